using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Wyvelle.Desktop.Rendering;

/// <summary>Moves Skia bitmaps onto the graphics device as premultiplied RGBA textures.</summary>
internal static class TextureUpload
{
    /// <summary>The largest texture side the graphics profile the window asks for (HiDef) takes.</summary>
    public const int MaxSide = 4096;

    private static readonly SKColorType DeviceColorType = SKColorType.Rgba8888;

    public static Texture2D FromBitmap(GraphicsDevice device, SKBitmap bitmap)
    {
        var texture = new Texture2D(device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
        texture.SetData(PremultipliedRgba(bitmap));
        return texture;
    }

    /// <summary>A white bitmap drawn by <paramref name="paint"/>, as a texture that any colour can tint.</summary>
    public static Texture2D Render(GraphicsDevice device, int width, int height, Action<SKCanvas> paint)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, DeviceColorType, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }

        return FromBitmap(device, bitmap);
    }

    private static byte[] PremultipliedRgba(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, DeviceColorType, SKAlphaType.Premul);
        if (bitmap.ColorType == info.ColorType && bitmap.AlphaType == info.AlphaType && bitmap.RowBytes == info.RowBytes)
        {
            return bitmap.GetPixelSpan().ToArray();
        }

        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes);
        }
        finally
        {
            handle.Free();
        }

        return pixels;
    }
}
