using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps an element that lays its children out in a grid of four columns tall enough for all its
/// rows and one more: (rows + 1) × (first child's scaled height + top and bottom padding).
/// </summary>
public sealed class GridLayoutScalar : Component
{
    private const int Columns = 4;

    private bool update = true;

    protected override void Update()
    {
        if (!update || Element.Children.Count == 0 || Element.Children[0] is not { IsDestroyed: false } first)
        {
            return;
        }

        var rows = (Element.Children.Count + Columns - 1) / Columns;
        var cell = first.Rect.SizeDelta.Y * first.Rect.LocalScale.Y;
        var padding = 2 * (GetComponent<GridLayout>()?.Padding.Y ?? 0);
        Heights.Set(Element, (rows + 1) * (cell + padding));
    }
}

/// <summary>Changes an element's height while keeping its anchors: a stretched element stays stretched.</summary>
internal static class Heights
{
    public static float Of(Element element) => Wyvelle.Engine.Scene.Layout(element).LocalRect.Height;

    public static void Set(Element element, float height) =>
        element.Rect.SizeDelta += new Vec2(0, height - Of(element));
}
