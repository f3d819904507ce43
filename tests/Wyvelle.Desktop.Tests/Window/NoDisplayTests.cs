using System.Globalization;

namespace Wyvelle.Desktop.Tests.Window;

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

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
