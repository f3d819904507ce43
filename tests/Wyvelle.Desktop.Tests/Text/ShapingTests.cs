/*
 * Checks how text becomes positioned glyphs: ligatures and joining forms, marks on their base, the
 * visual order of mixed directions, and the face chosen for each script. Tests lay a text out as
 * one unwrapped line and inspect its runs, each of which has one face and one direction. A glyph's
 * cluster is the index of the char it came from, which lets a test trace a glyph back to its
 * letter whatever order the glyphs are stored in. Glyph ids of letters laid out alone serve as the
 * reference for unjoined forms.
 */
using SkiaSharp;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class ShapingTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private const float Size = 40;

    [Fact]
    public void Devanagari_conjunct_becomes_its_own_glyph()
    {
        var conjunct = SingleLine("क्ष");
        // Laid out one at a time, the two consonants cannot combine, which gives the glyphs that
        // must not appear in the conjunct.
        var isolated = GlyphIds("क").Concat(GlyphIds("ष")).ToArray();

        var glyphs = conjunct.Runs.SelectMany(run => run.Glyphs).ToArray();
        Assert.True(glyphs.Length < "क्ष".Length, $"{glyphs.Length} glyphs for three code points");
        // Fewer glyphs alone could mean that a sign was dropped, so neither consonant's standalone
        // glyph may be left either.
        Assert.Empty(glyphs.Intersect(isolated));
        Assert.Equal("NotoSansDevanagariUI-Regular.ttf", Assert.Single(conjunct.Runs).Face.Face.Name);
    }

    [Fact]
    public void Arabic_letters_take_their_joining_forms()
    {
        var joined = Assert.Single(SingleLine("سلم").Runs);
        Assert.Empty(joined.Glyphs.Intersect(IsolatedForms("سلم")));

        // In "سلام" lam and alef fuse into one glyph, and mim after alef (which never joins forward) stays isolated.
        var salam = Assert.Single(SingleLine("سلام").Runs);
        // Four letters give three glyphs: sin, the fused lam and alef, and mim.
        Assert.Equal(3, salam.Glyphs.Length);
        Assert.Empty(salam.Glyphs.Intersect(IsolatedForms("سلا")));
        // Mim is the char at index 3, so its glyph is looked up by that cluster and not by its
        // place in the array.
        Assert.Equal(Assert.Single(IsolatedForms("م")), salam.Glyphs[Array.IndexOf(salam.Clusters, 3)]);
    }

    [Fact]
    public void Arabic_glyphs_advance_from_right_to_left()
    {
        var line = SingleLine("سلام");

        var run = Assert.Single(line.Runs);
        Assert.True(run.IsRightToLeft);
        Assert.True(line.IsRightToLeft);
        // Sorting by cluster restores the reading order, whatever order the run stores its glyphs
        // in.
        var inLogicalOrder = Enumerable.Range(0, run.Glyphs.Length).OrderBy(i => run.Clusters[i]).ToArray();
        var x = inLogicalOrder.Select(i => run.Positions[i].X).ToArray();
        Assert.Equal(x.OrderDescending(), x);
        // The sorted comparison above would also accept glyphs on the same spot, so the positions
        // must differ as well.
        Assert.Equal(x.Length, x.Distinct().Count());
    }

    /// <summary>
    /// A detail typed in Arabic and quoted in an English line: without isolation its letters decide
    /// the line's direction and the full stop flies to the far end; isolated, the line stays left to
    /// right with the name first, and a line authored in Arabic stays right to left around an
    /// English name.
    /// </summary>
    [Theory]
    [InlineData("سلمى علي. Oh, I like that.", 0, 0, true)]
    [InlineData("سلمى علي. Oh, I like that.", 0, 8, false)]
    [InlineData("Sam. سعيد بلقائك", 0, 3, true)]
    public void A_quoted_detail_keeps_its_own_direction_and_leaves_the_lines_to_its_authored_text(string text, int detailStart, int detailLength, bool lineIsRightToLeft)
    {
        // A length of 0 stands for the case without isolation. Marking inserts isolate characters,
        // so from here on clusters index into the shaped string and not into the original text.
        var shaped = BidiIsolates.Mark(text, detailLength > 0 ? [new TextRange(detailStart, detailLength)] : []);
        var line = SingleLine(shaped);

        Assert.Equal(lineIsRightToLeft, line.IsRightToLeft);
        // Runs come in visual order; the isolate marks themselves draw nothing.
        var drawn = line.Runs.Where(run => run.Clusters.Any(c => shaped[c] is not ('\u2068' or '\u2069'))).ToList();
        // The Arabic block begins at U+0600, so the first char tells which direction the opening
        // part of the text must have.
        var startsInArabic = text[0] >= 0x0600;
        // Reading starts at the right end of a right-to-left line, so its opening part is the last
        // run in visual order; otherwise it is the first.
        Assert.Equal(startsInArabic, (line.IsRightToLeft ? drawn[^1] : drawn[0]).IsRightToLeft);
    }

    [Fact]
    public void Thai_marks_stay_on_their_base()
    {
        var line = SingleLine("ที่");

        var run = Assert.Single(line.Runs);
        // The vowel and the tone mark have glyphs of their own but share the cluster of their
        // consonant, and they add no width to it.
        Assert.Equal([0], run.Clusters.Distinct());
        Assert.Equal(3, run.Glyphs.Length);
        Assert.Equal(SingleLine("ท").Width, line.Width, 3);
    }

    [Fact]
    public void Thai_tone_mark_stacks_above_the_vowel()
    {
        // Rows are counted from the top, so a smaller number means higher ink.
        var withVowelAndTone = TopOfInk("ที่");

        Assert.True(withVowelAndTone < TopOfInk("ที"), "the tone mark does not rise above the vowel");
        Assert.True(withVowelAndTone < TopOfInk("ท่"), "the tone mark sits where it would without a vowel");
    }

    /// <summary>
    /// Each case checks one pair, and several cases together fix a whole line: "Hello سلام 123
    /// عليكم" is drawn from left to right as Hello, عليكم, 123, سلام. The pair "1" and "3" shows
    /// that digits keep their own order inside right-to-left text.
    /// </summary>
    public static TheoryData<string, string, string, bool> VisualOrderCases => new()
    {
        // text, part drawn further left, part drawn further right, paragraph is right to left
        { "Hello سلام", "Hello", "سلام", false },
        { "Hello سلام عليكم", "عليكم", "سلام", false },
        { "Hello سلام 123 عليكم", "عليكم", "123", false }, // a number inside Arabic follows the Arabic order
        { "Hello سلام 123 عليكم", "123", "سلام", false },
        { "سلام Hello", "Hello", "سلام", true },
        { "سلام 123", "123", "سلام", true },
        { "سلام 123", "1", "3", true },
        { "مرحبا Tavo 2024 عليكم", "Tavo", "2024", true },
        { "مرحبا Tavo 2024 عليكم", "عليكم", "Tavo", true },
        { "مرحبا Tavo 2024 عليكم", "2024", "مرحبا", true },
    };

    [Theory]
    [MemberData(nameof(VisualOrderCases))]
    public void Mixed_directions_are_ordered_visually(string text, string left, string right, bool rightToLeft)
    {
        var line = SingleLine(text);

        Assert.Equal(rightToLeft, line.IsRightToLeft);
        // The part is given by its place in the text, and LeftOf turns that into its left edge in
        // the drawn line.
        var leftX = line.LeftOf(text.IndexOf(left, StringComparison.Ordinal), left.Length);
        var rightX = line.LeftOf(text.IndexOf(right, StringComparison.Ordinal), right.Length);
        Assert.True(leftX < rightX, $"'{left}' at {leftX}, '{right}' at {rightX}");
    }

    [Theory]
    [InlineData("Tavo", "NotoSans-Regular.ttf")]
    [InlineData("Таво", "NotoSans-Regular.ttf")]
    [InlineData("तावो", "NotoSansDevanagariUI-Regular.ttf")]
    [InlineData("تافو", "NotoSansArabicUI-Regular.ttf")]
    [InlineData("ทาโว", "NotoSansThaiUI-Regular.ttf")]
    [InlineData("你好", "NotoSansCJKsc-Regular.otf")]
    [InlineData("타보", "NotoSansCJKsc-Regular.otf")]
    [InlineData("नमस्कार! तावो", "NotoSansDevanagariUI-Regular.ttf")] // spaces and punctuation stay in the script's face
    [InlineData("مرحبا! تافو", "NotoSansArabicUI-Regular.ttf")]
    [InlineData("你好, 世界", "NotoSansCJKsc-Regular.otf")]
    public void Each_script_is_drawn_with_its_face(string text, string face)
    {
        // A single run also proves that spaces and punctuation did not cause a switch to another
        // face.
        Assert.Equal(face, Assert.Single(SingleLine(text).Runs).Face.Face.Name);
    }

    [Theory]
    [InlineData("Tavo你好", new[] { "NotoSans-Regular.ttf", "NotoSansCJKsc-Regular.otf" })]
    [InlineData("नमस्कार Tavo", new[] { "NotoSansDevanagariUI-Regular.ttf", "NotoSans-Regular.ttf" })]
    public void Faces_change_within_a_line(string text, string[] faces)
    {
        Assert.Equal(faces, SingleLine(text).Runs.Select(run => run.Face.Face.Name));
    }

    [Theory]
    [InlineData("क\u0303")] // the Devanagari face lacks the combining tilde; Noto Sans, first in line, has it
    [InlineData("ท\u0301")] // the same with a combining acute after a Thai letter
    public void Combining_mark_stays_in_its_base_face(string cluster)
    {
        // The first char alone gives the face of the base letter. Choosing a face for each char
        // separately would put the mark in Noto Sans and split the cluster into two runs, where
        // the mark could not be placed on its base.
        var baseFace = Assert.Single(SingleLine(cluster[..1]).Runs).Face;

        var run = Assert.Single(SingleLine(cluster).Runs);
        Assert.Equal(baseFace, run.Face);
        Assert.Equal([0], run.Clusters.Distinct());
    }

    [Fact]
    public void Bold_uses_the_bold_file_or_emboldens_the_face_without_one()
    {
        var latin = Assert.Single(fixture.Rasterizer.Layout("Tavo", Size, 0, bold: true).Lines[0].Runs).Face;
        var chinese = Assert.Single(fixture.Rasterizer.Layout("你好", Size, 0, bold: true).Lines[0].Runs).Face;

        // The flag must be off when a real bold file is used, or the strokes would be thickened
        // twice.
        Assert.Equal(("NotoSans-Bold.ttf", false), (latin.Face.Name, latin.Embolden));
        Assert.Equal(("NotoSansCJKsc-Regular.otf", true), (chinese.Face.Name, chinese.Embolden));
    }

    /// <summary>
    /// Finds the first row with ink of more than half alpha, so a faint smoothed edge does not
    /// count. A text that draws nothing makes First throw.
    /// </summary>
    private int TopOfInk(string text)
    {
        using var bitmap = fixture.Rasterizer.Rasterize(text, Size, 0, TextAlign.Left, SKColors.Black, bold: false);
        return Enumerable.Range(0, bitmap.Height).First(y => Enumerable.Range(0, bitmap.Width).Any(x => bitmap.GetPixel(x, y).Alpha > 128));
    }

    /// <summary>
    /// Each letter is laid out on its own, without neighbours to join to, so it takes its isolated
    /// form.
    /// </summary>
    private ushort[] IsolatedForms(string letters) => letters.SelectMany(letter => GlyphIds(letter.ToString())).ToArray();

    /// <summary>
    /// Width 0 prevents wrapping, so the assertion fails only if the text itself contains a line
    /// break.
    /// </summary>
    private TextLine SingleLine(string text) => Assert.Single(fixture.Rasterizer.Layout(text, Size, 0).Lines);

    private ushort[] GlyphIds(string text) => SingleLine(text).Runs.SelectMany(run => run.Glyphs).ToArray();
}
