namespace Wyvelle.Engine.Input;

/// <summary>What a gamepad holds down this frame, as far as moving through the controls goes.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,

    /// <summary>The pad's A: press the focused control.</summary>
    Confirm = 16,

    /// <summary>The pad's B: go back.</summary>
    Back = 32,
}

/// <summary>
/// Turns a gamepad's held buttons, read once a frame, into the keys the focus navigation knows:
/// up and down move through the controls as Shift+Tab and Tab do (out of a text field too), left and
/// right as the arrows, A as Enter and B as Escape. A direction held down repeats after a pause,
/// like a held key.
/// </summary>
public sealed class PadNavigation
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const double RepeatDelay = 0.45;

    public const double RepeatInterval = 0.12;

    private const PadButtons Directions = PadButtons.Up | PadButtons.Down | PadButtons.Left | PadButtons.Right;

    private readonly InputRouter _router;
    private PadButtons _held;
    private double _nextRepeat;

    public PadNavigation(InputRouter router)
    {
        _router = router;
    }

    /// <summary>Takes this frame's state at <paramref name="secondsSinceLaunch"/>.</summary>
    public void Feed(PadButtons held, double secondsSinceLaunch)
    {
        var pressed = held & ~_held;
        _held = held;
        if ((pressed & Directions) != 0)
        {
            _nextRepeat = secondsSinceLaunch + RepeatDelay;
        }
        else if ((held & Directions) != 0 && secondsSinceLaunch >= _nextRepeat)
        {
            pressed |= held & Directions;
            _nextRepeat = secondsSinceLaunch + RepeatInterval;
        }

        foreach (var (button, key) in Keys)
        {
            if ((pressed & button) != 0)
            {
                _router.QueueKey(key);
            }
        }
    }

    private static readonly (PadButtons Button, Key Key)[] Keys =
    [
        (PadButtons.Up, Key.BackTab),
        (PadButtons.Down, Key.Tab),
        (PadButtons.Left, Key.Left),
        (PadButtons.Right, Key.Right),
        (PadButtons.Confirm, Key.Enter),
        (PadButtons.Back, Key.Escape),
    ];
}
