using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Settings;

/// <summary>The settings screen's controls that the chat controller sets up at start-up, and its hidden debug box.</summary>
public sealed partial class WV_Settings : Component
{
    /// <summary>Presses of the hidden trigger that only count before the debug box shows.</summary>
    public const int PressesBeforeDebugBox = 5;

    public ConversationManager? convoManager;
    public MessageDisplayController? controller;
    public ChoiceList? dropdown;
    public Element? debugCommandBox { get; set; }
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
    public static string AutoDetectLanguage() => LanguageDetection.FromDeviceLanguage(Platform.Device.LanguageCode);

    /// <summary>A language picked in the chooser: store it, switch to it and replay the conversation in it.</summary>
    public void LangaugeSelected(ChoiceList chooser)
    {
        var name = ConversationManager.supportedLanguages[chooser.Value];
        Log.Info("Selected:" + name);
        chooser.Caption = LanguageNames.Shown(name);
        PreferenceKeys.DISPLAY_LANGUAGE.Set(name);
        controller?.ChangeLanguage(name);
        controller?.CatchUpConvoBeginAfterDisplayLanguageChanged();
    }

    /// <summary>
    /// The hidden trigger: the first presses only count; from then on every press shows the debug box
    /// and runs the command typed into it.
    /// </summary>
    public void RunDebugCommand()
    {
        if (numTimesPressed < PressesBeforeDebugBox)
        {
            Log.Info("Pressed: " + numTimesPressed);
            numTimesPressed++;
            return;
        }

        debugCommandBox?.SetActive(true);
        var box = debugCommandBox?.GetComponent<TextInput>();
        if (box is not { Text.Length: > 0 })
        {
            return;
        }

        // The command is read before the box answers in its place.
        var command = box.Text.ToLowerInvariant();
        box.Text = "";
        box.Placeholder = "Code worked!";
        if (!RunCommand(command))
        {
            Log.Info("No code recognized: " + command);
            box.Placeholder = "ERROR";
        }
    }

    // First match wins: "logs" and the resets may stand anywhere in the text, the font sizes and
    // "clear" must be the whole of it.
    private bool RunCommand(string command)
    {
        var style = WV_Controller.instance?.guiStyle;
        if (command.Contains("logs", StringComparison.Ordinal))
        {
            if (controller is not null)
            {
                controller.DEBUG_PRINT_LOGS = !controller.DEBUG_PRINT_LOGS;
            }
        }
        else if (command == "+")
        {
            SetConsoleFontSize(style, (style?.fontSize ?? 0) + 3);
        }
        else if (command == "+25")
        {
            SetConsoleFontSize(style, 25);
        }
        else if (command == "clear")
        {
            if (WV_Controller.instance is { } application)
            {
                application.clearLogs = true;
            }
        }
        else if (command == "-")
        {
            SetConsoleFontSize(style, (style?.fontSize ?? 0) - 1);
        }
        else if (command.Contains("softreset", StringComparison.Ordinal))
        {
            Log.Info("Reset soft");
            controller?.ResetGame();
        }
        else if (command.Contains("ads i", StringComparison.Ordinal))
        {
            Log.Info("adCheck i");
            controller?.Ads()?.PlayAdIfEnabled(AdType.interstitial, null);
        }
        else if (command.Contains("ads r", StringComparison.Ordinal))
        {
            Log.Info("adCheck r");
            controller?.Ads()?.PlayAdIfEnabled(AdType.rewardedVideo, null);
        }
        else if (command.Contains("hardreset", StringComparison.Ordinal))
        {
            Log.Info("Reset hard");
            controller?.ResetGame();
            Platform.Preferences.DeleteAll();
        }
        else
        {
            return false;
        }

        return true;
    }

    private static void SetConsoleFontSize(OverlayTextStyle? style, int size)
    {
        if (style is null)
        {
            return;
        }

        style.fontSize = size;
        Log.Info("Size now: " + style.fontSize);
    }

    private void FillLanguageChooser()
    {
        var current = PreferenceKeys.DISPLAY_LANGUAGE.Get(AutoDetectLanguage());
        Platform.Analytics.RecordEvent("LanguageSet: " + current);
        if (dropdown is null)
        {
            return;
        }

        dropdown.Caption = LanguageNames.Shown(current);
        dropdown.SetOptions(LanguageNames.ShownOptions);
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
