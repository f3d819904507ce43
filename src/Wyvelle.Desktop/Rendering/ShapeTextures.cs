using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// White anti-aliased shapes drawn once per pixel size and tinted when used: discs, whose quarters are
/// the corners of rounded rectangles, and the chevron of a choice list.
/// </summary>
internal sealed class ShapeTextures(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<int, Texture2D> _discs = new();
    private readonly Dictionary<(int Size, int Stroke), Texture2D> _chevrons = new();

    /// <summary>A disc <paramref name="radius"/> pixels in radius, in a square texture twice that wide.</summary>
    public Texture2D Disc(int radius)
    {
        if (!_discs.TryGetValue(radius, out var disc))
        {
            disc = TextureUpload.Render(device, 2 * radius, 2 * radius, canvas =>
            {
                using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                canvas.DrawCircle(radius, radius, radius, paint);
            });
            _discs.Add(radius, disc);
        }

        return disc;
    }

    /// <summary>A downward chevron in a square of <paramref name="size"/> pixels.</summary>
    public Texture2D Chevron(int size, int stroke)
    {
        if (!_chevrons.TryGetValue((size, stroke), out var chevron))
        {
            chevron = TextureUpload.Render(device, size, size, canvas =>
            {
                using var paint = new SKPaint
                {
                    Color = SKColors.White,
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = stroke,
                    StrokeCap = SKStrokeCap.Round,
                    StrokeJoin = SKStrokeJoin.Round,
                };
                using var builder = new SKPathBuilder();
                var inset = stroke / 2f + 1;
                builder.MoveTo(inset, size * 0.32f);
                builder.LineTo(size / 2f, size * 0.72f);
                builder.LineTo(size - inset, size * 0.32f);
                using var path = builder.Detach();
                canvas.DrawPath(path, paint);
            });
            _chevrons.Add((size, stroke), chevron);
        }

        return chevron;
    }

    public void Dispose()
    {
        foreach (var texture in _discs.Values.Concat(_chevrons.Values))
        {
            texture.Dispose();
        }

        _discs.Clear();
        _chevrons.Clear();
    }
}
