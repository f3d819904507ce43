using System.Globalization;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// Run alone, after the tests that run side by side: their 5-second bound measures the game's
/// start, not a machine busy with the other window tests.
/// </summary>
[CollectionDefinition(nameof(NoDisplayTests), DisableParallelization = true)]
public sealed class NoDisplayTestsRunAlone;

[Collection(nameof(NoDisplayTests))]
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-no-display-").FullName;

    /// <summary>Started where no desktop is, the game says why in one line and ends, instead of waiting for a window nobody sees.</summary>
    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_2()
    {
        using var game = GameProcess.Start(null, "--data-dir", _folder);

        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(30));

        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(exitCode == 2, $"The game ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{game.Output}");
        Assert.Contains("No display", Assert.Single(lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// A display that is named but cannot be used (no server behind it, a server that refuses the
    /// game, a server without OpenGL) is found before any window is reported open: one line, exit 2,
    /// within 5 seconds, and never a game that plays on where nobody sees it.
    /// </summary>
    [TheoryNeedingTool("Xvfb", "xauth")]
    [InlineData("no server", "Could not open the display")]
    [InlineData("refused", "Could not open the display")]
    [InlineData("no OpenGL", "offers no usable OpenGL")]
    public void A_dead_display_is_refused_in_one_line_with_exit_code_2_within_5_seconds(string display, string words)
    {
        var cookies = Path.Combine(_folder, "cookies");
        var noCookies = Path.Combine(_folder, "no-cookies");
        File.WriteAllText(noCookies, "");
        using var server = display switch
        {
            "no server" => null,
            "refused" => VirtualDisplay.Private("-auth", cookies),
            _ => VirtualDisplay.Private("-extension", "GLX"),
        };
        var name = server?.Name ?? VirtualDisplay.Unanswered();
        if (display == "refused")
        {
            // The server lets in only clients that hold its cookie, which the game is not given.
            Xdotool.RunTool("xauth", name, "-f", cookies, "add", name, ".", Convert.ToHexString(Guid.NewGuid().ToByteArray()));
        }

        var data = Path.Combine(_folder, "data");
        using var game = GameProcess.StartAsPlayer(name, new Dictionary<string, string> { ["XAUTHORITY"] = noCookies }, "--data-dir", data);

        var exitCode = game.WaitForExit(TimeSpan.FromSeconds(5));

        Assert.True(exitCode == 2, $"The game ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "no exit within 5 s"}:\n{game.Output}");
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(words, Assert.Single(lines), StringComparison.Ordinal);
        var log = Path.Combine(data, "Player.log");
        Assert.False(File.Exists(log) && File.ReadAllText(log).Contains("Window opened", StringComparison.Ordinal), File.Exists(log) ? File.ReadAllText(log) : "");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
