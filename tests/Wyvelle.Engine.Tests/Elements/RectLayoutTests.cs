/*
 * Checks how anchors, pivot, position, size, scale and animation offset combine into the rectangle
 * of an element. Each test hangs children under the root of its scene, sets the fields of their
 * Rect, and compares what Scene.WorldRect or Scene.Layout returns with numbers worked out by hand.
 * xUnit builds a new instance for each test case, so a child added in one case is not in the scene
 * of the next.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Elements;

/// <summary>Rectangles in the 720 × 1280 root, y up: (0, 0) is the bottom-left corner of the screen.</summary>
public sealed class RectLayoutTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();

    public sealed record RectCase(Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Pivot, Vec2 Position, Vec2 SizeDelta);

    /// <summary>
    /// The anchors pick a point or span in the parent, the position moves the pivot from there, and
    /// the size delta is added to the span. For the top-right case the pivot lands at (720 - 10,
    /// 1280 - 20) = (710, 1260), and taking off the whole 100 × 50 size gives (610, 1210). For the
    /// bar the span is 720 wide, so the width is 720 - 40 = 680 and x is 360 - 340 = 20.
    /// </summary>
    public static TheoryData<string, RectCase, UiRect> Cases => new()
    {
        { "centred", new(Vec2.Half, Vec2.Half, Vec2.Half, Vec2.Zero, new(100, 50)), new(310, 615, 100, 50) },
        { "bottom-left corner", new(Vec2.Zero, Vec2.Zero, Vec2.Zero, new(10, 20), new(100, 50)), new(10, 20, 100, 50) },
        { "top-right corner, moved in", new(Vec2.One, Vec2.One, Vec2.One, new(-10, -20), new(100, 50)), new(610, 1210, 100, 50) },
        { "pivot off the anchor", new(Vec2.Half, Vec2.Half, Vec2.Zero, Vec2.Zero, new(100, 50)), new(360, 640, 100, 50) },
        { "full-width bar at the top", new(new(0, 1), Vec2.One, new(0.5f, 1), Vec2.Zero, new(-40, 80)), new(20, 1200, 680, 80) },
        { "left half", new(Vec2.Zero, new(0.5f, 1), Vec2.Half, Vec2.Zero, Vec2.Zero), new(0, 0, 360, 1280) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_place_a_child_in_its_parent(string name, RectCase rect, UiRect expected)
    {
        var child = _scene.Root.CreateChild(name);
        child.Rect.AnchorMin = rect.AnchorMin;
        child.Rect.AnchorMax = rect.AnchorMax;
        child.Rect.Pivot = rect.Pivot;
        child.Rect.AnchoredPosition = rect.Position;
        child.Rect.SizeDelta = rect.SizeDelta;

        AssertRect(expected, Scene.WorldRect(child));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, 20, 30, 40)]
    [InlineData(0, 100, 0, 0)]
    public void Stretch_fills_the_parent_less_its_insets(float left, float bottom, float right, float top)
    {
        // The parent stands away from the origin, so a child placed relative to the screen instead
        // of its parent would fail.
        var parent = _scene.Root.Box("Parent", 100, 200, 400, 600);
        var child = parent.CreateChild("Child");

        child.Rect.Stretch(left, bottom, right, top);

        // With insets 10, 20, 30, 40 this expects (110, 220, 360, 540): left and bottom move the
        // corner, and each pair of opposite insets comes off the size.
        AssertRect(new UiRect(100 + left, 200 + bottom, 400 - left - right, 600 - bottom - top), Scene.WorldRect(child));
    }

    [Fact]
    public void A_child_anchored_at_the_top_with_a_negative_y_sits_below_the_top()
    {
        var child = _scene.Root.CreateChild("Header");
        child.Rect.AnchorMin = new Vec2(0, 1);
        child.Rect.AnchorMax = new Vec2(0, 1);
        child.Rect.Pivot = new Vec2(0, 1);
        // The pivot is the top-left corner, so the top edge is 1280 - 100 = 1180 and the height of
        // 50 hangs down from it to 1130.
        child.Rect.AnchoredPosition = new Vec2(0, -100);
        child.Rect.SizeDelta = new Vec2(100, 50);

        var rect = Scene.WorldRect(child);

        Assert.Equal(1180, rect.Top);
        Assert.Equal(1130, rect.Y);
    }

    [Fact]
    public void Scale_applies_to_the_element_and_composes_down_the_tree()
    {
        var outer = _scene.Root.Box("Outer", 100, 100, 200, 200);
        outer.Rect.LocalScale = new Vec2(0.5f, 0.5f);
        var inner = outer.CreateChild("Inner");
        inner.Rect.AnchorMin = Vec2.One;
        inner.Rect.AnchorMax = Vec2.One;
        inner.Rect.Pivot = Vec2.One;
        inner.Rect.SizeDelta = new Vec2(50, 50);
        // The scales multiply to 0.5 × 2 = 1, so inner keeps its 50 × 50 on screen. Its top-right
        // corner sits on that of the shrunken outer, (200, 200), which puts its origin at (150,
        // 150), and innermost lands 10 further on.
        inner.Rect.LocalScale = new Vec2(2, 2);
        var innermost = inner.Box("Innermost", 10, 10, 10, 10);

        AssertRect(new UiRect(100, 100, 100, 100), Scene.WorldRect(outer));
        AssertRect(new UiRect(150, 150, 50, 50), Scene.WorldRect(inner));
        AssertRect(new UiRect(160, 160, 10, 10), Scene.WorldRect(innermost));
    }

    [Fact]
    public void The_animation_offset_moves_an_element_and_its_children_without_changing_the_layout()
    {
        var parent = _scene.Root.Box("Parent", 100, 100, 200, 200);
        var child = parent.Box("Child", 0, 0, 10, 10);

        parent.Rect.AnimationOffset = new Vec2(14, 0);

        AssertRect(new UiRect(114, 100, 200, 200), Scene.WorldRect(parent));
        AssertRect(new UiRect(114, 100, 10, 10), Scene.WorldRect(child));
        Assert.Equal(new Vec2(100, 100), parent.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_layout_gives_the_local_rectangle_around_the_pivot()
    {
        var child = _scene.Root.CreateChild("Child");
        child.Rect.SizeDelta = new Vec2(100, 40);
        child.Rect.Pivot = new Vec2(0.25f, 1);

        // The local rectangle has the pivot as its origin: x is -0.25 × 100 and y is -1 × 40. The
        // placement carries the pivot's own position, here the screen centre, because anchors and
        // position keep their defaults.
        var (placement, local) = Scene.Layout(child);

        AssertRect(new UiRect(-25, -40, 100, 40), local);
        Assert.Equal(new Vec2(360, 640), placement.Offset);
    }

    /// <summary>
    /// Compares to three decimals, so that rounding in the layout arithmetic does not fail a test.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        const int digits = 3;
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Width, actual.Width, digits);
        Assert.Equal(expected.Height, actual.Height, digits);
    }
}
