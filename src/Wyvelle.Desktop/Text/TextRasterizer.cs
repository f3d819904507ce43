using SkiaSharp;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// Measures and draws shaped, wrapped text in any of the game's scripts. Layouts of recently used texts
/// are kept, so a chat bubble drawn every frame is shaped once. Main thread only, like the rest of the window.
/// </summary>
public sealed class TextRasterizer(FontSet fonts, int cacheCapacity = 256)
{
    private const float FallbackSize = 16;

    private readonly TextLayouter _layouter = new(fonts);
    private readonly LruCache<LayoutKey, TextLayout> _layouts = new(cacheCapacity);

    /// <summary>The line height as a multiple of the font size.</summary>
    public static float LineHeightPerSize => TextLayouter.LineHeightPerSize;

    /// <summary>
    /// The text shaped and wrapped to <paramref name="maxWidthPx"/> (zero, negative or infinite: no wrapping).
    /// The same arguments give the same cached instance.
    /// </summary>
    public TextLayout Layout(string text, float sizePx, float maxWidthPx, bool bold = false)
    {
        if (!float.IsFinite(sizePx) || sizePx <= 0)
        {
            Log.Warning($"Text size {sizePx} is not a positive number; laying the text out at {FallbackSize} px.");
            sizePx = FallbackSize;
        }

        var width = float.IsFinite(maxWidthPx) && maxWidthPx > 0 ? maxWidthPx : float.PositiveInfinity;
        return _layouts.GetOrAdd(new LayoutKey(text, sizePx, width, bold), key => _layouter.Layout(key.Text, key.Size, key.MaxWidth, key.Bold));
    }

    /// <summary>
    /// Where a caret before <paramref name="text"/>[<paramref name="caret"/>] stands in the text laid out on one
    /// line: its x from the line's left edge, where the bidi order puts that place, and whether the line reads
    /// right to left (and so is drawn against the end of its box).
    /// </summary>
    public (float X, bool RightToLeft) CaretOnLine(string text, int caret, float sizePx)
    {
        // A word joiner at the caret: zero wide, drawn as nothing, no break opportunity, and placed by the bidi
        // order like the characters around it.
        caret = Math.Clamp(caret, 0, text.Length);
        var marked = string.Concat(text.AsSpan(0, caret), "\u2060", text.AsSpan(caret));
        var line = Layout(marked, sizePx, 0).Lines[0];
        foreach (var run in line.Runs)
        {
            var index = Array.IndexOf(run.Clusters, caret);
            if (index >= 0)
            {
                return (run.Positions[index].X, line.IsRightToLeft);
            }
        }

        return (line.IsRightToLeft ? 0 : line.Width, line.IsRightToLeft);
    }

    /// <summary>
    /// Where a caret before <paramref name="text"/>[<paramref name="caret"/>] stands in the text wrapped at
    /// <paramref name="maxWidthPx"/> as <see cref="Rasterize"/> draws it: its line (a caret at a wrap starts the
    /// next one), and its x from the bitmap's left edge, placed on that line as on a single line
    /// (<see cref="CaretOnLine"/>).
    /// </summary>
    public (float X, int Line) CaretInWrapped(string text, int caret, float sizePx, float maxWidthPx, TextAlign align = TextAlign.Left)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        var layout = Layout(text, sizePx, maxWidthPx);
        var index = layout.Lines.Count - 1;
        while (index > 0 && layout.Lines[index].Start > caret)
        {
            index--;
        }

        var line = layout.Lines[index];

        // Laid out alone, the line keeps its paragraph's direction by a mark of that direction before it.
        var mark = line.IsRightToLeft ? "\u200F" : "\u200E";
        var (x, _) = CaretOnLine(string.Concat(mark, text.AsSpan(line.Start, line.Length)), 1 + Math.Min(caret - line.Start, line.Length), sizePx);
        return (LayoutPainter.LineLeft(line, align, LayoutPainter.BitmapWidth(layout)) + x, index);
    }

    public TextSize Measure(string text, float sizePx, float maxWidthPx, bool bold = false) =>
        Layout(text, sizePx, maxWidthPx, bold).Size;

    /// <summary>
    /// Draws the text into a new premultiplied RGBA8888 bitmap of its measured size (at least 1×1), which the
    /// caller owns. Left and right alignment follow the reading direction: a right-to-left paragraph aligned
    /// left is flush with the bitmap's right edge.
    /// </summary>
    public SKBitmap Rasterize(string text, float sizePx, float maxWidthPx, TextAlign align, SKColor color, bool bold) =>
        LayoutPainter.Paint(Layout(text, sizePx, maxWidthPx, bold), align, color);

    private readonly record struct LayoutKey(string Text, float Size, float MaxWidth, bool Bold);
}
