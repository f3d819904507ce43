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
/// window size. Each distinct text becomes one texture, kept while frames keep drawing it, within a
/// budget of bytes that follows the window's size.
/// </summary>
internal sealed class TextPainter(GraphicsDevice device, TextRasterizer rasterizer, SpriteCanvas canvas) : IDisposable
{
    /// <summary>About five seconds at 60 frames per second.</summary>
    private const int IdleFramesBeforeRelease = 300;

    /// <summary>
    /// Text textures kept beyond the frame, in window areas: a scroll through a long chat made a
    /// texture for every bubble it passed and kept them all for five seconds (several megabytes
    /// of the graphics driver's memory); twice the window is what is shown with room to scroll back.
    /// </summary>
    private const long ScreensOfTextKept = 2;

    private const long BytesPerPixel = 4;

    private readonly IdleCache<TextKey, RasterizedText?> _textures = new(IdleFramesBeforeRelease, text => text!.Bytes);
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
        var x = Left(style.Align, rasterized.IsRightToLeft, box, width);
        var y = style.VerticalAlign switch
        {
            VerticalAlign.Bottom => box.Bottom - height,
            VerticalAlign.Middle => box.Y + (box.Height - height) / 2,
            _ => box.Y,
        };

        // Whole-pixel positions keep the rasterised glyph edges exactly as drawn.
        canvas.Draw(rasterized.Texture, new PixelRect(x, MathF.Round(y), width, height), ColourConversion.Fade(style.Colour.A * opacity));
    }

    /// <summary>
    /// Where a caret before <paramref name="text"/>[<paramref name="caret"/>] stands in the text as
    /// <see cref="Draw"/> sets it in <paramref name="box"/>: its x in window pixels, where the bidi order puts that
    /// place on its line, and its line (a caret at a wrap starts the next one).
    /// </summary>
    public (float X, int Line) CaretInBox(string text, int caret, TextStyle style, PixelRect box, Vec2 scale)
    {
        var size = SizePixels(style.Size * Math.Abs(scale.Y));
        var maxWidth = WrapWidth(style, box.Width);
        var layout = rasterizer.Layout(text, size, maxWidth, style.Bold);
        var (x, line) = rasterizer.CaretInWrapped(text, caret, size, maxWidth, style.Align);
        var rightToLeft = layout.Lines.Count > 0 && layout.Lines[0].IsRightToLeft;
        return (Left(style.Align, rightToLeft, box, LayoutPainter.BitmapWidth(layout)) + x, line);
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

    /// <summary>The line height in window pixels of a text of the given size.</summary>
    public float LineHeight(float sizeUnits) => SizePixels(sizeUnits) * TextRasterizer.LineHeightPerSize;

    /// <summary>Ends a frame: textures of texts no frame drew for a while, or drawn longest ago past the budget, are released.</summary>
    public void EndFrame()
    {
        var buffer = device.PresentationParameters;
        _textures.MaxBytes = ScreensOfTextKept * buffer.BackBufferWidth * buffer.BackBufferHeight * BytesPerPixel;
        _textures.EndFrame();
    }

    public void Dispose() => _textures.Dispose();

    /// <summary>
    /// The whole-pixel left edge of a text <paramref name="width"/> pixels wide in <paramref name="box"/>. Left and
    /// right mean the start and the end of the reading direction, as in the rasteriser: a right-to-left text
    /// aligned left sits against the box's right edge.
    /// </summary>
    private static float Left(TextAlign align, bool rightToLeft, PixelRect box, float width) => MathF.Round((align, rightToLeft) switch
    {
        (TextAlign.Left, true) or (TextAlign.Right, false) => box.Right - width,
        (TextAlign.Center, _) => box.X + (box.Width - width) / 2,
        _ => box.X,
    });

    // Wrap widths in whole pixels: sub-pixel jitter of a box must not make a new texture.
    private static int WrapWidth(TextStyle style, float boxWidthPixels) => style.Wrap ? Math.Max(1, (int)MathF.Floor(boxWidthPixels)) : 0;

    private RasterizedText? Rasterize(string text, TextStyle style, float boxWidthPixels)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var maxWidth = WrapWidth(style, boxWidthPixels);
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
        public long Bytes => (long)Texture.Width * Texture.Height * BytesPerPixel;

        public void Dispose() => Texture.Dispose();
    }
}
