using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;

namespace Wyvelle.Engine.Components;

/// <summary>
/// Behaviour attached to an element. The scene calls, in this order over a component's life:
/// <see cref="OnEnable"/> each time it becomes live (its element active in the tree and the
/// component enabled), <see cref="Start"/> once before its first frame, <see cref="Update"/> every
/// frame while live, <see cref="OnDisable"/> each time it stops being live, and
/// <see cref="OnDestroy"/> when its element is destroyed. Components that draw in the immediate-mode
/// overlay pass override <see cref="OnOverlay"/>.
/// </summary>
public abstract class Component
{
    // Whether a component type overrides the overlay pass, worked out once per type.
    private static readonly ConcurrentDictionary<Type, bool> OverlayDrawingTypes = new();

    // The fields a clone remaps, per type: reflecting over a type on every clone made a thousand-bubble
    // conversation slow to rebuild.
    private static readonly ConcurrentDictionary<Type, CloneFields> CloneFieldsOfType = new();

    private Element? _element;
    private bool _enabled = true;
    private List<Sequence> _sequences = new();
    private Scene? _registeredScene;

    public Element Element => _element ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an element");

    public bool IsLive { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>Whether the scene's live list still holds this component (a dormant one until the next sweep).</summary>
    internal bool InLiveList { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value && _element?.ActiveInHierarchy == true)
            {
                BecomeLive();
            }
            else if (!value)
            {
                BecomeDormant();
            }
        }
    }

    /// <summary>Overlay drawing order: higher depths are drawn later, on top.</summary>
    public virtual int OverlayDepth => 0;

    /// <summary>Whether this component draws in the overlay pass; only those are visited by it.</summary>
    internal bool DrawsOverlay => OverlayDrawingTypes.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(OnOverlay), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component));

    public Scene Scene => Element.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");

    /// <summary>
    /// Starts a timed sequence on this component; it runs to its first wait at once. An inactive
    /// element runs no sequences: the sequence is refused and returned already finished.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var sequence = new Sequence(this, routine);
        if (_element?.ActiveInHierarchy != true)
        {
            Log.Error($"Could not start a sequence on {GetType().Name}: its element {_element?.ToString() ?? "(none)"} is inactive");
            sequence.Stop();
            return sequence;
        }

        _sequences.Add(sequence);
        Scene.Sequences.Start(sequence);
        return sequence;
    }

    public static void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        foreach (var s in _sequences.ToList())
        {
            s.Stop();
        }

        _sequences.Clear();
    }

    public T? GetComponent<T>()
        where T : class => Element.GetComponent<T>();

    /// <summary>Marks this component's element as changed, so the window draws it again.</summary>
    protected void MarkChanged() => _element?.MarkChanged();

    /// <summary>Sets a field the drawing shows, marking the element changed when the value differs.</summary>
    protected void SetShown<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkChanged();
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnOverlay(IOverlayCanvas canvas)
    {
    }

    /// <summary>
    /// Called on a fresh clone after its fields were copied; components holding mutable collections
    /// copy them here so the clone does not share them with its original.
    /// </summary>
    protected virtual void OnCloned()
    {
    }

    internal void SequenceEnded(Sequence sequence) => _sequences.Remove(sequence);

    internal void Attach(Element element) => _element = element;

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._element = null;
        copy.IsLive = false;
        copy.HasStarted = false;
        copy.InLiveList = false;
        copy._registeredScene = null;
        copy._sequences = new List<Sequence>();
        return copy;
    }

    /// <summary>
    /// Points the clone's references at the copies of elements and components of the cloned subtree.
    /// Event subscriptions are not copied: they were made by code for the original (a scroll view
    /// following its own scroll bar), and the clone's components make their own as they start.
    /// </summary>
    internal void RemapAfterClone(Component source, IReadOnlyDictionary<object, object> map)
    {
        var fields = CloneFieldsOfType.GetOrAdd(GetType(), CloneFields.Of);
        foreach (var field in fields.Events)
        {
            field.SetValue(this, null);
        }

        foreach (var field in fields.References)
        {
            if (field.GetValue(source) is { } value && map.TryGetValue(value, out var replacement))
            {
                field.SetValue(this, replacement);
            }
        }

        OnCloned();
    }

    internal void BecomeLive()
    {
        if (IsLive || !_enabled || _element?.ActiveInHierarchy != true)
        {
            return;
        }

        IsLive = true;
        _registeredScene = _element.Scene!;
        _registeredScene.Register(this);
        MarkChanged();
        Call(c => c.OnEnable());
    }

    internal void BecomeDormant()
    {
        // An inactive element runs no sequences, those of its disabled components included.
        if (_element?.ActiveInHierarchy != true)
        {
            StopAllSequences();
        }

        if (!IsLive)
        {
            return;
        }

        IsLive = false;
        MarkChanged();
        _registeredScene?.Unregister(this);
        _registeredScene = null;
        Call(c => c.OnDisable());
    }

    internal void Destroyed()
    {
        StopAllSequences();
        Call(c => c.OnDestroy());
    }

    /// <summary>Runs one of the component's own calls; a faulty component must not stop the calls to the others.</summary>
    internal void Call(Action<Component> call) => Call(static (component, action) => action(component), call);

    /// <summary>A call with an argument, without a closure to allocate every frame.</summary>
    internal void Call<TArgument>(Action<Component, TArgument> call, TArgument argument)
    {
        try
        {
            call(this, argument);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>A component type's own fields below <see cref="Component"/>: event subscriber lists, and fields that may hold references.</summary>
    private sealed record CloneFields(FieldInfo[] Events, FieldInfo[] References)
    {
        public static CloneFields Of(Type componentType)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var events = new List<FieldInfo>();
            var references = new List<FieldInfo>();
            for (var type = componentType; type is not null && type != typeof(Component); type = type.BaseType)
            {
                // A field-like event keeps its subscribers in a field of the event's own name.
                var eventNames = type.GetEvents(declared).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
                foreach (var field in type.GetFields(declared))
                {
                    (eventNames.Contains(field.Name) ? events : references).Add(field);
                }
            }

            return new CloneFields(events.ToArray(), references.ToArray());
        }
    }
}
