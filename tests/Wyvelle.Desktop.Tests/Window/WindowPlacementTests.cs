using System.Globalization;
using System.Text.Json;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real window keeps the size and place the player left it at when it is closed and opens there
/// again, kept within the smallest usable size and fully in the area the desktop leaves to windows; with
/// nothing stored it opens at its first size fitted to the display, in the middle of that area. The
/// virtual screen is a common laptop's, 1366×768, with a 40-pixel panel along its top.
/// </summary>
public sealed class WindowPlacementTests(WindowPlacementTests.LaptopScreen screen) : IDisposable, IClassFixture<WindowPlacementTests.LaptopScreen>
{
    private const int PanelHeight = 40;
    private const int DisplayWidth = 1366;
    private const int DisplayHeight = 768;

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-placement-").FullName;

    private VirtualDisplay Display => screen.Display;

    [TheoryNeedingTool("Xvfb", "xdotool")]
    // Nothing stored: the phone's shape in nine tenths of the 728 pixels under the panel, in their middle.
    [InlineData(null, null, 0, 0, 368, 655, 499, 76)]
    // As it closed.
    [InlineData(600, 700, 40, 60, 600, 700, 40, 60)]
    // Too small to use: the smallest window.
    [InlineData(120, 90, 40, 60, 300, 533, 40, 60)]
    // Larger than the room under the panel: that room.
    [InlineData(3000, 2000, 40, 60, 1366, 728, 0, 40)]
    // Closed on a larger display, now gone: beyond the right and bottom edges, before the left and top ones.
    [InlineData(600, 700, 3000, 2000, 600, 700, 383, 54)]
    [InlineData(600, 700, -700, -500, 600, 700, 383, 54)]
    // Partly off the display, or under the panel.
    [InlineData(600, 700, 800, 60, 600, 700, 383, 54)]
    [InlineData(600, 600, 40, 10, 600, 600, 383, 104)]
    public void The_window_opens_at_its_remembered_size_within_the_smallest_and_the_room_the_desktop_leaves(
        int? storedWidth, int? storedHeight, int storedX, int storedY, int width, int height, int x, int y)
    {
        if (storedWidth is { } w && storedHeight is { } h)
        {
            File.WriteAllText(Path.Combine(_folder, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
                $"{{ \"WINDOW_WIDTH\": {{ \"int\": {w} }}, \"WINDOW_HEIGHT\": {{ \"int\": {h} }}, \"WINDOW_X\": {{ \"int\": {storedX} }}, \"WINDOW_Y\": {{ \"int\": {storedY} }} }}"));
        }

        using var game = Start();
        var window = Xdotool.WindowOf(Display.Name, game, WindowShots.Patience);

        Assert.True(
            SpinWait.SpinUntil(() => Xdotool.WindowSize(Display.Name, window) == (width, height) && Position(window) == (x, y), TimeSpan.FromSeconds(10)),
            $"The window is {Xdotool.WindowSize(Display.Name, window)} at {Position(window)}, not {(width, height)} at {(x, y)}.");
    }

    /// <summary>
    /// Resized and moved by the player, then closed from the window manager's close button: the size and
    /// place are written on the way out and the next start opens there.
    /// </summary>
    [FactNeedingTool("Xvfb", "xdotool")]
    public void The_size_and_place_the_window_is_closed_at_are_where_it_opens_next()
    {
        using (var first = Start())
        {
            var window = Xdotool.WindowOf(Display.Name, first, WindowShots.Patience);
            WindowShots.WaitForScreen(first, Wyvelle.Game.Chat.Displays.MainMenu, after: 0);
            // Resized by its near corner: a new size and a new place at once. The game once put a window
            // it had not seen moved back in its old place as it took up the new size (1 run in 4 under load).
            Xdotool.Run(Display.Name, "windowsize", window, "640", "560");
            Xdotool.Run(Display.Name, "windowmove", window, "120", "90");
            Assert.True(SpinWait.SpinUntil(() => DrawnSize(first, window) == (640, 560), TimeSpan.FromSeconds(10)), $"The game never drew at 640x560:\n{first.Output}");
            Assert.Equal((120, 90), Position(window));

            WindowManager.RequestClose(Display.Name, window);

            var exitCode = first.WaitForExit(WindowShots.Patience);
            Assert.True(exitCode == 0, $"Closed, the game ended with {exitCode?.ToString(CultureInfo.InvariantCulture) ?? "a hang"}:\n{first.Output}");
        }

        using (var preferences = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "preferences.json"))))
        {
            int Stored(string key) => preferences.RootElement.GetProperty(key).GetProperty("int").GetInt32();
            Assert.Equal((640, 560, 120, 90), (Stored("WINDOW_WIDTH"), Stored("WINDOW_HEIGHT"), Stored("WINDOW_X"), Stored("WINDOW_Y")));
        }

        using var second = Start();
        var reopened = Xdotool.WindowOf(Display.Name, second, WindowShots.Patience);
        Assert.True(
            SpinWait.SpinUntil(() => Xdotool.WindowSize(Display.Name, reopened) == (640, 560) && Position(reopened) == (120, 90), TimeSpan.FromSeconds(10)),
            $"The window reopened elsewhere: {Xdotool.Run(Display.Name, "getwindowgeometry", reopened)}");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>One private laptop-sized screen with its panel, shared by the cases.</summary>
    public sealed class LaptopScreen : IDisposable
    {
        private readonly Lazy<VirtualDisplay> _display = new(() =>
        {
            // -noreset: the work area is a property of the root window, kept only while the server lives on.
            var server = VirtualDisplay.Private("-screen", "0", string.Create(CultureInfo.InvariantCulture, $"{DisplayWidth}x{DisplayHeight}x24"), "-noreset");
            WindowManager.SetWorkArea(server.Name, 0, PanelHeight, DisplayWidth, DisplayHeight - PanelHeight);
            return server;
        });

        public VirtualDisplay Display => _display.Value;

        public void Dispose()
        {
            if (_display.IsValueCreated)
            {
                _display.Value.Dispose();
            }
        }
    }

    private GameProcess Start()
    {
        var game = GameProcess.Start(Display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        Assert.True(game.WaitForLine(line => line.StartsWith("[Info] Window opened at", StringComparison.Ordinal), WindowShots.Patience), $"No window:\n{game.Output}");
        return game;
    }

    private (int X, int Y) Position(string window) => Xdotool.WindowPosition(Display.Name, window);

    /// <summary>The size of the game's own screenshot: the window's size once the game has taken it up.</summary>
    private (int Width, int Height) DrawnSize(GameProcess game, string window)
    {
        using var shot = WindowShots.Screenshot(Display.Name, game, window, "resized window");
        return (shot.Width, shot.Height);
    }
}
