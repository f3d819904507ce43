/*
 * Walks a conversation through a small scripted story and checks where it lands, which texts it
 * gives and what it logs. ConversationScene.Loaded parses the story, sets the language and clears
 * the log, so log checks see only what came after loading. StartAtBeginingOfDialogue then enters a
 * chapter and ProgressDialogue moves on: -1 follows the node's own destination, zero or more
 * follows that reply's. Each move starts from the node the last one left, so the order of calls in
 * a test is its path through the story.
 */
using Wyvelle.Engine.Logging;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

public sealed class ConversationNavigationTests
{
    /// <summary>
    /// Has to match an entry of supportedLanguages exactly. TestScript throws for an unknown name,
    /// and because Story is built in a static initialiser, that would fail the whole class rather
    /// than one test.
    /// </summary>
    private const string German = "Deutsch (German)";

    /// <summary>
    /// Chapter 0 runs 0-45 → 0-46 (two replies, no destination of its own) → 0-47 or 0-48 (END);
    /// 0-47 is a dead end whose only reply has no destination; 0-48 asks for a name; 0-49 points nowhere.
    /// The other chapters start at their fixed first nodes.
    /// </summary>
    private static readonly string Story = Document(
        NodeRow("0-45:-1", "0-46", "Hello", (German, "Hallo")),
        NodeRow("0-46:-1", "-", "Pick one"),
        NodeRow("0-46:0", "0-47", "Yes", (German, "Ja")),
        NodeRow("0-46:1", "0-48", "No", (German, "-")),
        NodeRow("0-47:-1", "-", "Stuck", (German, "-")),
        NodeRow("0-47:0", "-", "Nowhere"),
        NodeRow("0-48:-1", "END", "Bye. What is your name? <NAME>"),
        NodeRow("1-146:-1", "0-49", "Chapter one"),
        NodeRow("0-49:-1", "9-9", "Dangling"),
        NodeRow("2-0:-1", "END", "Chapter two"),
        NodeRow("2-0:0", "0-45", "First"),
        NodeRow("2-0:1", "0-46", "Second"),
        NodeRow("2-0:3", "0-47", "Fourth after a gap"),
        NodeRow("3-0:-1", "END", "Chapter three"));

