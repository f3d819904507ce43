/*
 * Plays a script that crosses several beats and checks what reaching one sets off: the analytics
 * event with its counters, the pop-up-ad flag and the rating prompt. Tests start either at the
 * first node or from a written save file, choose a reply that leads to a beat, and read the events
 * through BeatEvents and Parameters. The last theory covers the interstitial, which depends on the
 * flag and on the clock rather than on the beat itself.
 */
using System.Text.Json;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>Story beats: the "StoryBeat" event, the pop-up-ad flag, the rating prompt at its beats and the interstitial check.</summary>
public sealed class StoryBeatTests
{
    /// <summary>Chapter 0 runs through beats 1 (0-45), 2 (0-5) and 3 (0-28), and 0-5 can be read again; chapter 1 reaches beat 6 (1-28).</summary>
    private static FixtureScript BeatScript() => new FixtureScript()
        .Node("0-45", "-", "First beat.")
        .Reply("0-45", 0, "0-5", "On to the second")
        .Node("0-5", "-", "Second beat.")
        .Reply("0-5", 0, "0-5", "Again")
        .Reply("0-5", 1, "0-28", "On to the third")
        .Node("0-28", "-", "Third beat.")
        .Reply("0-28", 0, "0-29", "Done")
        .Node("0-29", "END", "Chapter 0 is over.")
        .Node("1-146", "-", "Chapter one begins.")
        .Reply("1-146", 0, "1-28", "On to the sixth")
        .Node("1-28", "-", "Sixth beat.")
        .Reply("1-28", 0, "1-29", "Done")
        .Node("1-29", "END", "Chapter 1 is over.");

    /// <summary>
    /// Both numbers are needed for the lookup: node 28 is beat 3 in dialogue 0, beat 6 in dialogue
    /// 1 and no beat in dialogue 2, which gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 1)]
    [InlineData(0, 5, 2)]
    [InlineData(0, 28, 3)] // the node number alone does not decide: 1-28 is beat 6
    [InlineData(1, 109, 4)] // beat numbers follow the table, not the node numbers
    [InlineData(1, 1, 5)]
    [InlineData(1, 28, 6)]
    [InlineData(2, 0, 9)]
    [InlineData(3, 31, 18)]
    [InlineData(2, 28, null)]
    [InlineData(0, 46, null)]
    public void A_node_is_a_beat_by_its_dialogue_index_and_node_number(int dialogue, int node, int? beat)
    {
        Assert.Equal(beat, StoryBeats.BeatAt(dialogue, node));
    }

    [Fact]
    public void A_fresh_install_reports_every_counter_as_never_written_and_beat_2_turns_the_pop_up_ads_on()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(BeatScript());

        game.Choose("On to the second");

