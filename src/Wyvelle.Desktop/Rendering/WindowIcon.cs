using SkiaSharp;
using Wyvelle.Desktop.Input;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Resources;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Gives the window the game's icon on every platform, from the PNG shipped beside the executable (in a macOS bundle, beside its assets in Resources).
/// Set through SDL at start-up, so a window opened from a terminal or an unpacked folder carries
/// it too, not only one started from a desktop entry or an app bundle. Until then the window shows
/// the small copy it was made with (the program's embedded "Icon.bmp").
/// </summary>
internal static class WindowIcon
{
    public const string FileName = "wyvelle.png";

    public static void Apply(IntPtr window)
    {
        // Beside the assets' folder: next to the executable, or in a macOS bundle's Resources.
        var path = Path.Combine(ResourceLibrary.DefaultAssetRoot, "..", FileName);
        using var bitmap = Decode(path);
        if (bitmap is null)
        {
            Log.Warning($"Could not load the window icon {path}");
            return;
        }

        if (Sdl.SetWindowIcon(window, bitmap.GetPixels(), bitmap.Width, bitmap.Height, bitmap.RowBytes))
        {
            Log.Info($"Window icon set from {FileName}");
        }
        else
        {
            Log.Warning("Could not set the window icon");
        }
    }

    /// <summary>SDL wants straight (not premultiplied) alpha in R, G, B, A byte order.</summary>
    private static SKBitmap? Decode(string path)
    {
        using var codec = File.Exists(path) ? SKCodec.Create(path) : null;
        if (codec is null)
        {
            return null;
        }

        return SKBitmap.Decode(codec, new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    }
}
