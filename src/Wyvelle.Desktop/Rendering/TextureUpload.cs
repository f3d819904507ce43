using System.Buffers;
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

    /// <summary>
    /// The pixels go through a buffer of the shared pool: a text texture is often larger than the
    /// large-object threshold, and a new array for each one, collected only with the oldest
    /// generation, piled up while a long chat was scrolled.
    /// </summary>
    public static Texture2D FromBitmap(GraphicsDevice device, SKBitmap bitmap)
    {
        var texture = new Texture2D(device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, DeviceColorType, SKAlphaType.Premul);
        var pixels = ArrayPool<byte>.Shared.Rent(info.BytesSize);
        try
        {
            CopyPremultipliedRgba(bitmap, info, pixels);
            texture.SetData(pixels, 0, info.BytesSize);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }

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

    private static void CopyPremultipliedRgba(SKBitmap bitmap, SKImageInfo info, byte[] pixels)
    {
        if (bitmap.ColorType == info.ColorType && bitmap.AlphaType == info.AlphaType && bitmap.RowBytes == info.RowBytes)
        {
            bitmap.GetPixelSpan().CopyTo(pixels);
            return;
        }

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
    }
}
