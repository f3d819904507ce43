using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// The ending's card on the credits screen's page: the final note centred on a card at the player's
/// text size, as tall as the note, and the credits rolling below it to the page's bottom. Opened from
/// the menu there is no note: the card is gone and the credits fill the page. In a page shorter than
/// it was built (a short window) the credits keep a few lines' room under the card, and the page
/// scrolls if the two are taller than it. In a page taller than built (a tall window) the card keeps
/// its place in the middle of the window and the credits roll through all the height under it.
/// Laid out again whenever the note, the text size or the page's height changes.
/// </summary>
internal sealed class EndCard : Component
{
    public const float NoteTextSize = 30;

    /// <summary>Room between the card's edges and the note.</summary>
    public static readonly Vec2 Padding = new(36, 32);

    private const float Gap = 24;
    private const float SmallestRoll = 200;

    public Text? note { get; init; }
    public Element? card { get; init; }
    public Element? roll { get; init; }

    /// <summary>The page the card and the roll lie on, with its content.</summary>
    public ScrollView? page { get; init; }

    /// <summary>The card's and the roll's top, below the page's top.</summary>
    public float top { get; init; }

    private string? _laidOut;
    private float _textScale;
    private float _pageHeight;
    private float _builtPageHeight;

    protected override void Start() => _builtPageHeight = page?.Content?.Rect.SizeDelta.Y ?? 0;

    protected override void Update()
    {
        if (note is null || card is null || roll is null || page?.Content is not { } content
            || (ReferenceEquals(note.Value, _laidOut) && _textScale == ReadingComfort.TextScale && _pageHeight == page.ViewportHeight))
        {
            return;
        }

        _laidOut = note.Value;
        _textScale = ReadingComfort.TextScale;
        _pageHeight = page.ViewportHeight;
        note.Size = NoteTextSize * _textScale;
        var rollTop = top;
        card.SetActive(note.Value.Length > 0);
        if (note.Value.Length > 0)
        {
            var width = card.Rect.SizeDelta.X;
            var height = TextFit.BoxFor(note.Value, note.Size, Padding, width, width, 0)?.Y ?? card.Rect.SizeDelta.Y;
            height = Math.Min(height, _builtPageHeight - top - Gap - SmallestRoll);
            var cardTop = top + (MathF.Max(0, _pageHeight - _builtPageHeight) / 2);
            card.Rect.SizeDelta = new Vec2(width, height);
            card.Rect.AnchoredPosition = new Vec2(card.Rect.AnchoredPosition.X, -cardTop);
            rollTop = cardTop + height + Gap;
        }

        var bottom = MathF.Max(_pageHeight, rollTop + SmallestRoll);
        content.Rect.SizeDelta = new Vec2(content.Rect.SizeDelta.X, bottom);
        roll.Rect.AnchoredPosition = new Vec2(roll.Rect.AnchoredPosition.X, -rollTop);
        roll.Rect.SizeDelta = new Vec2(roll.Rect.SizeDelta.X, bottom - rollTop);
    }
}
