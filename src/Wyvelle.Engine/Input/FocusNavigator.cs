using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Input;

/// <summary>
/// The keyboard's and the gamepad's way through the controls: Tab and Shift+Tab (and the arrows)
/// move the focus through every control the pointer could press, in reading order (top to bottom,
/// then along the row in the language's direction); Enter and Space press the focused control;
/// Escape (or Backspace outside a text field) closes the newest open thing or presses the screen's
/// back control. Controls covered by a popup are out of reach, exactly as they are for the pointer,
/// so a popup keeps the focus to itself.
/// The ring shows only once the keyboard or the pad moved the focus; a pointer press hides it.
/// </summary>
public sealed class FocusNavigator
{
    // Controls whose middles lie this close in height read as one row.
    private const float SameRow = 12;

    private readonly InputRouter _router;
    private readonly List<Component> _live = new();
    private Component? _focused;

    internal FocusNavigator(InputRouter router)
    {
        _router = router;
    }

    /// <summary>Raised with the control the keyboard or the pad moved the focus to.</summary>
    public event Action<Component>? FocusMoved;

    /// <summary>Raised with the focused control after Enter, Space or the pad's A pressed it, or the arrows moved it.</summary>
    public event Action<Component>? FocusedUsed;

    /// <summary>The focused control while it is live.</summary>
    public Component? Focused => _focused is { IsLive: true } ? _focused : null;

    /// <summary>Whether the focus ring shows: the keyboard or the pad moved the focus since the last pointer press.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Rows read from right to left (set for the display language).</summary>
    public bool RightToLeft { get; set; }

    /// <summary>
    /// Where to draw the focus ring, in UI-root units: round the focused control, or round the part
    /// of it its scroll view shows; null when no reachable control shows it (one scrolled out of sight).
    /// </summary>
    public UiRect? RingRect()
    {
        var scroll = Focused is { } control ? EnclosingScroll(control.Element) : null;
        if (!RingShown || Focused is not { } focused || !IsReachable(focused, scroll))
        {
            return null;
        }

        var rect = Scene.WorldRect(focused.Element);
        var shown = scroll is null ? rect : rect.Intersect(Scene.WorldRect(scroll.Element));
        return shown.Width > 0 && shown.Height > 0 ? shown : null;
    }

    /// <summary>Moves the focus, with its ring, to <paramref name="target"/>, scrolling it into view.</summary>
    public void Focus(Component target)
    {
        _focused = target;
        RingShown = true;
        _router.SetFocus(target as IKeyboardTarget);
        EnclosingScroll(target.Element)?.Reveal(target.Element);

        target.Element.Scene?.Root.MarkChanged();
        FocusMoved?.Invoke(target);
    }

    /// <summary>The controls the keyboard reaches now, in reading order.</summary>
    public IReadOnlyList<Component> ReachableInOrder()
    {
        var units = new List<(UiRect Rect, List<(Component Target, UiRect Rect)> Members)>();
        var byScroll = new Dictionary<ScrollView, List<(Component, UiRect)>>();
        _live.Clear();
        _live.AddRange(_router.Scene.LiveComponents);
        foreach (var component in _live)
        {
            if (component is not IFocusTarget)
            {
                continue;
            }

            var scroll = EnclosingScroll(component.Element);
            if (!IsReachable(component, scroll))
            {
                continue;
            }

            var entry = (component, Scene.WorldRect(component.Element));
            if (scroll is null)
            {
                units.Add((entry.Item2, [entry]));
            }
            else if (byScroll.TryGetValue(scroll, out var members))
            {
                members.Add(entry);
            }
            else
            {
                members = [entry];
                byScroll.Add(scroll, members);
                units.Add((Scene.WorldRect(scroll.Element), members));
            }
        }

        _live.Clear();
        var ordered = new List<Component>();
        foreach (var unit in InReadingOrder(units, unit => unit.Rect))
        {
            foreach (var member in InReadingOrder(unit.Members, member => member.Rect))
            {
                ordered.Add(member.Target);
            }
        }

        return ordered;
    }

    /// <summary>Handles a navigation key; false leaves it to the scene's key handlers.</summary>
    internal bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Tab or Key.Down:
                return Move(+1);
            case Key.BackTab or Key.Up:
                return Move(-1);
            case Key.Left or Key.Right:
                var towardsRight = key == Key.Right ? 1 : -1;
                if (Focused is IFocusTarget target && RingShown && target.Nudge(towardsRight))
                {
                    FocusedUsed?.Invoke((Component)target);
                    return true;
                }

