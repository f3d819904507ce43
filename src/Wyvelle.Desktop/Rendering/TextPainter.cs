using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Rendering;

/// <summary>How a text is set: size in UI units, wrapping, alignment inside its box, weight and colour.</summary>
internal readonly record struct TextStyle(
    float Size,
    Colour Colour,
    TextAlign Align = TextAlign.Left,
    VerticalAlign VerticalAlign = VerticalAlign.Top,
    bool Bold = false,
    bool Wrap = true);

/// <summary>
/// Draws texts through the rasteriser at the window's real pixel size, so they stay crisp at any
/// window size. Each distinct text becomes one texture, kept while frames keep drawing it.
/// </summary>
internal sealed class TextPainter(GraphicsDevice device, TextRasterizer rasterizer, SpriteCanvas canvas) : IDisposable
{
    /// <summary>About five seconds at 60 frames per second.</summary>
    private const int IdleFramesBeforeRelease = 300;

    private readonly IdleCache<TextKey, RasterizedText?> _textures = new(IdleFramesBeforeRelease);
    private readonly HashSet<string> _oversizeReported = new(StringComparer.Ordinal);
    private readonly HashSet<string> _overflowReported = new(StringComparer.Ordinal);

    // Made once: a method group passed on every draw would be a new delegate each time.
    private Func<TextKey, RasterizedText?>? _create;

    /// <summary>Window pixels per UI unit for the frame being drawn.</summary>
    public float PixelsPerUnit { get; set; } = 1;

    /// <summary>
    /// Draws <paramref name="text"/> inside <paramref name="box"/> (window pixels). <paramref name="scale"/> is
    /// the element's own placement scale: the text is rasterised at the size it shows at and drawn pixel
    /// for pixel, since a stretched texture blurs every glyph.
    /// </summary>
    public void Draw(string text, TextStyle style, PixelRect box, Vec2 scale, float opacity)
    {
        var rasterized = Rasterize(text, style with { Size = style.Size * Math.Abs(scale.Y) }, box.Width);
        if (rasterized is null)
        {
            return;
        }

        var width = rasterized.Texture.Width;
        var height = rasterized.Texture.Height;
        ReportOverflow(text, height, box.Height);
        var x = HorizontalStart(style.Align, rasterized.IsRightToLeft) switch
        {
            TextAlign.Right => box.Right - width,
            TextAlign.Center => box.X + (box.Width - width) / 2,
            _ => box.X,
        };
        var y = style.VerticalAlign switch
        {
            VerticalAlign.Bottom => box.Bottom - height,
            VerticalAlign.Middle => box.Y + (box.Height - height) / 2,
            _ => box.Y,
        };

        // Whole-pixel positions keep the rasterised glyph edges exactly as drawn.
        canvas.Draw(rasterized.Texture, new PixelRect(MathF.Round(x), MathF.Round(y), width, height), ColourConversion.Fade(style.Colour.A * opacity));
    }

    /// <summary>
    /// A wrapped text taller than its box spills over whatever lies below it, or is cut off by a
    /// clipping parent: said once per text, so a layout that does not fit its words is found.
    /// </summary>
    private void ReportOverflow(string text, float textHeight, float boxHeight)
    {
        if (textHeight > boxHeight + MathF.Max(2, 0.1f * boxHeight) && _overflowReported.Add(text))
        {
            Log.Warning($"A text is taller than its box ({textHeight:0} px in {boxHeight:0} px) and is cut off or overlaps: \"{text}\"");
        }
    }

    /// <summary>The width in window pixels of <paramref name="text"/> on one line.</summary>
    public float MeasureLine(string text, float sizeUnits, bool bold = false) =>
        text.Length == 0 ? 0 : rasterizer.Measure(text, SizePixels(sizeUnits), 0, bold).Width;

