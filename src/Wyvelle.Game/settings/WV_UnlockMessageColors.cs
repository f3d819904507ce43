using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Settings;

/// <summary>The cover over the colour options, lifted for good once the player pays for it.</summary>
public sealed class WV_UnlockMessageColors : Component
{
    /// <summary>What the colours cost, in Zinglets.</summary>
    public const int Price = 5;

    public Text? numZings;
    public Element? paywall;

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
    }

    protected override void Start()
    {
        if (PreferenceKeys.BOUGHT_COLOR.Get() == 1)
        {
            paywall?.SetActive(false);
        }
    }

    // Zinglets are spent elsewhere (hints, hurrying), so the balance is shown afresh every frame.
    protected override void Update()
    {
        if (numZings is not null)
        {
            numZings.Value = PreferenceKeys.NUM_ZINGS.Get().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
