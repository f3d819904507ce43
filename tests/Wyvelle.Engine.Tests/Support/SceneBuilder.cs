using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Tests.Support;

public static class SceneBuilder
{
    /// <summary>A scene on a virtual clock at 60 frames per second, with no platform installed.</summary>
    public static Scene NewScene() => new(new VirtualClock(TestGame.Start));

    /// <summary>A child placed by its bottom-left corner at (x, y) in its parent, with the given size.</summary>
    public static Element Box(this Element parent, string name, float x, float y, float width, float height)
    {
        var box = parent.CreateChild(name);
        box.Rect.AnchorMin = Vec2.Zero;
        box.Rect.AnchorMax = Vec2.Zero;
        box.Rect.Pivot = Vec2.Zero;
        box.Rect.AnchoredPosition = new Vec2(x, y);
        box.Rect.SizeDelta = new Vec2(width, height);
        return box;
    }

    public static Vec2 Centre(this UiRect rect) => new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
}
