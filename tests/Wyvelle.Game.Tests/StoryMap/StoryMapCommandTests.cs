/*
 * Runs the map command on a script written to a temporary folder, then checks its exit code, its
 * printed lines and the DOT files it leaves there. Most tests go through Map, which writes the
 * script, runs the command and splits the output into lines; Dot then turns a chapter's file back
 * into nodes and edges. The shared fixture script packs many kinds of node into chapter 0, so its
 * expected lists must change together with it.
 */
using Wyvelle.StoryTools.Map;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.StoryMap;

/// <summary>--map on a real file: the graph in the DOT text and the summary, read back as a writer would.</summary>
public sealed class StoryMapCommandTests : IDisposable
{
    /// <summary>
    /// Compared as exact text with the "color" attribute, so the map must write the same digits in
    /// the same case.
    /// </summary>
    private const string Red = "#D50000";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and finds
    /// no files from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-map-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Chapter 0 parts at 0-45 into two tracks of three nodes each (0-46 0-47 0-48 and 0-49 0-50 0-51)
    /// that meet at 0-52, whose reply "Yes" rejoins "No" at once; 0-48 can send the player back to
    /// 0-46. On the way: a typed answer, a timed answer with hints, an away period and a personal detail. Nothing leads to 0-60, one of whose
    /// replies leads nowhere, the other to the dead end 0-61. Chapter 3 passes node 3-30.
    /// </summary>
    private static string Fixture() => new FixtureScript()
        .Node("0-45", "-", "Bus or walk?")
        .Reply("0-45", 0, "0-46", "Take the bus, it is raining")
        .Reply("0-45", 1, "0-49", "Walk")
        .Node("0-46", "0-47", "The bus is late.")
        .Node("0-47", "0-48", "Which bus is it?\\[9|nine]")
        .Node("0-48", "-", "Here it is. Missed it?")
        .Reply("0-48", 0, "0-46", "Again")
        .Reply("0-48", 1, "0-52", "Go")
        .Node("0-49", "0-50", "Long walk. Riddle?\\*2*[kerb]\\^Look down^")
        .Reply("0-49", 0, "0-50", "I give up")
        .Node("0-50", "0-51", "Back soon\\*30*")
        .Node("0-51", "0-52", "Your name?\\<NAME>")
        .Node("0-52", "-", "Made it, {NAME}. Tea?")
        .Reply("0-52", 0, "0-53", "Yes")
        .Reply("0-52", 1, "0-54", "No")
        .Node("0-53", "0-54", "Kettle on.")
        .Node("0-54", "END", "")
        .Node("0-60", "-", "Forgotten.")
        .Reply("0-60", 0, "0-61", "Onwards")
        .Reply("0-60", 1, "0-99", "Nowhere")
        .Node("0-61", "-", "Stuck.")
        .Node("3-0", "3-30", "Night.")
        .Node("3-30", "3-31", "I'm back!")
        .Node("3-31", "END", "")
        .Build();

