/*
 * Plays short scripted chats to check how a node is left: by a clicked reply, by a text that fits
 * no option, by itself when it has no replies, or by keyboard. A test builds a FixtureScript,
 * launches the game at node 0-45, acts as the player and then reads the transcript, offered
 * replies, current node, save data or log. Game time moves through RunSeconds and RunUntilIdle, so
 * a check placed before them sees the immediate effect of an action and a check after them sees
 * the effect of the fade and the next node.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

public sealed class PlayerResponseTests
{
    /// <summary>
    /// Compared with whole log lines, so a change to the wording of this message makes the count in
    /// the test below fail.
    /// </summary>
    private const string NoContinuation = "No callback awaiting player response.";

    /// <summary>The lines Tavo refuses a wrong typed answer with.</summary>
    private static readonly string[] RejectionLines = ["No, that's not quite right.", "Not exactly.", "That does not look right.", "Sorry, I don't think so."];

    /// <summary>0-45 greets; 0-46 says two lines and offers two replies; each reply leads to its own answer.</summary>
    private static FixtureScript TwoLinesAndTwoReplies() => FixtureScripts.HiThenHello()
        .Node("0-46", "-", "I have a question.\\Do you like riddles?")
        .Reply("0-46", 0, "0-47", "Love them")
        .Reply("0-46", 1, "0-48", "Not really")
        .Node("0-47", "-", "Wonderful!")
        .Reply("0-47", 0, "0-49", "Go on")
        .Node("0-48", "-", "Oh well.")
        .Reply("0-48", 0, "0-49", "Sorry");

    /// <summary>
    /// Checks in two rounds around the fade. The second reply has index 1, so node 46 is saved with
    /// 1 and the story goes on to 0-48, not 0-47.
    /// </summary>
    [Fact]
    public void A_chosen_reply_is_recorded_at_once_sent_after_the_fade_and_followed()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(TwoLinesAndTwoReplies());
        game.Choose("Hello");
        game.RunUntilIdle();

        Assert.Equal(
            [new(LineSpeaker.Tavo, "Hi"), new(LineSpeaker.Player, "Hello"), new(LineSpeaker.Tavo, "I have a question."), new(LineSpeaker.Tavo, "Do you like riddles?")],
            game.Transcript);
        Assert.True(game.Viewer.MessageDisplayButton!.ActiveSelf);
        game.PressReplyButton();
        Assert.Equal(["Love them", "Not really"], game.OfferedReplies);

        // No time runs between this click and the next checks. The choice must already be saved
        // and the replies gone, while the player's bubble is still missing.
        game.ClickReply("Not really");

        // The newest entry is still node 46 here, because 0-48 is not entered until the fade has
        // run.
        var entry = game.SaveData.nodesVisited![^1];
        Assert.Equal((46, 1, "", true), (entry.nodeID, entry.responseIndex, entry.customResponse, entry.hasResponse));
        Assert.Empty(game.OfferedReplies);
        Assert.False(game.Viewer.MessageDisplayButton.ActiveSelf);
        Assert.DoesNotContain(new Bubble(LineSpeaker.Player, "Not really"), game.Transcript);

        game.RunSeconds(0.5);
        game.RunUntilIdle();

        Assert.Equal([new(LineSpeaker.Player, "Not really"), new(LineSpeaker.Tavo, "Oh well.")], game.Transcript.TakeLast(2));
        Assert.Equal("0-48", game.CurrentNode);
        Assert.False(game.Viewer.isMessageResponsesDisplaying);
        // The reply of 0-48 is already filled in although its panel is still closed, as the check
        // above shows.
        Assert.Equal(["Sorry"], game.OfferedReplies);
    }

    /// <summary>
    /// Both replies read "Heads" but lead to different nodes, so the node reached tells which one
    /// was taken.
    /// </summary>
    [Fact]
    public void Of_two_replies_with_the_same_text_the_first_one_is_taken()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(new FixtureScript()
            .Node("0-45", "-", "Heads or tails?")
            .Reply("0-45", 0, "0-46", "Heads")
            .Reply("0-45", 1, "0-47", "Heads")
            .Node("0-46", "-", "First option")
            .Reply("0-46", 0, "0-48", "Ok")
            .Node("0-47", "-", "Second option")
            .Reply("0-47", 0, "0-48", "Ok"));
        game.PressReplyButton();

        // Clicks the second button, yet index 0 is saved and 0-46 follows: the choice is found by
        // its text, and the first match wins.
        game.Controller.playerResponses[1].Click();
        game.RunSeconds(0.5);
        game.RunUntilIdle();

        Assert.Equal(0, game.SaveData.nodesVisited!.Single(e => e.nodeID == 45).responseIndex);
        Assert.Equal("0-46", game.CurrentNode);
        Assert.Equal(new Bubble(LineSpeaker.Tavo, "First option"), game.Transcript[^1]);
    }

    /// <summary>
    /// The node has its own destination, 0-47, besides the reply's 0-46, which makes the fallback
    /// visible.
    /// </summary>
    [Fact]
    public void A_reply_that_matches_no_option_is_recorded_as_minus_one_and_follows_the_nodes_own_way()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(new FixtureScript()
            .Node("0-45", "0-47", "Hi")
            .Reply("0-45", 0, "0-46", "Hello")
            .Node("0-46", "-", "Option zero")
            .Reply("0-46", 0, "0-48", "Ok")
            .Node("0-47", "-", "The node's own destination")
            .Reply("0-47", 0, "0-48", "Ok"));

        // Calls the controller directly, since no button carries this text. No option equals it,
        // so -1 is saved and the story goes to 0-47.
        game.Controller.PlayerResponseSelected("Something else");
        game.RunSeconds(0.5);
        game.RunUntilIdle();

        Assert.Equal(-1, game.SaveData.nodesVisited!.Single(e => e.nodeID == 45).responseIndex);
        Assert.Contains(
            "Could not find response option the user selected. It was saved as: Something else\nthe 0th options was:Hello\nthe current node is: 0-45",
            game.LinesOf(LogKind.Error));
        Assert.Equal("0-47", game.CurrentNode);
    }

    /// <summary>
    /// 0-46 names 0-47 as its destination and has no replies, so both its lines are said and the
    /// story moves on without a click. It stops at 0-47, which has a reply to wait for.
    /// </summary>
    [Fact]
    public void A_node_without_replies_moves_on_by_itself()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "0-47", "Let me think.\\Hmm.")
            .Node("0-47", "-", "Got it!")
            .Reply("0-47", 0, "0-48", "What?"));

        game.Choose("Hello");
        game.RunUntilIdle();

        Assert.Equal(
            ["Hi", "Hello", "Let me think.", "Hmm.", "Got it!"],
            game.Transcript.Select(b => b.Text));
        Assert.Equal("0-47", game.CurrentNode);
        Assert.Contains("Autoprogressing...1", game.LogLines);
        Assert.Equal(["What?"], game.OfferedReplies);
    }

    [Fact]
    public void Opening_and_closing_the_replies_only_logs_that_no_reply_is_waiting()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(TwoLinesAndTwoReplies());

        // The first press opens the replies and the second closes them. Each logs the message
        // once, hence two equal lines, and the story stays where it was.
        game.PressReplyButton();
        game.PressReplyButton();

        Assert.Equal([NoContinuation, NoContinuation], game.LogLines.Where(line => line == NoContinuation));
        Assert.Equal("0-45", game.CurrentNode);
        Assert.Equal(["Hello"], game.OfferedReplies);
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "Hi")], game.Transcript);
    }

    [Fact]
    public void Choosing_a_reply_clears_a_stored_return_time_and_the_first_run_pointers()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(TwoLinesAndTwoReplies());
        // Puts a time one hour ahead in the store first, so that the empty text checked below is
        // the work of the choice.
        PreferenceKeys.NPC_Return_Time.Set(Platform.Clock.Now.AddHours(1));

        game.Choose("Hello");

        Assert.Equal("", PreferenceKeys.NPC_Return_Time.GetText());
        // An empty slot passes as well as a destroyed pointer; a pointer that is still alive
        // fails.
        Assert.All(game.Controller.clickHints, pointer => Assert.True(pointer is null or { IsDestroyed: true }));
    }

    [Fact]
    public void The_keyboard_opens_the_replies_and_picks_one_by_its_number()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(TwoLinesAndTwoReplies());
        game.Choose("Hello");
        game.RunUntilIdle();
        // Lays the main menu over the chat and gives the fade its half second, so the key below
        // arrives while the menu is up.
        game.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.MainMenu));
        game.RunSeconds(0.5);

        // Keys pass the chat by while the main menu lies over it.
        PressKey(game, Key.Enter);
        Assert.False(game.Viewer.isMessageResponsesDisplaying);
        game.Controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.InGame));
        game.RunSeconds(0.5);

        PressKey(game, Key.Enter);
        Assert.True(game.Viewer.isMessageResponsesDisplaying);
        // Digits count from 1: the key 2 picks the reply with index 1, "Not really", which leads
        // to 0-48.
        PressKey(game, Key.Digit2);
        game.RunUntilIdle();

        Assert.Equal("0-48", game.CurrentNode);
        // Second from the end, because Tavo's "Oh well." has followed the player's bubble by now.
        Assert.Equal(new Bubble(LineSpeaker.Player, "Not really"), game.Transcript[^2]);
    }

    /// <summary>
    /// The line is drawn from four, so the test accepts whichever comes up. No time runs, so the
    /// bubble has to be there when the call returns.
    /// </summary>
    [Fact]
    public void A_rejected_typed_answer_draws_one_of_Tavos_four_lines_at_once()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(TwoLinesAndTwoReplies());

        game.Controller.DisplayRejection();

        Assert.Contains(
            game.Transcript[^1],
            RejectionLines.Select(line => new Bubble(LineSpeaker.Tavo, line)));
    }

    /// <summary>
    /// The key is merely queued, so time has to run before the game can react. Half a second also
    /// covers the fade that a picked reply starts.
    /// </summary>
    private static void PressKey(ChatGame game, Key key)
    {
        game.Game.Scene.Input.QueueKey(key);
        game.RunSeconds(0.5);
    }
}
