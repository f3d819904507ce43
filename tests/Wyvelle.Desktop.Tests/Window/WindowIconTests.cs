using System.Globalization;
using SkiaSharp;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>The window carries the game's icon, pixel for pixel, as the desktop reads it from the window.</summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class WindowIconTests(VirtualDisplay display) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-window-icon-").FullName;

    [FactNeedingTool("xdotool", "xprop")]
    public void The_window_shows_the_games_icon()
    {
        using var game = GameProcess.Start(display.Name, "--demo", "--data-dir", _folder);
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));

        // The window opens with the drawing library's default icon; the game sets its own once the first frame is
        // on screen, which a busy machine delays.
        Assert.True(
            game.WaitForLine(line => line.Contains("Window icon set from", StringComparison.Ordinal), Patience),
            $"The game never said it set the window icon:\n{game.Output}");

        // X11 keeps the icon as CARDINALs: width, height, then one 0xAARRGGBB value per pixel (xprop
        // shortens long properties unless told a length in bytes).
        var values = Xdotool.RunTool("xprop", display.Name, "-len", "16777216", "-id", window, "-notype", "32c", "_NET_WM_ICON")
            .Split('=', 2)[^1]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(value => uint.TryParse(value, CultureInfo.InvariantCulture, out var number) ? number : 0)
            .ToArray();
        // The file's own straight-alpha values: premultiplying on the way would round faint edge pixels.
        using var codec = SKCodec.Create(Path.Combine(AppContext.BaseDirectory, "wyvelle.png"));
        using var expected = SKBitmap.Decode(codec, codec.Info.WithAlphaType(SKAlphaType.Unpremul));

        Assert.True(values.Length >= 2, "The window carries no icon.");
        Assert.Equal(expected.Width, (int)values[0]);
        Assert.Equal(expected.Height, (int)values[1]);
        var mismatched = Enumerable.Range(0, expected.Width * expected.Height)
            .Where(i => 2 + i >= values.Length || values[2 + i] != Argb(expected.GetPixel(i % expected.Width, i / expected.Width)))
            .ToList();
        Assert.True(mismatched.Count == 0, $"{mismatched.Count} icon pixels differ from wyvelle.png, the first at index {mismatched.FirstOrDefault()}.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static uint Argb(SKColor colour) => (uint)colour.Alpha << 24 | (uint)colour.Red << 16 | (uint)colour.Green << 8 | colour.Blue;
}
