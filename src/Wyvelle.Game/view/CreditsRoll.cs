using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Rolls its element (the credits text) slowly upwards through its clipping parent while the
/// credits are shown: it enters at the parent's bottom edge, leaves at its top, and starts again.
/// </summary>
internal sealed class CreditsRoll : Component
{
    /// <summary>UI units per second.</summary>
    public float speed = 45;

    private float _offset;

    protected override void OnEnable()
    {
        _offset = -ParentHeight;
        Apply();
    }

    protected override void Update()
    {
        _offset += speed * Scene.Clock.DeltaTime;
        if (_offset > Element.Rect.SizeDelta.Y)
        {
            _offset = -ParentHeight;
        }

        Apply();
    }

    private float ParentHeight => Element.Parent is null ? 0 : Wyvelle.Engine.Scene.Layout(Element.Parent).LocalRect.Height;

    private void Apply() => Element.Rect.AnchoredPosition = new Vec2(Element.Rect.AnchoredPosition.X, _offset);
}
