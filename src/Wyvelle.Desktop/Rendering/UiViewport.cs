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
/// The transform between the UI (units, y up) and a window of any size. Text and shapes keep their
/// size in pixels (<see cref="PixelsPerUnitAtBest"/> at the display's scale factor) and the window
/// gets as many units as it has room for, so the screens fill it: the first window (450×800 pixels
/// at scale 1) shows the reference size, 720×1280 units; a taller or wider one more, a shorter one
/// fewer, down to the smallest window's height. Only a window narrower than the reference width at
/// that scale (or lower than the smallest window, which the window never allows) shrinks everything,
/// uniformly.
/// </summary>
internal readonly record struct UiViewport(int WindowWidth, int WindowHeight, float DisplayScale = 1)
{
    /// <summary>Window pixels per UI unit at scale 1 with room enough: the first window shows the reference size.</summary>
    public const float PixelsPerUnitAtBest = 0.625f;

    /// <summary>Window pixels per UI unit.</summary>
    public float Scale => Math.Max(
        Math.Min(PixelsPerUnitAtBest * DisplayScale, Math.Min(WindowWidth / Scene.MinimumSize.X, WindowHeight / Scene.MinimumSize.Y)),
        1e-3f);

    /// <summary>The root's size in UI units for this window.</summary>
    public Vec2 UiSize => new(Math.Max(Scene.MinimumSize.X, WindowWidth / Scale), Math.Max(Scene.MinimumSize.Y, WindowHeight / Scale));

    /// <summary>Where the UI area lies in the window: all of it.</summary>
    public PixelRect UiArea => new(0, 0, UiSize.X * Scale, UiSize.Y * Scale);

    public PixelRect Window => new(0, 0, WindowWidth, WindowHeight);

    public PixelRect ToPixels(UiRect rect)
    {
        var area = UiArea;
        return new PixelRect(
            area.X + rect.X * Scale,
            area.Y + (UiSize.Y - rect.Top) * Scale,
            rect.Width * Scale,
            rect.Height * Scale);
    }

    public Vec2 ToUi(float pixelX, float pixelY)
    {
        var area = UiArea;
        return new Vec2((pixelX - area.X) / Scale, UiSize.Y - (pixelY - area.Y) / Scale);
    }
}
