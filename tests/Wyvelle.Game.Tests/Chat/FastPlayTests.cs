/*
 * Plays one away-after-a-reply conversation twice, with the fast setting stored before Start and
 * without it. What the transcript holds at the first idle moment tells whether the introduction
 * was skipped.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>A writer's quick play (--fast): no introduction, and minutes of waiting pass as seconds.</summary>
public sealed class FastPlayTests
{
    [Fact]
    public void A_fresh_game_opens_at_chapter_0_at_once_and_an_away_time_passes_in_seconds()
    {
        using var game = new ChatGame(FixtureScripts.AwayAfterAReply());
        Platform.Settings.Set(HostOptions.FastPlaySetting, "true");
        game.Start();
        game.RunUntilIdle();

        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Hi")], game.Transcript);

        game.ChooseAndRunUntilAway("Hello");
        // The two checks bracket the end of the wait: still away after 40 seconds, back after 50,
        // which fits 45 script minutes passing at one second each.
        game.RunSeconds(40);
        Assert.True(game.IsAwayDisplayShown(), "45 minutes passed in less than 45 seconds");
        game.RunSeconds(10);
        Assert.False(game.IsAwayDisplayShown(), "45 minutes took longer than 45 seconds");
    }

    [Fact]
    public void Without_it_a_fresh_game_plays_the_introduction_first()
    {
        using var game = new ChatGame(FixtureScripts.AwayAfterAReply());
        game.Start();
        game.RunUntilIdle();

        Assert.DoesNotContain(new Bubble(LineSpeaker.Tavo, "Hi"), game.Transcript);
    }
}
