/*
 * Runs the script sanity check over small hand-built scripts, the shipped script and a starting
 * game, and compares what it logs. The scene tests load a document, call the check on the
 * conversation and read the log back by kind: headers as info lines, findings as error lines. The
 * shipped script goes straight from parsed table to check without a scene, and the last test
 * reaches the check through the switch on the assembled game.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Script;
using Wyvelle.StoryTools.Check;
using Wyvelle.Game.Tests.Chat;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

/// <summary>The writer's sanity check over a loaded script: its four headers and one error line per finding.</summary>
public sealed class SanityCheckTests
{
    /// <summary>
    /// Compared as a whole sequence, so a change in the order of the checks fails as surely as a
    /// change of wording.
    /// </summary>
    private static readonly string[] Headers =
    [
        "Formatting test...",
        "All destinations lead to real nodes test...",
        "No duplicate nodes test...",
        "All nodes reachable test...",
    ];

    /// <summary>
    /// These two rows give no finding by themselves, as the empty first case shows. A case that
    /// adds a node also adds a reply such as 0-46:0 leading to it when it must count as reachable;
    /// otherwise a "no way to reach" line would join the expected errors.
    /// </summary>
    private static readonly string Start = NodeRow("0-45:-1", "0-46", "Hi");
    private static readonly string Next = NodeRow("0-46:-1", "END", "Bye");

    /// <summary>Rows after the chapter-0 start and its END node; the error lines expected, each as its start.</summary>
    public static TheoryData<string[], string[]> Cases => new()
    {
        { [], [] },
        { [NodeRow("2-7:-1", "-", "Stuck")], ["'-' is an invalid destination for basenode: Node[ code: 2-7:-1 destination: - text: Stuck]", "Detected no way to reach node: 2-7:-1"] },
        { [NodeRow("0-47:-1", "-", "Pick"), NodeRow("0-47:0", "0-46", "Back"), NodeRow("0-46:0", "0-47", "Go")], [] },
        { [NodeRow("0-47:-1", "2-99", "Lost"), NodeRow("0-46:0", "0-47", "Go")], ["Invalid destination of '2-99' for node: Node[ code: 0-47:-1"] },
        { [NodeRow("0-47:-1", "abc-", "Odd"), NodeRow("0-46:0", "0-47", "Go")], ["Invalid destination of 'abc-' for node: "] },
        { [NodeRow("0-47:-1", "END", "Typo"), NodeRow("0-46:0", "0-47", "Go"), NodeRow("0-45:-1x", "0-46", "Typo")], ["Detected no way to reach node: 0-45:-1x"] },
        { [NodeRow("x-1:-1", "0-46", "Bad"), NodeRow("0-46:0", "x-1", "Go")], ["NodeCode fromat error for node: Node[ code: x-1:-1"] },
        { [NodeRow("0-47:-1", "nowhere", "Bad"), NodeRow("0-46:0", "0-47", "Go")], ["Destination format error for node: Node[ code: 0-47:-1", "Invalid destination of 'nowhere' for node: "] },
        { [NodeRow("0-46:-1", "END", "Bye again")], ["Duplicate detected for node: Node[ code: 0-46:-1 destination: END text: Bye again]"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_finding_is_one_error_line_under_the_four_headers(string[] rows, string[] expectedErrors)
    {
        using var scene = ConversationScene.Loaded(Document([Start, Next, GeneralTextRow("Loading"), .. rows]));

        scene.Conversation.DEBUG_DebugSanityCheck();

        Assert.Equal(Headers, scene.Game.LinesOf(LogKind.Info));
        var errors = scene.Game.LinesOf(LogKind.Error);
        // Zip stops at the shorter sequence, so without this count a missing or surplus error line
        // would go unnoticed.
        Assert.Equal(expectedErrors.Length, errors.Count);
        Assert.All(expectedErrors.Zip(errors), pair => Assert.StartsWith(pair.First, pair.Second));
    }

    [Fact]
    public void Each_error_line_ends_with_the_place_of_its_row()
    {
        var duplicate = NodeRow("0-46:-1", "END", "Bye again");
        var document = Document([Start, Next, GeneralTextRow("Loading"), duplicate]);
        using var scene = ConversationScene.Loaded(document);

        scene.Conversation.DEBUG_DebugSanityCheck();

        var line = document[..document.IndexOf(duplicate, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        Assert.EndsWith($"Bye again] (the downloaded script:{line}:1)", Assert.Single(scene.Game.LinesOf(LogKind.Error)));
    }

    [Fact]
    public void A_script_without_node_rows_gives_the_four_headers_and_nothing_else()
    {
        using var scene = ConversationScene.Loaded(Document(GeneralTextRow("Loading")));

        scene.Conversation.DEBUG_DebugSanityCheck();

        // Unlike the tests above, this compares the sink's lines without filtering by kind.
        Assert.Equal(Headers, scene.Game.LogSink.Lines);
    }

    [Fact]
    public void The_shipped_script_passes_clean()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));

        var results = ScriptSanityCheck.Run(ScriptTable.Parse(shipped));

        Assert.All(results, Assert.Empty);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_runs_the_check_once_the_display_language_is_set(bool switchedOn)
    {
        using var game = new ChatGame();
        // The switch sits on the assembled object, so it is set between assembling and starting.
        game.Assemble().DEBUG_DB_Sanity_Check = switchedOn;

        game.Start();

        var lines = game.LogLines.ToList();
        var language = lines.FindIndex(line => line.StartsWith("Language: ", StringComparison.Ordinal));
        // Other startup lines may stand between the headers, so only the headers are kept. Repeats
        // survive the filter: a second run before the language line would give eight entries and
        // fail.
        var headers = lines.Take(language).Where(Headers.Contains).ToList();
        Assert.Equal(switchedOn ? Headers : [], headers);
    }
}
