using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>Places the active children in rows of <see cref="Columns"/> cells, from the top left, every frame.</summary>
public sealed class GridLayout : Component
{
    public Vec2 CellSize { get; set; } = new(100, 100);

    public Vec2 Spacing { get; set; }

    public int Columns { get; set; } = 1;

    /// <summary>Left and top padding in UI units.</summary>
    public Vec2 Padding { get; set; }

    /// <summary>Lays the children out now (also done every frame).</summary>
    public void Arrange()
    {
        var index = 0;
        foreach (var child in Element.Children.Where(c => c.ActiveSelf))
        {
            var column = index % Math.Max(Columns, 1);
            var row = index / Math.Max(Columns, 1);
            child.Rect.AnchorMin = new Vec2(0, 1);
            child.Rect.AnchorMax = new Vec2(0, 1);
            child.Rect.Pivot = new Vec2(0, 1);
            child.Rect.SizeDelta = CellSize;
            child.Rect.AnchoredPosition = new Vec2(
                Padding.X + column * (CellSize.X + Spacing.X),
                -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
            index++;
        }
    }

    protected internal override void Update() => Arrange();
}