    /// <summary>
    /// Where a caret before <paramref name="text"/>[<paramref name="caret"/>] stands on one unwrapped line, in
    /// window pixels from the text's left edge, and whether the text reads right to left.
    /// </summary>
    public (float X, bool RightToLeft) CaretOnLine(string text, int caret, float sizeUnits) =>
        rasterizer.CaretOnLine(text, caret, SizePixels(sizeUnits));

    /// <summary>
    /// Where a caret after <paramref name="textBeforeCaret"/> stands in the text wrapped at
    /// <paramref name="maxWidthPixels"/>: its x in window pixels and its line. A narrow mark is laid out
    /// after the text so that a caret after a line break or a wrap lands on the new line.
    /// </summary>
    public (float X, int Line) CaretPoint(string textBeforeCaret, float sizeUnits, float maxWidthPixels)
    {
        const string mark = "|";
        var layout = rasterizer.Layout(textBeforeCaret + mark, SizePixels(sizeUnits), Math.Max(1, MathF.Floor(maxWidthPixels)));
        if (layout.Lines.Count == 0)
        {
            return (0, 0);
        }

        return (Math.Max(0, layout.Lines[^1].Width - MeasureLine(mark, sizeUnits)), layout.Lines.Count - 1);
    }

    /// <summary>The line height in window pixels of a text of the given size.</summary>
    public float LineHeight(float sizeUnits) => SizePixels(sizeUnits) * TextRasterizer.LineHeightPerSize;

    /// <summary>Ends a frame: textures of texts no frame drew for a while are released.</summary>
    public void EndFrame() => _textures.EndFrame();

    public void Dispose() => _textures.Dispose();

    /// <summary>
    /// Left and right mean the start and the end of the reading direction, as in the rasteriser: a
    /// right-to-left text aligned left sits against the box's right edge.
    /// </summary>
    private static TextAlign HorizontalStart(TextAlign align, bool rightToLeft) => (align, rightToLeft) switch
    {
        (TextAlign.Left, true) => TextAlign.Right,
        (TextAlign.Right, true) => TextAlign.Left,
        _ => align,
    };

    private RasterizedText? Rasterize(string text, TextStyle style, float boxWidthPixels)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        // Wrap widths in whole pixels: sub-pixel jitter of a box must not make a new texture.
        var maxWidth = style.Wrap ? Math.Max(1, (int)MathF.Floor(boxWidthPixels)) : 0;
        var colour = style.Colour.ToOpaqueSkia();
        var key = new TextKey(text, SizePixels(style.Size), maxWidth, (uint)colour, style.Bold, style.Align);
        return _textures.GetOrAdd(key, _create ??= Create);
    }

    private RasterizedText? Create(TextKey key)
    {
        var layout = rasterizer.Layout(key.Text, key.SizePixels, key.MaxWidth, key.Bold);
        if (Math.Max(layout.Width, layout.Height) > TextureUpload.MaxSide)
        {
            if (_oversizeReported.Add(key.Text))
            {
                Log.Warning($"A text of {layout.Lines.Count} lines is too large to draw ({layout.Width:0}×{layout.Height:0} px); it is left out.");
            }

            return null;
        }

        using var bitmap = rasterizer.Rasterize(key.Text, key.SizePixels, key.MaxWidth, key.Align, new SkiaSharp.SKColor(key.Rgb), key.Bold);
        var rightToLeft = layout.Lines.Count > 0 && layout.Lines[0].IsRightToLeft;
        return new RasterizedText(TextureUpload.FromBitmap(device, bitmap), rightToLeft);
    }

    // A quarter-pixel grid: a window being resized does not make a texture per frame for the same look.
    private float SizePixels(float sizeUnits) => MathF.Max(1, MathF.Round(sizeUnits * PixelsPerUnit * 4) / 4);

    private readonly record struct TextKey(string Text, float SizePixels, int MaxWidth, uint Rgb, bool Bold, TextAlign Align);

    private sealed record RasterizedText(Texture2D Texture, bool IsRightToLeft) : IDisposable
    {
        public void Dispose() => Texture.Dispose();
    }
}
