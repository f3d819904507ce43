using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>
/// Measures texts as the window will draw them, so a layout can fit a box to its wrapped text.
/// A host without fonts (headless) offers none, and layouts keep their fixed sizes there.
/// </summary>
public interface ITextMetrics
{
    /// <summary>
    /// The size in UI units of <paramref name="text"/> set at <paramref name="size"/> units and wrapped
    /// at <paramref name="maxWidth"/> units (0: one line): the widest line's width and all lines' height.
    /// </summary>
    Vec2 Measure(string text, float size, float maxWidth, bool bold = false);
}
