/*
 * Compares what the screen reader offers with the elements themselves: game.Viewer hands out the
 * Reply button directly, while game.Screen gives null when a player could not see it. The tests
 * start from a game launched at its first node, where the main menu still covers the chat.
 */
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.Robot;

/// <summary>The robot's and the tests' reader of the screen sees only what a player sees.</summary>
public sealed class ScreenReaderTests
{
    [Fact]
    public void Controls_under_the_main_menu_are_not_offered_until_Play_uncovers_them()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());

        Assert.True(game.Screen.MainMenuShown);
        // The button exists and is active, so the null that follows can only come from the menu
        // lying over it.
        Assert.True(game.Viewer.MessageDisplayButton!.ActiveInHierarchy, "the Reply button is up under the menu");
        Assert.Null(game.Screen.ReplyButton);

        game.Screen.PlayButton!.Click();
        game.RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + 0.1);

        Assert.False(game.Screen.MainMenuShown);
        Assert.NotNull(game.Screen.ReplyButton);
    }

    [Fact]
    public void A_control_moved_off_the_screen_or_faded_out_is_not_offered()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());
        game.Screen.PlayButton!.Click();
        game.RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + 0.1);
        var reply = game.Viewer.MessageDisplayButton!;

        reply.Opacity = 0;
        Assert.Null(game.Screen.ReplyButton);
        // Opacity goes back to 1 first, so that the position alone explains the second null.
        reply.Opacity = 1;
        reply.Rect.AnchoredPosition += new Wyvelle.Engine.Elements.Vec2(0, -2000);
        Assert.Null(game.Screen.ReplyButton);
    }

    [Fact]
    public void Bubbles_are_read_by_their_mark_whatever_their_elements_are_called()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());
        game.Choose("Hello");
        game.RunUntilIdle();
        // Once both speakers' bubbles share one name, the transcript can no longer tell Tavo from
        // the player by element name.
        foreach (var line in game.Screen.Bubbles())
        {
            line.Bubble!.Name = "Bubble";
        }

        Assert.Equal(LineSpeaker.Tavo, game.Transcript[0].Speaker);
        Assert.Contains(new Bubble(LineSpeaker.Player, "Hello"), game.Transcript);
    }
}
