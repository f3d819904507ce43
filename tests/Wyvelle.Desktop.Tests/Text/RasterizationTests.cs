/*
 * Checks the pixels that come out of drawing text: bitmap size and format, colour, alignment,
 * weight and room for accents. Each test rasterizes a short text through the shared fixture and
 * reads the bitmap back with one of two helpers. OpaquePixels collects fully covered pixels, which
 * suits colour, position and weight, while InkedRows notices even the faintest trace, which suits
 * checks that a row is empty.
 */
using SkiaSharp;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Text;

public sealed class RasterizationTests(TextFixture fixture) : IClassFixture<TextFixture>
{
    private const float Size = 24;

    public static TheoryData<string> SampleTexts()
    {
        var data = new TheoryData<string>();
        foreach (var (_, text) in SampleLines.All)
        {
            data.Add(text);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SampleTexts))]
    public void Sample_line_draws_ink_into_a_bitmap_of_its_measured_size(string text)
    {
        var measured = fixture.Rasterizer.Measure(text, Size, 0);

        using var bitmap = fixture.Rasterizer.Rasterize(text, Size, 0, TextAlign.Left, SKColors.Black, bold: false);

        Assert.Equal((SKColorType.Rgba8888, SKAlphaType.Premul), (bitmap.ColorType, bitmap.AlphaType));
        // The measured size is fractional and is rounded up, so the last partly covered column or
        // row is not cut off.
        Assert.Equal(((int)MathF.Ceiling(measured.Width), (int)MathF.Ceiling(measured.Height)), (bitmap.Width, bitmap.Height));
        Assert.True(OpaquePixels(bitmap).Count > 50, "almost nothing was drawn");
    }

    [Theory]
    [MemberData(nameof(SampleTexts))]
    public void Accents_marks_and_descenders_stay_inside_the_line(string text)
    {
        // Two lines of size 40 are 2 × 40 × 1.25 = 100 px high. Rows 0, 50 and 99 must stay empty,
        // or marks would be clipped at the edges or run into the neighbouring line.
        using var bitmap = fixture.Rasterizer.Rasterize(text + "\n" + text, 40, 0, TextAlign.Left, SKColors.Black, bold: false);

        Assert.DoesNotContain(0, InkedRows(bitmap));
        Assert.DoesNotContain(bitmap.Height - 1, InkedRows(bitmap));
        Assert.DoesNotContain(bitmap.Height / 2, InkedRows(bitmap)); // where the two lines meet
    }

    [Fact]
    public void Different_texts_draw_different_pixels_and_the_same_text_the_same()
    {
        using var hello = Draw("Привет");
        using var helloAgain = Draw("Привет");
        // This word differs from the first in one letter, so even a small change has to show in
        // the pixels.
        using var other = Draw("Привіт");

        Assert.Equal(hello.Bytes, helloAgain.Bytes);
        Assert.NotEqual(hello.Bytes, other.Bytes);
    }

    [Fact]
    public void Ink_has_the_requested_colour()
    {
        var teal = new SKColor(0x10, 0x80, 0x90);

        using var bitmap = fixture.Rasterizer.Rasterize("Tavo", Size, 0, TextAlign.Left, teal, bold: false);

        // Pixels at the edge of a stroke are partly transparent and hold premultiplied colour, so
        // just the fully opaque ones are compared.
        Assert.All(OpaquePixels(bitmap), pixel => Assert.Equal(teal, pixel.Colour));
    }

    [Theory]
    [InlineData("Hello there\nHi", TextAlign.Left, false)]
    [InlineData("Hello there\nHi", TextAlign.Right, true)]
    [InlineData("مرحبا بكم\nسلام", TextAlign.Left, true)] // left means the reading start: the right edge
    [InlineData("مرحبا بكم\nسلام", TextAlign.Right, false)]
    public void Short_line_is_aligned_to_its_side(string text, TextAlign align, bool inkOnTheRight)
    {
        using var bitmap = fixture.Rasterizer.Rasterize(text, Size, 0, align, SKColors.Black, bold: false);

        // Both lines are equally high, so the lower half of the bitmap holds the short second
        // line. The longer first line sets the width and leaves the short one room to move.
        var lastLineInk = OpaquePixels(bitmap).Where(pixel => pixel.Y >= bitmap.Height / 2).ToList();
        var middle = lastLineInk.Average(pixel => pixel.X);
        // The average x of the ink tells the side: above half the width means right, otherwise
        // left.
        Assert.Equal(inkOnTheRight, middle > bitmap.Width / 2f);
    }

    [Fact]
    public void Centred_short_line_has_ink_on_both_halves()
    {
        using var bitmap = fixture.Rasterizer.Rasterize("Hello there\nHi", Size, 0, TextAlign.Center, SKColors.Black, bold: false);

        var lastLineInk = OpaquePixels(bitmap).Where(pixel => pixel.Y >= bitmap.Height / 2).ToList();
        Assert.Contains(lastLineInk, pixel => pixel.X < bitmap.Width / 2);
        Assert.Contains(lastLineInk, pixel => pixel.X > bitmap.Width / 2);
        // Ink on both halves could also come from a line that is too wide or shifted, so the ink
        // must also keep within the middle half, for example 50 to 150 in a bitmap 200 px wide.
        Assert.DoesNotContain(lastLineInk, pixel => pixel.X < bitmap.Width / 4 || pixel.X > bitmap.Width * 3 / 4);
    }

    [Theory]
    [InlineData("Tavo")]
    [InlineData("你好")] // no bold CJK file: emboldened
    public void Bold_draws_heavier_strokes(string text)
    {
        using var regular = fixture.Rasterizer.Rasterize(text, Size, 0, TextAlign.Left, SKColors.Black, bold: false);
        using var bold = fixture.Rasterizer.Rasterize(text, Size, 0, TextAlign.Left, SKColors.Black, bold: true);

        // A heavier stroke has more fully covered pixels. Asking for a fifth more keeps small
        // differences at the edges from passing as bold.
        Assert.True(OpaquePixels(bold).Count > OpaquePixels(regular).Count * 1.2);
    }

    [Fact]
    public void Empty_text_gives_a_transparent_pixel()
    {
        using var bitmap = fixture.Rasterizer.Rasterize("", Size, 100, TextAlign.Left, SKColors.Black, bold: false);

        // The empty line has no width, yet the bitmap is 1 px wide and keeps the height of one
        // line, 24 × 1.25 = 30. The limit of 100 does not widen it.
        Assert.Equal((1, 30), (bitmap.Width, bitmap.Height));
        Assert.Empty(OpaquePixels(bitmap));
    }

    [Fact]
    public void Non_positive_size_falls_back_instead_of_failing()
    {
        using var bitmap = fixture.Rasterizer.Rasterize("Tavo", 0, 100, TextAlign.Left, SKColors.Black, bold: false);

        // A size of 0 must still give visible text, so the fallback has to be a size that really
        // draws.
        Assert.NotEmpty(OpaquePixels(bitmap));
    }

    private SKBitmap Draw(string text) => fixture.Rasterizer.Rasterize(text, Size, 0, TextAlign.Left, SKColors.Black, bold: false);

    /// <summary>
    /// Any alpha above 0 counts as ink, so a faint smoothed edge is enough to mark a row.
    /// </summary>
    private static HashSet<int> InkedRows(SKBitmap bitmap) =>
        Enumerable.Range(0, bitmap.Height).Where(y => Enumerable.Range(0, bitmap.Width).Any(x => bitmap.GetPixel(x, y).Alpha > 0)).ToHashSet();

    /// <summary>
    /// Keeps the pixels with full alpha, row by row from the top, and leaves out smoothed edges.
    /// </summary>
    private static List<(int X, int Y, SKColor Colour)> OpaquePixels(SKBitmap bitmap)
    {
        var pixels = new List<(int X, int Y, SKColor Colour)>();
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var colour = bitmap.GetPixel(x, y);
                if (colour.Alpha == 255)
                {
                    pixels.Add((x, y, colour));
                }
            }
        }

        return pixels;
    }
}
