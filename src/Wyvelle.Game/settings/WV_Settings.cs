using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>The settings screen's controls that the chat controller sets up at start-up.</summary>
public sealed partial class WV_Settings : Component
{
    public ConversationManager? convoManager;
    public MessageDisplayController? controller;
    public ChoiceList? dropdown;
    public Element? debugCommandBox;
    public Toggle? tglShowHints;
    public Button? btnBugs;
    public Button? btnBugReportPrompt;
    public int numTimesPressed;

    /// <summary>Binds the controls to their preferences and fills the language chooser.</summary>
    public void Load()
    {
        debugCommandBox?.SetActive(false);
        BindBugReportButtons();
        if (tglShowHints is not null)
        {
            tglShowHints.SetWithoutNotify(PreferenceKeys.SHOW_HINTS.Get() == 1);
            tglShowHints.ValueChanged += on => PreferenceKeys.SHOW_HINTS.Set(on ? 1 : 0);
        }

        FillLanguageChooser();
    }

    /// <summary>The display language that matches the device's language.</summary>
    public string AutoDetectLanguage() => LanguageDetection.FromDeviceLanguage(Platform.Device.LanguageCode);

    /// <summary>A language picked in the chooser: store it, switch to it and replay the conversation in it.</summary>
    public void LangaugeSelected(ChoiceList chooser)
    {
        var name = chooser.Caption;
        Log.Info("Selected:" + name);
        PreferenceKeys.DISPLAY_LANGUAGE.Set(name);
        controller?.ChangeLanguage(name);
        controller?.CatchUpConvoBeginAfterDisplayLanguageChanged();
    }

    private void FillLanguageChooser()
    {
        var current = PreferenceKeys.DISPLAY_LANGUAGE.Get(AutoDetectLanguage());
        Platform.Analytics.RecordEvent("LanguageSet: " + current);
        if (dropdown is null)
        {
            return;
        }

        dropdown.SetOptions(ConversationManager.supportedLanguages);
        var index = Array.IndexOf(ConversationManager.supportedLanguages.ToArray(), current);
        if (index >= 0)
        {
            dropdown.SetWithoutNotify(index);
        }

        dropdown.ValueChanged += chosen =>
        {
            Log.Info("LanguageChosen: " + chosen);
            LangaugeSelected(dropdown);
            if (convoManager is not null)
            {
                PreferenceKeys.LoadingInYourLanguage.Set(convoManager.TranslateSystemText(InterfaceTexts.Loading));
            }
        };
    }
}
