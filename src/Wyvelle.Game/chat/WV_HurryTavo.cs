using Wyvelle.Engine.Components;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>The popup that offers to end Tavo's away period: a Zinglet, a rewarded ad, or patience.</summary>
public sealed class WV_HurryTavo : Component
{
    public MessageDisplayController? _controller;

    /// <summary>The popup object this component shows and hides (its parent in the layout).</summary>
    public Wyvelle.Engine.Elements.Element Popup => Element.Parent ?? Element;

    public void UseAZinglet()
    {
        var zinglets = PreferenceKeys.NUM_ZINGS.Get(0);
        Popup.SetActive(false);
        if (zinglets <= 0)
        {
            return;
        }

        PreferenceKeys.NUM_ZINGS.Set(zinglets - 1);
        _controller?.TryEndNPCWaitTime(false);
    }

    public void PlayAnAd()
    {
        Popup.SetActive(false);
        _controller?.TryEndNPCWaitTime(true);
    }

    public void WaitForTavo() => Popup.SetActive(false);

    public void TurnOn() => Popup.SetActive(true);
}
