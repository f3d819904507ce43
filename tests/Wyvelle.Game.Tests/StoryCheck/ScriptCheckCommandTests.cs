/*
 * Runs the script check command on real files and compares its exit code and printed lines with
 * what a writer should see. Most tests go through Check, which saves the text as story.csv in a
 * temporary folder, runs the command and splits its output into lines. The damage tests first let
 * Break spoil one row of the shipped script, then let Place work out the line and column the
 * finding has to name. The folder belongs to the test instance and goes when xUnit disposes it.
 */
using Wyvelle.StoryTools.Check;
using Wyvelle.Game.Tests.Chat;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>--check-script on real files: one line per finding as compilers write them, then a summary; exit 1 on any error.</summary>
public sealed class ScriptCheckCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets a folder of its own and
    /// a story.csv left by one cannot reach another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));

    [Fact]
    public void The_shipped_script_has_no_finding_and_exits_0()
    {
        var (code, lines) = Check(Shipped);

        Assert.Equal(0, code);
        // A run without findings prints the summary alone, so Assert.Single fails as soon as a
        // finding stands before it.
        Assert.EndsWith(": 0 error(s), 0 warning(s)", Assert.Single(lines));
    }

    /// <summary>
    /// One break each in the shipped script, at the row of a node code: the finding a writer reads,
    /// placed at the row's line and the broken cell's column.
    /// </summary>
    public static TheoryData<string, string, int, string> Breaks => new()
    {
        // An empty destination.
        { "0-9:-1", "destination", 1, "error E102: 0-9:-1: the destination '' is none of D-N, '-' or END" },
        // A personal-input request without its closing bracket, in the English text.
        { "0-7:-1", "<NAME", 2, "error E312: 0-7:-1: " },
        // A quote opening a cell that never closes.
        { "0-4:-1", "quote", 2, "error E505: 0-4:-1: this cell opens with a quote and the next lone quote, at " },
        // The same node code on a later row.
        { "0-4:-1", "duplicate", 0, "error E105: 0-4:-1: the node code stands on an earlier row too" },
        // A blank line between two rows.
        { "0-4:-1", "blank line", 0, "warning W115: row at line " },
        // A language of the header row misspelt anew.
        { "header", "Marathi", 0, "error E501: header row: the header row names 'Marathi' in column 10 where 'Marthi' belongs" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_break_gives_one_finding_at_its_line_and_column_in_a_file_with_either_line_end(string code, string breakage, int column, string expected)
    {
        // The CRLF pass leaves the text as it is, so it relies on the shipped file being saved
        // with CRLF: Break looks for the line end followed by the node code and would miss the row
        // otherwise.
        foreach (var lineEnd in new[] { "\r\n", "\n" })
        {
            var text = Shipped.Replace("\r\n", lineEnd, StringComparison.Ordinal);
            var (broken, row) = Break(text, code, breakage, lineEnd);
            // A broken quote is placed at the quote itself, any other finding at its cell's text.
            var place = Place(broken, row, column, atQuote: breakage == "quote");

            var (exitCode, lines) = Check(broken);

            // The severity is read from the expected text itself: a warning keeps the exit code at
            // 0, an error raises it to 1.
            var warning = expected.StartsWith("warning", StringComparison.Ordinal);
            Assert.Equal(warning ? 0 : 1, exitCode);
            // One finding and the summary make two lines; with any other count the failure message
            // shows the whole output.
            Assert.True(lines.Length == 2, string.Join("\n", lines));
            Assert.StartsWith($"{Path.Combine(_folder, "story.csv")}:{place}: {expected}", lines[0]);
            Assert.EndsWith(warning ? ": 0 error(s), 1 warning(s)" : ": 1 error(s), 0 warning(s)", lines[1]);
        }
    }

    [Fact]
    public void The_shipped_script_saved_with_line_feeds_has_no_finding()
    {
        var (code, lines) = Check(Shipped.Replace("\r\n", "\n", StringComparison.Ordinal));

        Assert.Equal(0, code);
        Assert.EndsWith(": 0 error(s), 0 warning(s)", Assert.Single(lines));
    }

    [Fact]
    public void A_broken_script_exits_1_naming_each_broken_node_with_its_code_once()
    {
        // Four separate breaks: 0-46 leads to a node that is not there, 1-147 has a word between
        // asterisks, 3-1 has '-' but no replies, and Loading is given in German without Spanish.
        // The added replies give the new nodes a way in.
        var script = FixtureScripts.FourChapters()
            .Node("0-46", "0-99", "Where to?")
            .Reply("0-45", 2, "0-46", "Go on")
            .Node("1-147", "1-900", "Back soon\\*soon*")
            .Reply("1-146", 2, "1-147", "Wait")
            .Node("3-1", "-", "Stuck here")
            .Reply("3-0", 2, "3-1", "Stay")
            .GeneralText("Loading", ("Deutsch (German)", "Wird geladen"))
            .Build();

        var (code, lines) = Check(script);

        Assert.Equal(1, code);
        string[] expected = ["error E104: 0-46:-1: ", "error E307: 1-147:-1: ", "error E103: 3-1:-1: ", "error E503: Loading (Español (Spanish)): "];
        Assert.All(expected, finding => Assert.Single(lines, line => line.Contains(finding, StringComparison.Ordinal)));
        // Distinct keeps the first of equal lines in order, so the two sequences match only when
        // no line is printed twice.
        Assert.Equal(lines.Distinct(), lines);
        Assert.Matches(@": [1-9]\d* error\(s\), \d+ warning\(s\)$", lines[^1]);
    }

    [Fact]
    public void Output_stops_after_200_findings_and_says_how_many_more_there_were()
    {
        var script = FixtureScripts.FourChapters();
        // The 250 nodes 0-1000 to 0-1249 all point at the absent 0-9999, which gives more findings
        // than are shown. The result of Node is dropped, so the loop relies on the builder
        // changing in place.
        for (var node = 0; node < 250; node++)
        {
            script.Node($"0-{1000 + node}", "0-9999", "Lost");
        }

        var (_, lines) = Check(script.Build());

        // The two extra lines are the one counting the findings left out and the summary after it.
        Assert.Equal(ScriptCheckCommand.FindingsShown + 2, lines.Length);
        Assert.Matches(@": … and \d+ more finding\(s\) not shown$", lines[^2]);
    }

    [Fact]
    public void Control_characters_of_the_script_are_printed_escaped()
    {
        var script = FixtureScripts.FourChapters().Node("0-46", "0-9\u001b[2J\u202e", "Lost").Reply("0-45", 2, "0-46", "Go").Build();

        var (_, lines) = Check(script);

        var finding = Assert.Single(lines, line => line.Contains(": 0-46:-1: ", StringComparison.Ordinal));
        Assert.Contains("0-9\\u{001B}[2J\\u{202E} ", finding);
        // char.IsControl is true for U+001B but false for U+202E, a format character, so the line
        // above is what proves the second one is escaped.
        Assert.DoesNotContain(lines, line => line.Any(char.IsControl));
    }

    [Fact]
    public void The_language_report_lists_per_language_the_cells_empty_the_same_as_english_or_quoting_other_details()
    {
        const string German = "Deutsch (German)";
        // The German cell of 0-46 quotes another detail and the one of reply 0-45:2 equals the
        // English, which gives the two counts of 1 in the heading.
        var script = FixtureScripts.FourChapters()
            .Node("0-46", "0-900", "Hi, {NAME}.", (German, "Hallo, {AGE}."))
            .Reply("0-45", 2, "0-46", "Okay", (German, "Okay"))
            .Build();

        var (_, lines) = Check(script, languages: true);

        // Skips to the German heading but keeps what follows to the end of the output, so later
        // languages' lines are in the list too.
        var german = lines.SkipWhile(line => !line.StartsWith(German + ":", StringComparison.Ordinal)).ToList();
        var path = Path.Combine(_folder, "story.csv");
        Assert.Matches(@"^Deutsch \(German\): [1-9]\d* empty, 1 the same as English, 1 quoting other details$", german[0]);
        Assert.Contains(german, line => line.StartsWith($"  {path}:", StringComparison.Ordinal) && line.EndsWith(": 0-46:-1: quotes {AGE} where the English text quotes {NAME}", StringComparison.Ordinal));
        Assert.Contains(german, line => line.EndsWith(": 0-45:2: the same as the English text", StringComparison.Ordinal));
        Assert.Contains(german, line => line.EndsWith(": 0-45:-1: empty, so the English text shows", StringComparison.Ordinal));
    }

    /// <summary>
    /// Empty text has no header row to read and gives E504; a web page does have a first row, but
    /// one with the wrong names, and gives E501.
    /// </summary>
    [Theory]
    [InlineData("", "error E504: header row: ")]
    [InlineData("<html><body>Sign in</body></html>", "error E501: header row: ")]
    public void A_file_that_is_no_script_is_an_error(string text, string finding)
    {
        var (code, lines) = Check(text);

        Assert.Equal(1, code);
        Assert.Contains(finding, lines[0]);
    }

    [Fact]
    public void A_missing_file_is_an_error()
    {
        // Calls Run directly, because Check would create the file first.
        var output = new StringWriter();
        var path = Path.Combine(_folder, "missing.csv");

        Assert.Equal(1, ScriptCheckCommand.Run(path, null, output));
        Assert.StartsWith(path + ": error E504: file: ", output.ToString());
    }

    [Fact]
    public void Every_code_is_described_in_the_readme_table()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));

        // The id and description must stand in the README exactly as in CheckCodes, so changing a
        // description means changing its table row too.
        Assert.All(CheckCodes.All, code => Assert.Contains($"| `{code.Id}` | {code.Description} |", readme));
    }

    private (int Code, string[] Lines) Check(string text, bool languages = false)
    {
        var path = Path.Combine(_folder, "story.csv");
        File.WriteAllText(path, text);
        var output = new StringWriter();
        var code = ScriptCheckCommand.Run(path, null, output, languages);
        // Splitting on the line feed and then trimming the carriage return gives the same lines
        // whichever line end the writer uses.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray());
    }

    /// <summary>The text with one break at the row of <paramref name="code"/>, and where that row starts.</summary>
    private static (string Text, int Row) Break(string text, string code, string breakage, string lineEnd)
    {
        // The header is the first line, so its offset is 0. Here, and in the last case of the
        // switch below, the breakage is itself the replacement text.
        if (code == "header")
        {
            return (text.Replace(",Marthi,", $",{breakage},", StringComparison.Ordinal), 0);
        }

        // Searching for the line end together with the code and comma finds the code only at the
        // start of a row, not inside a longer code or a text. Adding the line end's length moves
        // from the match to the row itself.
        var row = text.IndexOf(lineEnd + code + ",", StringComparison.Ordinal) + lineEnd.Length;
        var destination = row + code.Length + 1;
        // The English text starts after the comma that ends the destination. In a row starting
        // 0-1:-1,0-2, the destination is at offset 7 and the English cell at 11.
        var english = text.IndexOf(',', destination) + 1;
        // The offset returned is where the finding belongs. For a blank line that is the inserted
        // line, not the row it pushes down; for a duplicate it is the copy at the end.
        return breakage switch
        {
            "destination" => (text[..destination] + text[text.IndexOf(',', destination)..], row),
            "quote" => (text[..english] + "\"" + text[english..], row),
            "duplicate" => DuplicateRow(text, row, lineEnd),
            "blank line" => (text[..row] + lineEnd + text[row..], row),
            _ => (text[..english] + ReplaceFirst(text[english..], "<NAME>", breakage), row),
        };
    }

    private static string ReplaceFirst(string text, string old, string replacement)
    {
        // Replaces the first match alone, so the requests in the other languages stay whole. The
        // text must contain the old value: an index of -1 makes the slice throw.
        var at = text.IndexOf(old, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + old.Length)..];
    }

    // The row again after the last row, so the later copy is the one the game keeps.
    private static (string Text, int Row) DuplicateRow(string text, int row, string lineEnd)
    {
        // The game's tokenizer finds the end of the row, since a quoted cell may hold line breaks.
        // It is given the text from the row onwards, so LastRowEnd also serves as the row's
        // length.
        var tokenizer = new Wyvelle.Game.Script.ScriptTokenizer(text[row..]);
        tokenizer.TryReadRow(new List<string>());
        var copy = text.Substring(row, tokenizer.LastRowEnd);
        // Without a line end here the copy would run on from the last row instead of starting a
        // new one.
        var body = text.EndsWith(lineEnd, StringComparison.Ordinal) ? text : text + lineEnd;
        return (body + copy + lineEnd, body.Length);
    }

    // Line and column, counted from 1, of the given cell of the row starting at the offset.
    private static string Place(string text, int row, int column, bool atQuote)
    {
        var offset = row;
        // Counts plain commas, so the cells before the wanted one must hold none of their own; the
        // code and destination, columns 0 and 1, are such cells.
        for (var cell = 0; cell < column; cell++)
        {
            offset = text.IndexOf(',', offset) + 1;
        }

        // Moves past an opening quote so that the place is that of the cell's text, unless the
        // quote itself is the break.
        if (text[offset] == '"' && !atQuote)
        {
            offset++;
        }

        var before = text[..offset];
        var line = before.Count(c => c == '\n') + 1;
        // On the first line LastIndexOf gives -1, so the line starts at 0 and the header is placed
        // at 1:1. In a row starting 0-9:-1,, the empty destination is at offset 7, so column 8.
        var lineStart = before.LastIndexOf('\n') + 1;
        return $"{line}:{offset - lineStart + 1}";
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test output folder to the one holding the solution file; past the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Wyvelle.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("the repository root is not above the tests");
    }
}
