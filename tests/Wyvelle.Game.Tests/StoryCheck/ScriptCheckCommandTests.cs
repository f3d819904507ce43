using Wyvelle.StoryTools.Check;
using Wyvelle.Game.Tests.Chat;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>--check-script on real files: one line per finding with its code, then a summary; exit 1 on any error.</summary>
public sealed class ScriptCheckCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_script_has_no_finding_and_exits_0()
    {
        var (code, lines) = Check(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")));

        Assert.Equal(0, code);
        Assert.EndsWith(": 0 error(s), 0 warning(s)", Assert.Single(lines));
    }

    [Fact]
    public void A_broken_script_exits_1_naming_each_broken_node_with_its_code_once()
    {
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
        string[] expected = ["E104 error 0-46:-1: ", "E307 error 1-147:-1: ", "E103 error 3-1:-1: ", "E503 error Loading: "];
        Assert.All(expected, start => Assert.Single(lines, line => line.StartsWith(start, StringComparison.Ordinal)));
        Assert.Equal(lines.Distinct(), lines);
        Assert.Matches(@": [1-9]\d* error\(s\), \d+ warning\(s\)$", lines[^1]);
    }

    [Theory]
    [InlineData("", "E504 error header row: ")]
    [InlineData("<html><body>Sign in</body></html>", "E501 error header row: ")]
    public void A_file_that_is_no_script_is_an_error(string text, string finding)
    {
        var (code, lines) = Check(text);

        Assert.Equal(1, code);
        Assert.StartsWith(finding, lines[0]);
    }

    [Fact]
    public void A_missing_file_is_an_error()
    {
        var output = new StringWriter();

        Assert.Equal(1, ScriptCheckCommand.Run(Path.Combine(_folder, "missing.csv"), null, output));
        Assert.StartsWith("E504 error ", output.ToString());
    }

    [Fact]
    public void Every_code_is_described_in_the_readme_table()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));

        Assert.All(CheckCodes.All, code => Assert.Contains($"| `{code.Id}` | {code.Description} |", readme));
    }

    private (int Code, string[] Lines) Check(string text)
    {
        var path = Path.Combine(_folder, "story.csv");
        File.WriteAllText(path, text);
        var output = new StringWriter();
        var code = ScriptCheckCommand.Run(path, null, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.TrimEnd('\r')).ToArray());
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Wyvelle.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new DirectoryNotFoundException("the repository root is not above the tests");
    }
}
