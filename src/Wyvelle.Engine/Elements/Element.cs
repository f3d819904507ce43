using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Elements;

/// <summary>
/// A node of the interface tree: a name, a rectangle, children and components.
/// Elements are shown or hidden with <see cref="SetActive"/>; an element is live only while it and
/// every ancestor are active and it hangs under a <see cref="Scene"/>.
/// </summary>
public sealed class Element
{
    private readonly List<Element> _children = new();
    private readonly List<Component> _components = new();
    private Scene? _scene;

    private float _opacity = 1f;
    private bool _clipsChildren;

    public Element(string name)
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }

    public Element? Parent { get; private set; }

    public IReadOnlyList<Element> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public RectTransform Rect { get; }

    /// <summary>Opacity of this element and everything under it (a group fade), 0..1.</summary>
    public float Opacity { get => _opacity; set => SetShown(ref _opacity, value); }

    /// <summary>Children are drawn and hit only inside this element's rectangle (a scroll viewport).</summary>
    public bool ClipsChildren { get => _clipsChildren; set => SetShown(ref _clipsChildren, value); }

    /// <summary>Whether this element changed since the window last drew it.</summary>
    public bool IsChanged { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveSelf && _scene is not null && (Parent?.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    public Scene? Scene => _scene;

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
            {
                return;
            }

            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
            MarkChanged();
        }
    }

    public float EffectiveOpacity => Opacity * (Parent?.EffectiveOpacity ?? 1f);

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        var wasLive = ActiveInHierarchy;
        ActiveSelf = active;
        MarkChanged();
        if (wasLive != ActiveInHierarchy)
        {
            PropagateLiveness(ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Tells the window that this element looks different now (a new text, colour, place or state),
    /// so the next frame is drawn; a frame with no changed element draws nothing.
    /// </summary>
    public void MarkChanged() => _scene?.MarkChanged(this);

    /// <summary>Creates a child element at the end of the children.</summary>
    public Element CreateChild(string name)
    {
        var child = new Element(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>
    /// Moves this element under <paramref name="parent"/> (null detaches it), as the last child.
    /// Moving an element under itself or one of its descendants is refused.
    /// </summary>
    public void SetParent(Element? parent)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.SelfAndAncestors().Contains(this))
        {
            Log.Error($"Could not move {this} under {parent}: an element cannot be placed inside itself");
            return;
        }

        var wasLive = ActiveInHierarchy;
        // The old parent loses what this element showed there.
        Parent?.MarkChanged();
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?._children.Add(this);
        AttachTo(parent?._scene);
        MarkChanged();
        if (wasLive != ActiveInHierarchy)
        {
            PropagateLiveness(ActiveInHierarchy);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            component.BecomeLive();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    /// <summary>The first component of type T on this element or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return null;
        }

        return GetComponent<T>() ?? _children.Select(c => c.GetComponentInChildren<T>(includeInactive)).FirstOrDefault(t => t is not null);
    }

    /// <summary>The direct child with the given name, or null.</summary>
    public Element? FindChild(string name) => _children.FirstOrDefault(c => c.Name == name);

    /// <summary>The first element with the given name below this one, breadth first, inactive ones included.</summary>
    public Element? FindDescendant(string name)
    {
        var queue = new Queue<Element>(_children);
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            if (e.Name == name)
            {
                return e;
            }

            foreach (var c in e._children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    public IEnumerable<Element> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var e in child.SelfAndDescendants())
            {
                yield return e;
            }
        }
    }

    /// <summary>
    /// A deep copy of this element, its children and their components, placed under
    /// <paramref name="parent"/>. References between components and elements inside the copied
    /// subtree point at the copies; references outside it are kept; event subscriptions are not copied.
    /// </summary>
    public Element Clone(Element? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(map);
        foreach (var (original, clone) in map)
        {
            if (original is Component source)
            {
                ((Component)clone).RemapAfterClone(source, map);
            }
        }

        // Joining the parent makes the copy live, so its components start with their references in place.
        copy.SetParent(parent);
        return copy;
    }

    /// <summary>Removes this element from the tree; its components get their destruction call.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            PropagateLiveness(false);
        }

        foreach (var e in SelfAndDescendants().ToList())
        {
            e.IsDestroyed = true;
            foreach (var c in e._components)
            {
                c.Destroyed();
            }
        }

        Parent?.MarkChanged();
        Parent?.RemoveChild(this);
        Parent = null;
        AttachTo(null);
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";

    internal void AttachToScene(Scene scene) => AttachTo(scene);

    private Element CopyTree(Dictionary<object, object> map)
    {
        var copy = new Element(Name)
        {
            _opacity = _opacity,
            _clipsChildren = _clipsChildren,
            ActiveSelf = ActiveSelf,
        };
        copy.Rect.CopyFrom(Rect);
        map[this] = copy;
        foreach (var c in _components)
        {
            var cloned = c.CloneShallow();
            cloned.Attach(copy);
            copy._components.Add(cloned);
            map[c] = cloned;
        }

        foreach (var child in _children)
        {
            var childCopy = child.CopyTree(map);
            childCopy.Parent = copy;
            copy._children.Add(childCopy);
        }

        return copy;
    }

    // Searched from the end: a list is emptied newest first (a conversation cleared bubble by bubble).
    private void RemoveChild(Element child)
    {
        var index = _children.LastIndexOf(child);
        if (index >= 0)
        {
            _children.RemoveAt(index);
        }
    }

    private void SetShown<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkChanged();
        }
    }

    private IEnumerable<Element> SelfAndAncestors()
    {
        for (var e = this; e is not null; e = e.Parent)
        {
            yield return e;
        }
    }

    private void AttachTo(Scene? scene)
    {
        _scene = scene;
        foreach (var child in _children)
        {
            child.AttachTo(scene);
        }
    }

    private void PropagateLiveness(bool live)
    {
        foreach (var c in _components.ToList())
        {
            if (live)
            {
                c.BecomeLive();
            }
            else
            {
                c.BecomeDormant();
            }
        }

        foreach (var child in _children.ToList())
        {
            if (child.ActiveSelf)
            {
                child.PropagateLiveness(live);
            }
        }
    }
}
