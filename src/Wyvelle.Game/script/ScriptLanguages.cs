namespace Wyvelle.Game.Script;

/// <summary>
/// The languages of the conversation script. The order is the script's column order (language i
/// has its text in column i + 2), and a name is also what the settings list shows and what the
/// display-language preference stores, so the names must never change.
/// </summary>
public static class ScriptLanguages
{
    public const string English = "English";

    /// <summary>The one supported language written from right to left.</summary>
    public const string Arabic = "(Arabic) عربي";

    public static readonly IReadOnlyList<string> Supported =
    [
        English,
        "Español (Spanish)",
        "Français (French)",
        "Português (Portuguese Portugal)",
        "Português (Portuguese Brazil)",
        "Italiano (Italian)",
        "Polski (Polish)",
        "Русский (Russian)",
        "Marthi",
        "Magyar (Hungarian)",
        "Українська (Ukranian)",
        "Čeština (Czech)",
        "Deutsch (German)",
        "Bahasa Indonesia",
        "中文 (Chinese)",
        "한국어 [韓國語] (Korean)",
        "Türkçe (Turkish)",
        Arabic,
        "ภาษาไทย (Thai)",
    ];

    public static readonly int EnglishKey = KeyOf(English);

    /// <summary>The key of every supported language, in column order.</summary>
    public static readonly IReadOnlyList<int> Keys = Supported.Select(KeyOf).ToArray();

    /// <summary>The language whose texts are stored under <paramref name="key"/>, or null for none.</summary>
    public static string? NameOf(int key)
    {
        for (var language = 0; language < Keys.Count; language++)
        {
            if (Keys[language] == key)
            {
                return Supported[language];
            }
        }

        return null;
    }

    /// <summary>Whether the language reads from right to left, so the screens mirror their rows.</summary>
    public static bool IsRightToLeft(string? languageName) => languageName == Arabic;

    /// <summary>
    /// The key a language's texts are stored under in <see cref="Node.translatedText"/>: the 32-bit
    /// FNV-1a hash of the name's UTF-16 code units. Unlike <see cref="string.GetHashCode()"/> it is
    /// the same in every process, so tools and tests can compute it too.
    /// </summary>
    public static int KeyOf(string languageName)
    {
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        var hash = offsetBasis;
        foreach (var c in languageName)
        {
            hash = (hash ^ c) * prime;
        }

        return unchecked((int)hash);
    }
}
