/*
 * Saves a path of visited nodes and replies, starts the chat game and checks how the conversation
 * is rebuilt from it. Each test sets its preferences and save file first, because starting the
 * game reads them, and then runs the game until idle so that the lines played after the replay
 * have arrived. The transcript, the current node and the offered replies together show where the
 * replay stopped and where live play took over. Stored preferences and log lines serve as further
 * evidence. The language tests change the language and rebuild within one run, while the test of
 * kept lines closes and reopens the game.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>Rebuilding the conversation from the saved path at start-up and after a language change.</summary>
public sealed class CatchUpTests
{
    /// <summary>
    /// Has to equal the logged text exactly. A test takes its snapshot of the transcript when this
    /// message arrives, and without a match the snapshot stays null and the comparison fails.
    /// </summary>
    private const string FinishedReplaying = "Finished processing now going to do the final node.";

    /// <summary>
    /// A step without a reply, used as the last entry of a path: the node the player had reached
    /// but not yet answered.
    /// </summary>
    private static NodeAndResponse Reached(int node) => new(node);

    /// <summary>
    /// The option is a zero-based index into the node's replies: Replied(45, 1) stands for "Who is
    /// asking?", the second reply offered at node 45.
    /// </summary>
    private static NodeAndResponse Replied(int node, int option) => new(node, option, "", true);

    /// <summary>
    /// Option -1 says that the reply was written by the player and not picked from the list, so the
    /// text carries the answer.
    /// </summary>
    private static NodeAndResponse Typed(int node, string text) => new(node, -1, text, true);

    /// <summary>
    /// Null leaves the balance unset, which must end as the starting 3. Zero is a real balance that
    /// must not be taken for a missing one, and 7 must survive unchanged.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(7)]
    public void A_first_run_offers_the_terms_with_every_chapter_locked_and_keeps_a_Zinglet_balance(int? zingletsBefore)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Game.WriteBuiltInText("IntroductionText.txt", "The terms of the conversation.");
        if (zingletsBefore is { } balance)
        {
            PreferenceKeys.NUM_ZINGS.Set(balance);
        }

        chat.Start();

        Assert.Equal(GameState.Introduction, chat.Controller.currentState);
        Assert.Equal([new Bubble(LineSpeaker.System, "The terms of the conversation.")], chat.Transcript);
        Assert.Equal(["I have read the terms in their entirety and willingly accept!", "Too long, didn't read."], chat.OfferedReplies);
        Assert.Equal([false, false, false, false], chat.ChapterButtonsEnabled);
        Assert.Equal(zingletsBefore ?? 3, PreferenceKeys.NUM_ZINGS.Get());
        Assert.Equal(MessageDisplayController.DEFAULT_TYPING_SPEED, chat.Controller.typingSpeed);
        // TryGet proves that the speed was written to the preferences. The check on the controller
        // above would also pass if the default lived only in memory.
        Assert.True(PreferenceKeys.TypingSpeed.TryGet(out var storedSpeed), "no typing speed stored");
        Assert.Equal(0.04f, storedSpeed);
        Assert.NotNull(PreferenceKeys.StartTime.Get());
    }

    [Fact]
    public void A_save_from_the_second_draft_resumes_the_bot_route_on_its_own_copies_of_the_name_lines()
    {
        // The second draft went 0-73 -> 0-7 (the name) -> 0-8 on every route; the bot route now has
        // copies of its own, with the same prompt and replies, so the saved answers still fit.
        using var chat = new ChatGame();
        // Loads the story table copied beside the test binaries, since the node numbers below
        // belong to that story. It must be in place before Start.
        chat.Game.WriteBuiltInText("db.csv", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")));
        chat.SetReturningPlayer(0);
        // The path ends at node 8, yet the test expects to resume at 0-201. The replay therefore
        // has to follow the story's own links from each saved reply and not jump to the saved node
        // numbers.
        chat.WriteSaveFile(0, Replied(45, 2), Replied(2, 0), Typed(71, "umbrella"), Replied(72, 0), Replied(73, 0), Typed(7, "Sam"), Reached(8));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("0-201", chat.CurrentNode);
        Assert.Equal("Sam", PreferenceKeys.PersonalInput("NAME").Get());
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "A very human name, for someone who thought I was the bot."), chat.Transcript);
        Assert.Equal(["You're writing me down?", "Haha, okay", "That's a bit weird"], chat.OfferedReplies);
    }

    [Fact]
    public void A_save_without_steps_and_no_finished_introduction_starts_the_introduction_again()
    {
        using var chat = new ChatGame(TestStory.Script());
        // No steps are passed and the player is not marked as returning, so neither the save nor
        // the preferences show a finished introduction.
        chat.WriteSaveFile(0);

        chat.Start();

        Assert.Equal(GameState.Introduction, chat.Controller.currentState);
        Assert.DoesNotContain(chat.Transcript, bubble => bubble.Speaker == LineSpeaker.Tavo);
    }

    [Fact]
    public void A_returning_player_sees_the_saved_path_rebuilt_at_once_and_plays_on_from_its_last_node()
    {
        using var chat = new ChatGame(TestStory.Script());
        // The argument is the highest unlocked chapter, so 0 means that the introduction is done
        // and only the first chapter is open.
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, Replied(45, 1), Typed(46, "Sam"), Replied(47, 0), Replied(48, 0), Reached(49));
        IReadOnlyList<Bubble>? replayed = null;
        // Subscribed before Start so that the message cannot be missed. Reading the transcript
        // inside the handler catches the state between the end of the replay and the first live
        // line, which a check after RunUntilIdle could no longer separate.
        Log.MessageReceived += (text, _, _) =>
        {
            if (text == FinishedReplaying)
            {
                replayed = chat.Transcript;
            }
        };

        chat.Start();
        chat.RunUntilIdle();

        // Everything up to the reply given at node 48. Node 46 contributes two bubbles, and node
        // 49 is absent because the path records no answer to it.
        Bubble[] path =
        [
            new(LineSpeaker.Tavo, "Hello? Is anyone there?"),
            new(LineSpeaker.Player, "Who is asking?"),
            new(LineSpeaker.Tavo, "Great!"),
            new(LineSpeaker.Tavo, "What should I call you?"),
            new(LineSpeaker.Player, "Sam"),
            new(LineSpeaker.Tavo, "Nice to meet you Sam."),
            new(LineSpeaker.Player, "Likewise"),
            new(LineSpeaker.Tavo, "Hold on, someone is at the door."),
            new(LineSpeaker.Player, "Welcome back"),
        ];
        Assert.Equal(path, replayed);
        // The last node's line comes on top of the replayed path, so it is played live and appears
        // exactly once.
        Assert.Equal([.. path, new(LineSpeaker.Tavo, "Where were we?")], chat.Transcript);
        Assert.Equal("0-49", chat.CurrentNode);
        Assert.Equal(GameState.InGame, chat.Controller.currentState);
        Assert.Equal(["See you later"], chat.OfferedReplies);
        // This warning is logged when the next saved node differs from the one the replay has
        // reached. Its absence shows that path and story stayed in step.
        Assert.DoesNotContain(chat.LinesOf(LogKind.Warning), line => line.StartsWith("We saved node", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Kim")]
    public void A_typed_personal_detail_is_stored_again_before_the_lines_that_quote_it(string? storedBefore)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        if (storedBefore is not null)
        {
            // Puts an outdated name in the preferences. The replay has to overwrite it with "Sam"
            // from the path, or node 47 would greet Kim.
            PreferenceKeys.PersonalInput("NAME").Set(storedBefore);
        }

        chat.WriteSaveFile(0, Replied(45, 0), Typed(46, "Sam"), Replied(47, 0), Reached(48));

        chat.Start();

        Assert.Equal("Sam", PreferenceKeys.PersonalInput("NAME").Get());
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "Nice to meet you Sam."), chat.Transcript);
        // The error would mean that a line quoting the name was built before the replay had stored
        // it.
        Assert.DoesNotContain(chat.LinesOf(LogKind.Error), line => line.StartsWith("NO INPUT SAVED FOR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_of_one_entry_replays_nothing_and_resumes_at_the_first_node_of_the_chapter(bool entryHasReply)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        // The last entry is where play resumes, so with a single entry there is nothing before it
        // to replay. Even when it holds reply 1, no "Who is asking?" bubble appears and both
        // replies are offered again.
        chat.WriteSaveFile(0, entryHasReply ? Replied(45, 1) : Reached(45));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Hello? Is anyone there?")], chat.Transcript);
        Assert.Equal("0-45", chat.CurrentNode);
        Assert.Equal(["Yes, I'm here", "Who is asking?"], chat.OfferedReplies);
    }

    [Fact]
    public void A_path_that_ends_on_a_chapters_end_node_resumes_with_the_next_chapter()
    {
        // What a run killed right after saving the end node and before starting the next chapter leaves.
        using var chat = new ChatGame();
        chat.SetReturningPlayer(0);
        // Node 900 is the chapter's end node. Resuming there has to unlock chapter 1 and move on,
        // without showing the end node's own text.
        chat.WriteSaveFile(0, Replied(45, 0), Reached(900));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("1-146", chat.CurrentNode);
        Assert.Equal(1, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Hello from chapter 1."), chat.Transcript[^1]);
        Assert.DoesNotContain(new Bubble(LineSpeaker.Tavo, "Chapter 0 ends here."), chat.Transcript);
    }

    [Fact]
    public void A_saved_option_the_node_does_not_have_holds_the_replay_at_that_node()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        // Node 45 has only options 0 and 1, so option 5 leads nowhere. The next entry then names
        // node 46 while the replay still stands at 45, which produces the warning checked below.
        chat.WriteSaveFile(0, Replied(45, 5), Replied(46, 3), Reached(47));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal("0-45", chat.CurrentNode);
        Assert.Equal(2, chat.LogLines.Count(line => line == ""));
        Assert.Contains("We saved node 46 but encountered node: 45", chat.LinesOf(LogKind.Warning));
        // Accepts the opening line any number of times but rejects every other bubble, so no reply
        // or later node may slip in.
        Assert.All(chat.Transcript, bubble => Assert.Equal(new Bubble(LineSpeaker.Tavo, "Hello? Is anyone there?"), bubble));
        Assert.Equal(["Yes, I'm here", "Who is asking?"], chat.OfferedReplies);
    }

    [Fact]
    public void A_replay_of_the_final_chapter_stops_at_its_node_30_and_play_resumes_there()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(3);
        // The path holds an answer to node 30 and goes on to 31, but the expected transcript ends
        // with node 30's line. The saved "Next" is offered again instead of being replayed.
        chat.WriteSaveFile(3, Replied(0, 0), Replied(30, 0), Reached(31));

        chat.Start();
        chat.RunUntilIdle();

        Assert.Equal(
            [
                new Bubble(LineSpeaker.Tavo, "Chapter three begins."),
                new Bubble(LineSpeaker.Player, "Carry on"),
                new Bubble(LineSpeaker.Tavo, "Node thirty."),
            ],
            chat.Transcript);
        Assert.Equal("3-30", chat.CurrentNode);
        Assert.Equal(["Next"], chat.OfferedReplies);
    }

    [Fact]
    public void A_language_change_rebuilds_the_whole_conversation_in_the_new_language_and_play_goes_on_once()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, Reached(45));
        chat.Start();
        chat.RunUntilIdle();
        // The first two answers are given live, so the rebuild works on a path recorded by the
        // game itself and not on one written by the test.
        chat.Choose("Who is asking?");
        chat.RunUntilIdle();
        chat.Type("Sam");
        chat.RunUntilIdle();

        // The language has to change before the rebuild, because the rebuild words each line in
        // the language current at that time.
        chat.Controller.ChangeLanguage(TestStory.Spanish);
        chat.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
        chat.RunUntilIdle();

        // Two of Tavo's lines are expected in English between the Spanish ones, and the typed name
        // is repeated as it was entered.
        Bubble[] rebuilt =
        [
            new(LineSpeaker.Tavo, "¿Hola? ¿Hay alguien?"),
            new(LineSpeaker.Player, "¿Quién pregunta?"),
            new(LineSpeaker.Tavo, "Great!"),
            new(LineSpeaker.Tavo, "What should I call you?"),
            new(LineSpeaker.Player, "Sam"),
            new(LineSpeaker.Tavo, "Encantado Sam."),
        ];
        Assert.Equal(rebuilt, chat.Transcript);
        Assert.Equal(["Igualmente"], chat.OfferedReplies);
        // The catching-up flag has to be down again, since the reply chosen next must be handled
        // as live play.
        Assert.False(WV_Controller.instance.IsCatchingUp());

        chat.Choose("Igualmente");
        chat.RunUntilIdle();

        // Comparing the full list catches a continuation that runs twice, which would add a second
        // copy of the last line.
        Assert.Equal(
            [.. rebuilt, new(LineSpeaker.Player, "Igualmente"), new(LineSpeaker.Tavo, "Hold on, someone is at the door.")],
            chat.Transcript);
        Assert.Equal("0-48", chat.CurrentNode);
    }

    [Fact]
    public void Replaying_reads_the_volumes_and_an_unreadable_one_plays_at_half()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, Reached(45));
        // Written as raw strings, because the second value must be text that is no number. "0.25"
        // is parsed to 0.25, while "loud" cannot be parsed and gives 0.5.
        Platform.Preferences.SetString("BG_Volume", "0.25");
        Platform.Preferences.SetString("SE_Volume", "loud");

        chat.Start();

        Assert.Equal(0.25f, chat.Controller.Audio_BackgroundSounds!.Volume);
        Assert.Equal(0.5f, chat.Controller.Audio_SoundEffects!.Volume);
        Assert.Contains("Parsing: audioBGs=0.25", chat.LogLines);
        Assert.Contains("Parsing: seAudio=loud", chat.LogLines);
    }

    /// <summary>
    /// A wrong guess, Tavo's answer to it and a bought hint show no more from the node's text or its
    /// response: they are kept beside the node's step, and come back in their order on reopening.
    /// </summary>
    [Fact]
    public void A_wrong_guess_the_answer_to_it_and_a_hint_are_there_again_after_reopening()
    {
        // The bracketed word is the answer the node waits for and is not shown. The reply with "-"
        // as its target is not offered as a choice but supplies the text of the hint.
        using var game = ChatGameSteps.ReturningToFirstNode(new FixtureScript()
            .Node("0-45", "0-46", "What has keys but opens no locks?\\[keyboard]")
            .Reply("0-45", 0, "-", "It has letters")
            .Node("0-46", "-", "Yes!")
            .Reply("0-46", 0, "0-47", "Yay")
            .Node("0-47", "END", "Bye"));
        // Gives the player a balance to buy the hint with.
        PreferenceKeys.NUM_ZINGS.Set(3);
        game.Launch();
        game.RunUntilIdle();
        game.Type("a piano");
        game.Controller.DisplayNextHint();
        game.RunUntilIdle();
        // A copy, so that the conversation from before the relaunch can be compared with the one
        // after it.
        var before = game.Transcript.ToList();

        game.Relaunch();
        game.RunUntilIdle();

        var guess = before.FindIndex(bubble => bubble == new Bubble(LineSpeaker.Player, "a piano"));
        // FindIndex gives -1 for a missing bubble and 0 for the first one. Requiring more than 0
        // proves that the guess is there and that the question stands before it.
        Assert.True(guess > 0, string.Join(" | ", before));
        Assert.Equal(new Bubble(LineSpeaker.System, "Hint 1 of 1: It has letters"), before[^1]);
        Assert.Equal(before, game.Transcript.Take(before.Count));
        // Shows that the extra lines are kept in the save file itself, from where a new run can
        // read them.
        Assert.Contains("<shownLines>", File.ReadAllText(SaveDataController.filePath), StringComparison.Ordinal);

        // Answered, the node is replayed at once on the next opening, its kept lines before the answer.
        game.Type("a keyboard");
        game.RunUntilIdle();
        game.Relaunch();
        game.RunUntilIdle();

        Assert.Equal([.. before, new Bubble(LineSpeaker.Player, "a keyboard"), new Bubble(LineSpeaker.Tavo, "Yes!")], game.Transcript);
    }

    /// <summary>
    /// After a language change the replayed history words Tavo's answer to a wrong guess and the
    /// bought hint in the new language (the hint's frame stays as written); the guess stays as typed.
    /// </summary>
    [Fact]
    public void A_language_change_words_the_answer_to_a_wrong_guess_and_the_hint_again()
    {
        const string French = "Français (French)";
        var script = new FixtureScript()
            .Node("0-45", "0-46", "What has keys but opens no locks?\\[keyboard]", (French, "Qu'est-ce qui a des touches ?\\[clavier]"))
            .Reply("0-45", 0, "-", "It has letters", (French, "Il a des lettres"))
            .Node("0-46", "-", "Yes!", (French, "Oui !"))
            .Reply("0-46", 0, "0-47", "Yay", (French, "Youpi"))
            .Node("0-47", "END", "Bye", (French, "Salut"));
        // Tavo's answer may be any of these four lines, so each gets a translation and the test
        // looks up the one that was shown.
        string[] rejections = [InterfaceTexts.RejectionLine1, InterfaceTexts.RejectionLine2, InterfaceTexts.RejectionLine3, InterfaceTexts.RejectionLine4];
        foreach (var rejection in rejections)
        {
            // Building the French text from the English one lets the test work out the expected
            // translation from whichever line it saw.
            script.GeneralText(rejection, (French, "Non : " + rejection));
        }

        using var game = ChatGameSteps.ReturningToFirstNode(script);
        PreferenceKeys.NUM_ZINGS.Set(3);
        game.Launch();
        game.RunUntilIdle();
        game.Type("a piano");
        game.Controller.DisplayNextHint();
        game.RunUntilIdle();
        // Taken before the language change, while the answer is still in English. Last throws if
        // none of the four lines was shown, which stops the test here.
        var answer = game.Transcript.Last(bubble => bubble.Speaker == LineSpeaker.Tavo && rejections.Contains(bubble.Text));

        // As the settings' language list does: the language, then the whole conversation again.
        game.Controller.ChangeLanguage(French);
        game.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
        game.RunUntilIdle();

        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Qu'est-ce qui a des touches ?"), game.Transcript[0]);
        Assert.Contains(new Bubble(LineSpeaker.Player, "a piano"), game.Transcript);
        Assert.Contains(new Bubble(LineSpeaker.Tavo, "Non : " + answer.Text), game.Transcript);
        Assert.Equal(new Bubble(LineSpeaker.System, "Hint 1 of 1: Il a des lettres"), game.Transcript[^1]);
    }
}
