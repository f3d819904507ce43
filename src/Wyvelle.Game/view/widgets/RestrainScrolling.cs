using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// Keeps a scroll bar from running below a floor that rises as the conversation grows:
/// floor = 1 − (<c>messageDisplayY</c> / −5000 + 0.07). The formula assumes a content panel of fixed
/// height; under a panel that grows with every bubble the floor would keep the newest lines out of
/// reach, so the chat screen does not attach it to its conversation.
/// </summary>
public sealed class RestrainScrolling : Component
{
    public ScrollBar? mainScrollBar;
    public Element? Gviewer;
    public MessageViewer? _viewer;

    /// <summary>Puts the bar at a whole value (0 or 1), for buttons that jump to an end.</summary>
    public void SetValue(int i)
    {
        if (mainScrollBar is not null)
        {
            mainScrollBar.Value = i;
        }
    }

    /// <summary>A value below the floor springs back to the floor; values above it are left alone.</summary>
    public void ValueChangeCheck(float value)
    {
        if (mainScrollBar is null || _viewer is null)
        {
            return;
        }

        var floor = Floor(_viewer.messageDisplayY);
        if (mainScrollBar.Value < floor)
        {
            mainScrollBar.Value = floor;
        }
    }

    /// <summary>The division in single precision, the addition in double, the result single again.</summary>
    public static float Floor(float messageDisplayY) => (float)(1 - ((double)(messageDisplayY / -5000f) + 0.07));

    protected override void Start()
    {
        if (mainScrollBar is not null)
        {
            mainScrollBar.ValueChanged += ValueChangeCheck;
        }

        _viewer = Gviewer?.GetComponent<MessageViewer>();
    }

    protected override void OnDestroy()
    {
        if (mainScrollBar is not null)
        {
            mainScrollBar.ValueChanged -= ValueChangeCheck;
        }
    }
}
