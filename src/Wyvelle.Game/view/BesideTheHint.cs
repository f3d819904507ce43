using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps the hint suggestion just before the hint button, however wide the button's caption made
/// it, reaching back over Tavo's avatar, name and status to the Menu button; on whichever side the header's
/// direction puts the button.
/// </summary>
internal sealed class BesideTheHint : Component
{
    /// <summary>The header's edge to the hint button, and the gap between button and suggestion.</summary>
    public const float HintMargin = 20;

    private const float Gap = 8;

    /// <summary>Where the suggestion ends, past the avatar, just clear of the Menu button.</summary>
    private const float MenuSide = 156;

    public Element? hint { get; init; }

    protected override void Update()
    {
        if (hint is null)
        {
            return;
        }

        var rect = Element.Rect;
        var fromEdge = HintMargin + hint.Rect.SizeDelta.X + Gap;
        var x = rect.AnchorMin.X > 0.5f ? -fromEdge : fromEdge;
        var width = Scene.ReferenceSize.X - fromEdge - MenuSide;
        if (rect.AnchoredPosition.X != x || rect.SizeDelta.X != width)
        {
            rect.AnchoredPosition = new Vec2(x, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vec2(width, rect.SizeDelta.Y);
        }
    }
}