    [Fact]
    public void The_dot_text_holds_every_node_with_its_kind_every_way_on_and_the_findings_in_red()
    {
        var (code, _) = Map(Fixture(), new GraphvizLayout(searchPath: ""));

        Assert.Equal(0, code);
        var dot = Dot.Read(File.ReadAllText(Path.Combine(_folder, "chapter-0.dot")));
        // Dictionaries are compared by key and value, not by order. A node without a class reads
        // as "", which is what the legend is expected to have.
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["legend"] = "",
                ["0-45"] = "choice start beat",
                ["0-46"] = "plain",
                ["0-47"] = "typed-answer accepts",
                ["0-48"] = "choice",
                ["0-49"] = "timed-answer time-limit hints accepts hint-text",
                ["0-50"] = "away away-minutes",
                ["0-51"] = "personal-detail asks",
                ["0-52"] = "choice",
                ["0-53"] = "plain",
                ["0-54"] = "chapter-end",
                ["0-60"] = "choice finding",
                ["0-61"] = "plain finding",
                ["to 0-99"] = "broken-destination finding",
            },
            dot.Nodes.ToDictionary(node => node.Key, node => node.Value.GetValueOrDefault("class", "")));
        // The edges are compared in the order written, so a new order of statements fails here
        // too. Long replies are cut with an ellipsis, and the timed node 0-49 has two edges to
        // 0-50, one for an answer in time and one for running out, in place of its reply's text.
        Assert.Equal(
            [
                ("0-45", "0-46", "Take the bus, it is…"), ("0-45", "0-49", "Walk"),
                ("0-46", "0-47", ""), ("0-47", "0-48", ""), ("0-48", "0-46", "Again"), ("0-48", "0-52", "Go"),
                ("0-52", "0-53", "Yes"), ("0-52", "0-54", "No"), ("0-53", "0-54", ""),
                ("0-49", "0-50", "answered in time"), ("0-49", "0-50", "time runs out"),
                ("0-50", "0-51", ""), ("0-51", "0-52", ""),
                ("0-60", "0-61", "Onwards"), ("0-60", "to 0-99", "Nowhere"),
            ],
            dot.Edges.Where(edge => edge.From != "legend").Select(edge => (edge.From, edge.To, edge.Attributes.GetValueOrDefault("label", "").Trim())));

        // Red must stay on the findings alone: 0-60 is red as unreachable, yet its edge to 0-61 is
        // not, because that destination exists.
        Assert.Equal(["0-60", "0-61", "to 0-99"], dot.Nodes.Where(node => IsRed(node.Value)).Select(node => node.Key));
        Assert.Equal([("0-60", "to 0-99")], dot.Edges.Where(edge => IsRed(edge.Attributes)).Select(edge => (edge.From, edge.To)));
        // Only the way back from 0-48 to 0-46 is a loop; the forward edges that rejoin at 0-52 and
        // 0-54 must not be marked as one.
        Assert.Equal([("0-48", "0-46")], dot.Edges.Where(edge => edge.Attributes.GetValueOrDefault("class") == "loop").Select(edge => (edge.From, edge.To)));
        Assert.Contains("W106 unreachable", dot.Nodes["0-60"]["label"]);
        Assert.Contains("E103 dead end", dot.Nodes["0-61"]["label"]);
        Assert.Contains("story beat 1", dot.Nodes["0-45"]["label"]);
        Assert.Contains("away 30 min", dot.Nodes["0-50"]["label"]);
        // Dot keeps HTML-like labels as written, so the angle brackets are still escaped here.
        Assert.Contains("asks &lt;NAME&gt;", dot.Nodes["0-51"]["label"]);
        Assert.Contains("accepts 9 | nine", dot.Nodes["0-47"]["label"]);
        Assert.Contains("accepts kerb", dot.Nodes["0-49"]["label"]);
        Assert.Contains("hint: Look down", dot.Nodes["0-49"]["label"]);
        Assert.Contains("resume-point", Dot.Read(File.ReadAllText(Path.Combine(_folder, "chapter-3.dot"))).Nodes["3-30"]["class"]);
    }

    [Fact]
    public void The_summary_gives_each_chapter_its_branching_and_how_long_each_choice_stays_apart_longest_first()
    {
        var (_, lines) = Map(Fixture(), new GraphvizLayout(searchPath: ""));

        // Takes the chapter's heading and the three lines after it; the lines of other chapters
        // are not compared.
        var chapter0 = lines.SkipWhile(line => !line.StartsWith("chapter 0:", StringComparison.Ordinal)).Take(4);
        // The 12 nodes are 0-45 to 0-54 with 0-60 and 0-61. Four offer choices, but 0-60 has only
        // one destination that exists, so 3 of 12 branch, which is 25%. From 0-45 each route
        // passes three nodes before 0-52; at 0-48 and 0-52 one reply leads straight to the meeting
        // point, which gives 0.
        Assert.Equal(
            [
                "chapter 0: 12 base nodes, 4 choice nodes, 3 branching (25%)",
                "  0-45: routes stay apart for 3 node(s) (0-46 / 0-49)",
                "  0-48: routes stay apart for 0 node(s) (0-46 / 0-52)",
                "  0-52: routes stay apart for 0 node(s) (0-53 / 0-54)",
            ],
            chapter0);
    }

    [Fact]
    public void Without_graphviz_every_chapter_still_gets_its_dot_file_and_one_line_says_how_to_get_the_pictures()
    {
        // The search path has two entries, a relative one and a real folder that holds only this
        // test's files, so the search has places to look and still finds no Graphviz.
        var (code, lines) = Map(Fixture(), new GraphvizLayout(searchPath: "relative/bin" + Path.PathSeparator + _folder));

        Assert.Equal(0, code);
        // Chapters 1 and 2 get files although the fixture has no nodes for them. The filter leaves
        // out story.csv, and the names are sorted because GetFiles promises no order.
        Assert.Equal(["chapter-0.dot", "chapter-1.dot", "chapter-2.dot", "chapter-3.dot"],
            Directory.GetFiles(_folder).Select(Path.GetFileName).Where(name => name!.StartsWith("chapter-", StringComparison.Ordinal)).Order());
        // Single fails on a second match, so the hint must be printed once, not once per chapter.
        Assert.Equal(StoryMapCommand.HowToGetPictures, Assert.Single(lines, line => line.Contains("Graphviz", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_script_file_is_an_error_and_writes_nothing()
    {
        var output = new StringWriter();

        // Calls Run directly because Map would create the script. The output folder does not exist
        // yet, so the last assertion can tell whether the command made it before failing.
        var code = StoryMapCommand.Run(Path.Combine(_folder, "none.csv"), Path.Combine(_folder, "maps"), new GraphvizLayout(""), output);

        Assert.Equal(1, code);
        Assert.Contains(": error E504: file: ", output.ToString());
        Assert.False(Directory.Exists(Path.Combine(_folder, "maps")));
    }

    /// <summary>
    /// Writes the script beside the maps and returns the exit code with the printed lines. The
    /// trailing carriage return is trimmed because StringWriter ends lines as the platform does.
    /// </summary>
    private (int Code, string[] Lines) Map(string script, GraphvizLayout layout)
    {
        var path = Path.Combine(_folder, "story.csv");
        File.WriteAllText(path, script);
        var output = new StringWriter();
        var code = StoryMapCommand.Run(path, _folder, layout, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray());
    }

    /// <summary>
    /// An element without a "color" attribute counts as not red.
    /// </summary>
    private static bool IsRed(IReadOnlyDictionary<string, string> attributes) =>
        attributes.GetValueOrDefault("color") == Red;
}
