using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Wyvelle.Engine.Input;

namespace Wyvelle.Desktop.Input;

/// <summary>
/// Reads the first connected gamepad once a frame and hands what it holds to the focus navigation:
/// the d-pad or the left stick move, A presses, B goes back. Without a pad it reads nothing.
/// </summary>
internal sealed class PadInput(PadNavigation navigation)
{
    // How far the stick must lean before it counts as a direction.
    private const float StickLean = 0.5f;

    public void Feed(double secondsSinceLaunch)
    {
        var state = GamePad.GetState(PlayerIndex.One);
        Feed(state, secondsSinceLaunch);
    }

    /// <summary>Takes one state of the pad (the tests feed states in here).</summary>
    public void Feed(GamePadState state, double secondsSinceLaunch) =>
        navigation.Feed(state.IsConnected ? ButtonsOf(state) : PadButtons.None, secondsSinceLaunch);

    public static PadButtons ButtonsOf(GamePadState state)
    {
        var stick = state.ThumbSticks.Left;
        var held = PadButtons.None;
        if (state.DPad.Up == ButtonState.Pressed || stick.Y > StickLean)
        {
            held |= PadButtons.Up;
        }

        if (state.DPad.Down == ButtonState.Pressed || stick.Y < -StickLean)
        {
            held |= PadButtons.Down;
        }

        if (state.DPad.Left == ButtonState.Pressed || stick.X < -StickLean)
        {
            held |= PadButtons.Left;
        }

        if (state.DPad.Right == ButtonState.Pressed || stick.X > StickLean)
        {
            held |= PadButtons.Right;
        }

        if (state.Buttons.A == ButtonState.Pressed)
        {
            held |= PadButtons.Confirm;
        }

        if (state.Buttons.B == ButtonState.Pressed)
        {
            held |= PadButtons.Back;
        }

        return held;
    }
}
