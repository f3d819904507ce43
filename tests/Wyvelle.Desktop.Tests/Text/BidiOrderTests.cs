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
    /// In wrapped text (the multi-line field) a caret at a line's first character stands at the line's reading
    /// start (or, in a right-to-left line that starts with a Latin word, where that word begins) and one after its
    /// last word at its reading end: the right and left ends of a right-to-left line drawn against the right edge,
    /// whatever script the line ends with; a caret at a wrap or after a line feed stands on the next line.
    /// </summary>
    [Theory]
    [InlineData("سلام عليكم يا صديقي العزيز، كيف حالك اليوم؟ أتمنى أن تكون بخير.")]
    [InlineData("Hello there, my dear friend, how are you today? I hope you are well.")]
    [InlineData("ابج book(s) and some more words, اسمي John (Jo). الساعة 10:30 and then 1,500 more")]
    [InlineData("سلام عليكم\nHello there, my dear friend\nابج book(s)")]
    public void A_caret_in_wrapped_text_stands_at_its_lines_reading_start_and_end(string text)
    {
        const float width = 300;
        var layout = fixture.Rasterizer.Layout(text, Size, width);
        Assert.True(layout.Lines.Count >= 3, $"The text fills {layout.Lines.Count} lines; the test wants three or more.");
        var bitmapWidth = MathF.Ceiling(layout.Width);

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var left = line.IsRightToLeft ? bitmapWidth - line.Width : 0;
            var right = left + line.Width;
            var lastWordEnd = line.Start + line.TextOf(text).TrimEnd().Length;

            var (startX, startLine) = fixture.Rasterizer.CaretInWrapped(text, line.Start, Size, width);
            var (endX, endLine) = fixture.Rasterizer.CaretInWrapped(text, lastWordEnd, Size, width);

            // A right-to-left line that starts with a Latin word has the caret before it where that word begins.
            var startWanted = !line.IsRightToLeft ? left : char.IsAsciiLetter(text[line.Start]) ? left + line.LeftOf(line.Start, 1) : right;
            var endWanted = line.IsRightToLeft ? left : right;
            Assert.True(
                startLine == i && Math.Abs(startX - startWanted) < 1,
                $"Before \"{line.TextOf(text)}\" (line {i}) the caret stands on line {startLine} at x {startX:0.0}, not at {startWanted:0.0}.");
            Assert.True(
                endLine == i && Math.Abs(endX - endWanted) < 1,
                $"After \"{line.TextOf(text).TrimEnd()}\" (line {i}) the caret stands on line {endLine} at x {endX:0.0}, not at {endWanted:0.0}.");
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
