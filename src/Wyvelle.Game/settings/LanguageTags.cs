namespace Wyvelle.Game.Settings;

/// <summary>
/// The language tag of each display language (with the region where two columns share a language),
/// for what names a language outside the script: the terms' resource names and the speech service.
/// </summary>
internal static class LanguageTags
{
    public const string English = "en";

    private static readonly Dictionary<string, string> TagByLanguage = new(StringComparer.Ordinal)
    {
        ["English"] = English,
        ["Español (Spanish)"] = "es",
        ["Français (French)"] = "fr",
        ["Português (Portuguese Portugal)"] = "pt-PT",
        ["Português (Portuguese Brazil)"] = "pt-BR",
        ["Italiano (Italian)"] = "it",
        ["Polski (Polish)"] = "pl",
        ["Русский (Russian)"] = "ru",
        ["Marthi"] = "mr",
        ["Magyar (Hungarian)"] = "hu",
        ["Українська (Ukranian)"] = "uk",
        ["Čeština (Czech)"] = "cs",
        ["Deutsch (German)"] = "de",
        ["Bahasa Indonesia"] = "id",
        ["中文 (Chinese)"] = "zh",
        ["한국어 [韓國語] (Korean)"] = "ko",
        ["Türkçe (Turkish)"] = "tr",
        ["(Arabic) عربي"] = "ar",
        ["ภาษาไทย (Thai)"] = "th",
    };

    /// <summary>The tag of a display language; English's for a name that is none.</summary>
    public static string Of(string? language) =>
        language is not null && TagByLanguage.TryGetValue(language, out var tag) ? tag : English;
}
