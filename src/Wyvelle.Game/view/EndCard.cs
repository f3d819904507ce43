using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// The ending's card on the credits screen: the final note centred on a card at the player's text
/// size, as tall as the note, and the credits rolling below it in the room left above the Back
/// button. Opened from the menu there is no note: the card is gone and the credits fill the middle.
/// Laid out again whenever the note or the text size changes.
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

    /// <summary>The card's and the roll's top, and the lowest the roll may reach, below the screen's top.</summary>
    public float top { get; init; }

    public float bottom { get; init; }

    private string? _laidOut;
    private float _textScale;

    protected override void Update()
    {
        if (note is null || card is null || roll is null || (ReferenceEquals(note.Value, _laidOut) && _textScale == ReadingComfort.TextScale))
        {
            return;
        }

        _laidOut = note.Value;
        _textScale = ReadingComfort.TextScale;
        note.Size = NoteTextSize * _textScale;
        var rollTop = top;
        card.SetActive(note.Value.Length > 0);
        if (note.Value.Length > 0)
        {
            var width = card.Rect.SizeDelta.X;
            var height = TextFit.BoxFor(note.Value, note.Size, Padding, width, width, 0)?.Y ?? card.Rect.SizeDelta.Y;
            height = Math.Min(height, bottom - top - Gap - SmallestRoll);
            card.Rect.SizeDelta = new Vec2(width, height);
            rollTop = top + height + Gap;
        }

        roll.Rect.AnchoredPosition = new Vec2(roll.Rect.AnchoredPosition.X, -rollTop);
        roll.Rect.SizeDelta = new Vec2(roll.Rect.SizeDelta.X, bottom - rollTop);
    }
}
