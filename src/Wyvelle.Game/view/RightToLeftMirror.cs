using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Mirrors a screen's rows while the display language reads from right to left: the listed elements
/// swap sides about their parent's middle (anchors, pivot and offset alike, so an element held to the
/// left edge is held to the right one), sliders, toggles and choice lists run the other way, and the
/// listed texts read in the interface's direction whatever their letters.
/// </summary>
internal sealed class RightToLeftMirror : RightToLeftAware
{
    public Element[] sideways { get; set; } = [];
    public Slider[] sliders = [];
    public Toggle[] toggles = [];
    public ChoiceList[] choiceLists = [];

    /// <summary>Elements hung beside another one, placed on its other side (and placed again) as it trades sides.</summary>
    public KDX_FollowTransform[] followers = [];

    /// <summary>Texts in the interface's direction: a Latin name starts at the right in a right-to-left interface.</summary>
    public Text[] inInterfaceDirection = [];

    private bool _mirrored;

    /// <summary>Swaps an element to the other side of its parent's middle; doing it twice puts it back.</summary>
    public static void Mirror(RectTransform rect)
    {
        (rect.AnchorMin, rect.AnchorMax) = (new Vec2(1 - rect.AnchorMax.X, rect.AnchorMin.Y), new Vec2(1 - rect.AnchorMin.X, rect.AnchorMax.Y));
        rect.Pivot = new Vec2(1 - rect.Pivot.X, rect.Pivot.Y);
        rect.AnchoredPosition = new Vec2(-rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
    }

    protected override void Apply()
    {
        var rightToLeft = RightToLeft;
        if (rightToLeft != _mirrored)
        {
            _mirrored = rightToLeft;
            foreach (var element in sideways)
            {
                Mirror(element.Rect);
            }

            foreach (var follower in followers)
            {
                follower.mirrored = rightToLeft;
                follower.Follow();
            }
        }

        foreach (var slider in sliders)
        {
            slider.RightToLeft = rightToLeft;
        }

        foreach (var toggle in toggles)
        {
            toggle.RightToLeft = rightToLeft;
        }

        foreach (var list in choiceLists)
        {
            list.RightToLeft = rightToLeft;
        }

        foreach (var text in inInterfaceDirection)
        {
            text.Direction = rightToLeft ? TextDirection.RightToLeft : TextDirection.LeftToRight;
        }
    }
}
