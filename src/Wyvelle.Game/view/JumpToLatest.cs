using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// A round button over the conversation's lower right corner that shows while the player has
/// scrolled up away from the newest line, and glides back down to it when pressed.
/// </summary>
internal sealed class JumpToLatest : Component
{
    /// <summary>How far up (in UI units) the player must have scrolled before the button offers the way back.</summary>
    public const float ShownFromUnits = 200;

    public ScrollView? conversation;
    public Element? button;

    protected override void Start()
    {
        if (button?.GetComponent<Button>() is { } press)
        {
            press.Clicked += () => conversation?.GlideTo(0);
        }
    }

    protected override void Update()
    {
        if (button is null || conversation is null)
        {
            return;
        }

        var scrolledUp = conversation.Element.ActiveInHierarchy && conversation.ScrollRange - conversation.Offset > ShownFromUnits;
        if (button.ActiveSelf != scrolledUp)
        {
            button.SetActive(scrolledUp);
        }
    }
}
