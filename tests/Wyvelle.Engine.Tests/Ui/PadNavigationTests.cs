/*
 * Drives pad navigation over a column of four buttons by feeding it held buttons with explicit
 * times, so key repeat is tested without waiting on a real clock. The constructor builds the
 * column and runs a frame; Hold then feeds one pad state and runs another, after which the focus
 * and the recorded presses can be read.
 */
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class PadNavigationTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly PadNavigation _pad;
    private readonly List<string> _pressed = new();

    public PadNavigationTests()
    {
        _pad = new PadNavigation(_scene.Input);
        // The buttons sit at y 1000, 850, 700 and 550, so moving down raises the index. The last
        // one is marked as the button that Back presses.
        for (var i = 0; i < 4; i++)
        {
            var name = $"Button {i}";
            var button = _scene.Root.Box(name, 100, 1000 - i * 150, 500, 100).AddComponent<Button>();
            button.Clicked += () => _pressed.Add(name);
            button.GoesBack = i == 3;
        }

        _scene.RunFrame();
    }

    private string? Focused => _scene.Input.Navigation.Focused?.Element.Name;

    private void Hold(PadButtons held, double at)
    {
        _pad.Feed(held, at);
        _scene.RunFrame();
    }

    /// <summary>
    /// The times have to rise through the test. From 1 on they are literals, so RepeatDelay plus
    /// RepeatInterval must stay below 1.
    /// </summary>
    [Fact]
    public void The_pad_moves_on_a_fresh_press_repeats_a_held_direction_and_presses_and_goes_back()
    {
        Hold(PadButtons.Down, 0);
        Assert.Equal("Button 0", Focused);

        // Held: nothing until the repeat delay, then one step per interval.
        Hold(PadButtons.Down, PadNavigation.RepeatDelay - 0.01);
        Assert.Equal("Button 0", Focused);
        Hold(PadButtons.Down, PadNavigation.RepeatDelay);
        Assert.Equal("Button 1", Focused);
        Hold(PadButtons.Down, PadNavigation.RepeatDelay + PadNavigation.RepeatInterval);
        Assert.Equal("Button 2", Focused);

        // Released and pressed again: up at once.
        Hold(PadButtons.None, 1);
        Hold(PadButtons.Up, 1.01);
        Assert.Equal("Button 1", Focused);

        // A held while it stays held presses once.
        Hold(PadButtons.Confirm, 1.1);
        Hold(PadButtons.Confirm, 1.2);
        // Back clicks Button 3 although the focus is on Button 1.
        Hold(PadButtons.Back, 1.3);
        Assert.Equal(["Button 1", "Button 3"], _pressed);
    }
}
