using System.Globalization;
using SkiaSharp;
using Wyvelle.Game.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// The real game in windows of three sizes on a large virtual screen: the chat fills each window,
/// its header and its bottom bar reaching both edges, the conversation's page colour between them.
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
        var display = screen.Display;
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
            $"{{ \"WINDOW_WIDTH\": {{ \"int\": {width} }}, \"WINDOW_HEIGHT\": {{ \"int\": {height} }} }}"));
        using var game = GameProcess.Start(display.Name, "--data-dir", _folder, "--setting", "DEBUG_SKIP_INTRO=true");
        var window = Xdotool.WindowOf(display.Name, game, WindowShots.Patience);
        WindowShots.WaitForScreen(game, Displays.MainMenu, after: 0);
        var mark = game.LineCount;
        Xdotool.Run(display.Name, "key", "--window", window, "Tab");
        Xdotool.Run(display.Name, "key", "--window", window, "Return");
        WindowShots.WaitForScreen(game, Displays.InGame, mark);

        using var shot = WindowShots.Screenshot(display.Name, game, window, $"chat at {width}x{height}");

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
