using System.Text;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The credits screen's text in the display language: the authored part and the version, then the
/// translators' credits under their heading. Written each time the screen is shown.
/// </summary>
public sealed class WV_Credits : Component
{
    public Text? txt;

    private IReadOnlyDictionary<string, string>? _translators;
    private ConversationManager? _conversation;

    public void AddTranslationsToCredit(IReadOnlyDictionary<string, string>? credit)
    {
        if (credit is null)
        {
            return;
        }

        _translators = credit;
        Compose();
    }

    // Shown afresh each time, in the display language of that moment.
    protected override void OnEnable()
    {
        _conversation ??= Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();
        Compose();
    }

    private void Compose()
    {
        if (txt is null || _translators is null)
        {
            return;
        }

        var text = new StringBuilder()
            .Append(Translate(InterfaceTexts.CreditsBody)).Append("\n\n")
            .Append(GameVersion.Title).Append("\n\n")
            .Append(Translate(InterfaceTexts.CreditsTranslations)).Append("\n\n");
        foreach (var (language, credit) in _translators)
        {
            text.Append(LanguageNames.Shown(language)).Append('\n').Append(credit).Append("\n\n");
        }

        txt.Value = text.ToString();
    }

    // In English the lookup gives back its key, whose line breaks are spaces: the wording stands as written.
    private string Translate(string englishText)
    {
        var translated = InterfaceTexts.InDisplayLanguage(_conversation, englishText);
        return translated == englishText.Replace('\n', ' ') ? englishText : translated;
    }
}