    /// <summary>
    /// An index outside 0 to 3 logs one error and falls back to chapter 0, so 4 and -1 both land on
    /// 0-45:-1. Valid indexes must log no error.
    /// </summary>
    [Theory]
    [InlineData(0, "0-45:-1", null)]
    [InlineData(1, "1-146:-1", null)]
    [InlineData(2, "2-0:-1", null)]
    [InlineData(3, "3-0:-1", null)]
    [InlineData(4, "0-45:-1", "Could not identify dialogueIndex: 4")]
    [InlineData(-1, "0-45:-1", "Could not identify dialogueIndex: -1")]
    public void Chapters_start_at_their_first_node(int dialogueIndex, string expectedCode, string? expectedError)
    {
        using var scene = ConversationScene.Loaded(Story);

        scene.Conversation.StartAtBeginingOfDialogue(dialogueIndex);

        Assert.Equal(expectedCode, scene.Conversation.currentNode.nodeCode);
        Assert.Equal(expectedError is null ? [] : [expectedError], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// The handler reads the manager at the moment of the event, so the recorded tuples show
    /// whether node, replies and branch flag were already updated. One tuple per move also proves
    /// that the event is not raised twice.
    /// </summary>
    [Fact]
    public void Loading_a_node_raises_new_node_read_once_after_the_state_has_changed()
    {
        using var scene = ConversationScene.Loaded(Story);
        var seen = new List<(string? Code, int Choices, bool Branch)>();
        var conversation = scene.Conversation;
        conversation.NewNodeRead += () => seen.Add((conversation.currentNode.nodeCode, conversation.playerResponseChoices.Count, conversation.isCurrentNodeABranchNode));

        conversation.StartAtBeginingOfDialogue(0);
        conversation.ProgressDialogue(-1);

        // 0-45 has no reply rows, hence 0 choices and no branch; 0-46 has replies 0 and 1, hence 2
        // choices and a branch.
        Assert.Equal([("0-45:-1", 0, false), ("0-46:-1", 2, true)], seen);
    }

    /// <summary>
    /// The path is 1-146 to 0-49, whose destination 9-9 has no row. The failed move must keep the
    /// current node and raise no event, so listeners never redraw for a node that was not loaded.
    /// </summary>
    [Fact]
    public void A_destination_missing_from_the_table_changes_nothing()
    {
        using var scene = ConversationScene.Loaded(Story);
        scene.Conversation.StartAtBeginingOfDialogue(1);
        scene.Conversation.ProgressDialogue(-1);
        var raised = 0;
        // Subscribed only after the two successful moves, so the counter sees nothing but the
        // failing one.
        scene.Conversation.NewNodeRead += () => raised++;

        scene.Conversation.ProgressDialogue(-1);

        Assert.Equal("0-49:-1", scene.Conversation.currentNode.nodeCode);
        Assert.Equal(0, raised);
        Assert.Equal(["No entry for nodeCode: 9-9:-1. NodeCodes empty: False."], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// The scene is built without Loaded, so no row has been parsed. The error's last word tells
    /// this case (True) from a missing node in a filled table (False), and the current node stays
    /// empty.
    /// </summary>
    [Fact]
    public void Before_the_script_has_loaded_the_table_is_reported_empty()
    {
        using var scene = new ConversationScene();

        scene.Conversation.StartAtBeginingOfDialogue(0);

        Assert.True(scene.Conversation.currentNode.IsEmpty);
        Assert.Equal(["No entry for nodeCode: 0-45:-1. NodeCodes empty: True."], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// Reply n of node 0-46 is the row 0-46:n, and its destination names the next node without the
    /// :-1 suffix. Reply 0 leads to 0-47 and reply 1 to 0-48, with nothing logged.
    /// </summary>
    [Theory]
    [InlineData(0, "0-47:-1")]
    [InlineData(1, "0-48:-1")]
    public void A_chosen_reply_leads_to_its_destination(int responseIndex, string expectedCode)
    {
        using var scene = ConversationScene.Loaded(Story);
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);

        scene.Conversation.ProgressDialogue(responseIndex);

        Assert.Equal(expectedCode, scene.Conversation.currentNode.nodeCode);
        Assert.Empty(scene.Game.LogSink.Lines);
    }

    /// <summary>
    /// 0-46:-1 has "-" as its destination, so -1 finds nothing to follow. The manager logs a
    /// warning and retries as if reply 0 had been chosen; 0-46:0 points to 0-47, where the
    /// conversation lands.
    /// </summary>
    [Fact]
    public void A_base_node_without_destination_goes_on_along_reply_zero()
    {
        using var scene = ConversationScene.Loaded(Story);
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);

        scene.Conversation.ProgressDialogue(-1);

        Assert.Equal("0-47:-1", scene.Conversation.currentNode.nodeCode);
        Assert.Equal(["Failed to find a root node destination on node 0-46:-1"], scene.Game.LinesOf(LogKind.Warning));
    }

    /// <summary>
    /// 0-46 has replies 0 and 1, so index 2 is the first one past the end. Two errors come in
    /// order: the lookup of 0-46:2 fails, then the move reports that it has no destination.
    /// </summary>
    [Fact]
    public void A_reply_index_past_the_replies_logs_and_stays()
    {
        using var scene = ConversationScene.Loaded(Story);
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);

        scene.Conversation.ProgressDialogue(2);

        Assert.Equal("0-46:-1", scene.Conversation.currentNode.nodeCode);
        Assert.Equal(
            ["Could not find node code: 0-46:2", "Failed to find a response destination on node 0-46:-1 with response index 2"],
            scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// 0-47:-1 has no destination, which gives the warning and the retry along reply 0. 0-47:0 has
    /// none either, which gives the error, and the retry ends there with the node unchanged.
    /// </summary>
    [Fact]
    public void A_dead_end_falls_through_to_reply_zero_and_stays()
    {
        using var scene = ConversationScene.Loaded(Story);
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);
        scene.Conversation.ProgressDialogue(0);

        scene.Conversation.ProgressDialogue(-1);

        Assert.Equal("0-47:-1", scene.Conversation.currentNode.nodeCode);
        Assert.Equal(["Failed to find a root node destination on node 0-47:-1"], scene.Game.LinesOf(LogKind.Warning));
        // Reply 0 exists, so only its missing destination is reported.
        Assert.Equal(["Failed to find a response destination on node 0-47:-1 with response index 0"], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// Chapter 2 has replies 0, 1 and 3. Collecting stops at the missing 2, so "Fourth after a gap"
    /// is not offered; reply rows must be numbered without gaps. The node is also both a branch and
    /// an end, since END on the base row does not rule out replies.
    /// </summary>
    [Fact]
    public void Reply_options_stop_at_the_first_missing_index()
    {
        using var scene = ConversationScene.Loaded(Story);

        scene.Conversation.StartAtBeginingOfDialogue(2);

        Assert.Equal(["First", "Second"], scene.Conversation.playerResponseChoices);
        Assert.True(scene.Conversation.isCurrentNodeABranchNode);
        Assert.True(scene.Conversation.IsCurrentNodeEndOfDialogue());
    }

    /// <summary>
    /// English steps in by two routes here. The empty German cell of "Pick one" is already filled
    /// with English when the table is parsed, while "-" is kept in the table and replaced only when
    /// the text is read, as for "No" and "Stuck". Neither route logs anything.
    /// </summary>
    [Fact]
    public void Texts_come_in_the_display_language_with_english_standing_in()
    {
        using var scene = ConversationScene.Loaded(Story, German);
        var conversation = scene.Conversation;

        conversation.StartAtBeginingOfDialogue(0);
        Assert.Equal("Hallo", conversation.GetCurrentNodeText());
        Assert.Equal("Hello", conversation.GetCurrentNodeTextForcedEnglish());

        conversation.ProgressDialogue(-1);
        Assert.Equal("Pick one", conversation.GetCurrentNodeText());
        Assert.Equal(["Ja", "No"], conversation.playerResponseChoices);

        conversation.ProgressDialogue(0);
        Assert.Equal("Stuck", conversation.GetCurrentNodeText());
        Assert.Empty(scene.Game.LogSink.Lines);
    }

    /// <summary>
    /// playerResponseChoices is filled when the node loads and is not translated again, so a
    /// language change shows there only after another node load. GetNodeResponseOptions looks the
    /// texts up on each call and follows the new language at once.
    /// </summary>
    [Fact]
    public void Replies_keep_the_language_they_were_loaded_in()
    {
        using var scene = ConversationScene.Loaded(Story, German);
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);

        scene.Conversation.currentlySelectedTextLanguage = "English";

        Assert.Equal(["Ja", "No"], scene.Conversation.playerResponseChoices);
        Assert.Equal(["Yes", "No"], scene.Conversation.GetNodeResponseOptions("0-46:-1"));
    }

    /// <summary>
    /// The row ends after its English cell, so the table holds no German entry at all, unlike an
    /// empty cell or "-". That case logs an error before English is used. The parser's own
    /// complaint about the short row is gone because Loaded cleared the log.
    /// </summary>
    [Fact]
    public void A_language_missing_from_a_short_row_logs_and_reads_english()
    {
        using var scene = ConversationScene.Loaded(Terminated(TitleRow, EmptyCreditsRow, "0-45:-1,END,Only English"), German);

        scene.Conversation.StartAtBeginingOfDialogue(0);

        Assert.Equal("Only English", scene.Conversation.GetCurrentNodeText());
        Assert.Equal(["No translation for language: Deutsch (German) for node 0-45:-1"], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// No chapter has been started, so the current node is the empty one, printed as Node[ null ].
    /// The call returns an empty string instead of throwing.
    /// </summary>
    [Fact]
    public void English_text_before_any_node_is_empty_and_logged()
    {
        using var scene = ConversationScene.Loaded(Story);

        Assert.Equal("", scene.Conversation.GetCurrentNodeTextForcedEnglish());

        Assert.Equal(["Tried to print a null node"], scene.Game.LinesOf(LogKind.Warning));
        Assert.Equal(["currentNode.translatedText was empty. currentNode: Node[ null ]."], scene.Game.LinesOf(LogKind.Error));
        // LinesOf filters by kind and so cannot show order across kinds; the raw entries prove
        // that the warning came before the error.
        Assert.Equal(LogKind.Warning, scene.Game.LogSink.Entries[0].Kind);
    }

    /// <summary>
    /// A code reads as dialogue-node:reply. Each number is parsed on its own and becomes 0 on
    /// failure, so x-7:-1 still gives node 7 and 2-y:-1 still gives dialogue 2. A bad number logs
    /// one error but does not stop the move.
    /// </summary>
    [Theory]
    [InlineData("1-146:-1", 1, 146, null)]
    [InlineData("x-7:-1", 0, 7, "currentDialogueID parse failed, it was: x-7:-1 = x")]
    [InlineData("2-y:-1", 2, 0, "nodeIDText: y")]
    public void Dialogue_and_node_numbers_come_from_the_code(string code, int dialogueId, int nodeId, string? expectedError)
    {
        // The start row's destination drops the part after the colon, because the manager adds :-1
        // itself when it looks a destination up.
        using var scene = ConversationScene.Loaded(Document(NodeRow("0-45:-1", code.Split(':')[0], "Start"), NodeRow(code, "END", "Target")));
        scene.Conversation.StartAtBeginingOfDialogue(0);
        scene.Conversation.ProgressDialogue(-1);

        Assert.Equal(code, scene.Conversation.currentNode.nodeCode);
        Assert.Equal((dialogueId, nodeId), (scene.Conversation.currentDialogueID, scene.Conversation.currentNodeID));
        Assert.Equal(expectedError is null ? [] : [expectedError], scene.Game.LinesOf(LogKind.Error));
    }

    /// <summary>
    /// The key is the text between the first &lt; and the &gt; after it, so "&lt;AGE&gt; and
    /// &lt;NAME&gt;" gives AGE. With a bracket missing, or with &gt; ahead of &lt;, the key is
    /// empty and nothing is logged, as a node without a question is normal.
    /// </summary>
    [Theory]
    [InlineData("Bye. What is your name? <NAME>", "NAME")]
    [InlineData("<AGE> and <NAME>", "AGE")]
    [InlineData("No brackets here", "")]
    [InlineData("Only an opening < here", "")]
    [InlineData("Reversed > then <", "")]
    public void The_personal_input_key_sits_between_angle_brackets(string english, string expectedKey)
    {
        using var scene = ConversationScene.Loaded(Document(NodeRow("0-45:-1", "END", english)));
        scene.Conversation.StartAtBeginingOfDialogue(0);

        Assert.Equal(expectedKey, scene.Conversation.GetCurrentCustomPersonalInputKey());
        Assert.Empty(scene.Game.LogSink.Lines);
    }
}