        Assert.Contains("Analyzing beat number: 2", game.LinesOf(LogKind.Info));
        Assert.Contains("Popup ads enabled", game.LinesOf(LogKind.Info));
        Assert.Equal(1, PreferenceKeys.adsEnabled.Get());
        // A counter that was never written is reported as -1, which keeps it apart from a real 0.
        // The pairs are compared as a list, so their order counts too.
        Assert.Equal(
            [("BeatReached", 2), ("AdsInitiated", -1), ("Ad_Opportunites_Reached", -1), ("Ads_Watched", -1), ("appRating", -1)],
            Parameters(Assert.Single(BeatEvents(game))));
    }

    /// <summary>
    /// The reply "Again" leads 0-5 back to itself, so beat 2 is reached twice before beat 3. The
    /// events read 2, 2, 3, while the line about enabled ads appears once.
    /// </summary>
    [Fact]
    public void Reading_beat_2_again_reports_it_again_but_enables_the_ads_only_once()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(BeatScript());

        game.Choose("On to the second");
        game.RunUntilIdle();
        game.Choose("Again");
        game.RunUntilIdle();
        game.Choose("On to the third");

        Assert.Equal(2, game.LinesOf(LogKind.Info).Count(line => line == "Analyzing beat number: 2"));
        Assert.Single(game.LinesOf(LogKind.Info), "Popup ads enabled");
        Assert.Equal([2, 2, 3], BeatEvents(game).Select(e => e.GetProperty("BeatReached").GetInt32()));
    }

    [Fact]
    public void After_a_reset_no_beat_is_reported_until_the_introduction_ends_and_then_the_counters_read_0()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(BeatScript());
        game.Controller.ResetGame();

        game.Choose("On to the second");

        // The choice led to 0-5, which is beat 2, but after the reset nothing may be reported yet.
        Assert.Empty(BeatEvents(game));
        Assert.DoesNotContain("Analyzing beat number: 2", game.LinesOf(LogKind.Info));

        // The introduction, played again after the reset, ends by unlocking chapter 0.
        PreferenceKeys.Levels_Unlocked.Set(0);
        game.RunUntilIdle();
        // Leads to 0-5 once more, this time with chapter 0 unlocked. The single event found below
        // therefore belongs to this second visit.
        game.Choose("Again");

        // After the reset three of the counters read 0, while AdsInitiated still reads -1 like a
        // counter never written.
        Assert.Equal(
            [("BeatReached", 2), ("AdsInitiated", -1), ("Ad_Opportunites_Reached", 0), ("Ads_Watched", 0), ("appRating", 0)],
            Parameters(Assert.Single(BeatEvents(game))));
    }

    [Fact]
    public void Nodes_replayed_at_start_up_send_no_beat_and_open_no_prompt()
    {
        using var game = new ChatGame(BeatScript());
        game.SetReturningPlayer(1);
        // Node 146 is saved with its answer and node 28 without one, so start-up replays the chat
        // up to 1-28. That is beat 6, the one that may ask for a rating, yet it must stay silent
        // here.
        game.WriteSaveFile(1, new NodeAndResponse(146, 0, "", true), new NodeAndResponse(28));

        game.Launch();
        game.RunUntilIdle();

        Assert.Equal(["Tavo: Chapter one begins.", "Player: On to the sixth", "Tavo: Sixth beat."], game.Transcript.Select(b => b.ToString()));
        Assert.Empty(BeatEvents(game));
        Assert.False(game.Controller.UserRatingRequest!.reviewRequest!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, true)] // never rated
    [InlineData(0, true)] // after a reset
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void Beat_6_asks_for_a_rating_only_while_the_last_rating_is_at_most_2_stars(int appRating, bool asked)
    {
        using var game = new ChatGame(BeatScript());
        game.SetReturningPlayer(1);
        // Saves 1-146 without an answer, so the game starts one reply short of beat 6.
        game.WriteSaveFile(1, new NodeAndResponse(146));
        PreferenceKeys.appRating.Set(appRating);
        game.Launch();
        game.RunUntilIdle();

        game.Choose("On to the sixth");

        // The event is sent in every case of the theory; the stored rating decides about the
        // prompt alone.
        Assert.Equal(6, BeatEvents(game).Single().GetProperty("BeatReached").GetInt32());
        Assert.Equal(asked, game.Controller.UserRatingRequest!.reviewRequest!.ActiveSelf);
    }

    /// <summary>
    /// With the last ad at 300, a reply at 500 comes 200 seconds later and plays nothing, while one
    /// at 545 comes 245 seconds later and does. A reply at 100 is past the 90 seconds of play but
    /// not 240 seconds after the starting value 0.
    /// </summary>
    [Theory]
    [InlineData(false, 250, 0, false)] // pop-up ads not enabled yet
    [InlineData(true, 100, 0, false)]
    [InlineData(true, 250, 0, true)]
    [InlineData(true, 500, 300, false)] // 200 seconds after a rewarded ad paid out
    [InlineData(true, 545, 300, true)]
    public void A_reply_plays_an_interstitial_after_90_seconds_of_play_and_240_seconds_after_the_last_rewarded_ad(
        bool adsEnabled, double replyAt, float lastAd, bool played)
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(BeatScript());
        PreferenceKeys.adsEnabled.Set(adsEnabled ? 1 : 0);
        game.Controller.timeOfLastAd = lastAd;
        // The launch has already used up some time, so the clock is moved by the remainder and
        // reads replyAt at the click.
        game.Game.Clock.Advance(TimeSpan.FromSeconds(replyAt - game.Game.Clock.SecondsSinceLaunch));

        game.ClickReply("On to the second");

        Assert.Equal(played, game.LinesOf(LogKind.Info).Contains("Playing interstitial"));
    }

    private static IEnumerable<JsonElement> BeatEvents(ChatGame game) =>
        game.Game.AnalyticsEvents().Where(e => e.Name == "StoryBeat").Select(e => e.Parameters);

    /// <summary>
    /// Keeps the order in which the event lists its parameters. A value that is not a whole number
    /// makes GetInt32 throw, which fails the test.
    /// </summary>
    private static (string, int)[] Parameters(JsonElement parameters) =>
        parameters.EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())).ToArray();
}
