using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The one rule for the conversation's viewport. Whatever covers the bottom of the chat (the reply
/// sheet wherever its motion has brought it, the typed-answer bar, Tavo's away display) lifts the
/// viewport's lower edge above it, and a banner under the header lowers its upper edge: the viewport
/// shrinks between them and never slides under the header. A view that showed the newest line keeps
/// it in sight just above the cover; a view the player scrolled up keeps its place; content shorter
/// than the view stays at its top. The same holds when the window's height changes the viewport's.
/// </summary>
internal sealed class ConversationViewport(ScrollView view, Func<float> bottomCover, Func<float> topCover)
{
    // Less than this short of the bottom still counts as showing the newest line.
    private const float AtNewestSlack = 0.5f;

    private readonly float _fullHeight = view.Element.Rect.SizeDelta.Y;
    private (float Bottom, float Top) _applied;

    // The viewport's height and whether it showed the newest line when last looked at: a resized
    // window has changed the height before the view can be asked.
    private float _height;
    private bool _showedNewest = true;

    /// <summary>Fits the viewport to the covers as they stand now; true when it changed.</summary>
    public bool Apply()
    {
        var covers = (Bottom: MathF.Max(0, bottomCover()), Top: MathF.Max(0, topCover()));
        var resized = view.ViewportHeight != _height;
        var showedNewest = resized ? _showedNewest : ShowsNewest();
        if (covers == _applied && !resized)
        {
            _showedNewest = showedNewest;
            return false;
        }

        _applied = covers;
        var rect = view.Element.Rect;
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, covers.Bottom);
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, _fullHeight - covers.Bottom - covers.Top);
        view.Offset = showedNewest ? view.ScrollRange : Math.Min(view.Offset, view.ScrollRange);
        _height = view.ViewportHeight;
        _showedNewest = ShowsNewest();
        return true;
    }

    private bool ShowsNewest() => view.Offset >= view.ScrollRange - AtNewestSlack;
}
