/*
 * Follows the player from the terms through the introduction into chapter 0, over the end of a
 * chapter into the next, and through the chapter buttons. Each test prepares preferences, texts
 * and a save file before starting the game, then advances simulated time by frames, by seconds or
 * until idle. Progress lives in two places that must agree: the stored number of unlocked
 * chapters, which decides the enabled buttons, and the save file with the current chapter and its
 * path. Most chapter changes call the selection directly, while the last test presses the buttons
 * through the scene's input.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.View;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>The introduction, the flow from one chapter to the next and chapter selection.</summary>
public sealed class ChaptersTests
{
    /// <summary>
    /// Replies are chosen by their text, so both constants must match what the introduction offers,
    /// character for character.
    /// </summary>
    private const string AcceptTerms = "I have read the terms in their entirety and willingly accept!";

    private const string SkipTerms = "Too long, didn't read.";

    [Theory]
    [InlineData(AcceptTerms, "You lying fool...")]
    [InlineData(SkipTerms, "You lazy bum...")]
    public void Each_terms_reply_leads_to_its_own_line_and_neither_becomes_a_bubble(string reply, string answer)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Game.WriteBuiltInText("IntroductionText.txt", "The terms of the conversation.");
        chat.Start();

        chat.Choose(reply);
        // The second line follows the first after about one second and the third after about two.
        // Stopping at 1.5 seconds therefore leaves exactly two bubbles to compare.
        chat.RunSeconds(1.5);

        Assert.Equal([new Bubble(LineSpeaker.System, answer), new Bubble(LineSpeaker.System, "You'll fit in just fine ;)")], chat.Transcript);
        // The list may be null when no step was recorded, and null counts as empty here. Replies
        // to the terms are not part of the path that a later start replays.
        Assert.Empty(chat.SaveData.nodesVisited ?? []);
        Assert.False(File.Exists(SaveDataController.filePath));
    }

    [Fact]
    public void Long_terms_open_at_their_top_and_stay_where_the_player_scrolls_to_read_their_end()
    {
        using var chat = new ChatGame(TestStory.Script(), textMetrics: new FixedAdvanceMetrics());
        var paragraph = string.Join(' ', Enumerable.Repeat("A clause of the terms that goes on.", 6));
        // Sixteen paragraphs of six sentences each, meant to be taller than the conversation pane.
        // The check on the scroll range below confirms it.
        chat.Game.WriteBuiltInText("IntroductionText.txt", string.Join("\n\n", Enumerable.Repeat(paragraph, 16)));
        chat.Start();
        chat.RunUntilIdle();

        // Play flings the conversation towards its newest line; the terms stay at their top.
        chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.InGame));
        chat.RunSeconds(1);
        var conversation = chat.Viewer.TopSection!;
        // With nothing to scroll, the offset would be 0 in any case and the next check would prove
        // nothing.
        Assert.True(conversation.ScrollRange > 0, "the terms fit the screen, so this shows nothing");
        // Offset 0 is the top of the text and an offset equal to the scroll range is its end.
        Assert.Equal(0, conversation.Offset);

        var box = Scene.WorldRect(conversation.Element);
        // The wheel event is aimed at the middle of the pane so that it reaches the conversation.
        // A negative amount scrolls down, and 20 is enough to reach the end.
        chat.Game.Scene.Input.QueueWheel(new Vec2(box.X + box.Width / 2, box.Y + box.Height / 2), -20);
        chat.RunSeconds(1);

        // Checked a second after the wheel turned, so the pane must also have stayed at the end
        // and not sprung back to the top.
        Assert.Equal(conversation.ScrollRange, conversation.Offset);
    }

    [Theory]
    [InlineData("Español (Spanish)", "Los términos.")]
    // German has no terms of its own here: the English ones stand in.
    [InlineData("Deutsch (German)", "The terms of the conversation.")]
    [InlineData("English", "The terms of the conversation.")]
    public void The_terms_are_shown_in_the_display_language_or_in_English_without_a_translation(string language, string shown)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Game.WriteBuiltInText("IntroductionText.txt", "The terms of the conversation.");
        chat.Game.WriteBuiltInText("IntroductionText-es.txt", "Los términos.");
        // Set before Start, because the terms are already on screen when Start returns.
        PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        chat.Start();

        Assert.Equal([new Bubble(LineSpeaker.System, shown)], chat.Transcript);
    }

    [Fact]
    public void The_introduction_paces_its_lines_by_their_length_and_then_opens_chapter_0()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();
        var clock = chat.Game.Clock;
        // Holds the time at which each system line was first seen, keyed by its text. This works
        // because the introduction's lines all differ.
        var shownAt = new Dictionary<string, double>();
        double? clearedAt = null;
        double? chapterAt = null;
        var lockedUntilTheEnd = true;
        var typingInTheIntroduction = false;
        // Starts with the status shown before the reply, so the list is never empty when its last
        // entry is read in the loop.
        var statuses = new List<string> { chat.Viewer.statusLine!.Value };
        var wipes = 0;
        var shownBefore = 0;

        chat.ClickReply(AcceptTerms);
        // The chapter is expected after about 12 seconds. The limit of 30 keeps a stuck
        // introduction from looping forever; chapterAt then stays null and reading its value fails
        // the test.
        var giveUpAt = clock.SecondsSinceLaunch + 30;
        while (chapterAt is null && clock.SecondsSinceLaunch < giveUpAt)
        {
            // Advances one frame at a time so that short-lived states, such as an empty pane, are
            // seen and the times are exact to a frame.
            chat.Game.Host.RunFrame();
            var transcript = chat.Transcript;
            foreach (var bubble in transcript.Where(b => b.Speaker == LineSpeaker.System))
            {
                // TryAdd keeps the first time, since a line stays in the transcript for many
                // frames.
                shownAt.TryAdd(bubble.Text, clock.SecondsSinceLaunch);
            }

            // The terms make way for the first line in the same frame; what wipes the pane later wipes the introduction's lines.
            wipes += shownBefore > 0 && transcript.Count == 0 ? 1 : 0;
            // Remembered for the next frame: a wipe is counted only when the count falls from
            // above zero to zero, so a pane that stays empty counts once.
            shownBefore = transcript.Count;
            if (statuses[^1] != chat.Viewer.statusLine.Value)
            {
                statuses.Add(chat.Viewer.statusLine.Value);
            }

            // An empty pane counts as cleared only after the last line of the introduction has
            // been seen. Later frames keep the first time.
            if (shownAt.ContainsKey("Have fun!") && transcript.Count == 0)
            {
                clearedAt ??= clock.SecondsSinceLaunch;
            }

            if (transcript.Any(b => b.Speaker == LineSpeaker.Tavo))
            {
                chapterAt = clock.SecondsSinceLaunch;
            }

            if (chat.Controller.currentState == GameState.Introduction)
            {
                // Once a button is seen enabled the flag stays false, so one bad frame anywhere in
                // the introduction fails the test. The typing flag below sticks at true in the
                // same way.
                lockedUntilTheEnd &= chat.ChapterButtonsEnabled.All(enabled => !enabled);
                typingInTheIntroduction |= chat.Viewer.statusLine!.Value == "typing…";
            }
        }

        // At 0.04 s per character only lines of 25 characters or more wait a (whole) second.
        var first = shownAt["You lying fool..."];
        string[] lines =
        [
            "You lying fool...", "You'll fit in just fine ;)", "Let's find you a conversation partner...", "Searching...",
            "Still searching...", "Found!", "Connecting you two...", "Have fun!",
        ];
        // A line waits before it appears: "You'll fit in just fine ;)" has 26 characters, and 26 x
        // 0.04 = 1.04 gives one whole second. The next has 40, and 1.6 also gives one, so it comes
        // at 2. "Searching..." has 12 and adds nothing. The steps from 2 to 4 and from 4 to 8 are
        // fixed pauses, as the lines after them are too short to wait. Rounding absorbs the
        // fractions of a frame.
        Assert.Equal([0, 1, 2, 2, 4, 4, 8, 8], lines.Select(line => Math.Round(shownAt[line] - first)));
        Assert.Equal(10, Math.Round(clearedAt!.Value - first));
        Assert.Equal(12, Math.Round(chapterAt!.Value - first));
        Assert.True(lockedUntilTheEnd, "a chapter button was enabled during the introduction");
        Assert.False(typingInTheIntroduction, "the header said Tavo was typing the introduction's own lines");

        // The header searches with the introduction until it has found him; his own typing follows.
        Assert.Equal(["Searching...", "online", "typing…"], statuses.Distinct().Take(3));
        Assert.Equal(1, wipes);
        Assert.Equal(0, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal([true, false, false, false], chat.ChapterButtonsEnabled);
        Assert.Equal(GameState.InGame, chat.Controller.currentState);
        Assert.Equal("0-45", chat.CurrentNode);
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Hello? Is anyone there?")], chat.Transcript);
    }

    [Fact]
    public void Replaying_chapter_0_runs_the_introduction_again_and_locks_the_later_chapters_at_its_end()
    {
        using var chat = new ChatGame(TestStory.Script());
        // All four chapters are open and the save stands in chapter 2, so both the unlocked number
        // and the saved chapter have to fall back to 0.
        chat.SetReturningPlayer(3);
        chat.WriteSaveFile(2, new NodeAndResponse(0));
        chat.Start();

        chat.SelectChapter(0);
        chat.RunSeconds(1);

        Assert.Equal(GameState.Introduction, chat.Controller.currentState);
        Assert.Equal([AcceptTerms, SkipTerms], chat.OfferedReplies);
        Assert.DoesNotContain(chat.Transcript, bubble => bubble.Speaker == LineSpeaker.Tavo);

        chat.Choose(SkipTerms);
        // The introduction takes about 12 seconds from its first line to Tavo's first bubble, so
        // 14 leaves a margin.
        chat.RunSeconds(14);

        Assert.Equal(0, PreferenceKeys.Levels_Unlocked.Get());
        Assert.Equal([true, false, false, false], chat.ChapterButtonsEnabled);
        Assert.Equal("0-45", chat.CurrentNode);
        // Read from the file and not from memory, so a restart would open chapter 0 and no longer
        // chapter 2.
        Assert.Equal(0, SaveDataController.LoadFromFile().currentDialogueID);
    }

    [Theory]
    [InlineData(1, 1, 2, "2-0", "Chapter two begins.")]
    [InlineData(1, 3, 3, "2-0", "Chapter two begins.")]
    [InlineData(2, 2, 3, "3-0", "Chapter three begins.")]
    public void The_end_of_a_chapter_starts_the_next_one_at_once_and_never_lowers_the_unlocked_chapters(
        int chapter, int unlockedBefore, int unlockedAfter, string nextChapterStart, string nextChapterLine)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(unlockedBefore);

        // Chapter 2's path passes its node 30, which only the final chapter's replay stops at.
        var (path, lastReply) = chapter == 1
            ? (new[] { new NodeAndResponse(146) }, "Carry on")
            : (new[] { new NodeAndResponse(0, 0, "", true), new NodeAndResponse(30, 0, "", true), new NodeAndResponse(31) }, "Onwards");
        chat.WriteSaveFile(chapter, path);
        chat.Start();
        chat.RunUntilIdle();

        chat.Choose(lastReply);
        chat.RunUntilIdle();

        // The result is the larger of the old value and the finished chapter plus one: chapter 1
        // with 1 unlocked gives 2, but with 3 unlocked it stays 3.
        Assert.Equal(unlockedAfter, PreferenceKeys.Levels_Unlocked.Get());
        // Chapters are numbered 0 to 3 and open up to and including the unlocked one: a value of 2
        // gives true, true, true, false.
        Assert.Equal(Enumerable.Range(0, 4).Select(c => c <= unlockedAfter), chat.ChapterButtonsEnabled);
        Assert.Equal(nextChapterStart, chat.CurrentNode);
        // Only the last two bubbles are compared, because the replayed path of the old chapter may
        // stand above them. The new line must follow the reply directly.
        Assert.Equal([new Bubble(LineSpeaker.Player, lastReply), new Bubble(LineSpeaker.Tavo, nextChapterLine)], chat.Transcript.TakeLast(2));
        var saved = SaveDataController.LoadFromFile();
        Assert.Equal(chapter + 1, saved.currentDialogueID);
        // The finished chapter's steps must not be carried over, or the next start would replay
        // them against the new chapter's nodes.
        Assert.Empty(saved.nodesVisited!);
    }

    [Fact]
    public void Selecting_a_chapter_while_Tavo_is_away_clears_the_wait_and_starts_the_chapter()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(3);
        PreferenceKeys.PersonalInput("NAME").Set("Sam");
        // Twenty minutes ahead on the game's own clock, so Tavo is still away after start-up and
        // the jump in time below can pass this moment.
        PreferenceKeys.NPC_Return_Time.Set(chat.Game.Clock.Now.AddMinutes(20));
        chat.WriteSaveFile(0, new NodeAndResponse(45, 0, "", true), new NodeAndResponse(46, -1, "Sam", true), new NodeAndResponse(47, 0, "", true), new NodeAndResponse(48));
        chat.Start();
        chat.RunUntilIdle();
        // Makes sure the wait is really active; otherwise the test could pass without having
        // cleared anything.
        Assert.True(chat.Controller.isNPCCurrentlyBusy, "Tavo is not away after start-up");

        chat.SelectChapter(2);

        // Checked before the game runs on, so the selection itself has to clear the stored time
        // and may not leave it to a later step.
        Assert.Equal("", PreferenceKeys.NPC_Return_Time.GetText());
        chat.RunUntilIdle();
        Assert.Equal("2-0", chat.CurrentNode);
        Assert.Equal(GameState.InGame, chat.Controller.currentState);
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Chapter two begins.")], chat.Transcript);
        Assert.Equal(["Carry on"], chat.OfferedReplies);
        Assert.False(chat.Controller.isNPCCurrentlyBusy);
        Assert.False(chat.Controller.bottomSection!.NPCBusyDisplay!.ActiveSelf);
        Assert.Equal(2, chat.SaveData.currentDialogueID);

        // Jumps beyond the old return time. A wait that was still running would now end, log its
        // message and could move the conversation on.
        chat.Game.Host.Skip(TimeSpan.FromMinutes(30));
        chat.RunSeconds(1);

        Assert.DoesNotContain("Waiting time is now over!", chat.LogLines);
        Assert.Equal("2-0", chat.CurrentNode);
    }

    [Fact]
    public void A_chapter_button_bound_to_no_chapter_is_ignored()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.SetReturningPlayer(1);
        chat.WriteSaveFile(1, new NodeAndResponse(146));
        chat.Start();
        chat.RunUntilIdle();
        var before = chat.Transcript;

        // Calls the controller directly with an index that belongs to no chapter. The request must
        // end in a warning and leave transcript and node as they were.
        chat.Controller.SelectChapter(-1);
        chat.RunSeconds(1);

        Assert.Contains("Ignoring request because player has not yet started", chat.LinesOf(LogKind.Warning));
        Assert.Equal(before, chat.Transcript);
        Assert.Equal("1-146", chat.CurrentNode);
    }
    /// <summary>
    /// Pressed with the pointer, as the player presses it: a locked chapter leaves the game where it
    /// was and says what unlocks it for a few seconds, in view even in the shortest window, while an
    /// unlocked one still starts its chapter.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "Finish the introduction to unlock chapter 1.", 1280)]
    [InlineData(-1, 0, "Finish the introduction to unlock chapter 1.", 852)]
    [InlineData(1, 2, "Finish chapter 2 to unlock chapter 3.", 1280)]
    [InlineData(1, 3, "Finish chapter 3 to unlock chapter 4.", 1280)]
    public void A_locked_chapter_says_what_unlocks_it_and_an_unlocked_one_still_starts(int unlocked, int lockedChapter, string note, float windowHeight)
    {
        using var chat = new ChatGame(TestStory.Script());
        // A value of -1 means that not even chapter 0 is unlocked, which is how its button comes
        // to be locked in the first two cases.
        chat.SetReturningPlayer(unlocked);
        // A save with steps would unlock its chapter again: a first-time player has none.
        chat.WriteSaveFile(1, unlocked < 0 ? [] : [new NodeAndResponse(146)]);
        chat.Start();
        chat.RunUntilIdle();
        // Only the height varies, and the smaller one is the tight case for keeping the note on
        // the page.
        chat.Game.Scene.Resize(new Vec2(Scene.ReferenceSize.X, windowHeight));
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.SelectChapter));
        chat.RunSeconds(1);
        var nodeBefore = chat.CurrentNode;
        // The note is not one of the chapter buttons but a neighbour of their container, found by
        // name under the shared parent.
        var noteShown = chat.Controller.chapterSelection!.Parent!.FindChild("LockedNote")!.GetComponent<Text>()!;
        Assert.Equal("", noteShown.Value);

        PressWithThePointer(chat, lockedChapter);

        // The text counts chapters from one while the index counts from zero: index 2 reads
        // "Finish chapter 2 to unlock chapter 3." Index 0 has no chapter before it and names the
        // introduction instead.
        Assert.Equal(note, noteShown.Value);
        var (shownAt, page) = (Scene.WorldRect(noteShown.Element), Scene.WorldRect(chat.Controller.chapterSelection.Parent.Parent!));
        // Y is the lower edge and Top the upper one, so this asks that the note lie fully within
        // the page's height.
        Assert.True(shownAt.Y >= page.Y && shownAt.Top <= page.Top, $"The note at {shownAt} lies outside the page at {page}.");
        Assert.True(chat.Controller.gameDisplays[(int)Displays.SelectChapter]!.ActiveSelf, "the chapter screen was left");
        Assert.Equal(nodeBefore, chat.CurrentNode);
        chat.RunFor(LockedChapterNote.ShownFor);
        Assert.Equal("", noteShown.Value);

        // With -1 no chapter is unlocked, so only the other cases have an open button to press.
        if (unlocked >= 1)
        {
            PressWithThePointer(chat, 1);
            chat.RunUntilIdle();
            Assert.Equal("", noteShown.Value);
            Assert.Equal([new Bubble(LineSpeaker.Tavo, "Chapter one begins.")], chat.Transcript.Take(1));
        }
    }

    /// <summary>
    /// Finds the button by its position among the container's children, so their order must match
    /// the chapter numbers. Press and release are queued at the same point and handled in a single
    /// frame, so the caller can check the result at once.
    /// </summary>
    private static void PressWithThePointer(ChatGame chat, int chapter)
    {
        var box = Scene.WorldRect(chat.Controller.chapterSelection!.Children[chapter]);
        var centre = new Vec2(box.X + box.Width / 2, box.Y + box.Height / 2);
        chat.Game.Scene.Input.QueuePointerDown(centre);
        chat.Game.Scene.Input.QueuePointerUp(centre);
        chat.Game.Host.RunFrame();
    }
}
