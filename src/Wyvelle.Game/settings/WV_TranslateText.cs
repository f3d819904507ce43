using Wyvelle.Engine.Components;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>
/// Keeps one fixed interface label in the display language. Labels stay in logical order in every
/// language, Arabic included: the window's text renderer shapes and lays out right-to-left scripts
/// itself, so turning the text round here (<see cref="ReverseString"/>) would show it backwards.
/// </summary>
public sealed class WV_TranslateText : Component
{
    public string englishText = "";
    public ConversationManager? convoManager;
    public Text? txtDisplay;
    public bool hasChangedFromEnglish;

    protected override void Start()
    {
        txtDisplay = GetComponent<Text>();
        convoManager ??= Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();
        englishText = txtDisplay?.Value ?? "";
        if (convoManager is not null)
        {
            convoManager.DisplayLanguageChanged += UpdateTextDisplay;
        }

        if (WV_Controller.instance is { IsDBLoaded: true, IsDisplayControllerSetup: true })
        {
            UpdateTextDisplay();
        }
    }

    protected override void OnDestroy()
    {
        if (convoManager is not null)
        {
            convoManager.DisplayLanguageChanged -= UpdateTextDisplay;
        }
    }

    public void UpdateTextDisplay()
    {
        if (convoManager is null)
        {
            return;
        }

        var language = convoManager.currentlySelectedTextLanguage;
        if (!hasChangedFromEnglish && language == ConversationManager.supportedLanguages[0])
        {
            return;
        }

        hasChangedFromEnglish = true;
        var trimmed = englishText.Trim();
        var translated = convoManager.TranslateSystemText(trimmed);
        if (translated is null || txtDisplay is null)
        {
            return;
        }

        txtDisplay.Value = translated;
    }

    /// <summary>
    /// The text with its UTF-16 code units in reverse order: the form a renderer without right-to-left
    /// support needs for Arabic. Ours has that support, so no label goes through it.
    /// </summary>
    public static string ReverseString(string s)
    {
        var units = s.ToCharArray();
        Array.Reverse(units);
        return new string(units);
    }
}
