using SkiaSharp;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Text;

/// <summary>Draws a laid-out text into a bitmap of exactly its measured size.</summary>
internal static class LayoutPainter
{
    public static SKBitmap Paint(TextLayout layout, TextAlign align, SKColor color)
    {
        var width = BitmapWidth(layout);
        var height = Math.Max(1, (int)MathF.Ceiling(layout.Height));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);

        using var blob = BuildBlob(layout, align, width);
        if (blob is not null)
        {
            using var paint = new SKPaint { Color = color, IsAntialias = true };
            canvas.DrawText(blob, 0, 0, paint);
        }

        return bitmap;
    }

    /// <summary>The width in whole pixels of the bitmap a layout is drawn into.</summary>
    public static int BitmapWidth(TextLayout layout) => Math.Max(1, (int)MathF.Ceiling(layout.Width));

    private static SKTextBlob? BuildBlob(TextLayout layout, TextAlign align, int width)
    {
        using var builder = new SKTextBlobBuilder();
        var fonts = new Dictionary<(StyledFace, float), SKFont>();
        try
        {
            foreach (var line in layout.Lines)
            {
                var origin = new SKPoint(LineLeft(line, align, width), line.Baseline);
                foreach (var run in line.Runs)
                {
                    var font = FontFor(fonts, run);
                    var positions = run.Positions.Select(position => position + origin).ToArray();
                    builder.AddPositionedRun(run.Glyphs, font, positions);
                }
            }

            return builder.Build();
        }
        finally
        {
            foreach (var font in fonts.Values)
            {
                font.Dispose();
            }
        }
    }

    /// <summary>
    /// Left and right alignment mean the reading start and end: a right-to-left paragraph's lines are
    /// mirrored so that their ragged edge is on the left, where its reader finishes a line.
    /// </summary>
    public static float LineLeft(TextLine line, TextAlign align, int width)
    {
        var free = width - line.Width;
        return align switch
        {
            TextAlign.Center => free / 2,
            TextAlign.Right => line.IsRightToLeft ? 0 : free,
            _ => line.IsRightToLeft ? free : 0,
        };
    }

    private static SKFont FontFor(Dictionary<(StyledFace, float), SKFont> fonts, GlyphRun run)
    {
        if (!fonts.TryGetValue((run.Face, run.FontSize), out var font))
        {
            // Unhinted outlines at subpixel positions, so glyphs land where the shaper's advances put them.
            font = new SKFont(run.Face.Face.Typeface, run.FontSize)
            {
                Embolden = run.Face.Embolden,
                Subpixel = true,
                LinearMetrics = true,
                Hinting = SKFontHinting.None,
                Edging = SKFontEdging.Antialias,
            };
            fonts.Add((run.Face, run.FontSize), font);
        }

        return font;
    }
}
