using System.Globalization;
using SkiaSharp;
using Wyvelle.Game.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real game in windows of several sizes on a large virtual screen: the chat fills each window,
/// its header and its bottom bar reaching both edges, the conversation's page colour between them,
/// and a short window keeps the text at its full size.
/// </summary>
public sealed class WindowSizeTests(WindowSizeTests.LargeScreen screen) : IDisposable, IClassFixture<WindowSizeTests.LargeScreen>
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-size-").FullName;

    [TheoryNeedingTool("Xvfb", "xdotool")]
    [InlineData(300, 600)]
    [InlineData(1280, 900)]
    [InlineData(2560, 1440)]
    public void The_chat_fills_a_window_of_any_size(int width, int height)
    {
        using var shot = ChatShot(width, height);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        var white = new SKColor(255, 255, 255);
        var page = Colour(Palette.Background);
        // The header's and the bottom bar's white at both ends, the page at both sides of the middle.
        Assert.Equal(white, shot.GetPixel(width - 3, 3));
        Assert.Equal(white, shot.GetPixel(width - 3, height - 3));
        Assert.Equal(white, shot.GetPixel(2, height - 3));
        Assert.Equal(page, shot.GetPixel(2, height / 2));
        Assert.Equal(page, shot.GetPixel(width - 3, height / 2));
    }

    /// <summary>
    /// Windows lower than the first one, down to the smallest, draw the text as large as the first
    /// window does: Tavo's name in the header has the same ink, to the pixel, as at 450 by 800.
    /// </summary>
    [FactNeedingTool("Xvfb", "xdotool")]
    public void Text_keeps_its_full_size_in_a_short_window()
    {
        var inFirstWindow = NameInk(450, 800);

        foreach (var (width, height) in new[] { (1200, 600), (800, 533) })
        {
            var ink = NameInk(width, height);
            Assert.True(
                Math.Abs(ink.Width - inFirstWindow.Width) <= 1 && Math.Abs(ink.Height - inFirstWindow.Height) <= 1,
                $"Tavo's name is {ink.Width}x{ink.Height} pixels at {width}x{height}, {inFirstWindow.Width}x{inFirstWindow.Height} in the first window");
        }
    }

    /// <summary>The size in pixels of the dark ink of Tavo's name, looked for where the header sets it in that window.</summary>
    private (int Width, int Height) NameInk(int width, int height)
    {
        using var shot = ChatShot(width, height);
        var pixelsPerUnit = new Wyvelle.Desktop.Rendering.UiViewport(width, height).Scale;
        var (left, right, bottom) = ((int)(268 * pixelsPerUnit), (int)((268 + 300) * pixelsPerUnit), (int)(ChatScreenLayout.HeaderHeight * pixelsPerUnit));
        var ink = Enumerable.Range(left, right - left)
            .SelectMany(x => Enumerable.Range(0, bottom).Select(y => (x, y)))
            .Where(p => shot.GetPixel(p.x, p.y) is { Red: < 70, Green: < 70, Blue: < 70 })
            .ToList();
        Assert.True(ink.Count > 0, $"No name in the header at {width}x{height}");
        return (ink.Max(p => p.x) - ink.Min(p => p.x) + 1, ink.Max(p => p.y) - ink.Min(p => p.y) + 1);
    }

    /// <summary>The game's own screenshot of the chat, reached from the main menu, in a window of that size.</summary>
    private SKBitmap ChatShot(int width, int height)
    {
        var display = screen.Display;
        var folder = Directory.CreateDirectory(Path.Combine(_folder, $"{width}x{height}")).FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
            $"{{ \"WINDOW_WIDTH\": {{ \"int\": {width} }}, \"WINDOW_HEIGHT\": {{ \"int\": {height} }} }}"));
        using var game = GameProcess.Start(display.Name, "--data-dir", folder, "--setting", "DEBUG_SKIP_INTRO=true");
        var window = Xdotool.WindowOf(display.Name, game, WindowShots.Patience);
        WindowShots.WaitForScreen(game, Displays.MainMenu, after: 0);
        var mark = game.LineCount;
        Xdotool.Run(display.Name, "key", "--window", window, "Tab");
        Xdotool.Run(display.Name, "key", "--window", window, "Return");
        WindowShots.WaitForScreen(game, Displays.InGame, mark);
        return WindowShots.Screenshot(display.Name, game, window, $"chat at {width}x{height}");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>One private virtual screen larger than the largest window, shared by the cases.</summary>
    public sealed class LargeScreen : IDisposable
    {
        private readonly Lazy<VirtualDisplay> _display = new(() => VirtualDisplay.Private("-screen", "0", "2600x1500x24"));

        public VirtualDisplay Display => _display.Value;

        public void Dispose()
        {
            if (_display.IsValueCreated)
            {
                _display.Value.Dispose();
            }
        }
    }

    private static SKColor Colour(Wyvelle.Engine.Elements.Colour colour) =>
        new((byte)MathF.Round(colour.R * 255), (byte)MathF.Round(colour.G * 255), (byte)MathF.Round(colour.B * 255));
}
