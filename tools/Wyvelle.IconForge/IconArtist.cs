using SkiaSharp;

namespace Wyvelle.IconForge;

/// <summary>
/// The icon: a speech bubble with Tavo's three typing dots on the game's accent blue. Everything
/// is laid out on a 1024-unit grid and scaled, so every size is drawn fresh rather than shrunk,
/// and the small sizes keep crisp edges.
/// </summary>
public static class IconArtist
{
    private const float Grid = 1024;
    private static readonly SKColor Top = SKColor.Parse("#7B93FF");
    private static readonly SKColor Bottom = SKColor.Parse("#4A67D8");
    private static readonly SKColor Bubble = SKColors.White;
    private static readonly SKColor Dot = SKColor.Parse("#5B7CFA");

    public static byte[] DrawPng(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Grid);
        DrawBackground(canvas);
        DrawBubble(canvas);
        DrawDots(canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void DrawBackground(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true };
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Grid), [Top, Bottom], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        // A margin of 4 % leaves room for the desktop's own shadow, as platform icon grids expect.
        canvas.DrawRoundRect(new SKRect(40, 40, Grid - 40, Grid - 40), 220, 220, paint);
    }

    private static void DrawBubble(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Bubble };
        canvas.DrawRoundRect(new SKRect(190, 260, 834, 700), 150, 150, paint);
        using var tail = new SKPathBuilder();
        tail.MoveTo(270, 640);
        tail.LineTo(230, 820);
        tail.LineTo(440, 690);
        tail.Close();
        using var path = tail.Detach();
        canvas.DrawPath(path, paint);
    }

    private static void DrawDots(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Dot };
        foreach (var x in new[] { 352f, 512f, 672f })
        {
            canvas.DrawCircle(x, 480, 58, paint);
        }
    }
}
