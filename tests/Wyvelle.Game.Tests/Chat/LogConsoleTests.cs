/*
 * Covers the captured log behind the in-game console, the record of the first start, the debug
 * text window, and two ways back to a first-run state. The console tests use ConsoleScene, which
 * enables a chat controller without starting a conversation; lines come in through HandleLog,
 * directly or by way of Log, and are read back as queue entries and as one joined text. The reset
 * tests run a whole ChatGame instead and compare preferences, save data and the controller's
 * state. Much of the state is static, such as WV_Controller.instance, GuiTextDebug.windowText and
 * the platform preferences, so each test sets up what it relies on.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The in-game log console and the reset to a first-run state.</summary>
public sealed class LogConsoleTests
{
    [Theory]
    [InlineData(LogKind.Info, new[] { "\n [Log] : x" })]
    [InlineData(LogKind.Warning, new[] { "\n [Warning] : x" })]
    [InlineData(LogKind.Assert, new[] { "\n [Assert] : x" })]
    [InlineData(LogKind.Error, new[] { "\n [Error] : x", "\ny" })]
    [InlineData(LogKind.Exception, new[] { "\n [Exception] : x", "\ny" })]
    public void A_captured_line_names_its_kind_and_errors_bring_their_stack_trace(LogKind kind, string[] entries)
    {
        using var console = new ConsoleScene();

        // The stack trace "y" is passed for every kind but kept only for Error and Exception,
        // where it becomes a second entry of its own, so one logged line can take two places in
        // the queue.
        console.Chat.HandleLog("x", "y", kind);

        Assert.Equal(entries, console.Chat.myLogQueue.Entries);
        Assert.Equal(string.Concat(entries), console.Chat.myLog);
    }

    [Fact]
    public void Every_line_the_game_logs_reaches_the_console_in_order()
    {
        using var console = new ConsoleScene();

        // Nothing calls HandleLog here: enabling the component is enough for lines written through
        // Log to arrive.
        Log.Info("hello");
        Log.Warning("careful");

        Assert.Equal("\n [Log] : hello\n [Warning] : careful", console.Chat.myLog);
    }

    [Fact]
    public void The_clear_command_empties_the_console_when_the_next_line_arrives()
    {
        using var console = new ConsoleScene();
        Log.Info("before");

        // Setting the flag changes nothing by itself, as the next check shows. The next captured
        // line empties the queue first, is then added, and puts the flag back to false.
        console.Controller.clearLogs = true;

        Assert.Equal("\n [Log] : before", console.Chat.myLog);

        Log.Info("after");

        Assert.Equal(["\n [Log] : after"], console.Chat.myLogQueue.Entries);
        Assert.Equal("\n [Log] : after", console.Chat.myLog);
        Assert.False(console.Controller.clearLogs);
    }

    [Fact]
    public void Only_the_newest_entries_within_the_bound_are_kept_and_whole_oldest_ones_go_first()
    {
        // Three entries of four bytes fill the 12 exactly, and all of them stay: the bound is
        // inclusive.
        var log = new CapturedLog(maxBytes: 12);

        log.Append("aaaa");
        log.Append("bbbb");
        log.Append("cccc");
        Assert.Equal("aaaabbbbcccc", log.Text);

        // Adding two bytes makes 14, so "aaaa" goes as a whole and 10 bytes remain, although
        // dropping two bytes would have been enough.
        log.Append("dd");
        Assert.Equal(["bbbb", "cccc", "dd"], log.Entries);
        Assert.Equal("bbbbccccdd", log.Text);

        // Bytes count as UTF-8, the form a bug report sends: "éé" is four.
        log.Append("éé");
        // 10 + 4 is 14 again, so "bbbb" goes and 10 bytes are left. Counted in characters the text
        // would be exactly 12 and "bbbb" would have stayed.
        Assert.Equal("ccccddéé", log.Text);

        // An entry over the bound on its own is kept whole rather than cut.
        log.Append(new string('z', 20));
        Assert.Equal([new string('z', 20)], log.Entries);
    }

    [Fact]
    public void One_more_line_costs_the_same_with_a_thousand_lines_captured_as_with_a_hundred_thousand()
    {
        using var console = new ConsoleScene();
        // Measures allocated bytes rather than time, so the result does not depend on the
        // machine's speed. Ten lines even out the odd growth of a buffer.
        long CostOfTenMoreLines()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                console.Chat.HandleLog("one more line", "", LogKind.Info);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Fill(console.Chat, 1_000);
        var small = CostOfTenMoreLines();
        // Fill counts up to a total, so the ten lines measured before are part of the 100,000.
        Fill(console.Chat, 100_000);
        var large = CostOfTenMoreLines();

        // Rebuilding the text after every line would allocate all of it, megabytes at 100,000 lines.
        Assert.InRange(large, 0, small * 2 + 1024);
        // 100,000 lines and the ten measured after them: none has been dropped, so the console's
        // own bound lies above this amount of text.
        Assert.Equal(100_010, console.Chat.myLogQueue.Count);
    }

    [Fact]
    public void The_first_start_is_recorded_and_the_time_since_reads_in_days_hours_and_minutes()
    {
        using var console = new ConsoleScene();
        // With no start recorded the answer is empty and no error is logged, unlike the unreadable
        // value further down.
        Assert.Equal("", MessageDisplayController.LogSinceStartTime());
        Assert.Empty(console.Game.LinesOf(LogKind.Error));

        MessageDisplayController.LogStartTime();
        // 2 days, 5 hours, 13 minutes and 30 seconds: the seconds are cut off, not rounded up to
        // minute 14.
        console.Game.Clock.Advance(new TimeSpan(2, 5, 13, 30));

        Assert.Contains(console.Game.LinesOf(LogKind.Info), line => line.StartsWith("First time player: ", StringComparison.Ordinal));
        Assert.Equal("[Days: 2] - [Hours: 5] - [Minutes: 13]", MessageDisplayController.LogSinceStartTime());

        // A stored time that cannot be parsed gives the same empty text, but leaves one error line
        // quoting the value.
        Platform.Preferences.SetString(PreferenceKeys.StartTime.Key, "yesterday");
        Assert.Equal("", MessageDisplayController.LogSinceStartTime());
        Assert.Equal(["Parse failed: yesterday"], console.Game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void The_debug_text_window_slides_in_and_out_with_Debug_and_Clear_empties_it()
    {
        using var game = new TestGame();
        var window = Wyvelle.Game.View.Screens.DebugTextWindowLayout.Build(game.Scene.Root, debugIsOn: true);
        // The text is static and would otherwise carry over from whatever wrote to it earlier in
        // the same process.
        GuiTextDebug.windowText = "";
        game.Host.RunFrame();

        GuiTextDebug.debug("first");
        GuiTextDebug.debug("second");
        window.btnDebug!.Click();
        game.Host.RunFrame();

        Assert.Equal((120f, GuiTextDebug.Shown), (window.window!.Rect.AnchoredPosition.X, window.positionCheck));
        // The window puts the newest line on top, while the log below keeps the order of the
        // calls.
        Assert.Equal("second\nfirst\n", window.textBox!.Value);
        Assert.Equal(["first", "second"], game.LinesOf(LogKind.Info).TakeLast(2));

        window.btnDebug.Click();
        // Both clicks are made before one frame, which then slides the window out to -440 and
        // shows the emptied text.
        window.btnClear!.Click();
        game.Host.RunFrame();

        Assert.Equal((-440f, GuiTextDebug.Hidden), (window.window.Rect.AnchoredPosition.X, window.positionCheck));
        Assert.Equal("", window.textBox.Value);
    }

    [Fact]
    public void A_reset_restores_the_first_run_keys_and_keeps_everything_else()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(2);
        chat.WriteSaveFile(1, new NodeAndResponse(146));
        var prefs = Platform.Preferences;
        // Most values differ from what the reset leaves behind, so a key it missed would show;
        // NUM_ZINGS, for example, goes from 9 to 3.
        foreach (var (key, value) in new[]
                 {
                     ("BOUGHT_COLOR", 1), ("MESSAGE_FONT", 2), ("MESSAGE_COLOR", 3), ("HINT_INDEX", 2), ("HAS_SUGGESTED_HINT", 1),
                     ("NUM_ZINGS", 9), ("appRating", 5), ("Current_Dialogue_ID", 1), ("Ad_Opportunites_Reached", 4),
                     ("Ads_Watched", 2), ("triedKDXPromo", 1), ("adsEnabled", 1), ("SHOW_HINTS", 0),
                 })
        {
            prefs.SetInt(key, value);
        }

        PreferenceKeys.DISPLAY_LANGUAGE.Set(TestStory.Spanish);
        prefs.SetString("TypingSpeed", "0.08");
        prefs.SetString("BG_Volume", "0.3");
        prefs.SetString("SE_Volume", "0.2");
        prefs.SetString("NAME", "Sam");
        prefs.SetFloat("MESSAGE_COLOR_SENT_R", 0.5f);
        PreferenceKeys.NPC_Return_Time.Set(chat.Game.Clock.Now.AddMinutes(-5));
        PreferenceKeys.StartTime.Set(chat.Game.Clock.Now.AddDays(-3));
        chat.Start();
        chat.RunUntilIdle();
        string[] kept = ["NPC_Return_Time", "StartTime", "TypingSpeed", "BG_Volume", "SE_Volume", "NAME"];
        // Taken after the game has started and settled, so changes made by the run itself are not
        // mistaken for the reset's. "(absent)" also shows a key that was removed.
        var keptTexts = kept.Select(key => prefs.GetString(key, "(absent)")).ToList();
        var transcript = chat.Transcript;

        chat.Controller.ResetGame();

        string[] resetKeys =
        [
            "BOUGHT_COLOR", "MESSAGE_FONT", "MESSAGE_COLOR", "HINT_INDEX", "HAS_SUGGESTED_HINT", "NUM_ZINGS", "appRating",
            "Levels_Unlocked", "Current_Dialogue_ID", "Ad_Opportunites_Reached", "Ads_Watched", "triedKDXPromo", "adsEnabled", "SHOW_HINTS",
        ];
        // The fallback int.MinValue tells a key that was deleted from one that was stored as 0.
        Assert.Equal(
            [("BOUGHT_COLOR", 0), ("MESSAGE_FONT", 0), ("MESSAGE_COLOR", 0), ("HINT_INDEX", 0), ("HAS_SUGGESTED_HINT", 0),
             ("NUM_ZINGS", 3), ("appRating", 0), ("Levels_Unlocked", -1), ("Current_Dialogue_ID", -1),
             ("Ad_Opportunites_Reached", 0), ("Ads_Watched", 0), ("triedKDXPromo", 0), ("adsEnabled", 1), ("SHOW_HINTS", 0)],
            resetKeys.Select(key => (key, prefs.GetInt(key, int.MinValue))));
        Assert.Equal("English", PreferenceKeys.DISPLAY_LANGUAGE.Get());
        Assert.Equal(keptTexts, kept.Select(key => prefs.GetString(key, "(absent)")));
        Assert.Equal(0.5f, prefs.GetFloat("MESSAGE_COLOR_SENT_R", -1));
        Assert.Contains("Player Prefs have been reset.", chat.LogLines);
        // The reset leaves the bubbles on screen. It empties the visited nodes in the save file
        // but keeps its dialogue ID of 1, and the introduction comes only with the relaunch.
        Assert.Equal(transcript, chat.Transcript);
        var saved = SaveDataController.LoadFromFile();
        Assert.Equal(1, saved.currentDialogueID);
        Assert.Empty(saved.nodesVisited!);

        chat.Relaunch();

        Assert.Equal(GameState.Introduction, chat.Controller.currentState);
    }

    [Fact]
    public void A_forced_first_time_player_gets_the_introduction_despite_saved_progress()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(3);
        chat.WriteSaveFile(2, new NodeAndResponse(0));
        // Assemble creates the controller without starting it, which leaves room to set the flag
        // before Start chooses the opening state.
        chat.Assemble().DEBUG_FORCE_FIRST_TIME_PLAYER = true;

        chat.Start();

        Assert.Equal(GameState.Introduction, chat.Controller.currentState);
        // Forcing the introduction also takes back the stored progress, so none of the four
        // chapter buttons is enabled.
        Assert.Equal(-1, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal([false, false, false, false], chat.ChapterButtonsEnabled);
    }

    /// <summary>
    /// Tops the queue up to a total. Info lines bring one entry each; the loop ends only if the
    /// total fits within the console's bound, since past it old entries would leave as new ones
    /// came.
    /// </summary>
    private static void Fill(MessageDisplayController chat, int entries)
    {
        while (chat.myLogQueue.Count < entries)
        {
            chat.HandleLog("a line", "", LogKind.Info);
        }
    }

    /// <summary>A chat controller, enabled but not started, beside the application controller.</summary>
    private sealed class ConsoleScene : IDisposable
    {
        /// <summary>
        /// The Game property's initializer runs before this body, so the scene exists by now. The
        /// application controller is made the shared instance before the chat controller is added
        /// and enabled.
        /// </summary>
        public ConsoleScene()
        {
            Controller = Game.CreateElement("Application").AddComponent<WV_Controller>();
            WV_Controller.instance = Controller;
            Chat = Game.CreateElement("GUI_Display").AddComponent<MessageDisplayController>();
        }

        public TestGame Game { get; } = new();

        public WV_Controller Controller { get; }

        public MessageDisplayController Chat { get; }

        public void Dispose() => Game.Dispose();
    }
}
