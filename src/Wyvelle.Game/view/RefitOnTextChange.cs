using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps a box fitted to a caption that changes while it stands (its translation arriving, the
/// player switching language): the box goes back to the size it was built with, the most it takes,
/// and its <see cref="FitToText"/> fits it to the new caption.
/// </summary>
internal sealed class RefitOnTextChange : Component
{
    private Vec2 _builtSize;
    private string? _fitted;

    protected override void Start() => _builtSize = Element.Rect.SizeDelta;

    protected override void Update()
    {
        if (Element.FindChild("Text")?.GetComponent<Text>() is not { } label || ReferenceEquals(label.Value, _fitted))
        {
            return;
        }

        _fitted = label.Value;
        Element.Rect.SizeDelta = _builtSize;
        GetComponent<FitToText>()?.Fit(label.Value);
    }
}