                return Move(RightToLeft ? -towardsRight : towardsRight);
            case Key.Enter or Key.Space when RingShown && Focused is IFocusTarget { TakesFocus: true } pressed:
                pressed.Press();
                FocusedUsed?.Invoke((Component)pressed);
                return true;
            // Outside a text field Backspace goes back too, as in a browser.
            case Key.Escape or Key.Backspace:
                return GoBack();
            default:
                return false;
        }
    }

    /// <summary>A pointer press: the ring hides, and only a text field keeps the focus it takes.</summary>
    internal void PointerPressed(IPointerTarget? target)
    {
        RingShown = false;
        _focused = target as IKeyboardTarget as Component;
    }

    /// <summary>The router's keyboard focus moved (a text field focused by the game).</summary>
    internal void KeyboardFocusChanged(IKeyboardTarget? target)
    {
        if (target is Component component)
        {
            _focused = component;
        }
    }

    private bool Move(int direction)
    {
        var order = ReachableInOrder();
        if (order.Count == 0)
        {
            return false;
        }

        var index = Focused is { } focused ? IndexOf(order, focused) : -1;
        var next = index < 0
            ? (direction > 0 ? 0 : order.Count - 1)
            : (index + direction + order.Count) % order.Count;
        Focus(order[next]);
        return true;
    }

    /// <summary>The newest open thing closes; otherwise the back control within reach is pressed.</summary>
    private bool GoBack()
    {
        var live = _router.Scene.LiveComponents;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i] is IBackStep step && live[i].IsLive && step.GoBack())
            {
                return true;
            }
        }

        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i] is Button { GoesBack: true } back && IsReachable(back, EnclosingScroll(back.Element)))
            {
                back.Click();
                return true;
            }
        }

        return false;
    }

    private static int IndexOf(IReadOnlyList<Component> order, Component target)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == target)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Whether the pointer could press the control: it takes focus and nothing covers its middle. In a
    /// scroll view nothing may cover the view, and within the view nothing may cover the control
    /// wherever it is scrolled to, so the keyboard reaches rows scrolled out of sight.
    /// </summary>
    private bool IsReachable(Component control, ScrollView? scroll)
    {
        if (!control.IsLive || control is not IFocusTarget { TakesFocus: true })
        {
            return false;
        }

        var middle = Middle(Scene.WorldRect(control.Element));
        if (scroll is null)
        {
            return Within(_router.HitTest<IPointerTarget>(middle, Accepts), control.Element);
        }

        var view = scroll.Element;
        var onView = _router.HitTest<IPointerTarget>(Middle(Scene.WorldRect(view)), Accepts) as Component;
        if (onView is not null && !Within(onView, view) && !Within(scroll, onView.Element))
        {
            return false;
        }

        return Within(InputRouter.HitTestUnclipped<IPointerTarget>(view, middle, Accepts), control.Element);
    }

    private static bool Accepts(IPointerTarget target) => target.AcceptsPointer;

    private static bool Within(object? hit, Element element)
    {
        for (var e = (hit as Component)?.Element; e is not null; e = e.Parent)
        {
            if (e == element)
            {
                return true;
            }
        }

        return false;
    }

    private static ScrollView? EnclosingScroll(Element element)
    {
        for (var e = element.Parent; e is not null; e = e.Parent)
        {
            if (e.GetComponent<ScrollView>() is { } scroll)
            {
                return scroll;
            }
        }

        return null;
    }

    private static Vec2 Middle(UiRect rect) => new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);

    /// <summary>Top to bottom in rows, each row along the reading direction.</summary>
    private List<T> InReadingOrder<T>(List<T> items, Func<T, UiRect> rectOf)
    {
        var byHeight = items.OrderByDescending(item => Middle(rectOf(item)).Y).ToList();
        var ordered = new List<T>(byHeight.Count);
        var row = new List<T>();
        var rowMiddle = float.NaN;
        foreach (var item in byHeight)
        {
            var middle = Middle(rectOf(item)).Y;
            if (row.Count > 0 && rowMiddle - middle > SameRow)
            {
                ordered.AddRange(AlongRow(row, rectOf));
                row.Clear();
            }

            if (row.Count == 0)
            {
                rowMiddle = middle;
            }

            row.Add(item);
        }

        ordered.AddRange(AlongRow(row, rectOf));
        return ordered;
    }

    private List<T> AlongRow<T>(List<T> row, Func<T, UiRect> rectOf) =>
        (RightToLeft ? row.OrderByDescending(item => Middle(rectOf(item)).X) : row.OrderBy(item => Middle(rectOf(item)).X)).ToList();
}
