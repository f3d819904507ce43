/*
 * Builds framework GamePadState values by hand, so no pad is needed. The theory checks how
 * PadInput.ButtonsOf maps one state to navigation buttons; the fact feeds a series of states
 * through PadInput and PadNavigation into a scene with three buttons and watches focus and clicks.
 * State makes the states for both.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Wyvelle.Desktop.Input;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Input;

/// <summary>The framework's gamepad states, fed in as the window reads them, move and press through a scene.</summary>
public sealed class PadInputTests
{
    [Theory]
    // Each way of pointing, the d-pad and the stick, and the two buttons the navigation uses.
    [InlineData(Buttons.DPadDown, 0f, 0f, PadButtons.Down)]
    [InlineData(Buttons.DPadUp, 0f, 0f, PadButtons.Up)]
    [InlineData(Buttons.DPadLeft, 0f, 0f, PadButtons.Left)]
    [InlineData(Buttons.DPadRight, 0f, 0f, PadButtons.Right)]
    [InlineData((Buttons)0, 0f, -0.9f, PadButtons.Down)]
    [InlineData((Buttons)0, 0.9f, 0f, PadButtons.Right)]
    // A stick barely leaning is no direction.
    [InlineData((Buttons)0, 0.3f, -0.3f, PadButtons.None)]
    [InlineData(Buttons.A, 0f, 0f, PadButtons.Confirm)]
    [InlineData(Buttons.B, 0f, 0f, PadButtons.Back)]
    public void A_pad_state_reads_as_the_navigation_buttons(Buttons held, float stickX, float stickY, PadButtons expected)
    {
        Assert.Equal(expected, PadInput.ButtonsOf(State(held, stickX, stickY)));
    }

    [Fact]
    public void Pad_states_fed_in_move_the_focus_press_the_focused_button_and_go_back()
    {
        var scene = new Scene(new VirtualClock(new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Local)));
        var pressed = new List<string>();
        // Three buttons in a column, with larger y higher up: Play, Settings, then Back, the only
        // one marked GoesBack.
        foreach (var (name, y, goesBack) in new[] { ("Play", 900f, false), ("Settings", 700f, false), ("Back", 100f, true) })
        {
            var element = scene.Root.CreateChild(name);
            element.Rect.AnchorMin = element.Rect.AnchorMax = element.Rect.Pivot = Vec2.Zero;
            element.Rect.AnchoredPosition = new Vec2(100, y);
            element.Rect.SizeDelta = new Vec2(400, 100);
            var button = element.AddComponent(new Button { GoesBack = goesBack });
            button.Clicked += () => pressed.Add(name);
        }

        // One frame before any input, so the scene has run with its buttons in place.
        scene.RunFrame();
        var pad = new PadInput(new PadNavigation(scene.Input));
        var time = 0.0;
        // Feeds one state and runs a frame on it. Time grows by 0.05 with each call, so no two
        // states share a moment.
        void Feed(Buttons held, float stickY = 0)
        {
            pad.Feed(State(held, 0, stickY), time += 0.05);
            scene.RunFrame();
        }

        Feed(Buttons.DPadDown);
        // Letting go in between makes the stick's push a new one rather than the d-pad's still
        // held.
        Feed(0);
        Feed(0, stickY: -1);
        // Two pushes down must end on Settings, the second button, not on Back, the third.
        Assert.Equal("Settings", scene.Input.Navigation.Focused?.Element.Name);
        Feed(Buttons.A);
        Feed(Buttons.B);
        // A clicks the focused Settings; B clicks Back although the focus was never moved there.
        Assert.Equal(["Settings", "Back"], pressed);
    }

    private static GamePadState State(Buttons held, float stickX, float stickY)
    {
        // HasFlag is true for a zero flag, hence the second test.
        ButtonState Of(Buttons button) => held.HasFlag(button) && button != 0 ? ButtonState.Pressed : ButtonState.Released;
        // The framework keeps the d-pad apart from the other buttons, so held goes in twice: whole
        // as buttons, and split into four directions.
        return new GamePadState(
            new GamePadThumbSticks(new Vector2(stickX, stickY), Vector2.Zero),
            new GamePadTriggers(0, 0),
            new GamePadButtons(held),
            new GamePadDPad(Of(Buttons.DPadUp), Of(Buttons.DPadDown), Of(Buttons.DPadLeft), Of(Buttons.DPadRight)));
    }
}
