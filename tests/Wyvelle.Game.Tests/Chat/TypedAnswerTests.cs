/*
 * Types answers into a waiting chat and checks how they are judged, shown, saved and replayed.
 * Three kinds of request are covered: questions with accepted terms in square brackets, personal
 * details such as <NAME>, and the riddle with a time limit and its own rejections. AtQuestion,
 * AtNameRequest and AtSpecialRiddle build the scripts, and ReturningPlayerAtTheFirstNode launches
 * them until the game waits for the player. AssertAccepted and AssertRejected then read the
 * outcome from the current node, save data, transcript and log.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

public sealed class TypedAnswerTests
{
    private const string Spanish = "Español (Spanish)";

    /// <summary>
    /// Serves both ways: a rejected answer must end in one of these lines, and an accepted one must
    /// leave none of them in the transcript.
    /// </summary>
    private static readonly string[] RejectionLines =
    [
        "No, that's not quite right.",
        "Not exactly.",
        "That does not look right.",
        "Sorry, I don't think so.",
    ];

    /// <summary>
    /// The third value is the text to be saved, or null for a rejection. The answer is trimmed,
    /// lower-cased and searched for a term: "  my Keyboard  " becomes "my keyboard", which contains
    /// "keyboard", while "pian" contains neither term. Blanks around a term do not count but inner
    /// ones do, so "newyork" misses "new york". The empty term in "a||b" is contained in any text,
    /// so even three blanks pass and are saved as "".
    /// </summary>
    [Theory]
    [InlineData("[Piano|keyboard]", "It's a PIANO!", "it's a piano!")]
    [InlineData("[Piano|keyboard]", "  my Keyboard  ", "my keyboard")]
    [InlineData("[Piano|keyboard]", "pian", null)]
    [InlineData("[ new york ]", "I live in New York", "i live in new york")]
    [InlineData("[ new york ]", "newyork", null)]
    [InlineData("[a||b]", "zzz", "zzz")]
    [InlineData("[a||b]", "   ", "")]
    [InlineData("[piano]", "   ", null)]
    [InlineData("[piano]", "DATA_ERROR", "piano")]
    [InlineData("[piano]", "data_error", null)]
    [InlineData("]piano[", "piano", null)]
    [InlineData("]piano[", "It's Data_Error", "it's data_error")]
    [InlineData("[piano]", MessageDisplayController.DEBUG_SKIP_WORD, MessageDisplayController.DEBUG_SKIP_WORD)]
    [InlineData("[pépin]", "Un PEPIN", "un pepin")]
    [InlineData("[نفس]", "النَّفَس", "النَّفَس")]
    public void A_typed_answer_is_right_when_it_contains_an_accepted_term(string terms, string typed, string? saved)
    {
        // Brackets in the wrong order, as in "]piano[", leave DATA_ERROR as the accepted term, so
        // "piano" fails and "It's Data_Error" passes. For a sound list the exact word DATA_ERROR
        // passes and saves "piano", but "data_error" fails. Accents and Arabic vowel signs are
        // ignored in the search, yet the saved text keeps the signs that were typed.
        using var game = AtQuestion("What has keys?\\" + terms);

        game.Type(typed);

        // The answer is shown as typed (trimmed) before it is judged, right or wrong.
        Assert.Contains(new Bubble(LineSpeaker.Player, typed.Trim()), game.Transcript);
        if (saved is null)
        {
            AssertRejected(game);
        }
        else
        {
            AssertAccepted(game, saved);
        }
    }

    /// <summary>
    /// "teclado" is a Spanish term and "keyboard" an English one, so both pass; "clavier" is in
    /// neither list and is rejected.
    /// </summary>
    [Theory]
    [InlineData("teclado", "teclado")]
    [InlineData("a KEYBOARD", "a keyboard")]
    [InlineData("clavier", null)]
    public void In_another_language_the_English_terms_are_accepted_as_well(string typed, string? saved)
    {
        using var game = AtQuestion("What has keys?\\[piano|keyboard]", Spanish, "¿Qué tiene teclas?\\[piano de cola|teclado]");

        game.Type(typed);

        // Makes sure that the question really was asked in Spanish, without which the English
        // terms would prove nothing.
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "¿Qué tiene teclas?"), game.Transcript[0]);
        if (saved is null)
        {
            AssertRejected(game);
        }
        else
        {
            AssertAccepted(game, saved);
        }
    }

    /// <summary>
    /// This is about a text with no characters at all. Three blanks are treated differently: they
    /// are shown as an empty bubble and judged, as the cases above show.
    /// </summary>
    [Fact]
    public void An_empty_answer_is_refused_without_a_bubble_or_a_rejection()
    {
        using var game = AtQuestion("What has keys?\\[piano]");
        var before = game.Transcript;

        game.Type("");

        Assert.Equal(before, game.Transcript);
        Assert.True(game.Viewer.isAwaitingCustomResponse);
        Assert.Equal("0-45", game.CurrentNode);
    }

    [Fact]
    public void An_answer_with_an_asterisk_is_shown_as_typed_and_judged_as_usual()
    {
        using var game = AtQuestion("What has keys?\\[piano]");

        // In a node text asterisks enclose a waiting time, as in *5*. In an answer the character
        // is plain text, and the term is found behind it.
        game.Type("a*piano");

        Assert.Contains(new Bubble(LineSpeaker.Player, "a*piano"), game.Transcript);
        AssertAccepted(game, "a*piano");
    }

    /// <summary>Every character that marks something in a node text, typed as a personal detail.</summary>
    public static TheoryData<string> MarkerDetails => new()
    {
        "S*m", "*Sam*", "S*30*m", "S[m]", "[piano]", "S<m>", "<AGE>", "S{m", "{AGE}", "S\\m", "\\", "S^m^", "riddle-3 ^a|b^",
    };

    /// <summary>
    /// The typed text passes through the bubble, the save file, the quoting line and the replay. If
    /// one of these parsed it again, "{AGE}" would be replaced or "S\m" split into two bubbles.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkerDetails))]
    public void A_personal_detail_holding_a_marker_is_text_in_every_bubble_the_save_and_a_replay(string typed)
    {
        using var game = AtNameRequest();

        game.Type(typed);
        game.RunUntilIdle();

        Bubble[] expected = [new(LineSpeaker.Tavo, "What should I call you?"), new(LineSpeaker.Player, typed), new(LineSpeaker.Tavo, $"Good night, {typed}.")];
        Assert.Equal(expected, game.Transcript);
        Assert.Equal("0-46", game.CurrentNode);
        Assert.Equal(typed, Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 45).customResponse);
        Assert.Empty(game.LinesOf(LogKind.Error));

        // Rebuilds the chat from the save file; the same expected list must hold, so nothing is
        // parsed on the way back either.
        game.Relaunch();

        Assert.Equal(expected, game.Transcript);
    }

    [Fact]
    public void A_personal_detail_request_without_its_closing_bracket_becomes_a_question_that_no_answer_fits()
    {
        // Without the closing ">" the text is not taken as a request for NAME, so the awaited
        // input type stays empty. It has no square brackets either, so there is no term that "Sam"
        // could contain.
        using var game = AtQuestion("What should I call you?\\<NAME");
        Assert.Equal("", game.Viewer.customInputTypeWeAreAwaiting);

        game.Type("Sam");

        // The answer was judged as a guess, so nothing may have been stored as the player's name.
        Assert.False(PreferenceKeys.PersonalInput("NAME").IsSet);
        AssertRejected(game);
    }

    [Fact]
    public void A_right_answer_is_shown_as_typed_but_saved_and_replayed_in_lower_case()
    {
        using var game = AtQuestion("What has keys?\\[piano]");

        // The live bubble shows the capitals, but the save holds the lower-case text. After the
        // relaunch the transcript is built from the save, hence "it's a piano!".
        game.Type("It's a PIANO!");
        game.RunUntilIdle();
        game.Relaunch();

        Assert.Equal(
            [new(LineSpeaker.Tavo, "What has keys?"), new(LineSpeaker.Player, "it's a piano!"), new(LineSpeaker.Tavo, "Right!")],
            game.Transcript);
    }

    /// <summary>
    /// Unlike a guess, a detail keeps its capitals; just the blanks around it go. U+FFFF, U+FFFE
    /// and U+FDD0 are Unicode noncharacters and are dropped, which leaves "Sam". A name such as
    /// "{NAME}" is quoted as it stands and not looked up again.
    /// </summary>
    [Theory]
    [InlineData("Sam", "Sam", "Good night, Sam.")]
    [InlineData("  Ann Lee  ", "Ann Lee", "Good night, Ann Lee.")]
    [InlineData("{Sam}", "{Sam}", "Good night, {Sam}.")]
    [InlineData("{NAME}", "{NAME}", "Good night, {NAME}.")]
    [InlineData("a{b", "a{b", "Good night, a{b.")]
    [InlineData("Sa\uFFFFm\uFFFE\uFDD0", "Sam", "Good night, Sam.")]
    public void A_personal_detail_is_stored_as_typed_and_quoted_back_later(string typed, string stored, string quoted)
    {
        using var game = AtNameRequest();

        game.Type(typed);
        game.RunUntilIdle();

        Assert.Equal(stored, PreferenceKeys.PersonalInput("NAME").Get());
        Assert.Equal([new(LineSpeaker.Tavo, "What should I call you?"), new(LineSpeaker.Player, stored), new(LineSpeaker.Tavo, quoted)], game.Transcript);
        Assert.Empty(game.LinesOf(LogKind.Error));
        var entry = Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 45);
        // No reply option was chosen, so the index is -1 and the text is kept in customResponse.
        Assert.Equal((-1, stored, true), (entry.responseIndex, entry.customResponse, entry.hasResponse));
    }

    [Fact]
    public void A_personal_detail_of_blanks_is_stored_empty_and_later_lines_show_the_key_instead()
    {
        using var game = AtNameRequest();

        game.Type("   ");
        game.RunUntilIdle();

        // The key exists but holds an empty text. Later lines treat that like a missing detail:
        // they show the key's own name and log an error.
        Assert.True(PreferenceKeys.PersonalInput("NAME").IsSet);
        Assert.Equal("", PreferenceKeys.PersonalInput("NAME").Get());
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Good night, NAME."), game.Transcript[^1]);
        Assert.Equal(["NO INPUT SAVED FOR 'Good night, {NAME}. of inputType: 'NAME'."], game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void An_empty_personal_detail_is_refused()
    {
        using var game = AtNameRequest();

        // Contrast with the blanks above: here nothing is stored and the game goes on waiting at
        // the same node.
        game.Type("");

        Assert.False(PreferenceKeys.PersonalInput("NAME").IsSet);
        Assert.True(game.Viewer.isAwaitingCustomResponse);
        Assert.Equal("0-45", game.CurrentNode);
    }

    /// <summary>
    /// An empty age means that AGE is never stored, so its key is shown and an error logged. In the
    /// third case the name is itself "{AGE}" and stays so although AGE is 30, because inserted text
    /// is not searched again. With an unclosed reference the complete ones are still replaced, the
    /// rest is left as it is, and the error quotes the text as it came in.
    /// </summary>
    [Theory]
    [InlineData("Sam", "", "{NAME}, {AGE}", "Sam, AGE", "NO INPUT SAVED FOR '{NAME}, {AGE} of inputType: 'AGE'.")]
    [InlineData("Sam", "30", "{NAME}, {AGE}", "Sam, 30", null)]
    [InlineData("{AGE}", "30", "Hi {NAME}!", "Hi {AGE}!", null)]
    [InlineData("Sam", "", "Hi {NAME", "Hi {NAME", "Custom input reference is missing a { or } or both (Hi {NAME)")]
    [InlineData("Sam", "", "{NAME} and {NAME", "Sam and {NAME", "Custom input reference is missing a { or } or both ({NAME} and {NAME)")]
    public void References_are_replaced_by_stored_details_in_one_pass(string name, string age, string text, string shown, string? error)
    {
        // Opened for the preferences and the log that the static method below works with; no chat
        // is launched.
        using var game = new TestGame();
        PreferenceKeys.PersonalInput("NAME").Set(name);
        if (age != "")
        {
            PreferenceKeys.PersonalInput("AGE").Set(age);
        }

        string[] errors = error is null ? [] : [error];

        Assert.Equal(shown, MessageDisplayController.replaceCustomPersonalInputText(text));
        Assert.Equal(errors, game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void Accepted_terms_are_kept_as_written_and_a_broken_list_holds_DATA_ERROR_once()
    {
        using var game = new TestGame();
        var controller = new MessageDisplayController();

        // Blanks, capitals and empty terms stay in the list, so trimming and lower-casing are left
        // to the judging. The skip word is added after the terms of a sound list.
        Assert.Equal(
            [" a ", "B", "", "", MessageDisplayController.DEBUG_SKIP_WORD],
            MessageDisplayController.AddValidUserInputTerms("Say it [ a |B||] now", []));

        var broken = MessageDisplayController.AddValidUserInputTerms("]x[", []);
        // Passes the list that already holds DATA_ERROR. The second broken text logs its own error
        // but adds no second entry.
        MessageDisplayController.AddValidUserInputTerms("no brackets", broken);
        Assert.Equal(["DATA_ERROR"], broken);
        Assert.Equal(
            ["Custom input reference is missing a [ or ] or both (]x[)", "Custom input reference is missing a [ or ] or both (no brackets)"],
            game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void The_special_riddle_answers_three_wrong_guesses_with_its_replies_then_ends_the_time_limit_along_option_0()
    {
        using var game = AtSpecialRiddle();

        game.Type("a");
        game.Type("b");
        game.Type("c");
        game.RunUntilIdle();

        // Skips Tavo's "Hi" and the question, so the three lines taken are the answers to the
        // guesses, in the order of the replies 0, 1 and 2.
        Assert.Equal(
            ["Not even close.", "Wrong again!", "That was your last guess."],
            game.Transcript.Where(b => b.Speaker == LineSpeaker.Tavo).Skip(2).Take(3).Select(b => b.Text));
        Assert.DoesNotContain(game.Transcript, b => RejectionLines.Contains(b.Text));
        Assert.Equal("0-48", game.CurrentNode);
        var entry = Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 46);
        // Saved like a chosen option 0 with no typed text, since the wait was ended and no guess
        // was right. That option leads to 0-48.
        Assert.Equal((0, "", true), (entry.responseIndex, entry.customResponse, entry.hasResponse));
        // Ending the wait this way also raises the counter of watched ads to 1.
        Assert.Equal(1, PreferenceKeys.Ads_Watched.Get());
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Time is up."), game.Transcript[^1]);
    }

    [Fact]
    public void The_special_riddle_answered_right_after_a_wrong_guess_continues_as_usual()
    {
        using var game = AtSpecialRiddle();

        game.Type("a");
        game.Type("An ECHO");
        game.RunUntilIdle();

        Assert.Equal("0-47", game.CurrentNode);
        // The count drops to -1 once the riddle is solved, though two of the three guesses were
        // left.
        Assert.Equal(-1, game.Controller.riddleThreeNumberOfGuessesLeft);
        // The right answer also ends the five-minute limit, so Tavo does not stay busy.
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        var entry = Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 46);
        Assert.Equal((-1, "an echo", true), (entry.responseIndex, entry.customResponse, entry.hasResponse));
        Assert.Equal(
            [new(LineSpeaker.Tavo, "Not even close."), new(LineSpeaker.Player, "An ECHO"), new(LineSpeaker.Tavo, "Well done.")],
            game.Transcript.TakeLast(3));
    }

    /// <summary>After a language change the special riddle's answer to a wrong guess comes back as its reply text in the new language, after the question.</summary>
    [Fact]
    public void The_special_riddles_answer_to_a_guess_follows_a_language_change()
    {
        const string French = "Français (French)";
        // The first two replies are translated as well, because their texts are what Tavo answers
        // wrong guesses with.
        using var game = ReturningPlayerAtTheFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "0-47", "What repeats after you?\\*5*[echo]\\riddle-3 ^Listen^", (French, "Qu'est-ce qui te répète ?\\*5*[écho]\\riddle-3 ^Écoute^"))
            .Reply("0-46", 0, "0-48", "Not even close.", (French, "Pas du tout."))
            .Reply("0-46", 1, "0-48", "Wrong again!", (French, "Encore faux !"))
            .Node("0-47", "END", "Well done.")
            .Node("0-48", "END", "Time is up."));
        game.ChooseAndRunUntilTypedAnswer("Hello");
        game.RunUntilIdle();
        game.Type("a");

        // The language has to change first: the catch-up that follows builds the conversation anew
        // in whichever language is then set.
        game.Controller.ChangeLanguage(French);
        game.Controller.CatchUpConvoBeginAfterDisplayLanguageChanged();
        game.RunUntilIdle();

        // Worded in French, and after the question, as when the guess was made.
        Assert.Equal(
            [new(LineSpeaker.Tavo, "Qu'est-ce qui te répète ?"), new(LineSpeaker.Player, "a"), new(LineSpeaker.Tavo, "Pas du tout.")],
            game.Transcript.TakeLast(3));
    }

    /// <summary>
    /// Fits scripts whose question is node 0-45 and whose right answer leads to 0-46. The entry
    /// must be the single one for node 45, with index -1 because no reply option was chosen.
    /// </summary>
    private static void AssertAccepted(ChatGame game, string saved)
    {
        Assert.Equal("0-46", game.CurrentNode);
        Assert.False(game.Viewer.isAwaitingCustomResponse);
        var entry = Assert.Single(game.SaveData.nodesVisited!, e => e.nodeID == 45);
        Assert.Equal((-1, saved, true), (entry.responseIndex, entry.customResponse, entry.hasResponse));
        Assert.DoesNotContain(game.Transcript, b => b.Speaker == LineSpeaker.Tavo && RejectionLines.Contains(b.Text));
    }

    /// <summary>
    /// After a rejection the game stays at the question and keeps waiting, with Tavo's refusal as
    /// the newest bubble.
    /// </summary>
    private static void AssertRejected(ChatGame game)
    {
        Assert.Equal("0-45", game.CurrentNode);
        Assert.True(game.Viewer.isAwaitingCustomResponse);
        Assert.Equal(LineSpeaker.Tavo, game.Transcript[^1].Speaker);
        Assert.Contains(game.Transcript[^1].Text, RejectionLines);
        Assert.Contains(game.LogLines, line => line.StartsWith("Failed to find input of '", StringComparison.Ordinal));
    }

    /// <summary>A returning player at a question without a time limit; the right answer leads to "Right!".</summary>
    private static ChatGame AtQuestion(string english, string? language = null, string? translation = null)
    {
        var script = new FixtureScript();
        // A language needs its translation too; both are given or both left out.
        if (language is null)
        {
            script.Node("0-45", "0-46", english);
        }
        else
        {
            script.Node("0-45", "0-46", english, (language, translation!));
        }

        // Also given in Spanish, since the game may be running in that language when the answer is
        // accepted.
        script.Node("0-46", "-", "Right!", (Spanish, "Right!"))
            .Reply("0-46", 0, "0-47", "Yay", (Spanish, "Yay"))
            .Node("0-47", "END", "Bye");
        return ReturningPlayerAtTheFirstNode(script, language);
    }

    private static ChatGame AtNameRequest() => ReturningPlayerAtTheFirstNode(
        new FixtureScript()
            .Node("0-45", "0-46", "What should I call you?\\<NAME>")
            .Node("0-46", "-", "Good night, {NAME}.")
            .Reply("0-46", 0, "0-47", "Night")
            .Node("0-47", "END", "Bye"));

    /// <summary>
    /// After "Hello" a riddle with a five-minute limit whose three reply texts are the special
    /// rejections; the right answer leads to "Well done.", option 0 to "Time is up.".
    /// </summary>
    private static ChatGame AtSpecialRiddle()
    {
        var game = ReturningPlayerAtTheFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "0-47", "What repeats after you?\\*5*[echo]\\riddle-3 ^Listen^")
            .Reply("0-46", 0, "0-48", "Not even close.")
            .Reply("0-46", 1, "0-48", "Wrong again!")
            .Reply("0-46", 2, "0-48", "That was your last guess.")
            .Node("0-47", "-", "Well done.")
            .Reply("0-47", 0, "0-49", "Thanks")
            .Node("0-48", "-", "Time is up.")
            .Reply("0-48", 0, "0-49", "Oh no")
            .Node("0-49", "END", "Bye"));
        game.ChooseAndRunUntilTypedAnswer("Hello");
        game.RunUntilIdle();
        // Stops early if the riddle has not started with its three guesses, which the tests count
        // on.
        Assert.Equal(3, game.Controller.riddleThreeNumberOfGuessesLeft);
        return game;
    }

    private static ChatGame ReturningPlayerAtTheFirstNode(FixtureScript script, string? language = null)
    {
        var game = ChatGameSteps.ReturningToFirstNode(script);
        if (language is not null)
        {
            // Has to be set before the launch, so that the first lines already come in this
            // language.
            PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        }

        game.Launch();
        game.RunUntilIdle();
        // Fails here with a clear message if the script did not come to a point where the player
        // can act.
        Assert.True(game.Viewer.isAwaitingCustomResponse || game.OfferedReplies.Count > 0, "the game did not wait for the player");
        // Drops the lines logged at launch, so the log checks in the tests see what the typed
        // answer caused.
        game.Game.LogSink.Clear();
        return game;
    }
}
