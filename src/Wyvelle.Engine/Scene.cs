using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine;

/// <summary>
/// The element tree of the running game and its frame loop. A host (the window or the headless
/// runner) calls <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// The size the screens are laid out for, in UI units: a window with room for more gives the root
    /// more units (<see cref="Resize"/>), so the screens fill it.
    /// </summary>
    public static readonly Vec2 ReferenceSize = new(720, 1280);

    /// <summary>
    /// The smallest root: the reference width, and a height as low as the smallest window's (533
    /// pixels at 0.625 pixels a unit, less the pixel its size may lose to rounding at a scale factor),
    /// so a short window gets fewer units rather than smaller text and the screens lay themselves out
    /// for the height they have.
    /// </summary>
    public static readonly Vec2 MinimumSize = new(ReferenceSize.X, 852);

    private readonly List<Component> _live = new();

    // The frame walks a copy, reused every frame: components join and leave the live list as it runs.
    private readonly List<Component> _frameSnapshot = new();

    // Only the few components that draw overlays, kept apart so the overlay pass does not scan them all.
    private readonly List<Component> _overlayDrawers = new();
    private readonly List<Component> _overlayOrder = new();

    private readonly List<Element> _changed = new();
    private readonly List<ScheduledChange> _scheduled = new();
    private int _dormantInLiveList;

    public Scene(IClock clock)
    {
        Clock = clock;
        Sequences = new SequenceRunner(clock);
        Root = new Element("Root");
        Root.Rect.AnchorMin = Vec2.Zero;
        Root.Rect.AnchorMax = Vec2.Zero;
        Root.Rect.Pivot = Vec2.Zero;
        Root.Rect.SizeDelta = ReferenceSize;
        Input = new InputRouter(this);
        Root.AttachToScene(this);
    }

    public Element Root { get; }

    public IClock Clock { get; }

    public SequenceRunner Sequences { get; }

    public InputRouter Input { get; }

    /// <summary>Live components, in the order they became live.</summary>
    public IReadOnlyList<Component> LiveComponents
    {
        get
        {
            RemoveDormantFromLiveList();
            return _live;
        }
    }

    /// <summary>The root rectangle in UI units at the reference size.</summary>
    public static UiRect RootRect => new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    /// <summary>The root's size in UI units now: the reference size, or what the window has room for.</summary>
    public Vec2 Size => Root.Rect.SizeDelta;

    /// <summary>The root rectangle in UI units now.</summary>
    public UiRect Bounds => new(0, 0, Size.X, Size.Y);

    /// <summary>Lays the UI out for a root of <paramref name="size"/> units (never smaller than <see cref="MinimumSize"/>).</summary>
    public void Resize(Vec2 size)
    {
        var fitted = new Vec2(Math.Max(size.X, MinimumSize.X), Math.Max(size.Y, MinimumSize.Y));
        if (fitted != Root.Rect.SizeDelta)
        {
            Root.Rect.SizeDelta = fitted;
            Root.MarkChanged();
        }
    }

    /// <summary>Finds an element anywhere in the scene by name, inactive ones included.</summary>
    public Element? Find(string name) => Root.Name == name ? Root : Root.FindDescendant(name);

    /// <summary>Elements that changed since the last drawn frame, each once, in the order they changed.</summary>
    public IReadOnlyList<Element> ChangedElements => _changed;

    /// <summary>Whether anything visible changed since the last drawn frame; a frame without changes draws nothing.</summary>
    public bool HasChanges => _changed.Count > 0;

    /// <summary>
    /// One frame: input, first activations, updates, due sequences, drawing, then the waits for the
    /// end of the frame. The drawing step sees what changed during the frame; changes made after it
    /// are drawn on the next frame.
    /// </summary>
    public void RunFrame(Action? draw = null)
    {
        Clock.BeginFrame();
        if (Input.DispatchQueued())
        {
            // Input can change anything on screen (a press, a hover, a scroll), so it is always drawn.
            Root.MarkChanged();
        }

        TakeFrameSnapshot();
        foreach (var component in _frameSnapshot)
        {
            if (component.IsLive && !component.HasStarted)
            {
                component.HasStarted = true;
                component.Call(static c => c.Start());
            }
        }

        TakeFrameSnapshot();
        foreach (var component in _frameSnapshot)
        {
            if (component.IsLive && component.HasStarted)
            {
                component.Call(static c => c.Update());
            }
        }

        _frameSnapshot.Clear();
        Sequences.ResumeDue();
        MarkScheduledChanges();
        draw?.Invoke();
        ClearChanges();
        Sequences.ResumeEndOfFrame();
    }

    /// <summary>
    /// Asks for <paramref name="element"/> to be drawn again at <paramref name="secondsSinceLaunch"/>
    /// (a caret blink, a switch still sliding): an animation redraws at its own rate, not every frame.
    /// An element asked for twice keeps the earlier time.
    /// </summary>
    public void MarkChangedAt(Element element, double secondsSinceLaunch)
    {
        for (var i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Element == element)
            {
                if (secondsSinceLaunch < _scheduled[i].Due)
                {
                    _scheduled[i] = new ScheduledChange(element, secondsSinceLaunch);
                }

                return;
            }
        }

        _scheduled.Add(new ScheduledChange(element, secondsSinceLaunch));
    }

    /// <summary>Runs the overlay pass of every live component that draws one, lowest depth first.</summary>
    public void DrawOverlays(IOverlayCanvas canvas)
    {
        _overlayOrder.Clear();
        _overlayOrder.AddRange(_overlayDrawers);
        SortByOverlayDepth(_overlayOrder);
        foreach (var component in _overlayOrder)
        {
            if (component.IsLive)
            {
                component.Call(static (c, overlayCanvas) => c.OnOverlay(overlayCanvas), canvas);
            }
        }

        _overlayOrder.Clear();
    }

    /// <summary>The placement and local rectangle of an element within the UI root.</summary>
    public static (Placement Placement, UiRect LocalRect) Layout(Element element)
    {
        if (element.Parent is null)
        {
            var size = element.Rect.SizeDelta;
            return (new Placement(element.Rect.AnchoredPosition, element.Rect.LocalScale), new UiRect(0, 0, size.X, size.Y));
        }

        var (parentPlacement, parentRect) = Layout(element.Parent);
        return (element.Rect.PlaceIn(parentPlacement, parentRect), element.Rect.LocalRect(parentRect.Size));
    }

    /// <summary>An element's rectangle in UI-root coordinates.</summary>
    public static UiRect WorldRect(Element element)
    {
        var (placement, local) = Layout(element);
        return placement.Apply(local);
    }

    internal void Register(Component component)
    {
        // Live again before its old place was swept: it moves to the end, as a newly live component.
        if (component.InLiveList)
        {
            _live.Remove(component);
        }

        component.InLiveList = true;
        _live.Add(component);
        if (component.DrawsOverlay)
        {
            _overlayDrawers.Add(component);
        }
    }

    /// <summary>
    /// A dormant component keeps its place in the live list until the next sweep: removing each of a
    /// thousand bubbles' components one by one from a long list cost more than a frame.
    /// </summary>
    internal void Unregister(Component component)
    {
        _dormantInLiveList++;
        _overlayDrawers.Remove(component);
    }

    internal void MarkChanged(Element element)
    {
        if (!element.IsChanged)
        {
            element.IsChanged = true;
            _changed.Add(element);
        }
    }

    /// <summary>
    /// A stable insertion sort: overlays of equal depth keep the order they became live in, and the
    /// handful of overlay drawers is sorted without allocating.
    /// </summary>
    private static void SortByOverlayDepth(List<Component> components)
    {
        for (var i = 1; i < components.Count; i++)
        {
            var item = components[i];
            var depth = item.OverlayDepth;
            var j = i - 1;
            while (j >= 0 && components[j].OverlayDepth > depth)
            {
                components[j + 1] = components[j];
                j--;
            }

            components[j + 1] = item;
        }
    }

    private void RemoveDormantFromLiveList()
    {
        if (_dormantInLiveList == 0)
        {
            return;
        }

        _live.RemoveAll(static component =>
        {
            if (component.IsLive)
            {
                return false;
            }

            component.InLiveList = false;
            return true;
        });
        _dormantInLiveList = 0;
    }

    private void TakeFrameSnapshot()
    {
        RemoveDormantFromLiveList();
        _frameSnapshot.Clear();
        _frameSnapshot.AddRange(_live);
    }

    private void MarkScheduledChanges()
    {
        var now = Clock.SecondsSinceLaunch;
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (_scheduled[i].Due <= now)
            {
                _scheduled[i].Element.MarkChanged();
                _scheduled.RemoveAt(i);
            }
        }
    }

    private void ClearChanges()
    {
        foreach (var element in _changed)
        {
            element.IsChanged = false;
        }

        _changed.Clear();
    }

    private readonly record struct ScheduledChange(Element Element, double Due);
}
