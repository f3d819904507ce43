using System.Globalization;
using SkiaSharp;
using Wyvelle.Desktop.Rendering;
using Wyvelle.Tests.Shared;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>The window carries the game's icon, pixel for pixel, as the desktop reads it from the window, from its first moment.</summary>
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

        // From its first moment the window carries the small icon it was made with (a busy machine delays
        // the full-size one, set once the first frame is on screen), never the drawing library's own.
        var first = Icon(window);
        var expectedFirst = first.Width == IconFirstWindowSize ? IconFile.FirstWindowIcon : IconFile.WindowIcon;
        AssertSameIcon(expectedFirst, first);

        Assert.True(
            game.WaitForLine(line => line.Contains("Window icon set from", StringComparison.Ordinal), Patience),
            $"The game never said it set the window icon:\n{game.Output}");
        AssertSameIcon(IconFile.WindowIcon, Icon(window));
    }

    /// <summary>The drawing library makes the window with the program's "Icon.bmp": the game's small icon, pixel for pixel.</summary>
    [Fact]
    public void The_program_carries_its_first_window_icon()
    {
        using var embedded = typeof(WindowIcon).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(embedded);
        using var codec = SKCodec.Create(embedded);
        using var bitmap = SKBitmap.Decode(codec, codec.Info.WithColorType(SKColorType.Bgra8888).WithAlphaType(SKAlphaType.Unpremul));

        AssertSameIcon(IconFile.FirstWindowIcon, (bitmap.Width, bitmap.Height, [.. bitmap.Pixels.Select(Argb)]));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const int IconFirstWindowSize = 64;

    private enum IconFile
    {
        FirstWindowIcon,
        WindowIcon,
    }

    /// <summary>
    /// The window's icon as the desktop reads it. X11 keeps it as CARDINALs: width, height, then one
    /// 0xAARRGGBB value per pixel (xprop shortens long properties unless told a length in bytes).
    /// </summary>
    private (int Width, int Height, uint[] Pixels) Icon(string window)
    {
        var values = Xdotool.RunTool("xprop", display.Name, "-len", "16777216", "-id", window, "-notype", "32c", "_NET_WM_ICON")
            .Split('=', 2)[^1]
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(value => uint.TryParse(value, CultureInfo.InvariantCulture, out var number) ? number : 0)
            .ToArray();
        Assert.True(values.Length >= 2, "The window carries no icon.");
        return ((int)values[0], (int)values[1], values[2..]);
    }

    private static void AssertSameIcon(IconFile file, (int Width, int Height, uint[] Pixels) icon)
    {
        // The file's own straight-alpha values: premultiplying on the way would round faint edge pixels.
        var path = file == IconFile.WindowIcon
            ? Path.Combine(AppContext.BaseDirectory, "wyvelle.png")
            : Path.Combine(Repository.Root, "packaging", "icons", $"wyvelle-{IconFirstWindowSize}.png");
        using var codec = SKCodec.Create(path);
        using var expected = SKBitmap.Decode(codec, codec.Info.WithAlphaType(SKAlphaType.Unpremul));

        Assert.Equal((expected.Width, expected.Height), (icon.Width, icon.Height));
        var mismatched = Enumerable.Range(0, expected.Width * expected.Height)
            .Where(i => i >= icon.Pixels.Length || icon.Pixels[i] != Argb(expected.GetPixel(i % expected.Width, i / expected.Width)))
            .ToList();
        Assert.True(mismatched.Count == 0, $"{mismatched.Count} icon pixels differ from {Path.GetFileName(path)}, the first at index {mismatched.FirstOrDefault()}.");
    }

    private static uint Argb(SKColor colour) => (uint)colour.Alpha << 24 | (uint)colour.Red << 16 | (uint)colour.Green << 8 | colour.Blue;
}
