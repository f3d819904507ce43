using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Draws <see cref="Picture"/> components: plain or rounded shapes in their colour, or a picture from
/// the built-in resources tinted by it. Pictures are loaded once; a picture in a rounded or round shape
/// is cut out at its pixel size and kept while it is drawn.
/// </summary>
internal sealed class PicturePainter(GraphicsDevice device, SpriteCanvas canvas) : IDisposable
{
    private const int IdleFramesBeforeRelease = 300;

    private readonly Dictionary<string, Texture2D?> _pictures = new(StringComparer.Ordinal);
    private readonly IdleCache<ShapedKey, Texture2D?> _shaped = new(IdleFramesBeforeRelease);

    // Made once: a lambda over this painter passed on every draw would be a new delegate each time.
    private Func<ShapedKey, Texture2D?>? _cutOut;

    /// <summary>Window pixels per UI unit for the frame being drawn.</summary>
    public float PixelsPerUnit { get; set; } = 1;

    /// <param name="box">The element's rectangle in window pixels.</param>
    /// <param name="scale">The element's placement scale, which also scales the corner radius.</param>
    /// <param name="colour">The picture's colour after any button tint.</param>
    public void Draw(Picture picture, PixelRect box, Vec2 scale, Colour colour, float opacity)
    {
        var inset = Math.Min(picture.VerticalInset * PixelsPerUnit * Math.Abs(scale.Y), box.Height / 2);
        box = new PixelRect(box.X, box.Y + inset, box.Width, box.Height - 2 * inset);
        var tint = colour.ToPremultiplied(opacity);
        var radius = picture.CornerRadius * PixelsPerUnit * Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y));
        if (picture.Texture is not { Length: > 0 } name)
        {
            var edge = picture.Edge.A > 0 && picture.Shape is not (PictureShape.Star or PictureShape.StarOutline or PictureShape.DownArrow)
                ? Math.Max(1.5f, picture.EdgeWidth * PixelsPerUnit) : 0;
            if (edge > 0 && picture.EdgeWidth > 0)
            {
                // The edge is the shape in its edge colour with the fill laid over it, a line width smaller.
                FillShape(picture.Shape, box, radius, picture.Edge.ToPremultiplied(opacity * colour.A));
                box = new PixelRect(box.X + edge, box.Y + edge, box.Width - 2 * edge, box.Height - 2 * edge);
                radius = Math.Max(0, radius - edge);
            }

            FillShape(picture.Shape, box, radius, tint);
            return;
        }

        var texture = picture.Shape == PictureShape.Rectangle
            ? Picture(name)
            : Shaped(name, picture.Shape, box, scale, radius);
        if (texture is not null)
        {
            canvas.Draw(texture, box, tint);
        }
    }

    public void EndFrame() => _shaped.EndFrame();

    private void FillShape(PictureShape shape, PixelRect box, float radius, Microsoft.Xna.Framework.Color tint)
    {
        switch (shape)
        {
            case PictureShape.RoundedRectangle:
                canvas.FillRounded(box, radius, tint);
                break;
            case PictureShape.Circle:
                canvas.FillPill(box, tint);
                break;
            case PictureShape.Star or PictureShape.StarOutline or PictureShape.DownArrow:
                canvas.FillSymbol(box, shape, tint);
                break;
            default:
                canvas.Fill(box, tint);
                break;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _pictures.Values)
        {
            texture?.Dispose();
        }

        _pictures.Clear();
        _shaped.Dispose();
    }

    private Texture2D? Picture(string name)
    {
        if (!_pictures.TryGetValue(name, out var texture))
        {
            texture = Load(name, path =>
            {
                using var stream = File.OpenRead(path);
                return Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            });
            _pictures.Add(name, texture);
        }

        return texture;
    }

    /// <summary>The picture cut to its shape at the element's unscaled pixel size, with smooth edges.</summary>
    private Texture2D? Shaped(string name, PictureShape shape, PixelRect box, Vec2 scale, float radius)
    {
        var width = Math.Clamp((int)MathF.Round(box.Width / Math.Max(Math.Abs(scale.X), 1e-4f)), 1, TextureUpload.MaxSide);
        var height = Math.Clamp((int)MathF.Round(box.Height / Math.Max(Math.Abs(scale.Y), 1e-4f)), 1, TextureUpload.MaxSide);
        var unscaledRadius = shape == PictureShape.Circle ? Math.Min(width, height) / 2f : radius / Math.Max(Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y)), 1e-4f);
        var key = new ShapedKey(name, width, height, MathF.Round(unscaledRadius));
        return _shaped.GetOrAdd(key, _cutOut ??= CutOut);
    }

    private Texture2D? CutOut(ShapedKey k) => Load(k.Name, path =>
    {
        using var source = SKBitmap.Decode(path) ?? throw new InvalidDataException("not a picture file");
        return TextureUpload.Render(device, k.Width, k.Height, c =>
        {
            using var clip = new SKRoundRect(new SKRect(0, 0, k.Width, k.Height), k.Radius);
            c.ClipRoundRect(clip, SKClipOperation.Intersect, antialias: true);
            using var paint = new SKPaint { IsAntialias = true };
            c.DrawBitmap(source, new SKRect(0, 0, k.Width, k.Height), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        });
    });

    // A missing or broken picture is reported once and then drawn as nothing.
    private static Texture2D? Load(string name, Func<string, Texture2D> load)
    {
        if (Platform.Resources.PicturePath(name) is not { } path)
        {
            return null;
        }

        try
        {
            return load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not load the picture {path}: {e.Message}");
            return null;
        }
    }

    private readonly record struct ShapedKey(string Name, int Width, int Height, float Radius);
}
