using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Settings;

/// <summary>The credits screen's text, with the translators' credits appended after the authored part.</summary>
public sealed class WV_Credits : Component
{
    public Text? txt;

    public void AddTranslationsToCredit(IReadOnlyDictionary<string, string>? credit)
    {
        if (credit is null || txt is null)
        {
            return;
        }

        foreach (var (language, text) in credit)
        {
            txt.Value = txt.Value + LanguageNames.Shown(language) + "\n" + text;
            txt.Value = txt.Value + "\n\n";
        }
    }
}
