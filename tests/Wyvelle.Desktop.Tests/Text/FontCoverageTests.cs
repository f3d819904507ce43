/*
 * Checks that the fonts of the shared fixture can draw the sample lines. One test asks the font
 * set about each rune directly, another lays the text out and looks at the glyph ids that were
 * really chosen, where id 0 stands for a missing glyph. The remaining tests take characters
 * outside the fonts, which must be reported as uncovered and still keep their place in a line.
 */
using System.Text;
using Wyvelle.Desktop.Text;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class FontCoverageTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    public static TheoryData<string, string> Samples()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, text) in SampleLines.All)
        {
            data.Add(language, text);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Every_character_of_the_language_has_a_glyph(string language, string text)
    {
        // The language's own name is shown in the settings list, so it must draw too.
        var missing = (language + text).EnumerateRunes().Where(rune => !fixture.Fonts.HasGlyph(rune.Value)).ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Laid_out_line_has_no_missing_glyph_boxes(string language, string text)
    {
        // A width of 0 turns wrapping off, so the sample comes back as the single line the next
        // step expects.
        var layout = fixture.Rasterizer.Layout(text, 24, 0);

        var boxes = Assert.Single(layout.Lines).Runs.SelectMany(run => run.Glyphs).Count(glyph => glyph == 0);
        Assert.True(boxes == 0, $"{language} draws {boxes} missing-glyph boxes");
    }

    [Theory]
    [InlineData(0x1F600)] // an emoji
    [InlineData(0xE000)] // private use
    [InlineData(0x10900)] // Phoenician
    public void Characters_no_face_covers_are_reported(int codepoint)
    {
        Assert.False(fixture.Fonts.HasGlyph(codepoint));
    }

    [Fact]
    public void Uncovered_character_is_still_laid_out_as_a_missing_glyph()
    {
        var text = "a" + new Rune(0x10900) + "b";

        var glyphs = Assert.Single(fixture.Rasterizer.Layout(text, 24, 0).Lines).Runs.SelectMany(run => run.Glyphs).ToArray();

        // U+10900 takes two UTF-16 chars, so the text has four chars but must give three glyphs,
        // with the box between the two letters.
        Assert.Equal(3, glyphs.Length);
        Assert.Equal(0, glyphs[1]);
    }
}
