namespace Wyvelle.Engine;

/// <summary>A control the keyboard and the gamepad can reach: it takes the focus ring and a press.</summary>
public interface IFocusTarget
{
    /// <summary>False leaves the control out of the focus order (a disabled button, a click catcher).</summary>
    bool TakesFocus { get; }

    /// <summary>Enter, Space or the pad's A on the focused control.</summary>
    void Press();

    /// <summary>
    /// Left or Right on the focused control, as seen on screen (+1 is to the right); true when the
    /// control used it (a slider moves its knob), false to let it move the focus.
    /// </summary>
    bool Nudge(int towardsRight) => false;
}

/// <summary>Something Escape or the pad's B closes or leaves: an open list, a sheet, a popup.</summary>
public interface IBackStep
{
    /// <summary>Closes what is open and returns true, or returns false when there is nothing to close.</summary>
    bool GoBack();
}
