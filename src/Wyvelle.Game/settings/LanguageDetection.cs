namespace Wyvelle.Game.Settings;

/// <summary>Maps the device language to one of the game's display languages.</summary>
public static class LanguageDetection
{
    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["es"] = "Español (Spanish)",
        ["fr"] = "Français (French)",
        ["pt"] = "Português (Portuguese Portugal)",
        ["it"] = "Italiano (Italian)",
        ["pl"] = "Polski (Polish)",
        ["ru"] = "Русский (Russian)",
        ["hu"] = "Magyar (Hungarian)",
        ["uk"] = "Українська (Ukranian)",
        ["cs"] = "Čeština (Czech)",
        ["de"] = "Deutsch (German)",
        ["id"] = "Bahasa Indonesia",
        ["zh"] = "中文 (Chinese)",
        ["ko"] = "한국어 [韓國語] (Korean)",
        ["tr"] = "Türkçe (Turkish)",
        ["ar"] = "(Arabic) عربي",
    };

    /// <summary>
    /// The display language for a device language code such as "de-DE" or "zh-Hant". Brazilian
    /// Portuguese, Marathi and Thai are reached only through the chooser; anything else is English.
    /// </summary>
    public static string FromDeviceLanguage(string? languageCode)
    {
        var primary = (languageCode ?? "").Split('-', '_')[0];
        return ByIsoCode.GetValueOrDefault(primary, "English");
    }
}
