using Wyvelle.Game.Tests.Script;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>
/// Builds a small but complete conversation script for whole-game tests: the title and credits
/// rows, the nodes a test gives, and for every chapter the test leaves out one start node that ends
/// the chapter at once, so the chapter flow always finds the four chapter starts.
/// </summary>
internal sealed class FixtureScript
{
    /// <summary>The first base node of each chapter, by dialogue index, without the ":-1".</summary>
    public static readonly IReadOnlyList<string> ChapterStarts = ["0-45", "1-146", "2-0", "3-0"];

    private readonly List<string> _rows = [];
    private readonly HashSet<int> _chaptersGiven = [];

    /// <summary>
    /// A partner node: <paramref name="code"/> is "D-N", <paramref name="destination"/> "D-N", "-" or
    /// "END". Segments of the text are separated by a backslash.
    /// </summary>
    public FixtureScript Node(string code, string destination, string english, params (string Language, string Text)[] translations)
    {
        _chaptersGiven.Add(int.Parse(code[..code.IndexOf('-')], System.Globalization.CultureInfo.InvariantCulture));
        _rows.Add(TestScript.NodeRow(code + ":-1", destination, Cell(english), Cells(translations)));
        return this;
    }

    /// <summary>Reply option <paramref name="index"/> of node "D-N", leading to <paramref name="destination"/>.</summary>
    public FixtureScript Reply(string nodeCode, int index, string destination, string english, params (string Language, string Text)[] translations)
    {
        _rows.Add(TestScript.NodeRow($"{nodeCode}:{index}", destination, Cell(english), Cells(translations)));
        return this;
    }

    /// <summary>A translation row of an interface text.</summary>
    public FixtureScript GeneralText(string english, params (string Language, string Text)[] translations)
    {
        _rows.Add(TestScript.GeneralTextRow(Cell(english), Cells(translations)));
        return this;
    }

    /// <summary>The whole document, CR LF after every row.</summary>
    public string Build()
    {
        var fillers = Enumerable.Range(0, ChapterStarts.Count)
            .Where(chapter => !_chaptersGiven.Contains(chapter))
            .Select(chapter => TestScript.NodeRow(ChapterStarts[chapter] + ":-1", "END", $"Chapter {chapter} is over."));
        return TestScript.Document([.. _rows, .. fillers]);
    }

    /// <summary>Installs the script as the game's built-in copy ("Texts/db.csv").</summary>
    public void InstallIn(TestGame game) => game.WriteBuiltInText("db.csv", Build());

    // A cell with a comma is quoted; the script format keeps everything else as written.
    private static string Cell(string text) => text.Contains(',') ? "\"" + text + "\"" : text;

    private static (string Language, string Text)[] Cells((string Language, string Text)[] translations) =>
        translations.Select(t => (t.Language, Cell(t.Text))).ToArray();
}

/// <summary>Ready-made fixture scripts.</summary>
internal static class FixtureScripts
{
    /// <summary>Tavo says "Hi" at chapter 0's start; the reply "Hello" leads to node 0-46, which the test writes.</summary>
    public static FixtureScript HiThenHello() => new FixtureScript()
        .Node("0-45", "-", "Hi")
        .Reply("0-45", 0, "0-46", "Hello");

    /// <summary>Two nodes per chapter: a greeting with two replies, then the chapter's end node.</summary>
    public static FixtureScript FourChapters()
    {
        var script = new FixtureScript();
        for (var chapter = 0; chapter < FixtureScript.ChapterStarts.Count; chapter++)
        {
            var start = FixtureScript.ChapterStarts[chapter];
            var end = chapter + "-900";
            script.Node(start, "-", $"Hello from chapter {chapter}.")
                .Reply(start, 0, end, "Hi!")
                .Reply(start, 1, end, "Bye!")
                .Node(end, "END", $"Chapter {chapter} ends here.");
        }

        return script;
    }

    /// <summary>"Hi"; the reply "Hello" leads to a node where Tavo leaves for 45 minutes; after the wait he offers "Welcome back".</summary>
    public static FixtureScript AwayAfterAReply() => HiThenHello()
        .Node("0-46", "-", "Be right back\\*45*")
        .Reply("0-46", 0, "0-47", "Welcome back")
        .Node("0-47", "END", "Bye");
}
