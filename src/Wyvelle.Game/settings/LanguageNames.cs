using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// How the player reads a display language's name. Three stored names are misspelt, not in their own
/// script or glossed first; they stay as they are wherever a name is stored, logged, sent or matched (preferences,
/// analytics, the script's header row), and only the text the player reads is mended here.
/// </summary>
internal static class LanguageNames
{
    private static readonly Dictionary<string, string> Mended = new(StringComparer.Ordinal)
    {
        ["Marthi"] = "मराठी (Marathi)",
        ["Українська (Ukranian)"] = "Українська (Ukrainian)",

        // Stored with the gloss first; shown like every other name, the language's own name first.
        ["(Arabic) عربي"] = "عربي (Arabic)",
    };

    /// <summary>The name as shown for a stored language name; any other text is shown as it is.</summary>
    public static string Shown(string storedName) => Mended.GetValueOrDefault(storedName, storedName);

    /// <summary>The chooser's options, in the order of the stored names.</summary>
    public static IReadOnlyList<string> ShownOptions { get; } = ConversationManager.supportedLanguages.Select(Shown).ToArray();
}
