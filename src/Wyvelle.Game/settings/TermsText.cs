using Wyvelle.Engine;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The terms shown by the introduction, one built-in text per display language ("IntroductionText"
/// is the English one and the fallback for a language without its own).
/// </summary>
internal static class TermsText
{
    public const string EnglishResource = "IntroductionText";

    // Resource name suffixes: language tags, with the region where two columns share a language.
    private static readonly Dictionary<string, string> TagByLanguage = new(StringComparer.Ordinal)
    {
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

    /// <summary>The resource name of a display language's terms ("IntroductionText-de" for German).</summary>
    public static string ResourceFor(string? language) =>
        language is not null && TagByLanguage.TryGetValue(language, out var tag) ? EnglishResource + "-" + tag : EnglishResource;

    /// <summary>The terms in the display language, or the English terms when that language has none.</summary>
    public static string? Load(string? language)
    {
        var resource = ResourceFor(language);
        return (resource == EnglishResource ? null : Platform.Resources.LoadText(resource)) ?? Platform.Resources.LoadText(EnglishResource);
    }
}
