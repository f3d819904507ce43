using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// White anti-aliased shapes drawn once per pixel size and tinted when used: discs, whose quarters are
/// the corners of rounded rectangles, the chevron of a choice list, and the star and arrow symbols,
/// drawn here because the Latin face has no glyph for them and would send them to the large CJK face.
/// </summary>
internal sealed class ShapeTextures(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<int, Texture2D> _discs = new();
    private readonly Dictionary<(int Size, int Stroke), Texture2D> _chevrons = new();
    private readonly Dictionary<(PictureShape Shape, int Size), Texture2D> _symbols = new();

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
                using var paint = RoundStroke(stroke);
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

    /// <summary>A star, a star's outline or the down arrow in a square of <paramref name="size"/> pixels.</summary>
    public Texture2D Symbol(PictureShape shape, int size)
    {
        if (!_symbols.TryGetValue((shape, size), out var symbol))
        {
            symbol = TextureUpload.Render(device, size, size, canvas =>
            {
                using var paint = shape switch
                {
                    PictureShape.Star => new SKPaint { Color = SKColors.White, IsAntialias = true },
                    PictureShape.StarOutline => RoundStroke(Math.Max(1.5f, size * 0.07f)),
                    _ => RoundStroke(Math.Max(1.5f, size * 0.13f)),
                };
                using var path = shape == PictureShape.DownArrow ? DownArrowPath(size, paint.StrokeWidth) : StarPath(size, inset: paint.StrokeWidth / 2);
                canvas.DrawPath(path, paint);
            });
            _symbols.Add((shape, size), symbol);
        }

        return symbol;
    }

    public void Dispose()
    {
        foreach (var texture in _discs.Values.Concat(_chevrons.Values).Concat(_symbols.Values))
        {
            texture.Dispose();
        }

        _discs.Clear();
        _chevrons.Clear();
        _symbols.Clear();
    }

    private static SKPaint RoundStroke(float width) => new()
    {
        Color = SKColors.White,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    // Ten corners, alternately on the outer circle and on an inner one of about two fifths its radius;
    // an outline keeps its stroke inside the square.
    private static SKPath StarPath(int size, float inset)
    {
        using var builder = new SKPathBuilder();
        var centre = size / 2f;
        var outer = size / 2f - inset;
        var inner = outer * 0.42f;
        for (var corner = 0; corner < 10; corner++)
        {
            var radius = corner % 2 == 0 ? outer : inner;
            var angle = MathF.PI * corner / 5 - MathF.PI / 2;
            var point = new SKPoint(centre + radius * MathF.Cos(angle), centre + 0.06f * size + radius * MathF.Sin(angle));
            if (corner == 0)
            {
                builder.MoveTo(point);
            }
            else
            {
                builder.LineTo(point);
            }
        }

        builder.Close();
        return builder.Detach();
    }

    private static SKPath DownArrowPath(int size, float stroke)
    {
        using var builder = new SKPathBuilder();
        var inset = stroke / 2 + 1;
        builder.MoveTo(size / 2f, inset);
        builder.LineTo(size / 2f, size - inset);
        builder.MoveTo(size * 0.18f, size * 0.55f);
        builder.LineTo(size / 2f, size - inset);
        builder.LineTo(size * 0.82f, size * 0.55f);
        return builder.Detach();
    }
}
