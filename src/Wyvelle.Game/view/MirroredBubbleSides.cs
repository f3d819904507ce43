using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Puts Tavo's bubbles and his typing dots on the right and the player's bubbles on the left while
/// the display language reads from right to left, as messengers in those languages do. Only the side
/// changes: each element is mirrored about its parent's middle, so sizes, the hug towards the side
/// and the stacking from the top stay exactly as they are.
/// </summary>
internal sealed class MirroredBubbleSides : RightToLeftAware
{
    /// <summary>The bubble templates, so every clone made from now on starts on its mirrored side.</summary>
    public Element[] templates = [];

    /// <summary>The conversation's content panel: what it already holds is mirrored with the templates.</summary>
    public Element? panel;

    private bool _mirrored;

    protected override void Apply()
    {
        var rightToLeft = RightToLeft;
        if (rightToLeft == _mirrored)
        {
            return;
        }

        _mirrored = rightToLeft;
        foreach (var element in templates.Concat(panel?.Children ?? []))
        {
            RightToLeftMirror.Mirror(element.Rect);
        }
    }
}
