using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// Slides the reply sheet up from behind the Reply bar as it opens and back down as it closes, in a
/// quarter of a second, eased; with reduced motion it stands or goes at once. The conversation follows
/// the sheet's edge (<see cref="ConversationViewport"/>), so it moves with it and never jumps by the
/// sheet's height. A close the player changes their mind about turns round where the sheet is.
/// </summary>
internal sealed class ReplySheetSlide : Component
{
    public const float Seconds = 0.25f;

    /// <summary>Where the open sheet's lower edge stands, as laid out.</summary>
    public float openY { get; init; }

    private float _shown;
    private int _direction;

    /// <summary>Whether the sheet is showing any part of itself or on its way up.</summary>
    public bool IsOut => _direction > 0 || _shown > 0;

    public void Open()
    {
        Element.SetActive(true);
        _direction = 1;
        Move(ReadingComfort.ReducedMotion ? 1 : _shown);
    }

    public void Close()
    {
        _direction = -1;
        Move(ReadingComfort.ReducedMotion ? 0 : _shown);
    }

    protected override void Update()
    {
        if (_direction != 0)
        {
            Move(_shown + (_direction * Scene.Clock.DeltaTime / Seconds));
        }
    }

    private void Move(float shown)
    {
        _shown = Math.Clamp(shown, 0, 1);
        var eased = 1 - ((1 - _shown) * (1 - _shown) * (1 - _shown));
        var rect = Element.Rect;
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, openY - ((1 - eased) * rect.SizeDelta.Y));
        if ((_direction > 0 && _shown == 1) || (_direction < 0 && _shown == 0))
        {
            if (_direction < 0)
            {
                Element.SetActive(false);
            }

            _direction = 0;
        }
    }
}
