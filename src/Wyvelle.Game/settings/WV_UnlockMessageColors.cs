using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The price of the colour options: the Unlock button, gone for good once the player pays. Buying
/// applies the pair the player was previewing.
/// </summary>
public sealed class WV_UnlockMessageColors : Component
{
    /// <summary>What the colours cost, in Zinglets.</summary>
    public const int Price = 5;

    public Element? paywall;
    public WV_SetMessageColor? chooser;

    public static bool Bought => PreferenceKeys.BOUGHT_COLOR.Get() == 1;

    /// <summary>Spends the price and lifts the cover; with too few Zinglets nothing changes.</summary>
    public void TryPurchase()
    {
        var balance = PreferenceKeys.NUM_ZINGS.Get();
        if (balance < Price)
        {
            return;
        }

        PreferenceKeys.NUM_ZINGS.Set(balance - Price);
        PreferenceKeys.BOUGHT_COLOR.Set(1);
        paywall?.SetActive(false);
        chooser?.ApplyPreviewed();
    }

    protected override void Start()
    {
        if (Bought)
        {
            paywall?.SetActive(false);
        }
    }
}
