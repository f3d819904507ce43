/*
 * Starts the game at a node named by HostOptions.StartNodeSetting and reads the outcome from the
 * transcript and the log. Each test builds its ChatGame first, then writes the setting, and only
 * then calls Start and runs until idle.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>A writer's play from a node (--from): the story starts there with the answer sheet's details.</summary>
public sealed class WritersPlayTests
{
    /// <summary>
    /// Node 1-150 quotes both a name and a place, so a run that starts there shows whether each was
    /// filled in without the player having been asked.
    /// </summary>
    private static FixtureScript Script() => FixtureScripts.FourChapters()
        .Node("1-150", "1-900", "Welcome back, {NAME} from {PLACE}.")
        .Reply("1-146", 2, "1-150", "Onwards")
        .Node("1-160", "1-150", "Where are you?\\<PLACE>");

    [Fact]
    public void A_fresh_game_starts_at_the_node_with_every_detail_it_may_quote_already_told()
    {
        using var game = new ChatGame(Script());
        Platform.Settings.Set(HostOptions.StartNodeSetting, "1-150");
        game.Start();
        game.RunUntilIdle();

        // Index 0 proves that no earlier bubble was replayed on the way to the node.
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Welcome back, Sam from Lisbon."), game.Transcript[0]);
        Assert.DoesNotContain(new Bubble(LineSpeaker.Tavo, "Hello from chapter 1."), game.Transcript);
        Assert.True(PreferenceKeys.Levels_Unlocked.Get() >= 1);
        Assert.Empty(game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void A_node_the_script_lacks_starts_its_chapter_at_the_first_node_and_says_so()
    {
        using var game = new ChatGame(Script());
        Platform.Settings.Set(HostOptions.StartNodeSetting, "1-999");
        game.Start();
        game.RunUntilIdle();

        // A missing node still gives a playable chapter, and the error line below keeps the
        // fallback from passing unnoticed.
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Hello from chapter 1."), game.Transcript[0]);
        Assert.Contains("--from 1-999: the script has no node 1-999:-1, so the chapter starts at its first node", game.LinesOf(LogKind.Error));
    }
}
