using Wyvelle.Engine;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Rendering;

/// <summary>A rectangle in window pixels, y down, as the graphics device and the mouse see it.</summary>
internal readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    public bool Overlaps(PixelRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>
    /// Edges moved to the nearest whole pixels, so fills and scissors stay crisp. A rectangle thinner
    /// than a pixel keeps one pixel, so hairlines do not come and go with their position.
    /// </summary>
    public PixelRect Snapped()
    {
        var x = MathF.Round(X);
        var y = MathF.Round(Y);
        var width = MathF.Round(Right) - x;
        var height = MathF.Round(Bottom) - y;
        return new PixelRect(x, y, width < 1 && Width > 0 ? 1 : width, height < 1 && Height > 0 ? 1 : height);
    }
}

/// <summary>
/// The letterbox transform between the fixed UI (720×1280 units, y up) and a window of any size:
/// one uniform scale that makes the UI fit, centred, with bars on the two spare sides.
/// </summary>
internal readonly record struct UiViewport(int WindowWidth, int WindowHeight)
{
    /// <summary>Window pixels per UI unit.</summary>
    public float Scale => Math.Max(
        Math.Min(WindowWidth / Scene.ReferenceSize.X, WindowHeight / Scene.ReferenceSize.Y),
        1e-3f);

    /// <summary>Where the UI area lies in the window.</summary>
    public PixelRect UiArea
    {
        get
        {
            var width = Scene.ReferenceSize.X * Scale;
            var height = Scene.ReferenceSize.Y * Scale;
            return new PixelRect((WindowWidth - width) / 2, (WindowHeight - height) / 2, width, height);
        }
    }

    public PixelRect Window => new(0, 0, WindowWidth, WindowHeight);

    public PixelRect ToPixels(UiRect rect)
    {
        var area = UiArea;
        return new PixelRect(
            area.X + rect.X * Scale,
            area.Y + (Scene.ReferenceSize.Y - rect.Top) * Scale,
            rect.Width * Scale,
            rect.Height * Scale);
    }

    public Vec2 ToUi(float pixelX, float pixelY)
    {
        var area = UiArea;
        return new Vec2((pixelX - area.X) / Scale, Scene.ReferenceSize.Y - (pixelY - area.Y) / Scale);
    }
}
