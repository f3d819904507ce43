/*
 * Follows a script from text to loaded node table, as the conversation parses it over several
 * frames. Tests that care about timing start the load and run frames themselves, reading the node
 * count and percentage between them; the others load in one call and inspect the result. They
 * cover the pauses between runs of rows, the choice between delivered and built-in text, line
 * ends, the completion callback and the translators' credits.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Script;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

public sealed class ScriptLoadingTests
{
    /// <summary>
    /// The pause follows the sixteenth row even when it is the last: 16 rows pause once, at 16, and
    /// finish a frame later. Fifteen never fill a run, and 40 pause at 16 and 32, with the last 8
    /// read in the finishing frame.
    /// </summary>
    [Theory]
    [InlineData(15, new int[0])]
    [InlineData(16, new[] { 16 })]
    [InlineData(17, new[] { 16 })]
    [InlineData(40, new[] { 16, 32 })]
    public void Without_a_time_budget_the_parse_pauses_for_a_frame_after_every_sixteen_rows(int rowCount, int[] expectedPausedRowCounts)
    {
        var rows = Enumerable.Range(0, rowCount).Select(i => NodeRow($"0-{i}:-1", "END", "Line " + i)).ToArray();
        var document = Terminated(rows);
        using var scene = new ConversationScene();
        // A budget of zero is used up after the first run, which makes the pauses independent of
        // the machine's speed.
        scene.Conversation.LoadBudgetPerFrame = TimeSpan.Zero;
        scene.StartLoading(document);

        var pausedRowCounts = new List<int>();
        var pausedPercentages = new List<int>();
        // The frame limit turns a load that never finishes into a failed assertion instead of a
        // hang.
        while (!scene.Controller.IsDBLoaded && scene.Game.Clock.FrameCount < 100)
        {
            scene.Game.Host.RunFrame();
            // Leaves out the frames before the first row is read and the one that completes the
            // load, so only true pauses are recorded.
            if (!scene.Controller.IsDBLoaded && scene.Conversation.nodeCodes.Count > 0)
            {
                pausedRowCounts.Add(scene.Conversation.nodeCodes.Count);
                pausedPercentages.Add(scene.Controller.percentLoaded);
            }
        }

        Assert.Equal(expectedPausedRowCounts, pausedRowCounts);
        // While paused the percentage counts the characters read up to the last row's terminator.
        var expectedPercentages = expectedPausedRowCounts.Select(count => PercentOf(IndexOfRowEnd(document, count), document.Length));
        Assert.Equal(expectedPercentages, pausedPercentages);
        Assert.Equal(100, scene.Controller.percentLoaded);
        Assert.Equal(rowCount, scene.Conversation.nodeCodes.Count);
    }

    /// <summary>
    /// Frames take rows in runs of sixteen for as long as their budget lasts: with time to spare a
    /// long script is read in the frame it starts in, and each pause still falls after a whole run.
    /// </summary>
    [Theory]
    [InlineData(3600_000, 1)]
    [InlineData(0, 3000 / 16 + 1)]
    public void Each_frame_takes_rows_in_runs_of_sixteen_while_its_budget_lasts(int budgetMilliseconds, int framesWithRows)
    {
        var rows = Enumerable.Range(0, 3000).Select(i => NodeRow($"0-{i}:-1", "END", "Line " + i)).ToArray();
        using var scene = new ConversationScene();
        // An hour stands for a budget that cannot run out, so one frame takes all 3000 rows. With
        // zero, 187 frames take 16 rows each, 2992 together, and a 188th takes the remaining 8.
        scene.Conversation.LoadBudgetPerFrame = TimeSpan.FromMilliseconds(budgetMilliseconds);
        scene.StartLoading(Terminated(rows));

        var rowsByFrame = new List<int>();
        var before = 0;
        while (!scene.Controller.IsDBLoaded && scene.Game.Clock.FrameCount < 1000)
        {
            scene.Game.Host.RunFrame();
            var now = scene.Conversation.nodeCodes.Count;
            if (now > before)
            {
                rowsByFrame.Add(now - before);
            }

            before = now;
        }

        Assert.Equal(3000, scene.Conversation.nodeCodes.Count);
        Assert.Equal(framesWithRows, rowsByFrame.Count);
        // The last frame is left out because it may hold a partial run, such as those 8 rows.
        Assert.All(rowsByFrame.SkipLast(1), rowCount => Assert.Equal(0, rowCount % 16));
    }

    [Fact]
    public void Parses_on_the_third_frame_and_calls_back_once_when_loaded()
    {
        using var scene = new ConversationScene();
        var loadedAtCallback = new List<bool>();
        // Recording the flag at each call shows two things at once: how often the callback ran,
        // and that the table already counted as loaded when it did.
        scene.Conversation.SetCallback(() => loadedAtCallback.Add(scene.Controller.IsDBLoaded));

        scene.StartLoading(Document(NodeRow("0-45:-1", "END", "Hi")));
        scene.Game.Host.RunFrames(2);
        Assert.Empty(scene.Game.LogSink.Lines);
        Assert.Empty(loadedAtCallback);
        scene.Game.Host.RunFrame();
        Assert.Equal([true], loadedAtCallback);
        // Further frames would reveal a second call.
        scene.Game.Host.RunFrames(3);

        Assert.Equal([true], loadedAtCallback);
        Assert.Equal(["Loading data from remote source."], scene.Game.LinesOf(LogKind.Info));
        Assert.True(scene.Conversation.nodeCodes.ContainsKey("0-45:-1"));
    }

    /// <summary>
    /// An empty text is treated like none, so an empty delivered script also ends in the built-in
    /// copy.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_data_the_built_in_script_is_parsed(string? data)
    {
        using var scene = new ConversationScene();
        scene.Game.WriteBuiltInText("db.csv", Document(NodeRow("0-45:-1", "END", "Built in")));

        scene.Load(data);

        Assert.Equal(["Loading data from local source."], scene.Game.LinesOf(LogKind.Info));
        Assert.Equal("Built in", scene.Conversation.nodeCodes["0-45:-1"].translatedText![ScriptLanguages.EnglishKey]);
        Assert.Equal(100, scene.Controller.percentLoaded);
    }

    [Fact]
    public void A_missing_built_in_script_still_finishes_with_an_empty_table()
    {
        // No built-in text is written for this scene, so there is nothing to fall back on. The
        // callback must still come, or whoever waits for it would wait forever.
        using var scene = new ConversationScene();
        var calledBack = false;
        scene.Conversation.SetCallback(() => calledBack = true);

        scene.Load(null);

        Assert.True(calledBack);
        Assert.Empty(scene.Conversation.nodeCodes);
    }

    [Fact]
    public void A_last_row_without_a_line_end_is_stored()
    {
        using var scene = new ConversationScene();

        // The second row is appended after the document's final line end and has none of its own,
        // so it is complete only because the text stops.
        scene.Load(Document(NodeRow("0-45:-1", "END", "Kept")) + NodeRow("0-46:-1", "END", "Kept too"));

        Assert.True(scene.Conversation.nodeCodes.ContainsKey("0-45:-1"));
        Assert.Equal("Kept too", scene.Conversation.nodeCodes["0-46:-1"].translatedText![ScriptLanguages.EnglishKey]);
        Assert.Equal(100, scene.Controller.percentLoaded);
    }

    [Fact]
    public void On_ios_rows_end_in_a_line_feed()
    {
        using var scene = new ConversationScene(new TestDevice(IsIOS: true));

        scene.Load(Document(NodeRow("0-45:-1", "END", "Hi")).Replace("\r\n", "\n"));

        Assert.Equal("END", scene.Conversation.nodeCodes["0-45:-1"].destination);
        Assert.Empty(scene.Game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void Credits_of_row_one_reach_the_manager()
    {
        // Five cells are given and blanks fill the row up to the full column count. The name
        // stands in the fifth column and has spaces around it.
        var credits = Row(["Credits", "-", "", "", " Jean ", .. Enumerable.Repeat("", ColumnCount - 5)]);
        using var scene = new ConversationScene();

        scene.Load(Terminated(TitleRow, credits));

        // The name arrives trimmed under its language's label, and the blank cells add no entries.
        Assert.Equal(new Dictionary<string, string> { ["Français (French)"] = "Jean" }, scene.Conversation.translatorsCredit);
    }

    /// <summary>
    /// Finds the carriage return that ends the given row, counting from 1. Starting at -1 makes the
    /// first search begin at index 0: in "ab\r\ncd\r\n" row 1 gives 2 and row 2 gives 6. The
    /// document must hold at least that many carriage returns.
    /// </summary>
    private static int IndexOfRowEnd(string document, int rowNumber)
    {
        var index = -1;
        for (var row = 0; row < rowNumber; row++)
        {
            index = document.IndexOf('\r', index + 1);
        }

        return index;
    }

    /// <summary>
    /// The cast comes before the division, since whole-number division would give 0 for any
    /// position short of the end. The result is cut, not rounded: 2 of 3 gives 66.
    /// </summary>
    private static int PercentOf(int position, int length) => (int)((float)position / length * 100f);
}
