using Wyvelle.Engine.Logging;

namespace Wyvelle.Game.Script;

/// <summary>The display language and the translation of interface text.</summary>
public sealed partial class ConversationManager
{
    private string? internal_currentlySelectedTextLanguage;

    /// <summary>The interface texts the script in play lacks that have been logged; a label asks every frame, the log says it once.</summary>
    private readonly HashSet<string> _missingSystemTextsLogged = new(StringComparer.Ordinal);

    /// <summary>
    /// Raised each time the display language is assigned, so translated labels refresh. Starts
    /// with a handler that does nothing, so it is never null.
    /// </summary>
    public event Action DisplayLanguageChanged = delegate { };

    /// <summary>
    /// The display language, one of <see cref="supportedLanguages"/>; null until first assigned.
    /// Assigning does not redo the current node's reply texts: the chat replays the conversation.
    /// </summary>
    public string? currentlySelectedTextLanguage
    {
        get => internal_currentlySelectedTextLanguage;
        set
        {
            internal_currentlySelectedTextLanguage = value;
            DisplayLanguageChanged();
        }
    }

    private int DisplayLanguageKey => ScriptLanguages.KeyOf(internal_currentlySelectedTextLanguage ?? "");

    public bool IsEnglishLanguageActive() => internal_currentlySelectedTextLanguage == ScriptLanguages.English;

    /// <summary>
    /// The display-language wording of an interface text, found by its English wording (line feeds
    /// read as spaces, as the script's one-line cells hold them). An empty translation stays empty;
    /// a language the script does not have gets the English wording; an unknown text comes back as
    /// its key, logged once for the script in play.
    /// </summary>
    public string TranslateSystemText(string englishText)
    {
        var key = englishText.Replace('\n', ' ');
        if (nodeCodes.TryGetValue(key, out var row))
        {
            return row.translatedText is { } texts && texts.TryGetValue(DisplayLanguageKey, out var translation) ? translation : key;
        }

        if (_missingSystemTextsLogged.Add(key))
        {
            Log.Warning("Could not find a recording for system text of '" + key + "'.");
        }

        return key;
    }

    /// <summary>The text under <paramref name="languageKey"/>, or the English text where it is absent, empty or "-".</summary>
    private static string TextOrEnglish(IReadOnlyDictionary<int, string>? texts, int languageKey) =>
        texts is not null && texts.TryGetValue(languageKey, out var text) && text.Length > 0 && text != ScriptTable.UseEnglish
            ? text
            : EnglishOf(texts);

    // A node row of only two cells has no English either; it reads as empty.
    private static string EnglishOf(IReadOnlyDictionary<int, string>? texts) =>
        texts?.GetValueOrDefault(ScriptLanguages.EnglishKey) ?? "";
}
