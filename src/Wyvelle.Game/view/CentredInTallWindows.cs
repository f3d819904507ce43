using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps a screen's content, laid out from the top for the reference height, in the middle of a
/// taller window: every child hung from the top edge moves down by half the extra height. Children
/// held to the bottom or stretched stay as they are.
/// </summary>
internal sealed class CentredInTallWindows : Component
{
    private readonly Dictionary<Element, float> _builtY = new();
    private float _appliedShift;

    protected override void Start()
    {
        foreach (var child in Element.Children)
        {
            if (child.Rect.AnchorMin.Y == 1 && child.Rect.AnchorMax.Y == 1)
            {
                _builtY[child] = child.Rect.AnchoredPosition.Y;
            }
        }

        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        var shift = MathF.Max(0, (Scene.WorldRect(Element).Height - Scene.ReferenceSize.Y) / 2);
        if (shift == _appliedShift)
        {
            return;
        }

        _appliedShift = shift;
        foreach (var (child, y) in _builtY)
        {
            child.Rect.AnchoredPosition = new Vec2(child.Rect.AnchoredPosition.X, y - shift);
        }
    }
}
