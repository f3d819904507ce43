using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>The window carries the game's icon, pixel for pixel, as the desktop reads it from the window.</summary>
[Collection(WindowCollectionDefinition.Name)]
public sealed class WindowIconTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wyvelle-window-icon-").FullName;

    [FactNeedingTool("xdotool", "xprop")]
    public void The_window_shows_the_games_icon()
    {
        using var game = GameProcess.Start(display.Name, "--demo", "--data-dir", _folder);
        var window = Xdotool.WindowOf(display.Name, game, TimeSpan.FromSeconds(30));

        // X11 keeps the icon as CARDINALs: width, height, then one 0xAARRGGBB value per pixel (xprop
        // shortens long properties unless told a length in bytes).
        var values = IconProperty(window)
            .Split('=', 2)[1]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(value => uint.Parse(value, CultureInfo.InvariantCulture))
            .ToArray();
        // The file's own straight-alpha values: premultiplying on the way would round faint edge pixels.
        using var codec = SKCodec.Create(Path.Combine(AppContext.BaseDirectory, "wyvelle.png"));
        using var expected = SKBitmap.Decode(codec, codec.Info.WithAlphaType(SKAlphaType.Unpremul));

        Assert.Equal(expected.Width, (int)values[0]);
        Assert.Equal(expected.Height, (int)values[1]);
        var mismatched = Enumerable.Range(0, expected.Width * expected.Height)
            .Where(i => values[2 + i] != Argb(expected.GetPixel(i % expected.Width, i / expected.Width)))
            .ToList();
        Assert.True(mismatched.Count == 0, $"{mismatched.Count} icon pixels differ from wyvelle.png, the first at index {mismatched.FirstOrDefault()}.");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The icon is set once the first frame is on screen, so a window just mapped may not carry it yet.
    private string IconProperty(string window)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var property = Xdotool.RunTool("xprop", display.Name, "-len", "16777216", "-id", window, "-notype", "32c", "_NET_WM_ICON");
            if (property.Contains('=', StringComparison.Ordinal) || waited.Elapsed > TimeSpan.FromSeconds(30))
            {
                return property;
            }

            Thread.Sleep(100);
        }
    }

    private static uint Argb(SKColor colour) => (uint)colour.Alpha << 24 | (uint)colour.Red << 16 | (uint)colour.Green << 8 | colour.Blue;
}
