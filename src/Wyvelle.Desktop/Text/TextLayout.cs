using SkiaSharp;

namespace Wyvelle.Desktop.Text;

/// <summary>The wrapped size of a text in pixels.</summary>
public readonly record struct TextSize(float Width, float Height, int LineCount);

/// <summary>
/// Glyphs of one face and direction, in visual order. Positions are pixels from the line's left edge and
/// baseline (y grows downwards); clusters are indices into the laid-out text.
/// </summary>
public sealed record GlyphRun(StyledFace Face, float FontSize, bool IsRightToLeft, ushort[] Glyphs, SKPoint[] Positions, int[] Clusters);

/// <summary>
/// One wrapped line: the characters [Start, Start + Length) of the text (trailing spaces included, the line
/// feed that ends a paragraph not), the width of its ink, its baseline and its runs from left to right.
/// </summary>
public sealed record TextLine(int Start, int Length, float Width, float Baseline, bool IsRightToLeft, IReadOnlyList<GlyphRun> Runs);

/// <summary>A text shaped and wrapped at one size and width, ready to be measured or drawn.</summary>
public sealed class TextLayout(IReadOnlyList<TextLine> lines, float lineHeight)
{
    public IReadOnlyList<TextLine> Lines { get; } = lines;

    public float LineHeight { get; } = lineHeight;

    public float Width { get; } = lines.Count == 0 ? 0 : lines.Max(line => line.Width);

    public float Height => Lines.Count * LineHeight;

    public TextSize Size => new(Width, Height, Lines.Count);
}
