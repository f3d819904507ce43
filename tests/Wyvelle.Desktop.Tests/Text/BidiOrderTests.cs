using Wyvelle.Desktop.Text;

namespace Wyvelle.Desktop.Tests.Text;

/// <summary>
/// What a player reads in Arabic: times, numbers and brackets in their right order, and brackets drawn facing
/// the right way in right-to-left text.
/// </summary>
public sealed class BidiOrderTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private const float Size = 32;

    [Theory]
    [InlineData("غائب · 01:23:45", "01:23:45 · بئاغ")] // the away status
    [InlineData("وقت 10:30", "10:30 تقو")]
    [InlineData("ثمن 1,500", "1,500 نمث")]
    [InlineData("نصف 1/2", "1/2 فصن")]
    [InlineData("نسبة 2%", "%2 ةبسن")] // after Arabic letters the digits are Arabic numbers: the sign follows them leftwards
    [InlineData("نسبة 2٪", "٪2 ةبسن")]
    [InlineData("ابج book(s)", "book(s) جبا")] // the bracket stays with its word, not at the far left
    [InlineData("اسمي John (Jo).", ".John (Jo) يمسا")] // the full stop ends the Arabic sentence, on the left
    [InlineData("Tavo: غائب (01:23)", "Tavo: )01:23( بئاغ")] // the brackets go with the Arabic, mirrored: drawn "(01:23)"
    public void Characters_are_drawn_in_their_visual_order(string text, string visual)
    {
        var line = Assert.Single(fixture.Rasterizer.Layout(text, Size, 0).Lines);

        Assert.Equal(visual, VisualText(line, text));
    }

    /// <summary>In a right-to-left run the opening bracket, drawn on the right, is the glyph of the closing one, and the other way round.</summary>
    [Fact]
    public void Brackets_in_right_to_left_runs_are_mirrored()
    {
        const string text = "ب (ج) د";
        var line = Assert.Single(fixture.Rasterizer.Layout(text, Size, 0).Lines);

        var (opening, openingFace) = GlyphAt(line, text.IndexOf('(', StringComparison.Ordinal));
        var (closing, closingFace) = GlyphAt(line, text.IndexOf(')', StringComparison.Ordinal));
        Assert.Equal(openingFace.NominalGlyph(')'), opening);
        Assert.Equal(closingFace.NominalGlyph('('), closing);

        const string latin = "ابج book(s)";
        var (latinOpening, latinFace) = GlyphAt(Assert.Single(fixture.Rasterizer.Layout(latin, Size, 0).Lines), latin.IndexOf('(', StringComparison.Ordinal));
        Assert.Equal(latinFace.NominalGlyph('('), latinOpening);
    }

    /// <summary>
    /// A caret in a field's line stands where the bidi order puts its place: at the right end of Arabic before
    /// its first letter, at the left end after its last (a right-to-left line's end even when it closes on Latin
    /// letters, where the next Arabic letter will go), right after a Latin word followed by Arabic.
    /// </summary>
    [Theory]
    [InlineData("سلام", 0, "right")]
    [InlineData("سلام", 4, "left")]
    [InlineData("Hello", 0, "left")]
    [InlineData("Hello", 5, "right")]
    [InlineData("Tavo سلام", 4, "Tavo")]
    [InlineData("ابج book(s)", 11, "left")]
    public void A_caret_stands_where_the_bidi_order_puts_its_place(string text, int caret, string where)
    {
        var (x, _) = fixture.Rasterizer.CaretOnLine(text, caret, Size);
        var line = Assert.Single(fixture.Rasterizer.Layout(text, Size, 0).Lines);

        switch (where)
        {
            case "left":
                Assert.Equal(0, x, 0.5);
                break;
            case "right":
                Assert.Equal(line.Width, x, 0.5);
                break;
            default:
                // Right after the word, before the space that follows it.
                var start = text.IndexOf(where, StringComparison.Ordinal);
                var wordRight = line.LeftOf(start, where.Length) + fixture.Rasterizer.Measure(where, Size, 0).Width;
                Assert.Equal(wordRight, x, 1.5);
                break;
        }
    }

    /// <summary>
    /// The line's characters as they stand from left to right (each glyph cluster's characters, clusters in drawing
    /// order); a bracket in a right-to-left run stands here as the character, not the mirrored glyph drawn for it.
    /// </summary>
    private static string VisualText(TextLine line, string text)
    {
        var clusters = line.Runs.SelectMany(run => run.Clusters).ToList();
        var visualStarts = clusters.Where((cluster, i) => i == 0 || clusters[i - 1] != cluster).ToList();
        var logicalStarts = clusters.Distinct().Order().Append(line.Start + line.Length).ToList();
        return string.Concat(visualStarts.Select(start => text[start..logicalStarts[logicalStarts.IndexOf(start) + 1]]));
    }

    private static (ushort Glyph, FontFace Face) GlyphAt(TextLine line, int cluster)
    {
        var run = line.Runs.Single(run => run.Clusters.Contains(cluster));
        return (run.Glyphs[Array.IndexOf(run.Clusters, cluster)], run.Face.Face);
    }
}
