using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The price of the colour options: the Unlock button, gone for good once the player pays, and the
/// counted balance under it. Buying applies the pair the player was previewing.
/// </summary>
public sealed class WV_UnlockMessageColors : Component
{
    /// <summary>What the colours cost, in Zinglets.</summary>
    public const int Price = 5;

    public Text? numZings;
    public Element? paywall;
    public WV_SetMessageColor? chooser;
    public ConversationManager? conversation;

    private (int Count, string? Language)? _shown;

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

    // Zinglets are spent elsewhere (hints, hurrying), so the balance is looked at every frame and
    // written when it or the language changed.
    protected override void Update()
    {
        var shown = (PreferenceKeys.NUM_ZINGS.Get(), conversation?.currentlySelectedTextLanguage);
        if (numZings is null || shown == _shown)
        {
            return;
        }

        _shown = shown;
        var forms = conversation is { nodeCodes.Count: > 0 } ? conversation.TranslateSystemText(InterfaceTexts.ZingletCount) : InterfaceTexts.ZingletCount;
        numZings.Value = PluralPhrase.Format(forms, shown.Item2, shown.Item1);
    }
}
