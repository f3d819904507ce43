using System.Globalization;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>What a windowed game leaves in the terminal it was started from, and in the temporary folder.</summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class PlayerTerminalTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private static readonly string[] FixedLines = ["[Info] B4 Ads", "[Info] B4 Bottom", "[Info] Download Error: ConnectionError - no script address is configured", "[Info] Window opened at "];

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-terminal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A scene played without --data-dir runs in a folder of its own under the temporary folder,
    /// which is gone when it ends; the player's terminal shows nothing of the log on a run without
    /// trouble, --verbose shows it all, and the log file keeps the game's fixed lines either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_leaves_no_folder_behind_and_the_terminal_shows_the_log_only_when_asked(bool verbose)
    {
        var temporary = Directory.CreateDirectory(Path.Combine(_folder, "tmp")).FullName;
        var shot = Path.Combine(_folder, "shot.png");
        string[] arguments = ["--scene", "chapters", "--screenshot", shot, "--after-frames", "5"];
        using var game = GameProcess.StartAsPlayer(display.Name, new Dictionary<string, string> { ["TMPDIR"] = temporary }, verbose ? ["--verbose", .. arguments] : arguments);

        var exitCode = game.WaitForExit(RunTimeout);

        Assert.True(exitCode == 0 && File.Exists(shot), $"The scene ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        Assert.Empty(Directory.GetDirectories(temporary, "wyvelle-scene-*"));
        var printed = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line != "No sound device could be opened, so the game plays without sound.");
        if (verbose)
        {
            Assert.Contains(printed, line => line.StartsWith("[Info] B4 Ads", StringComparison.Ordinal));
            Assert.Contains(printed, line => line.StartsWith("[Info] Window opened at ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(printed);
        }
    }

    /// <summary>Asked to end by the system (or Ctrl+C in its terminal), a windowed scene closes as its close button would, and its folder goes.</summary>
    [Fact]
    public void A_scene_ended_by_a_signal_closes_and_leaves_no_folder_behind()
    {
        var temporary = Directory.CreateDirectory(Path.Combine(_folder, "tmp")).FullName;
        using var game = GameProcess.StartAsPlayer(display.Name, new Dictionary<string, string> { ["TMPDIR"] = temporary }, "--scene", "chapters", "--verbose");
        Assert.True(game.WaitForLine(line => line.Contains("Window opened at", StringComparison.Ordinal), RunTimeout), $"The window did not open:\n{game.Output}");
        Assert.NotEmpty(Directory.GetDirectories(temporary, "wyvelle-scene-*"));

        Assert.Equal(0, kill(game.Id, SigTerm));
        var exitCode = game.WaitForExit(RunTimeout);

        Assert.True(exitCode == 0, $"The scene ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        Assert.Empty(Directory.GetDirectories(temporary, "wyvelle-scene-*"));
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The game's own fixed lines stay in the log file word for word, while the terminal says nothing of them.</summary>
    [Fact]
    public void A_quiet_start_keeps_every_fixed_line_in_the_log_file()
    {
        var data = Path.Combine(_folder, "data");
        using var game = GameProcess.StartAsPlayer(display.Name, new Dictionary<string, string>(), "--data-dir", data);
        var log = Path.Combine(data, "Player.log");

        Assert.True(WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Screen shown: MainMenu", StringComparison.Ordinal)), $"The game never reached its menu:\n{game.Output}");
        var logged = File.ReadAllText(log);
        Assert.All(FixedLines, line => Assert.Contains(line, logged, StringComparison.Ordinal));
        Assert.DoesNotContain("B4 Ads", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Download Error", game.Output, StringComparison.Ordinal);
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > RunTimeout)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }
}
