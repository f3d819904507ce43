/*
 * Plays the end of the story on the virtual clock and checks what the player sees, hears and keeps
 * afterwards. Tests of the ending start from AtTheLastReplyOfTheStory, pick "Finish", wait for the
 * failed message and its two replies, then pick one of those to set off the timed ending. Tests of
 * the note's wording start from Started and call BuildFinalNote directly, without playing to the
 * end. Details and NoteOfSam are a matched pair, so a change to one needs the same change in the
 * other. Details have to be stored before the note is built.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The ending after the last chapter: the failed message, the silence, the static and the final note.</summary>
public sealed class EndingTests
{
    /// <summary>
    /// The order is the one in which the note quotes the values, and tests rely on it: one searches
    /// the note from detail to detail, another skips the first entry because only NAME is stored
    /// there.
    /// </summary>
    private static readonly (string Key, string Value)[] Details =
    [
        ("NAME", "Sam"), ("AGE", "30"), ("PLACE", "Lisbon"), ("COLOR", "green"),
        ("PERSONALITY_PROFILE", "curious"), ("TIMES_SAID_I_LOVE_YOU", "3"), ("ICE_FLAVOR_LOVE_LIFE", "mint"),
    ];

    /// <summary>
    /// "Sam" occurs in it exactly once, so a test can put another name in with Replace and leave
    /// the rest untouched.
    /// </summary>
    private const string NoteOfSam =
        "\nFinal Chapter: Sam, 30\n\nLocation: Lisbon\n\nFavorite Color: green\n\nPersonality: curious" +
        "\n\nI love you's per day: 3\n\nLove Life: mint\n\nInteresting subject,\nperhaps a visit will do…";

    [Fact]
    public void After_the_last_chapter_every_chapter_is_open_and_Tavo_stops_answering()
    {
        using var chat = AtTheLastReplyOfTheStory();

        chat.Choose("Finish");

        // The count goes from the 3 set by the helper to 4, while the chapters are numbered 0 to
        // 3. The current chapter therefore has to stay at 3, both in the conversation and in the
        // save record, and no failed dialogue lookup may be logged.
        Assert.Equal(4, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal([true, true, true, true], chat.ChapterButtonsEnabled);
        Assert.Equal(GameState.EndGame, chat.Controller.currentState);
        Assert.Equal(3, chat.Conversation.currentDialogueID);
        Assert.Equal(3, chat.SaveData.currentDialogueID);
        Assert.DoesNotContain(chat.LinesOf(LogKind.Error), line => line.StartsWith("Could not identify dialogueIndex", StringComparison.Ordinal));
        // Choose has already run the pane swap, so this shows that the failed message comes with a
        // delay; one more second brings it and the two replies.
        Assert.NotEqual(new Bubble(LineSpeaker.System, "Message failed to send!"), chat.Transcript[^1]);

        chat.RunSeconds(1);

        Assert.Equal(new Bubble(LineSpeaker.System, "Message failed to send!"), chat.Transcript[^1]);
        Assert.Equal(["I thought we were friends", "I thought I knew you"], chat.OfferedReplies);
        Assert.True(chat.Viewer.MessageDisplayButton!.ActiveSelf, "the reply button is hidden");
    }

    [Fact]
    public void The_last_reply_is_followed_by_silence_static_and_the_final_note_over_the_credits()
    {
        using var chat = AtTheLastReplyOfTheStory();
        foreach (var (key, value) in Details)
        {
            // Stored before the ending runs, because the note shown over the credits is compared
            // with these values.
            PreferenceKeys.PersonalInput(key).Set(value);
        }

        chat.Choose("Finish");
        chat.RunSeconds(1.5);
        // Takes the number now, as the ending empties the path; the check at the end of the test
        // then proves that there was something to empty.
        var pathBefore = chat.SaveData.nodesVisited!.Count;
        var music = chat.Controller.Audio_BackgroundSounds!;
        var viewer = chat.Viewer;

        // The reply pane closes 0.4 s after the click; the ending's steps count from there.
        chat.ClickReply("I thought I knew you");
        // Each wait stops just before or after a step. Counted from the closing of the pane, the
        // checks fall at 3.7, 4.3, 8.3, 15.3, 17.3, 56.8 and 57.8 s, so changing one wait shifts
        // all the later ones.
        chat.RunSeconds(0.4 + 3.7);
        Assert.Empty(chat.Transcript);
        Assert.False(viewer.NotAvailableDisplay!.ActiveSelf);

        chat.RunSeconds(0.6);
        Assert.True(viewer.NotAvailableDisplay.ActiveSelf, "Tavo is not shown as unavailable after 4 s");
        Assert.Equal("This user is not available.", viewer.statusLine!.Value);

        chat.RunSeconds(4);
        Assert.False(viewer.NotAvailableDisplay.ActiveSelf);
        Assert.True(viewer.StaticDisplay!.ActiveSelf, "no static after 8 s");
        // Static and closing theme play through the same audio source, so clip and volume are
        // compared together: half volume here, full volume once the credits show.
        Assert.Equal((chat.Controller.AC_staticSounds, 0.5f, true), (music.Clip, music.Volume, music.IsPlaying));

        chat.RunSeconds(7);
        Assert.False(viewer.StaticDisplay.ActiveSelf);
        Assert.False(music.IsPlaying);
        Assert.False(chat.Controller.credits!.ActiveSelf);

        chat.RunSeconds(2);
        Assert.True(chat.Controller.credits.ActiveSelf, "no credits after 17 s");
        Assert.Equal(NoteOfSam, chat.Controller.txtFinalNote!.Value);
        Assert.Equal((chat.Controller.AC_closingTheme, 1f, true), (music.Clip, music.Volume, music.IsPlaying));

        chat.RunSeconds(39.5);
        Assert.False(chat.Controller.gameEndedSoPromptEmailUs);
        Assert.False(viewer.returnToMainMenuButton!.ActiveSelf);

        chat.RunSeconds(1);
        Assert.True(chat.Controller.gameEndedSoPromptEmailUs);
        Assert.True(viewer.returnToMainMenuButton.ActiveSelf, "no way back to the menu after the credits");
        // The last reply never reaches the conversation as a bubble, and the save goes back to an
        // empty chapter 0, in memory as well as in the file.
        Assert.DoesNotContain(chat.Transcript, bubble => bubble.Text == "I thought I knew you");
        Assert.Equal(0, chat.SaveData.currentDialogueID);
        var saved = SaveDataController.LoadFromFile();
        Assert.Equal(0, saved.currentDialogueID);
        Assert.Empty(saved.nodesVisited!);
        Assert.True(pathBefore > 0);
    }

    [Fact]
    public void After_the_ending_the_next_launch_starts_chapter_0_without_the_introduction()
    {
        using var chat = AtTheLastReplyOfTheStory();
        chat.Choose("Finish");
        chat.RunSeconds(1.5);
        chat.Choose("I thought we were friends");
        // Longer than the whole ending, which is over by 57.8 s after the pane closes, so the save
        // has been reset before the game is closed.
        chat.RunSeconds(60);

        // The scene is rebuilt, but the save file and the preferences stay, so the new run begins
        // from what the ending left behind.
        chat.Relaunch();
        chat.RunUntilIdle();

        Assert.Equal(GameState.InGame, chat.Controller.currentState);
        Assert.Equal("0-45", chat.CurrentNode);
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Hello? Is anyone there?")], chat.Transcript);
    }

    [Fact]
    public void Selecting_a_chapter_during_the_credits_stops_the_ending()
    {
        using var chat = AtTheLastReplyOfTheStory();
        chat.Choose("Finish");
        chat.RunSeconds(1.5);
        chat.Choose("I thought we were friends");
        // Falls between the start of the credits, by 17.3 s, and the last step, after 56.8 s, so
        // the ending is still under way when the chapter is selected.
        chat.RunSeconds(30);
        Assert.True(chat.Controller.credits!.ActiveSelf, "the credits are not shown yet");

        chat.SelectChapter(1);
        // An ending that kept running would reach its last step within this minute, show the menu
        // button and set the save back to chapter 0; the checks below would catch each of these.
        chat.RunSeconds(60);

        Assert.False(chat.Controller.gameEndedSoPromptEmailUs);
        Assert.False(chat.Viewer.returnToMainMenuButton!.ActiveSelf);
        Assert.False(chat.Controller.credits.ActiveSelf);
        Assert.Equal(GameState.InGame, chat.Controller.currentState);
        Assert.Equal(1, chat.SaveData.currentDialogueID);
        Assert.Equal(1, SaveDataController.LoadFromFile().currentDialogueID);
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Chapter one begins.")], chat.Transcript);
    }

    [Fact]
    public void The_final_note_quotes_every_stored_detail()
    {
        using var chat = Started();
        foreach (var (key, value) in Details)
        {
            PreferenceKeys.PersonalInput(key).Set(value);
        }

        // Drops what start-up logged, so that the error check covers BuildFinalNote alone.
        chat.Game.LogSink.Clear();

        Assert.Equal(NoteOfSam, chat.Controller.BuildFinalNote());
        Assert.Empty(chat.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// Each quoted detail is marked where it stands on the shown note, so an Arabic name keeps its comma and
    /// the age after it in an English line; the note's text holds the plain details.
    /// </summary>
    [Fact]
    public void The_shown_final_note_marks_every_quoted_detail_where_it_stands()
    {
        using var chat = AtTheLastReplyOfTheStory();
        // Only the name is replaced; the other details keep their values and their order.
        var details = Details.Select(detail => detail.Key == "NAME" ? (detail.Key, Value: "سلمى علي") : detail).ToList();
        foreach (var (key, value) in details)
        {
            PreferenceKeys.PersonalInput(key).Set(value);
        }

        chat.Choose("Finish");
        chat.RunSeconds(1.5);
        chat.Choose("I thought we were friends");
        chat.RunSeconds(30);

        var note = chat.Controller.txtFinalNote!;
        Assert.Equal(NoteOfSam.Replace("Sam", "سلمى علي", StringComparison.Ordinal), note.Value);
        // Each search starts where the previous detail ended. Otherwise the "3" of
        // TIMES_SAID_I_LOVE_YOU would be found inside the age "30".
        var searchedTo = 0;
        // The query runs lazily and moves searchedTo as it goes, so it must be enumerated only
        // once. The name starts at 16 and is 8 characters long, which puts searchedTo at 24; the
        // age is then found at 26, after the comma and the space.
        var expected = details.Select(detail =>
        {
            var start = note.Value.IndexOf(detail.Value, searchedTo, StringComparison.Ordinal);
            searchedTo = start + detail.Value.Length;
            return new TextRange(start, detail.Value.Length);
        });
        Assert.Equal(expected, note.Isolated);
    }

    /// <summary>
    /// The typed text is stored as the name and has to come out of the note character for
    /// character, with no error logged for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedAnswerTests.MarkerDetails), MemberType = typeof(TypedAnswerTests))]
    public void The_final_note_quotes_a_detail_holding_a_marker_as_typed(string typed)
    {
        using var chat = Started();
        foreach (var (key, value) in Details)
        {
            PreferenceKeys.PersonalInput(key).Set(key == "NAME" ? typed : value);
        }

        chat.Game.LogSink.Clear();

        Assert.Equal(NoteOfSam.Replace("Sam", typed, StringComparison.Ordinal), chat.Controller.BuildFinalNote());
        Assert.Empty(chat.LinesOf(LogKind.Error));
    }

    [Fact]
    public void The_final_note_names_each_missing_detail_by_its_key_and_logs_one_error_for_each()
    {
        using var chat = Started();
        PreferenceKeys.PersonalInput("NAME").Set("Sam");
        chat.Game.LogSink.Clear();

        var note = chat.Controller.BuildFinalNote();

        Assert.Equal(
            "\nFinal Chapter: Sam, AGE\n\nLocation: PLACE\n\nFavorite Color: COLOR\n\nPersonality: PERSONALITY_PROFILE" +
            "\n\nI love you's per day: TIMES_SAID_I_LOVE_YOU\n\nLove Life: ICE_FLAVOR_LOVE_LIFE\n\nInteresting subject,\nperhaps a visit will do…",
            note);
        // Cuts the key out of each error line: 15 is the length of the searched text up to and
        // including the opening quote, and ^2 drops the two characters after the key. The errors
        // must come in the order of Details, without NAME, which is stored.
        Assert.Equal(
            Details.Skip(1).Select(detail => detail.Key),
            chat.LinesOf(LogKind.Error).Select(line => line[(line.LastIndexOf("of inputType: '", StringComparison.Ordinal) + 15)..^2]));
    }

    [Fact]
    public void The_final_note_is_written_in_the_display_language()
    {
        // Just two of the note's texts get a Spanish version, so "Location" and "Interesting
        // subject" are expected to stay in English.
        var script = TestStory.Script()
            .GeneralText("Final Chapter", (TestStory.Spanish, "Capítulo final"))
            .GeneralText("perhaps a visit will do…", (TestStory.Spanish, "quizás una visita…"));
        using var chat = new ChatGame(script);
        PreferenceKeys.DISPLAY_LANGUAGE.Set(TestStory.Spanish);
        chat.Start();
        // Name and age are enough, since only the start and the end of the note are compared, not
        // the middle with its missing details.
        PreferenceKeys.PersonalInput("NAME").Set("Sam");
        PreferenceKeys.PersonalInput("AGE").Set("30");

        var note = chat.Controller.BuildFinalNote();

        Assert.StartsWith("\nCapítulo final: Sam, 30\n\nLocation: ", note);
        Assert.EndsWith("\n\nInteresting subject,\nquizás una visita…", note);
    }

    /// <summary>A returning player in the final chapter, one reply before its end node.</summary>
    /// <summary>The credits speak the display language, heading the translators' credits, and English keeps its own line breaks.</summary>
    [Theory]
    [InlineData("Русский (Russian)", "Автор: Wyvelle\n\nСпасибо за игру!")]
    [InlineData("English", "Made by Wyvelle\n\nThank you for playing!")]
    public void The_credits_are_shown_in_the_display_language(string language, string expected)
    {
        using var chat = new ChatGame();
        // Installed before start-up, which is when the built-in script is read.
        chat.Game.WriteBuiltInText("db.csv", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")));
        PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        chat.Start();
        chat.RunUntilIdle();

        // Goes straight to the credits display, without playing the ending.
        chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.Credits));
        chat.RunSeconds(1);

        var credits = chat.Controller.credits!.FindDescendant("CreditsText")!.GetComponent<Wyvelle.Engine.Ui.Text>()!.Value;
        var conversation = chat.Conversation;
        Assert.StartsWith(expected, credits, StringComparison.Ordinal);
        // The heading is looked up in the language now set, so one check serves both cases.
        Assert.Contains(conversation.TranslateSystemText(InterfaceTexts.CreditsTranslations) + "\n\n", credits, StringComparison.Ordinal);
        Assert.Contains(GameVersion.Title, credits, StringComparison.Ordinal);
    }

    /// <summary>
    /// The saved path has node 0 answered and node 30 still open; "Next" leads on to 3-31, where
    /// "Finish" is offered. Progress must be written before Start, as ChatGame throws once the
    /// scene is assembled. The caller disposes of the game.
    /// </summary>
    private static ChatGame AtTheLastReplyOfTheStory()
    {
        var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(3);
        chat.WriteSaveFile(3, new NodeAndResponse(0, 0, "", true), new NodeAndResponse(30));
        chat.Start();
        chat.RunUntilIdle();
        chat.Choose("Next");
        chat.RunUntilIdle();
        // Makes a change to the test story fail here instead of in a later check of the ending.
        Assert.Equal("3-31", chat.CurrentNode);
        return chat;
    }

    /// <summary>
    /// No earlier progress is set, which is enough for tests that only build the note or read its
    /// log lines.
    /// </summary>
    private static ChatGame Started()
    {
        var chat = new ChatGame(TestStory.Script());
        chat.Start();
        return chat;
    }
}
