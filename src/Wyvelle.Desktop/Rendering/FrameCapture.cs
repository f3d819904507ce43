using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Screenshots: the frame is drawn into an off-screen target the size of the back buffer, read back
/// and saved as PNG, then copied to the window so the frame shows as usual.
/// </summary>
internal sealed class FrameCapture(GraphicsDevice device) : IDisposable
{
    // Each row filtered against the row above: a screen of flat colours and text packs about as small
    // as with every filter tried on every row (the same for the menu, 5% more for a chat), in well
    // under half the time (450x800: 3.5 ms instead of 8.5 for the menu, 6 instead of 11 for a chat),
    // which a screenshot run spends before it can leave.
    private static readonly SKPngEncoderOptions Encoding = new(SKPngEncoderFilterFlags.Up, zLibLevel: 6);

    private readonly SpriteBatch _blit = new(device);
    private RenderTarget2D? _target;

    /// <summary>Draws a frame with <paramref name="draw"/> and saves it to <paramref name="path"/>; false (logged) when saving failed.</summary>
    public bool DrawAndSave(Action draw, string path)
    {
        var target = Target();
        device.SetRenderTarget(target);
        draw();
        device.SetRenderTarget(null);

        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _blit.Draw(target, Vector2.Zero, Color.White);
        _blit.End();

        var pixels = new byte[target.Width * target.Height * 4];
        target.GetData(pixels);
        return Save(path, target.Width, target.Height, pixels);
    }

    public void Dispose()
    {
        _target?.Dispose();
        _blit.Dispose();
    }

    private RenderTarget2D Target()
    {
        var parameters = device.PresentationParameters;
        if (_target is null || _target.Width != parameters.BackBufferWidth || _target.Height != parameters.BackBufferHeight)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, parameters.BackBufferWidth, parameters.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None);
        }

        return _target;
    }

    private static bool Save(string path, int width, int height, byte[] rgba)
    {
        // The frame is opaque; any alpha left by blending is not part of the picture.
        for (var i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            using var image = SKImage.FromPixelCopy(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque), rgba);
            using var pixels = image.PeekPixels();
            using var file = File.Create(path);
            if (pixels.Encode(file, Encoding))
            {
                return true;
            }

            Log.Error($"Could not save the screenshot {path}: the picture could not be encoded as PNG");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
