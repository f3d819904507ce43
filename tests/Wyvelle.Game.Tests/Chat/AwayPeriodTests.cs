/*
 * Plays the chat game through scripted conversations to test the periods in which Tavo is away. A
 * node's text sets the length in minutes between asterisks; the return moment is stored in
 * NPC_Return_Time, counted down on screen, and acted on by the first frame after it is reached. A
 * timed question keeps its deadline under the same key. The tests steer the game's clock by
 * running, skipping or jumping, and relaunch the game to check what is restored. Games from
 * ReturningPlayer must have their clock and preferences set before Launch. The last tests check
 * the countdown format and the marker parsing directly.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

public sealed class AwayPeriodTests
{
    [Fact]
    public void The_Reply_button_stays_away_while_Tavo_writes_on_from_a_node_without_replies_into_an_away_period()
    {
        using var game = RepliedBeforeAnAwayNode("Someone is at the door.\\Back in five!\\*5*");
        var replyShown = false;
        // The condition also serves as a probe: |= remembers a sighting, so a button that appeared
        // briefly and was hidden again before the away display came up still fails the test.
        Assert.True(game.Game.Host.RunUntil(() =>
        {
            replyShown |= game.Viewer.MessageDisplayButton!.ActiveSelf;
            return game.IsAwayDisplayShown();
        }));

        Assert.False(replyShown, "Reply was offered with nothing to answer.");
    }

    [Fact]
    public void A_reply_pane_already_open_when_Tavo_goes_away_closes()
    {
        // The long message keeps Tavo writing at this node long enough for the pane to be opened
        // before the wait starts.
        using var game = RepliedBeforeAnAwayNode("Someone is at the door, and I have to tell you a very long story about it first.\\*5*");
        Assert.True(game.Game.Host.RunUntil(() => game.CurrentNode == "0-47"));
        game.Viewer.HandleReplyButtonPressed();
        // Gives the pane time to open. Without the check that follows, the final one could pass on
        // a pane that was never open.
        game.RunSeconds(1);
        Assert.True(game.Viewer.isMessageResponsesDisplaying);

        Assert.True(game.Game.Host.RunUntil(game.IsAwayDisplayShown));
        game.RunSeconds(1);

        Assert.False(game.Viewer.isMessageResponsesDisplaying);
    }

    /// <summary>
    /// Both texts are read after the same frame. A header refreshed one frame late would differ
    /// whenever the countdown passes to a new second, so the frames have to span several seconds.
    /// </summary>
    [Fact]
    public void The_header_counts_down_the_same_second_as_the_away_display_on_every_frame()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.AwayAfterAReply());
        game.ChooseAndRunUntilAway("Hello");

        for (var frame = 0; frame < 150; frame++)
        {
            game.Game.Host.RunFrame();
            var footer = game.Controller.timeLeftDisplay_TavoAway!.Value;
            Assert.EndsWith(" · " + footer, game.Viewer.statusLine!.Value, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Tavo_coming_back_while_the_window_is_in_the_background_sends_a_notification(bool focused, int notifications)
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.AwayAfterAReply());
        game.Game.WindowFocused = focused;
        game.ChooseAndRunUntilAway("Hello");

        // The wait lasts 45 minutes, so this lands one minute after its end.
        game.JumpTo(game.Game.Clock.Now + TimeSpan.FromMinutes(46));

        Assert.False(game.IsAwayDisplayShown());
        Assert.Equal(notifications, game.Game.Notifications.Count);
        // This passes on an empty list, so in the focused case the count above is what proves that
        // nothing was sent.
        Assert.All(game.Game.Notifications, n => Assert.Equal(("Tavo is back", "He wants to keep talking."), n));
    }

    /// <summary>A node without replies, then one that sends Tavo away: the player has just answered "Hello".</summary>
    private static ChatGame RepliedBeforeAnAwayNode(string awayNodeText)
    {
        // Node 0-46 gets no reply and leads straight to 0-47, so the conversation runs into the
        // wait without another answer. The caller owns the returned game and disposes of it.
        var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "0-47", "Hmm.")
            .Node("0-47", "-", awayNodeText)
            .Reply("0-47", 0, "0-48", "Welcome back")
            .Node("0-48", "END", "Bye"));
        game.Choose("Hello");
        return game;
    }

    /// <summary>
    /// The line the game logs when a wait ends. Tests use it to tell a wait that ended from one
    /// that was not there.
    /// </summary>
    private const string WaitOver = "Waiting time is now over!";

    /// <summary>
    /// A whole second, so together with quarter-second frames the remaining time passes exactly
    /// through full seconds.
    /// </summary>
    private static readonly DateTime TenOClock = new(2024, 3, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The bubbles a replay has to show after a relaunch during or after the wait, with nothing
    /// missing or doubled.
    /// </summary>
    private static readonly Bubble[] ConversationUpToTheWait =
    [
        new(LineSpeaker.Tavo, "Hi"),
        new(LineSpeaker.Player, "Hello"),
        new(LineSpeaker.Tavo, "Be right back"),
    ];

    /// <summary>
    /// At the return moment itself Tavo is still busy and the display reads zero; the next frame
    /// ends the wait. That one frame then hides the display, writes the log line, clears the stored
    /// time and offers the reply.
    /// </summary>
    [Fact]
    public void A_wait_of_45_minutes_counts_down_in_cut_seconds_and_ends_at_the_first_frame_after_its_return_moment()
    {
        using var game = ReturningPlayer(FixtureScripts.AwayAfterAReply());
        game.Game.Clock.SetWallClock(TenOClock);
        game.Launch();

        var start = game.ChooseAndRunUntilAway("Hello");
        var returnMoment = start + TimeSpan.FromMinutes(45);

        Assert.Equal(returnMoment, PreferenceKeys.NPC_Return_Time.Get());
        Assert.True(game.IsAwayDisplayShown());
        Assert.False(game.Viewer.MessageDisplayButton!.ActiveSelf);
        game.RunSeconds(1);
        Assert.Equal("00:44:59", AwayCountdown(game));
        // 44:58.75 remain now. Rounding would show 59, cutting shows 58.
        game.RunSeconds(0.25);
        Assert.Equal("00:44:58", AwayCountdown(game));

        game.JumpTo(returnMoment);
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        Assert.Equal("00:00:00", AwayCountdown(game));
        Assert.DoesNotContain(WaitOver, game.LogLines);

        game.Game.Host.RunFrame();
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        Assert.False(game.IsAwayDisplayShown());
        Assert.Contains(WaitOver, game.LogLines);
        Assert.Equal("", PreferenceKeys.NPC_Return_Time.GetText());
        Assert.Equal(["Welcome back"], game.OfferedReplies);
    }

    [Fact]
    public void Reopening_after_the_return_moment_replays_the_conversation_and_brings_Tavo_back_at_once()
    {
        using var game = ReturningPlayer(FixtureScripts.AwayAfterAReply());
        game.Game.Clock.SetWallClock(TenOClock);
        game.Launch();
        var start = game.ChooseAndRunUntilAway("Hello");
        // The wait is left running with 25 minutes to go; the relaunch then comes five minutes
        // after its end.
        game.Game.Host.Skip(TimeSpan.FromMinutes(20));

        game.Relaunch(reopenedAt: start + TimeSpan.FromMinutes(50));
        game.RunSeconds(1);

        Assert.Equal(ConversationUpToTheWait, game.Transcript);
        Assert.Contains(WaitOver, game.LogLines);
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        Assert.False(game.IsAwayDisplayShown());
        Assert.Equal(["Welcome back"], game.OfferedReplies);
    }

    /// <summary>
    /// Times are compared in UTC because the same instant has different local readings once the
    /// zone changes. Tokyo is 13 or 14 hours ahead of New York, so a stored local time taken at
    /// face value would shift the return by that much.
    /// </summary>
    [Theory]
    [InlineData(null, null)] // closed and reopened in the same zone
    [InlineData("Asia/Tokyo", "America/New_York")] // the device moved zones while the game was closed
    public void Reopening_before_the_return_moment_continues_the_countdown_to_the_same_instant(string? closedIn, string? reopenedIn)
    {
        // Declared before the game so that it is disposed after it: the zone is restored once the
        // game has shut down.
        using var zone = new TimeZoneScope(closedIn);
        using var game = ReturningPlayer(FixtureScripts.AwayAfterAReply());
        game.Launch();
        var returnInstant = (game.ChooseAndRunUntilAway("Hello") + TimeSpan.FromMinutes(45)).ToUniversalTime();
        game.Game.Host.Skip(TimeSpan.FromMinutes(20));
        var closedAt = game.Game.Clock.Now.ToUniversalTime();

        // The zone must change before ToLocalTime runs below, so that the reopening moment is
        // expressed in the new zone.
        TimeZoneScope.Change(reopenedIn);
        game.Relaunch(reopenedAt: closedAt.ToLocalTime());
        game.RunSeconds(1);

        Assert.Equal(ConversationUpToTheWait, game.Transcript);
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        Assert.True(game.IsAwayDisplayShown());
        Assert.Equal(returnInstant, game.Controller.NPCReturnTime.ToUniversalTime());
        Assert.Equal(returnInstant, PreferenceKeys.NPC_Return_Time.Get()!.Value.ToUniversalTime());
        Assert.Equal(MessageDisplayController.FormatTimeLeft(returnInstant - game.Game.Clock.Now.ToUniversalTime()), AwayCountdown(game));
        // 20 of the 45 minutes were skipped and another second has run since the relaunch, which
        // leaves a little under 25 minutes.
        Assert.StartsWith("00:24:", AwayCountdown(game));
    }

    /// <summary>
    /// The first node has no replies, so the conversation reaches the *45* marker before the player
    /// has answered anything. The return time then lies within seconds of the launch instead of 45
    /// minutes later, and the wait ends as soon as it starts.
    /// </summary>
    [Fact]
    public void A_wait_reached_before_the_first_reply_after_launch_takes_the_launch_moment_and_ends_at_once()
    {
        var script = new FixtureScript()
            .Node("0-45", "0-46", "Hi")
            .Node("0-46", "-", "Be right back\\*45*")
            .Reply("0-46", 0, "0-47", "Welcome back")
            .Node("0-47", "END", "Bye");
        using var game = ReturningPlayer(script);
        var launchedAt = game.Game.Clock.Now;

        game.Launch();
        Assert.True(game.Game.Host.RunUntil(() => game.OfferedReplies.Count > 0), "Tavo never came back");

        Assert.Contains(WaitOver, game.LogLines);
        Assert.InRange(game.Controller.NPCReturnTime, launchedAt, launchedAt + TimeSpan.FromSeconds(10));
        // The marker sets the wait and does not show up as a bubble of its own.
        Assert.Equal([new(LineSpeaker.Tavo, "Hi"), new(LineSpeaker.Tavo, "Be right back")], game.Transcript);
        Assert.Equal(["Welcome back"], game.OfferedReplies);
    }

    /// <summary>
    /// Answering in time does not clear the stored deadline, and the wait that follows adopts it.
    /// Tavo therefore returns two minutes after the question was put, although the next node asks
    /// for 30 minutes.
    /// </summary>
    [Fact]
    public void A_timed_answer_given_in_time_leaves_its_deadline_stored_and_the_next_wait_returns_at_that_deadline()
    {
        using var game = ReturningPlayer(TimedAnswerThenAway());
        game.Launch();
        game.ChooseAndRunUntilTypedAnswer("Hello");
        var deadline = game.Game.Clock.Now + TimeSpan.FromMinutes(2);
        Assert.Equal(deadline, PreferenceKeys.NPC_Return_Time.Get());
        game.RunSeconds(30);
        Assert.Equal("00:01:30", game.Controller.timeLeftDisplay_CustomInput!.Value);

        game.Type("piano");

        Assert.Equal("0-47", game.CurrentNode);
        game.RunUntilBusy("Tavo never went away after the answer");
        Assert.True(game.IsAwayDisplayShown());
        Assert.Equal(deadline, game.Controller.NPCReturnTime);
        Assert.Equal(deadline, PreferenceKeys.NPC_Return_Time.Get());
        game.JumpTo(deadline);
        // As with an ordinary wait, reaching the moment is not enough; the frame after it ends the
        // wait.
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        game.Game.Host.RunFrame();
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        Assert.Equal(["Welcome back"], game.OfferedReplies);
    }

    [Fact]
    public void A_timed_answer_that_runs_out_records_option_0_and_follows_it()
    {
        using var game = ReturningPlayer(TimedAnswerThenAway());
        game.Launch();
        game.ChooseAndRunUntilTypedAnswer("Hello");
        var deadline = PreferenceKeys.NPC_Return_Time.Get()!.Value;

        game.JumpTo(deadline);
        Assert.Equal("0-46", game.CurrentNode);
        // The deadline is handled by this frame, which follows reply 0 of node 0-46 to 0-49.
        game.Game.Host.RunFrame();

        Assert.Equal("0-49", game.CurrentNode);
        var entry = Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 46);
        // The time-out is saved as a real response with index 0 and no typed text, which lets a
        // replay show it like a chosen reply. The saved node number leaves out the chapter prefix.
        Assert.Equal((0, "", true), (entry.responseIndex, entry.customResponse, entry.hasResponse));
        Assert.False(game.Controller.isAwaitingTypedInput);
        Assert.False(game.Viewer.isAwaitingCustomResponse);
        Assert.False(game.Controller.bottomSection!.timedCustomInput!.ActiveSelf);
        game.RunUntilIdle();
        Assert.Equal(["Sorry"], game.OfferedReplies);

        // The replay shows the reply the time-out chose as the player's own.
        game.Relaunch();
        Assert.Equal(
            [new(LineSpeaker.Tavo, "Hi"), new(LineSpeaker.Player, "Hello"), new(LineSpeaker.Tavo, "Quick! Keys?"), new(LineSpeaker.Player, "Too slow"), new(LineSpeaker.Tavo, "Too late!")],
            game.Transcript);
    }

    /// <summary>
    /// Spending a Zinglet clears the stored return time at once but leaves Tavo busy until the next
    /// frame notices. The count in Ads_Watched goes up even though no ad was played.
    /// </summary>
    [Fact]
    public void A_zinglet_ends_the_wait_on_the_next_frame_and_counts_as_an_early_end()
    {
        using var game = ReturningPlayer(FixtureScripts.AwayAfterAReply());
        // Set before Launch so that the game starts with these three.
        PreferenceKeys.NUM_ZINGS.Set(3);
        game.Launch();
        game.ChooseAndRunUntilAway("Hello");
        game.OpenHurryPopup();
        Assert.Equal("3 Zinglets", game.Controller.hurryTavoPopup!.FindDescendant("Zinglets")!.GetComponent<Wyvelle.Engine.Ui.Text>()!.Value);

        game.PressInHurryPopup("UseAZinglet");

        Assert.False(game.Controller.hurryTavoPopup!.ActiveSelf);
        Assert.Equal(2, PreferenceKeys.NUM_ZINGS.Get());
        Assert.Equal(1, PreferenceKeys.Ads_Watched.Get());
        Assert.Equal("", PreferenceKeys.NPC_Return_Time.GetText());
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        game.Game.Host.RunFrame();
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        Assert.False(game.IsAwayDisplayShown());
        Assert.Contains(WaitOver, game.LogLines);
    }

    /// <summary>
    /// In both cases the return moment stays as it was. The ad case counts an opportunity but no
    /// watched ad; without a Zinglet neither is recorded.
    /// </summary>
    [Theory]
    [InlineData("UseAZinglet", null, null, null)] // no Zinglet left to spend, and no ad was in question
    [InlineData("PlayAnAd", "Ads.NoFill", 1, "Ad failed (not ready / no fill / offline).")] // the ad never plays
    public void A_hurry_that_fails_closes_the_popup_and_the_wait_goes_on(string button, string? failingSetting, int? adOpportunities, string? warning)
    {
        using var game = ReturningPlayer(FixtureScripts.AwayAfterAReply());
        PreferenceKeys.NUM_ZINGS.Set(0);
        if (failingSetting is not null)
        {
            Platform.Settings.Set(failingSetting, "true");
        }

        game.Launch();
        var returnMoment = game.ChooseAndRunUntilAway("Hello") + TimeSpan.FromMinutes(45);
        game.OpenHurryPopup();

        game.PressInHurryPopup(button);
        // A minute leaves time for a late result of the failed attempt to show, while staying well
        // inside the 45-minute wait.
        game.RunSeconds(60);

        Assert.False(game.Controller.hurryTavoPopup!.ActiveSelf);
        Assert.Equal(0, PreferenceKeys.NUM_ZINGS.Get());
        // An unset key is read as null, which separates "not recorded" from a recorded count of
        // zero.
        Assert.Equal(adOpportunities, PreferenceKeys.Ad_Opportunites_Reached.IsSet ? PreferenceKeys.Ad_Opportunites_Reached.Get() : null);
        Assert.False(PreferenceKeys.Ads_Watched.IsSet);
        if (warning is not null)
        {
            Assert.Contains(warning, game.LinesOf(LogKind.Warning));
        }

        Assert.True(game.Controller.isNPCCurrentlyBusy);
        Assert.Equal(returnMoment, PreferenceKeys.NPC_Return_Time.Get());
    }

    /// <summary>
    /// TimeSpan's standard text is hh:mm:ss with a fraction after it and days in front when there
    /// are any. Cutting at eight characters drops the fraction, so 5:30.7 shows 00:05:30, but with
    /// days it also cuts into the time: 1.02:03:04 loses its seconds and 12.00:00:00 does too.
    /// </summary>
    public static TheoryData<TimeSpan, string> CountdownCases => new()
    {
        { new TimeSpan(0, 0, 5, 30, 700), "00:05:30" },
        { new TimeSpan(0, 23, 59, 59, 900), "23:59:59" },
        { TimeSpan.Zero, "00:00:00" },
        { new TimeSpan(1, 2, 3, 4), "1.02:03:" },
        { new TimeSpan(12, 0, 0, 0), "12.00:00" },
    };

    [Theory]
    [MemberData(nameof(CountdownCases))]
    public void The_countdown_shows_the_first_eight_characters_of_the_time_left(TimeSpan remaining, string shown)
    {
        Assert.Equal(shown, MessageDisplayController.FormatTimeLeft(remaining));
    }

    /// <summary>
    /// Spaces around the number are accepted and a minus sign is kept, giving a negative length.
    /// Text that is not a number, or a missing second asterisk, gives zero and logs an error
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("*45*", 45, null)]
    [InlineData("Back soon * 7 * I promise", 7, null)]
    [InlineData("*-5*", -5, null)]
    [InlineData("*soon*", 0, "Failed to parse: soon")]
    [InlineData("*45", 0, "Custom input reference is missing one or two atrix's (*45)")]
    public void The_length_of_a_wait_is_the_whole_minutes_between_the_first_two_asterisks(string marker, int minutes, string? error)
    {
        // Has to exist before the parsing call, because the logged errors are read from it
        // afterwards.
        using var game = new TestGame();
        var controller = new MessageDisplayController();

        string[] errors = error is null ? [] : [error];

        Assert.Equal(TimeSpan.FromMinutes(minutes), MessageDisplayController.CalculateNPCBusyTime(marker));
        Assert.Equal(errors, game.LinesOf(LogKind.Error));
    }

    /// <summary>After "Hello" a two-minute question (running out leads to "Too late!"); the right answer leads to a 30-minute wait.</summary>
    private static FixtureScript TimedAnswerThenAway() => FixtureScripts.HiThenHello()
        .Node("0-46", "0-47", "Quick! Keys?\\*2*[piano]")
        .Reply("0-46", 0, "0-49", "Too slow")
        .Node("0-47", "-", "Right! Brb\\*30*")
        .Reply("0-47", 0, "0-48", "Welcome back")
        .Node("0-48", "END", "Bye")
        .Node("0-49", "-", "Too late!")
        .Reply("0-49", 0, "0-48", "Sorry");

    /// <summary>
    /// A player who left chapter 0 at its first node. Frames of a quarter second keep every moment
    /// an exact number of ticks, so countdowns can be read to the second.
    /// </summary>
    private static ChatGame ReturningPlayer(FixtureScript script)
    {
        var game = ChatGameSteps.ReturningToFirstNode(script);
        // A quarter second is exactly 2,500,000 ticks, while a sixtieth is not a whole number of
        // them. The game is not launched yet; the caller does that after its own setup.
        game.Game.Clock.FrameSeconds = 0.25;
        return game;
    }

    private static string AwayCountdown(ChatGame game) => game.Controller.timeLeftDisplay_TavoAway!.Value;

    private static WV_HurryTavo HurryPopup(ChatGame game) =>
        game.Controller.hurryTavoPopup!.FindChild("HurryTavo")!.GetComponent<WV_HurryTavo>()!;

    /// <summary>The device's time zone for one test; the zone in force before is restored afterwards.</summary>
    private sealed class TimeZoneScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the zone from before
        /// the change.
        /// </summary>
        private readonly string? _previous = Environment.GetEnvironmentVariable("TZ");

        public TimeZoneScope(string? zone) => Change(zone ?? _previous);

        /// <summary>
        /// .NET caches the local time zone, so the new TZ value would not take effect without
        /// clearing that cache. Both affect the whole process, hence the restore in Dispose.
        /// </summary>
        public static void Change(string? zone)
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            TimeZoneInfo.ClearCachedData();
        }

        public void Dispose() => Change(_previous);
    }
}
