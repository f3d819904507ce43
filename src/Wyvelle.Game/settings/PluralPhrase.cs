using System.Globalization;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// A counted phrase in the display language: a translated text lists the phrase's forms separated
/// by '|' in the order of the language's plural rule (one form for a language without plurals), with
/// '#' where the count goes. A translation with fewer forms than its rule uses its last form.
/// </summary>
public static class PluralPhrase
{
    public static string Format(string forms, string? language, int count)
    {
        var choices = forms.Split('|');
        var form = choices[Math.Min(FormIndex(language, count), choices.Length - 1)];
        return form.Replace("#", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>Which form a count takes: the common plural rules of the script's languages for whole numbers.</summary>
    private static int FormIndex(string? language, int count)
    {
        var (lastDigit, lastTwo) = (count % 10, count % 100);
        var fewEnding = lastDigit is >= 2 and <= 4 && lastTwo is < 12 or > 14;
        return language switch
        {
            // One for 0 and 1 as well.
            "Français (French)" or "Português (Portuguese Brazil)" => count <= 1 ? 0 : 1,

            // One for 1, 21, 31 …, few for 2–4, 22–24 …, many for the rest.
            "Русский (Russian)" or "Українська (Ukranian)" => lastDigit == 1 && lastTwo != 11 ? 0 : fewEnding ? 1 : 2,
            "Polski (Polish)" => count == 1 ? 0 : fewEnding ? 1 : 2,
            "Čeština (Czech)" => count == 1 ? 0 : count is >= 2 and <= 4 ? 1 : 2,

            // Zero, one, two, few (3–10), many (11–99), other.
            ScriptLanguages.Arabic => count switch
            {
                0 or 1 or 2 => count,
                _ when lastTwo is >= 3 and <= 10 => 3,
                _ when lastTwo >= 11 => 4,
                _ => 5,
            },

            // No plural forms.
            "Bahasa Indonesia" or "中文 (Chinese)" or "한국어 [韓國語] (Korean)" or "ภาษาไทย (Thai)" => 0,
            _ => count == 1 ? 0 : 1,
        };
    }
}
