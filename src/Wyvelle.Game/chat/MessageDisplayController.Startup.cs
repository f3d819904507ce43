/*
 * Brings the chat screen up in two stages separated by the loading of the conversation script. The
 * first stage loads the panels, wires their events and starts the loading animation, then passes
 * script text from a local file or the downloader to the conversation manager. The second stage is
 * the callback registered with that manager: it settles language, return time and sound,
 * reconciles the save with the script and starts the conversation. Log capture is tied to the
 * screen being enabled.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Chat;

/// <summary>Start-up of the chat screen and the work done once the conversation script is parsed.</summary>
public sealed partial class MessageDisplayController
{
    protected override void OnEnable()
    {
        bottomSection?.Element.SetActive(true);
        Log.MessageReceived += HandleLog;
    }

    /// <summary>
    /// Mirrors the subscription in OnEnable; without it, enabling the screen again would add a
    /// second handler and each entry would be captured twice.
    /// </summary>
    protected override void OnDisable() => Log.MessageReceived -= HandleLog;

    protected override void Start()
    {
        Platform.RunInBackground = true;
        Log.Info("Version: " + kVersion);
        Log.Info("Platform: " + Platform.Device.PlatformName);
        if (DEBUG_FORCE_FIRST_TIME_PLAYER)
        {
            // Comes before the panels and script load, so the steps below work from first-run
            // values, such as 3 Zinglets and Levels_Unlocked at -1.
            ResetGame();
        }

        UserRatingRequest?.Element.SetActive(true);
        KDXPromoPrompt?.SetActive(false);
        Log.Info("B4 Ads");
        Log.Info("B4 Bottom");
        bottomSection?.Load();
        Log.Info("B4 Settings");
        settingsScreen?.Load();
        timeLeftDisplay_CustomInput = bottomSection?.timedCustomInput?.FindChild("TimeLeft")?.GetComponent<Text>();
        timeLeftDisplay_TavoAway = bottomSection?.NPCBusyDisplay?.FindChild("TimeLeft")?.GetComponent<Text>();
        convoManager = GetComponent<ConversationManager>();
        if (_MessageViewer is not null)
        {
            _MessageViewer.PlayerResponseDisplayed += OnAfterProcessingPlayerResponse;
        }

        // The terms are held at their top only until the player scrolls on to read how they end.
        if (_MessageViewer?.TopSection is { } conversation)
        {
            // Update scrolls to the top on every frame while this flag is set, so the player could
            // not scroll down unless it were cleared here.
            conversation.MovedByPlayer += () => forceScrollToTop = false;
        }

        settingsScreen?.Element.SetActive(false);
        CommunityGO?.SetActive(false);
        loadingScreen?.Element.SetActive(true);
        UserRatingRequest?.Element.SetActive(true);
        Log.Info("B4 load anim");
        if (loadingScreen is not null)
        {
            StartSequence(loadingScreen.LoadingAnim());
        }

        // Registered before either branch below can begin loading, since the script-file branch
        // starts it within this same call.
        convoManager?.SetCallback(AfterLoadingTextData);

        // The save record is needed once the script has loaded; it is read meanwhile.
        if (WV_Controller.instance is { HasSaveData: false })
        {
            SaveDataController.ReadAhead();
        }

        if (BuildSettings.ScriptFile is { Length: > 0 } scriptFile)
        {
            // A writer's script file: no download, and the player's cache stays as it is.
            OnCompletedDownloadingCSV(ScriptFileWatcher.ReadScriptFile(scriptFile));
        }
        else
        {
            StartSequence(CSVDownloader.DownloadDataIfNeeded(OnCompletedDownloadingCSV));
        }
    }

    public void OnCompletedDownloadingCSV(string? downloadedData)
    {
        if (convoManager is not null)
        {
            StartSequence(convoManager.LoadBigGuy(downloadedData));
        }
    }

    public void AfterLoadingTextData()
    {
        var conversation = convoManager!;
        Log.Info("After loading text data");
        creditsController?.AddTranslationsToCredit(conversation.translatorsCredit);
        // Set before the loading text is translated and the terms are loaded, as both depend on
        // the language; a stored choice outranks the detected one.
        conversation.currentlySelectedTextLanguage = PreferenceKeys.DISPLAY_LANGUAGE.Get(DetectedLanguage());
        if (DEBUG_DB_Sanity_Check)
        {
            conversation.DEBUG_DebugSanityCheck();
        }

        Log.Info("Language: " + conversation.currentlySelectedTextLanguage);
        PreferenceKeys.LoadingInYourLanguage.Set(conversation.TranslateSystemText(InterfaceTexts.Loading));
        introductionText = TermsText.Load(conversation.currentlySelectedTextLanguage);
        // Read before the default is written below, so NPCReturnTime, which Update compares with
        // the clock, takes only a time that was already stored.
        if (PreferenceKeys.NPC_Return_Time.Get() is { } storedReturn)
        {
            NPCReturnTime = storedReturn;
        }

        if (DEBUG_SKIP_DIALOGUE)
        {
            typingSpeed = 0;
        }

        if (DEBUG_SET_ZINGS_TO_ZERO)
        {
            PreferenceKeys.NUM_ZINGS.Set(0);
        }

        if (string.IsNullOrEmpty(PreferenceKeys.NPC_Return_Time.GetText()))
        {
            // A player who quits outside an away period finds a return time that has already passed.
            PreferenceKeys.NPC_Return_Time.Set(Platform.Clock.Now);
        }

        Audio_BackgroundSounds = GetComponent<SoundPlayer>();
        Audio_BackgroundSounds?.Play();
        Audio_SoundEffects = Element.Children.Count > 0 ? Element.Children[0].GetComponent<SoundPlayer>() : null;
        // Needs the parsed node codes, and must precede the chapter selection and catch-up because
        // it can change both Levels_Unlocked and the saved chapter. For example, a save with steps
        // in chapter 2 and Levels_Unlocked at -1 raises the latter to 2, provided the script lists
        // at least three chapter starts.
        ReconcileSavedProgress();
        UpdateChapterSelection();
        if (DEBUG_MUTE && Audio_BackgroundSounds is not null)
        {
            Audio_BackgroundSounds.Volume = 0;
        }

        if (BuildSettings.StartNode is { Length: > 0 } startNode)
        {
            StartAtWritersNode(startNode);
        }
        else
        {
            CatchUpConvo_Begin();
        }

        WV_Controller.instance.IsDisplayControllerSetup = true;
    }

    /// <summary>
    /// Without a settings screen the first supported language is used; ResetGame stores this same
    /// result.
    /// </summary>
    private string DetectedLanguage() => settingsScreen is null ? ConversationManager.supportedLanguages[0] : WV_Settings.AutoDetectLanguage();
}
