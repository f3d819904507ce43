using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// A card of text alone on a page (<see cref="Widgets.PagedScreen"/>): as tall as it was built where
/// the page has the room, shorter in a page that a short window makes shorter, down to the height its
/// text needs, so the page scrolls only for text, never for the card's empty lower part.
/// </summary>
internal sealed class CardFitsThePage : Component
{
    /// <summary>Room between the card's edges and its text.</summary>
    public const float Padding = 40;

    public ScrollView? page { get; init; }

    public Text? body { get; init; }

    private float _builtHeight;
    private float _laidOutFor = float.NaN;
    private string? _laidOutText;

    protected override void Start() => _builtHeight = Element.Rect.SizeDelta.Y;

    protected override void Update()
    {
        if (page?.Content is not { } content || body is null || (page.ViewportHeight == _laidOutFor && ReferenceEquals(body.Value, _laidOutText)))
        {
            return;
        }

        _laidOutFor = page.ViewportHeight;
        _laidOutText = body.Value;
        var width = Element.Rect.SizeDelta.X;
        var needed = TextFit.BoxFor(body.Value, body.Size, new Vec2(Padding, Padding), width, width, 0, body.Bold)?.Y ?? _builtHeight;
        var height = Math.Clamp(_laidOutFor - (2 * Widgets.PagePadding), Math.Min(needed, _builtHeight), _builtHeight);
        Element.Rect.SizeDelta = new Vec2(width, height);
        body.Element.Rect.SizeDelta = new Vec2(body.Element.Rect.SizeDelta.X, height - (2 * Padding));
        content.Rect.SizeDelta = new Vec2(content.Rect.SizeDelta.X, height + (2 * Widgets.PagePadding));
    }
}
