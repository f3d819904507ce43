/*
 * Runs the game's script commands through GameProcess and checks exit codes, printed text and the
 * files left behind. Every test works in a temporary folder of its own, deleted by Dispose, and
 * takes its story from the shipped db.csv, from --new-script or from a file it makes. Where a
 * script is played, the play must exit with 0 and end its output on CREDITS, unless the test
 * expects a refusal or stops after a few frames.
 */
using System.Xml.Linq;
using Wyvelle.Desktop.Tests.Window;

namespace Wyvelle.Desktop.Tests.Commands;

/// <summary>The writer's commands of the real executable, without a window.</summary>
public sealed class ScriptCommandTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    private static readonly string ShippedScript = Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv");

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-commands-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Check_script_exits_0_on_the_shipped_script_and_1_when_a_node_is_broken(bool broken, int exitCode)
    {
        // The test edits a copy in memory, so the shipped file stays as it is for the other tests.
        var text = File.ReadAllText(ShippedScript);
        if (broken)
        {
            // Chapter 0's first node now leads nowhere.
            var start = text.IndexOf("\r\n0-45:-1,", StringComparison.Ordinal) + 2;
            // The destination is the second field, just after the row's first comma. A row
            // 0-45:-1,X,... becomes 0-45:-1,0-9999,... with the rest of the file unchanged.
            var destination = text.IndexOf(',', start) + 1;
            text = text[..destination] + "0-9999" + text[text.IndexOf(',', destination)..];
        }

        var path = Path.Combine(_folder, "story.csv");
        File.WriteAllText(path, text);
        using var game = GameProcess.Start("", "--check-script", path);

        Assert.Equal(exitCode, game.WaitForExit(Patience));
        // Compared with broken, so the message must appear for the damaged script and must be
        // absent for the shipped one.
        Assert.Equal(broken, game.Output.Contains(":9: error E104: 0-45:-1: the destination 0-9999 names no node", StringComparison.Ordinal));
    }

    /// <summary>A FIFO would block the read for ever and a device fill the memory: both are refused at once.</summary>
    [Theory]
    [InlineData("--check-script", "/dev/zero")]
    [InlineData("--check-script", "fifo")]
    [InlineData("--script", "/dev/zero")]
    [InlineData("--script", "fifo")]
    public void A_script_that_is_no_regular_file_is_refused_with_its_reason(string option, string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Neither a FIFO nor /dev/zero is there on Windows.
        }

        // The pipe gets an ordinary .csv name, so nothing in the path gives away that it is no
        // regular file.
        var path = file == "fifo" ? Path.Combine(_folder, "story.csv") : file;
        if (file == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            // The pipe must exist before the game starts, or the game would meet a missing file
            // instead.
            mkfifo.WaitForExit();
        }

        var data = Path.Combine(_folder, "data");
        // The check needs no data folder. The play gets one, because its reason is read from the
        // log there, and five frames are enough to load the script.
        using var game = option == "--check-script"
            ? GameProcess.Start("", option, path)
            : GameProcess.Start("", "--headless", "--frames", "5", option, path, "--data-dir", data);

        var reason = $"{path} is not a regular file (a pipe or a device), so it is not read";
        // The same reason has two outcomes: --check-script fails with 1 and prints it, while
        // --script logs it, plays the built-in story and still exits with 0.
        if (option == "--check-script")
        {
            Assert.Equal(1, game.WaitForExit(Patience));
            Assert.Contains(reason, game.Output, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(game.WaitForExit(Patience) == 0, game.Output);
            Assert.Contains($"Could not read the script file {path}: {reason}; the built-in script is played.", File.ReadAllText(Path.Combine(data, "Player.log")), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Autoplay_plays_a_script_file_from_its_own_folder_to_the_credits()
    {
        var path = Path.Combine(_folder, "story.csv");
        File.Copy(ShippedScript, path);
        var data = Path.Combine(_folder, "data");

        using var game = GameProcess.Start("", "--headless", "--autoplay", "--seed", "3", "--script", path, "--data-dir", data);

        Assert.True(game.WaitForExit(Patience) == 0, game.Output);
        Assert.EndsWith("CREDITS", game.Output.TrimEnd());
        Assert.Contains("Playing the script file " + path, File.ReadAllText(Path.Combine(data, "Player.log")));
    }

    [Fact]
    public void New_script_writes_a_script_that_checks_clean_and_that_the_robot_plays_to_the_credits()
    {
        // The space in the name also checks that the path arrives as one argument.
        var path = Path.Combine(_folder, "new story.csv");

        // Each process is awaited before the next starts, since the check and the play read the
        // file this one writes.
        using (var written = GameProcess.Start("", "--new-script", path))
        {
            Assert.True(written.WaitForExit(Patience) == 0, written.Output);
        }

        using (var check = GameProcess.Start("", "--check-script", path))
        {
            Assert.True(check.WaitForExit(Patience) == 0, check.Output);
            // The whole trimmed output must be this line, so a single warning fails the test even
            // though the exit code is 0.
            Assert.Equal($"{path}: 0 error(s), 0 warning(s)", check.Output.Trim());
        }

        using var play = GameProcess.Start("", "--headless", "--autoplay", "--script", path, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(play.WaitForExit(Patience) == 0, play.Output);
        Assert.Contains("Tavo: Nice to meet you, Sam.", play.Output, StringComparison.Ordinal);
        Assert.EndsWith("CREDITS", play.Output.TrimEnd());
    }

    [Fact]
    public void From_plays_a_script_file_from_a_node_to_the_credits_in_a_fresh_folder_and_never_over_a_kept_one()
    {
        var path = Path.Combine(_folder, "story.csv");
        using (var written = GameProcess.Start("", "--new-script", path))
        {
            Assert.True(written.WaitForExit(Patience) == 0, written.Output);
        }

        // Without --data-dir, which is what allows --from here. The first line printed must
        // already belong to the chosen node, with nothing played before it.
        using var play = GameProcess.Start("", "--headless", "--autoplay", "--fast", "--script", path, "--from", "2-17");
        Assert.True(play.WaitForExit(Patience) == 0, play.Output);
        Assert.StartsWith("Tavo: Story beat 10 happens here.", play.Output.TrimStart());
        Assert.Contains("Final Chapter: Sam, 27", play.Output, StringComparison.Ordinal);
        Assert.EndsWith("CREDITS", play.Output.TrimEnd());

        using var kept = GameProcess.Start("", "--headless", "--autoplay", "--script", path, "--from", "2-17", "--data-dir", Path.Combine(_folder, "data"));
        Assert.Equal(2, kept.WaitForExit(Patience));
        // The refusal has to come before the folder is created, not only before it is written to.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
    }

    [Fact]
    public void New_script_never_writes_over_an_existing_file()
    {
        var path = Path.Combine(_folder, "story.csv");
        File.WriteAllText(path, "mine");

        using var game = GameProcess.Start("", "--new-script", path);

        Assert.Equal(1, game.WaitForExit(Patience));
        Assert.Contains("not written", game.Output, StringComparison.Ordinal);
        // An exit code of 1 alone would not show that the old content survived.
        Assert.Equal("mine", File.ReadAllText(path));
    }

    [GraphvizFact]
    public void Map_writes_a_picture_of_every_chapter_of_the_shipped_story_as_svg()
    {
        var maps = Path.Combine(_folder, "maps");

        using var game = GameProcess.Start("", "--map", ShippedScript, maps);

        Assert.True(game.WaitForExit(Patience) == 0, game.Output);
        Assert.Contains("chapter 0: ", game.Output, StringComparison.Ordinal);
        var svg = XDocument.Load(Path.Combine(maps, "chapter-0.svg"));
        // SVG elements live in this namespace, so a search by bare name would find none.
        XNamespace ns = "http://www.w3.org/2000/svg";
        // Graphviz writes each node as a g element whose title child is the node's name. Exactly
        // one must be called 0-45.
        var start = Assert.Single(svg.Descendants(ns + "g"), group => group.Element(ns + "title")?.Value == "0-45");
        Assert.Contains("choice", start.Attribute("class")?.Value ?? "", StringComparison.Ordinal);
        // Chapter 0 was read above; these are the other three.
        Assert.All(Enumerable.Range(1, 3), chapter => Assert.True(File.Exists(Path.Combine(maps, $"chapter-{chapter}.svg"))));
    }
}
