using Wyvelle.Engine;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// The one rule by which a box grows to its wrapped text: bubbles and reply buttons keep the height
/// their length gives them unless their text, wrapped at the box's inner width and set at the text
/// size in use, needs more; then they grow, so no text is ever cut off, in any script or text size.
/// </summary>
internal static class TextFit
{
    /// <summary>
    /// Widths in the window differ from the measured ones by rounding at other sizes; this much room
    /// keeps the drawn text wrapping where it was measured.
    /// </summary>
    public const float WrapSlack = 4;

    /// <summary>
    /// The size of a box for <paramref name="text"/>: at most <paramref name="maxWidth"/> wide, and
    /// at least <paramref name="minWidth"/> (a box that does not hug its text passes the same for
    /// both); at least <paramref name="fixedHeight"/> high. Null where no text metrics are installed,
    /// and the box keeps its fixed size.
    /// </summary>
    public static Vec2? BoxFor(string text, float textSize, Vec2 padding, float minWidth, float maxWidth, float fixedHeight, bool bold = false)
    {
        if (Platform.TextMetrics is not { } metrics)
        {
            return null;
        }

        var measured = metrics.Measure(text, textSize, Math.Max(1, maxWidth - 2 * padding.X - WrapSlack), bold);
        var width = Math.Clamp(MathF.Ceiling(measured.X) + WrapSlack + 2 * padding.X, Math.Min(minWidth, maxWidth), maxWidth);
        var height = Math.Max(fixedHeight, MathF.Ceiling(measured.Y) + 2 * padding.Y);
        return new Vec2(width, height);
    }

    /// <summary>
    /// The narrowest width, at most <paramref name="maxWidth"/>, at which <paramref name="text"/>
    /// takes no more lines than at the full width: a short note wrapped there has lines of even
    /// length instead of one word left alone on the last. Null where no text metrics are installed.
    /// </summary>
    public static float? BalancedWidth(string text, float textSize, float maxWidth, bool bold = false)
    {
        if (Platform.TextMetrics is not { } metrics)
        {
            return null;
        }

        float HeightAt(float width) => metrics.Measure(text, textSize, Math.Max(1, width - WrapSlack), bold).Y;
        var fullHeight = HeightAt(maxWidth);
        var (tooNarrow, wideEnough) = (1f, maxWidth);
        while (wideEnough - tooNarrow > 1)
        {
            var middle = (tooNarrow + wideEnough) / 2;
            (tooNarrow, wideEnough) = HeightAt(middle) <= fullHeight ? (tooNarrow, middle) : (middle, wideEnough);
        }

        return MathF.Ceiling(wideEnough);
    }
}
