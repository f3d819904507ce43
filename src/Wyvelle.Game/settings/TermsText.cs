using Wyvelle.Engine;

namespace Wyvelle.Game.Settings;

/// <summary>
/// The terms shown by the introduction, one built-in text per display language ("IntroductionText"
/// is the English one and the fallback for a language without its own).
/// </summary>
internal static class TermsText
{
    public const string EnglishResource = "IntroductionText";

    /// <summary>The resource name of a display language's terms ("IntroductionText-de" for German).</summary>
    public static string ResourceFor(string? language) =>
        LanguageTags.Of(language) is var tag && tag != LanguageTags.English ? EnglishResource + "-" + tag : EnglishResource;

    /// <summary>The terms in the display language, or the English terms when that language has none.</summary>
    public static string? Load(string? language)
    {
        var resource = ResourceFor(language);
        return (resource == EnglishResource ? null : Platform.Resources.LoadText(resource)) ?? Platform.Resources.LoadText(EnglishResource);
    }
}
