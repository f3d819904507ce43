using Wyvelle.Desktop.Text;

namespace Wyvelle.Desktop.Tests.Text;

/// <summary>The bundled fonts as the game ships them, loaded once per test class.</summary>
public sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        Fonts = FontSet.Load(FontSet.BundledFolder);
        Rasterizer = new TextRasterizer(Fonts);
    }

    public FontSet Fonts { get; }

    public TextRasterizer Rasterizer { get; }

    public void Dispose() => Fonts.Dispose();
}

internal static class LayoutExtensions
{
    public static string TextOf(this TextLine line, string text) => text.Substring(line.Start, line.Length);

    public static IEnumerable<(GlyphRun Run, int Index)> Glyphs(this TextLine line) =>
        line.Runs.SelectMany(run => Enumerable.Range(0, run.Glyphs.Length).Select(index => (run, index)));

    /// <summary>The leftmost pen position of the glyphs drawn for the characters [start, start + length).</summary>
    public static float LeftOf(this TextLine line, int start, int length) =>
        line.Glyphs()
            .Where(glyph => glyph.Run.Clusters[glyph.Index] >= start && glyph.Run.Clusters[glyph.Index] < start + length)
            .Min(glyph => glyph.Run.Positions[glyph.Index].X);
}
