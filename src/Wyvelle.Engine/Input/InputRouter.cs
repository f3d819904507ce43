using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Input;

/// <summary>
/// Takes the host's raw input events (already in UI units), queues them, and hands them to the
/// element tree at the start of the next frame: presses and releases to the topmost pointer
/// target, wheel and drags to the scroll view under the pointer, typing to the focused field and
/// keys to the focused field first, then to the focus navigation and then to the scene's key
/// handlers.
/// </summary>
public sealed class InputRouter
{
    /// <summary>Pointer travel in UI units after which a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly Scene _scene;
    private readonly Queue<Action> _queued = new();
    private IPointerTarget? _pressed;
    private IScrollTarget? _dragCandidate;
    private bool _dragging;
    private Vec2 _pressPosition;
    private Vec2 _lastPosition;
    private IPointerTarget? _hovered;

    public InputRouter(Scene scene)
    {
        _scene = scene;
        Navigation = new FocusNavigator(this);
    }

    /// <summary>The keyboard's and the pad's focus through the controls.</summary>
    public FocusNavigator Navigation { get; }

    internal Scene Scene => _scene;

    /// <summary>Keys that no focused field consumed (game shortcuts).</summary>
    public event Action<Key>? KeyPressed;

    public IKeyboardTarget? Focused { get; private set; }

    public Vec2 PointerPosition => _lastPosition;

    public void QueuePointerDown(Vec2 position) => _queued.Enqueue(() => PointerDown(position));

    public void QueuePointerUp(Vec2 position) => _queued.Enqueue(() => PointerUp(position));

    public void QueuePointerMove(Vec2 position) => _queued.Enqueue(() => PointerMove(position));

    public void QueueWheel(Vec2 position, float notches) => _queued.Enqueue(() => Wheel(position, notches));

    public void QueueText(string text) => _queued.Enqueue(() => Focused?.TextTyped(text));

    public void QueueKey(Key key) => _queued.Enqueue(() => Key(key));

    public void SetFocus(IKeyboardTarget? target)
    {
        if (Focused == target)
        {
            return;
        }

        Focused?.FocusChanged(false);
        Focused = target;
        target?.FocusChanged(true);
        Navigation.KeyboardFocusChanged(target);
    }

    /// <summary>Hands the queued events to the tree; returns whether there were any.</summary>
    internal bool DispatchQueued()
    {
        if (Focused is Component { IsLive: false })
        {
            SetFocus(null);
        }

        var any = _queued.Count > 0;
        while (_queued.Count > 0)
        {
            var dispatch = _queued.Dequeue();
            try
            {
                dispatch();
            }
            catch (Exception e)
            {
                // A faulty handler (a click that throws) must not swallow the rest of the input or the frame.
                Log.Exception(e);
            }
        }

        return any;
    }

    /// <summary>The topmost live element under <paramref name="position"/> with a component of type T.</summary>
    public T? HitTest<T>(Vec2 position, Func<T, bool>? accept = null)
        where T : class
    {
        T? found = null;
        Visit(_scene.Root, Placement.Identity, _scene.Bounds, _scene.Bounds, position, accept, ref found);
        return found;
    }

    /// <summary>
    /// The topmost live element of <paramref name="subtree"/> under <paramref name="position"/>, as if
    /// no element clipped its children: what a press would find there once scrolled into view.
    /// </summary>
    internal static T? HitTestUnclipped<T>(Element subtree, Vec2 position, Func<T, bool>? accept = null)
        where T : class
    {
        T? found = null;
        var (placement, local) = subtree.Parent is null ? (Placement.Identity, subtree.Scene?.Bounds ?? Scene.RootRect) : Scene.Layout(subtree.Parent);
        Visit(subtree, placement, local, null, position, accept, ref found);
        return found;
    }

    private static void Visit<T>(Element element, Placement parentPlacement, UiRect parentLocal, UiRect? clip, Vec2 position, Func<T, bool>? accept, ref T? found)
        where T : class
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        var placement = element.Parent is null ? Placement.Identity : element.Rect.PlaceIn(parentPlacement, parentLocal);
        var local = element.Parent is null ? parentLocal : element.Rect.LocalRect(parentLocal.Size);
        var world = placement.Apply(local);
        if (world.Contains(position) && (clip?.Contains(position) ?? true))
        {
            foreach (var c in element.Components)
            {
                if (c is T t && c.IsLive && (accept?.Invoke(t) ?? true))
                {
                    found = t;
                }
            }
        }

        var childClip = element.ClipsChildren && clip is { } bounds ? bounds.Intersect(world) : clip;
        foreach (var child in element.Children)
        {
            // Later siblings draw on top, so a later hit wins.
            Visit(child, placement, local, childClip, position, accept, ref found);
        }
    }

    private void PointerDown(Vec2 position)
    {
        _pressPosition = _lastPosition = position;
        _pressed = HitTest<IPointerTarget>(position, t => t.AcceptsPointer);
        _dragCandidate = HitTest<IScrollTarget>(position);
        _dragging = false;
        _pressed?.PointerDown(new PointerEvent(position, Vec2.Zero));
        Navigation.PointerPressed(_pressed);
        SetFocus(_pressed as IKeyboardTarget);
    }

    private void PointerMove(Vec2 position)
    {
        var delta = position - _lastPosition;
        _lastPosition = position;
        var hovered = HitTest<IPointerTarget>(position, t => t.AcceptsPointer);
        if (hovered != _hovered)
        {
            _hovered?.PointerHover(false);
            _hovered = hovered;
            hovered?.PointerHover(true);
        }

        if (_pressed is { TakesDrag: true })
        {
            _pressed.PointerDrag(new PointerEvent(position, delta));
            return;
        }

        if (_dragCandidate is null)
        {
            return;
        }

        var travel = position - _pressPosition;
        if (!_dragging && Math.Abs(travel.Y) + Math.Abs(travel.X) >= DragThreshold)
        {
            // The press turns into a scroll: the button under it must not fire on release.
            _dragging = true;
            _pressed?.PointerUp(new PointerEvent(position, delta), false);
            _pressed = null;
            _dragCandidate.BeginDrag(new PointerEvent(position, delta));
        }
        else if (_dragging)
        {
            _dragCandidate.Drag(new PointerEvent(position, delta));
        }
    }

    private void PointerUp(Vec2 position)
    {
        var delta = position - _lastPosition;
        _lastPosition = position;
        var (pressed, dragCandidate, dragging) = (_pressed, _dragCandidate, _dragging);

        // The press is over before any handler runs, so a handler that throws leaves no press behind.
        _pressed = null;
        _dragCandidate = null;
        _dragging = false;
        if (dragging)
        {
            dragCandidate?.EndDrag(new PointerEvent(position, delta));
        }
        else if (pressed is not null)
        {
            var over = HitTest<IPointerTarget>(position, t => t.AcceptsPointer) == pressed;
            pressed.PointerUp(new PointerEvent(position, delta), over);
        }
    }

    private void Wheel(Vec2 position, float notches) => HitTest<IScrollTarget>(position)?.Wheel(notches);

    // Tab leaves a text field and Escape goes back from it; the field takes every other key.
    private void Key(Key key)
    {
        if (Focused is Component { IsLive: true } && key is not (Engine.Key.Escape or Engine.Key.F12 or Engine.Key.Tab or Engine.Key.BackTab))
        {
            Focused.KeyPressed(key);
            return;
        }

        if (!Navigation.HandleKey(key))
        {
            KeyPressed?.Invoke(key);
        }
    }
}
