using SkiaSharp;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// Lays a text out: splits it into paragraphs at line feeds, shapes each, wraps it into lines and places
/// every line's runs in visual order.
/// </summary>
internal sealed class TextLayouter(FontSet fonts, UnicodeRules rules = UnicodeRules.Icu)
{
    public const float LineHeightPerSize = 1.25f;

    private readonly ParagraphShaper _shaper = new(fonts, rules);

    /// <param name="maxWidth">Wrapping width in pixels; infinity for none.</param>
    public TextLayout Layout(string text, float size, float maxWidth, bool bold)
    {
        var lineHeight = size * LineHeightPerSize;

        // The primary face's ascent and descent together are taller than the line, so the line is shared in
        // their proportion: accents and Thai or Devanagari marks above, descenders below, all stay inside it.
        var primary = fonts.Primary;
        var baselineInLine = lineHeight * primary.AscentEm / (primary.AscentEm + primary.DescentEm);

        var lines = new List<TextLine>();
        foreach (var (start, end) in Paragraphs(text))
        {
            var paragraph = _shaper.Shape(text, start, end, bold);
            foreach (var (first, last) in LineBreaker.Break(paragraph.Units, maxWidth / size))
            {
                lines.Add(BuildLine(paragraph, first, last, size, lines.Count * lineHeight + baselineInLine));
            }
        }

        return new TextLayout(lines, lineHeight);
    }

    /// <summary>Character ranges between line feeds (LF, CR LF, CR and the Unicode separators).</summary>
    private static IEnumerable<(int Start, int End)> Paragraphs(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '\r' or '\u2028' or '\u2029')
            {
                yield return (start, i);
                if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                start = i + 1;
            }
        }

        yield return (start, text.Length);
    }

    private TextLine BuildLine(ShapedParagraph paragraph, int firstUnit, int endUnit, float size, float baseline)
    {
        var units = paragraph.Units;
        var start = firstUnit < units.Count ? units[firstUnit].Start : paragraph.Start;
        var end = endUnit > firstUnit ? units[endUnit - 1].End : start;

        var inkEndUnit = endUnit;
        while (inkEndUnit > firstUnit && units[inkEndUnit - 1].IsSpace)
        {
            inkEndUnit--;
        }

        var inkEnd = inkEndUnit > firstUnit ? units[inkEndUnit - 1].End : start;
        var pieces = paragraph.Runs
            .Select(run => (run, glyphs: run.Glyphs.Where(glyph => glyph.Cluster >= start && glyph.Cluster < inkEnd).ToArray()))
            .Where(piece => piece.glyphs.Length > 0)
            .ToList();

        var runs = new List<GlyphRun>();
        var x = 0f;
        foreach (var index in Bidi.VisualOrder(pieces.Select(piece => piece.run.Level).ToArray(), rules))
        {
            var (run, glyphs) = pieces[index];
            var positions = new SKPoint[glyphs.Length];
            for (var i = 0; i < glyphs.Length; i++)
            {
                // The shaper's y offsets point up; the bitmap's y axis points down.
                positions[i] = new SKPoint(x + glyphs[i].OffsetX * size, -glyphs[i].OffsetY * size);
                x += glyphs[i].Advance * size;
            }

            runs.Add(new GlyphRun(
                run.Face,
                size,
                run.IsRightToLeft,
                glyphs.Select(glyph => glyph.Id).ToArray(),
                positions,
                glyphs.Select(glyph => glyph.Cluster).ToArray()));
        }

        return new TextLine(start, end - start, x, baseline, paragraph.IsRightToLeft, runs);
    }
}
