using System.Globalization;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real window opens at the size and place it closed with, kept within the smallest usable size
/// and the display (the virtual screen is 1024×768), and at its first size without a stored one.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class WindowPlacementTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-placement-").FullName;

    [TheoryNeedingTool("xdotool")]
    // Nothing stored: the first size, a phone's shape.
    [InlineData(null, null, 450, 800)]
    // As it closed.
    [InlineData(600, 700, 600, 700)]
    // Too small to use: the smallest window.
    [InlineData(120, 90, 300, 533)]
    // Larger than the display: the display.
    [InlineData(3000, 2000, 1024, 768)]
    public void The_window_opens_at_its_remembered_size_within_the_smallest_and_the_display(int? storedWidth, int? storedHeight, int width, int height)
    {
        if (storedWidth is { } w && storedHeight is { } h)
        {
            File.WriteAllText(Path.Combine(_folder, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
                $"{{ \"WINDOW_WIDTH\": {{ \"int\": {w} }}, \"WINDOW_HEIGHT\": {{ \"int\": {h} }}, \"WINDOW_X\": {{ \"int\": 40 }}, \"WINDOW_Y\": {{ \"int\": 30 }} }}"));
        }

        using var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Window opened at", StringComparison.Ordinal), WindowShots.Patience), $"No window:\n{game.Output}");
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));

        Assert.True(
            SpinWait.SpinUntil(() => Xdotool.WindowSize(display.Name, window) == (width, height), TimeSpan.FromSeconds(10)),
            $"The window is {Xdotool.WindowSize(display.Name, window)}, not {(width, height)}.");
        if (storedWidth is not null && width <= 1024 - 40 && height <= 768 - 30)
        {
            Assert.Contains("Position: 40,30", Xdotool.Run(display.Name, "getwindowgeometry", window), StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
