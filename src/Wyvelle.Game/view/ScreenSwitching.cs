using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game.View;

/// <summary>A button that fades from one screen to another; the screens are named by their element names.</summary>
public sealed class ChangeDisplays : Component
{
    public Element? DisplayImLeaving;
    public Element? DisplayToEnter;
    public MessageDisplayController? _Controller;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += ChangeDisplay;
        }
    }

    public void ChangeDisplay() =>
        _Controller?.TransitionDisplays(DisplayImLeaving?.Name ?? "", DisplayToEnter?.Name ?? "");
}

/// <summary>A button that flips two elements: each is shown when it is not visible now, hidden otherwise.</summary>
public sealed class toggleScreenDisplays : Component
{
    public Element? A;
    public Element? B;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += toggleDisplays;
        }
    }

    public void toggleDisplays()
    {
        // Both are judged before either changes, so a pair of one shown and one hidden swaps.
        var aVisible = A?.ActiveInHierarchy ?? false;
        var bVisible = B?.ActiveInHierarchy ?? false;
        A?.SetActive(!aVisible);
        B?.SetActive(!bVisible);
    }
}

/// <summary>A button that hides one element (a close button of a popup).</summary>
public sealed class WV_OnClickCloseOther : Component
{
    public Element? GOtoClose;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Clicked += () => GOtoClose?.SetActive(false);
        }
    }
}
