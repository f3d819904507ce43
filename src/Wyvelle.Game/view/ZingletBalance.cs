using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// A text that shows the player's Zinglets counted in the display language ("1 Zinglet", "3 Zinglets").
/// Zinglets are spent elsewhere (hints, hurrying), so the balance is looked at every frame and the
/// text written when it or the language changed.
/// </summary>
public sealed class ZingletBalance : Component
{
    public Text? Label { get; init; }

    private ConversationManager? _conversation;
    private (int Count, string? Language)? _shown;

    // The counts follow the display language of the conversation manager beside the controller.
    protected override void Start() => _conversation = Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();

    protected override void Update()
    {
        var shown = (PreferenceKeys.NUM_ZINGS.Get(0), _conversation?.currentlySelectedTextLanguage);
        if (Label is null || shown == _shown)
        {
            return;
        }

        _shown = shown;
        var forms = InterfaceTexts.InDisplayLanguage(_conversation, InterfaceTexts.ZingletCount);
        Label.Value = PluralPhrase.Format(forms, shown.Item2, shown.Item1);
    }
}
