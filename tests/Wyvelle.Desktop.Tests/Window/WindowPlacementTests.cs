using System.Globalization;
using System.Text.Json;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real window keeps the size and place the player left it at when it is closed and opens there
/// again, kept within the smallest usable size and fully on the display (the virtual screen is
/// 1024×768), and at its first size without a stored one.
/// </summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class WindowPlacementTests(VirtualDisplay display) : IDisposable
{
    private const int DisplayWidth = 1024;
    private const int DisplayHeight = 768;

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-placement-").FullName;

    [TheoryNeedingTool("xdotool")]
    // Nothing stored: the first size, a phone's shape.
    [InlineData(null, null, 40, 30, 450, 800)]
    // As it closed.
    [InlineData(600, 700, 40, 30, 600, 700)]
    // Too small to use: the smallest window.
    [InlineData(120, 90, 40, 30, 300, 533)]
    // Larger than the display: the display.
    [InlineData(3000, 2000, 40, 30, 1024, 768)]
    // Closed on a larger display, now gone: beyond the right and bottom edges, before the left and top ones.
    [InlineData(600, 700, 3000, 2000, 600, 700)]
    [InlineData(600, 700, -700, -500, 600, 700)]
    // Partly off the display.
    [InlineData(600, 700, 800, 300, 600, 700)]
    public void The_window_opens_at_its_remembered_size_within_the_smallest_and_the_display(
        int? storedWidth, int? storedHeight, int storedX, int storedY, int width, int height)
    {
        if (storedWidth is { } w && storedHeight is { } h)
        {
            File.WriteAllText(Path.Combine(_folder, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
                $"{{ \"WINDOW_WIDTH\": {{ \"int\": {w} }}, \"WINDOW_HEIGHT\": {{ \"int\": {h} }}, \"WINDOW_X\": {{ \"int\": {storedX} }}, \"WINDOW_Y\": {{ \"int\": {storedY} }} }}"));
        }

        using var game = Start();
        var window = Xdotool.WindowOf(display.Name, game, WindowShots.Patience);

        Assert.True(
            SpinWait.SpinUntil(() => Xdotool.WindowSize(display.Name, window) == (width, height), TimeSpan.FromSeconds(10)),
            $"The window is {Xdotool.WindowSize(display.Name, window)}, not {(width, height)}.");
        if (storedWidth is null)
        {
            return;
        }

        var (x, y) = Position(window);
        Assert.True(
            x >= 0 && y >= 0 && x + width <= DisplayWidth && y + height <= DisplayHeight,
            $"The {width}x{height} window stands at {x},{y}: not wholly on the {DisplayWidth}x{DisplayHeight} display.");
        if (storedX + width <= DisplayWidth && storedY + height <= DisplayHeight && storedX >= 0 && storedY >= 0)
        {
            Assert.Equal((storedX, storedY), (x, y));
        }
    }

    /// <summary>
    /// Resized and moved by the player, then closed from the window manager's close button: the size and
    /// place are written on the way out and the next start opens there.
    /// </summary>
    [FactNeedingTool("xdotool")]
    public void The_size_and_place_the_window_is_closed_at_are_where_it_opens_next()
    {
        using (var first = Start())
        {
            var window = Xdotool.WindowOf(display.Name, first, WindowShots.Patience);
            WindowShots.WaitForScreen(first, Wyvelle.Game.Chat.Displays.MainMenu, after: 0);
            // Resized by its near corner: a new size and a new place at once. The game once put a window
            // it had not seen moved back in its old place as it took up the new size (1 run in 4 under load).
            Xdotool.Run(display.Name, "windowsize", window, "640", "560");
            Xdotool.Run(display.Name, "windowmove", window, "120", "90");
            Assert.True(SpinWait.SpinUntil(() => DrawnSize(first, window) == (640, 560), TimeSpan.FromSeconds(10)), $"The game never drew at 640x560:\n{first.Output}");
            Assert.Equal((120, 90), Position(window));

            WindowManager.RequestClose(display.Name, window);

            var exitCode = first.WaitForExit(WindowShots.Patience);
            Assert.True(exitCode == 0, $"Closed, the game ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{first.Output}");
        }

        using (var preferences = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "preferences.json"))))
        {
            int Stored(string key) => preferences.RootElement.GetProperty(key).GetProperty("int").GetInt32();
            Assert.Equal((640, 560, 120, 90), (Stored("WINDOW_WIDTH"), Stored("WINDOW_HEIGHT"), Stored("WINDOW_X"), Stored("WINDOW_Y")));
        }

        using var second = Start();
        var reopened = Xdotool.WindowOf(display.Name, second, WindowShots.Patience);
        Assert.True(
            SpinWait.SpinUntil(() => Xdotool.WindowSize(display.Name, reopened) == (640, 560) && Position(reopened) == (120, 90), TimeSpan.FromSeconds(10)),
            $"The window reopened elsewhere: {Xdotool.Run(display.Name, "getwindowgeometry", reopened)}");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameProcess Start()
    {
        var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Window opened at", StringComparison.Ordinal), WindowShots.Patience), $"No window:\n{game.Output}");
        return game;
    }

    private (int X, int Y) Position(string window) => Xdotool.WindowPosition(display.Name, window);

    /// <summary>The size of the game's own screenshot: the window's size once the game has taken it up.</summary>
    private (int Width, int Height) DrawnSize(GameProcess game, string window)
    {
        using var shot = WindowShots.Screenshot(display.Name, game, window, "resized window");
        return (shot.Width, shot.Height);
    }
}
