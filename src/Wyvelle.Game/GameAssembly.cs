using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;
using Wyvelle.Game.View.Screens;

namespace Wyvelle.Game;

/// <summary>
/// The scene description of the game: which elements exist, which components they carry and which
/// references and switch values each component is given. Code elsewhere never creates screens.
/// Draw order follows creation order: the chat screen lies at the bottom, every other screen over it.
/// </summary>
public static class GameAssembly
{
    /// <summary>The developer switch that shows the debug text window.</summary>
    public const string DebugTextWindowSwitch = "DEBUG_TEXT_WINDOW";

    /// <summary>Assembles the chat screen and everything around it under the scene's root.</summary>
    public static MessageDisplayController Assemble(Scene scene)
    {
        var root = scene.Root;

        // The application controller lives for the whole run and must be first to start.
        root.CreateChild("Application").AddComponent<WV_Controller>();

        // The chat screen, index 0 of the screen list: never hidden by a transition.
        var chatScreen = Widgets.Screen(root, nameof(Displays.InGame), Palette.Background, active: true, centred: false);
        var controller = new MessageDisplayController();
        var chat = ChatScreenLayout.Build(chatScreen);
        var bottomSection = BottomSectionLayout.Build(chatScreen, chat.CustomInputContainer, controller);
        var rating = RatingPromptLayout.Build(chatScreen);

        // "GUI_Display" carries the controller, the conversation manager, the fader and the music
        // player; its first child carries the effects player.
        var display = root.CreateChild("GUI_Display");
        display.Rect.Stretch();
        var effects = display.CreateChild("SoundEffects").AddComponent<SoundPlayer>();
        var conversation = display.AddComponent<ConversationManager>();
        display.AddComponent(new Fading { fadeSpeed = 1f / MessageDisplayController.DEFAULT_TRANSITION_DELAY });
        var music = display.AddComponent(new SoundPlayer { Clip = Clip("BackgroundMusic"), Loop = true });

        // The other screens, in the order of their indices.
        var mainMenu = MenuScreens.MainMenu(root, controller);
        var theme = root.AddComponent<HighContrastTheme>();
        var (settingsScreen, settings) = SettingsScreen.Build(root, controller, conversation, chatScreen, music, effects, chat.Viewer, theme);
        var (creditsScreen, creditsText, finalNote) = MenuScreens.Credits(root, controller, chatScreen);
        var (chapterScreen, chapterButtons) = MenuScreens.ChapterSelection(root, controller, chatScreen);
        var (loading, reportBugWhileLoading) = LoadingScreenLayout.Build(root, controller, mainMenu);
        settings.btnBugReportPrompt = reportBugWhileLoading;
        var community = MenuScreens.Community(root, controller, chatScreen, Displays.Community, InterfaceTexts.CommunityHeading, InterfaceTexts.CommunityBody);
        var fanArt = MenuScreens.Community(root, controller, chatScreen, Displays.FanArt, InterfaceTexts.FanArtHeading, InterfaceTexts.FanArtBody);
        var creditsController = creditsScreen.AddComponent(new WV_Credits { txt = creditsText });

        chat.Viewer.Configure(controller, chatScreen.AddComponent(PaneSwapFader()));
        display.AddComponent(new FocusDirection { conversation = conversation });
        controller.readAloud = display.AddComponent(new ReadAloud { conversation = conversation });
        foreach (var popup in new[] { bottomSection.hurryTavoPopup, rating.reviewRequest, rating.poorReview, rating.goodReview })
        {
            popup?.AddComponent(new ReadAloudOnOpen { readAloud = controller.readAloud });
        }
        chatScreen.AddComponent(new MirroredBubbleSides { conversation = conversation, templates = [chat.SentTemplate, chat.ReceivedTemplate], panel = chat.MessagePanel });

        // The hint button buys the next hint, and pressing it puts the hint suggestion away; its
        // badge shows the Zinglets left to pay with.
        var hints = chat.Viewer.Hint!.AddComponent(new WV_Hints { HintsSuggestion = chat.Viewer.HintSuggestion, numberOfZinglets = ZingletBadge(chat.Viewer.Hint) });
        chat.Viewer.Hint.GetComponent<Button>()!.Clicked += () =>
        {
            controller.DisplayNextHint();
            hints.HideSuggestion();
            chat.Viewer.KeepTypingInTheAnswer();
        };

        controller.msgSentTemplate = chat.SentTemplate;
        controller.msgReceivedTemplate = chat.ReceivedTemplate;
        controller.systemMsgTemplate = chat.SystemTemplate;
        controller.msgResponseTemplate = chat.ResponseTemplate;
        controller.messageDisplayPanel = chat.MessagePanel;
        controller.responseDisplayPanel = chat.ResponsePanel;
        controller._MessageViewer = chat.Viewer;
        controller.loadingScreen = loading;
        controller.settingsScreen = settings;
        controller.gameDisplays = ScreenList.InIndexOrder(new Dictionary<Displays, Element>
        {
            [Displays.InGame] = chatScreen,
            [Displays.MainMenu] = mainMenu,
            [Displays.Settings] = settingsScreen,
            [Displays.Credits] = creditsScreen,
            [Displays.SelectChapter] = chapterScreen,
            [Displays.LoadingScreen] = loading.Element,
            [Displays.Community] = community,
            [Displays.FanArt] = fanArt,
        });
        controller.mainScrollBar = chat.ScrollBar;
        var saveTrouble = chatScreen.GetComponent<SaveTroubleBanner>()!;
        saveTrouble.chatShown = () => OnlyChatShown(controller);
        saveTrouble.resumedAtChapterStart = () => controller.resumedAtChapterStart;
        saveTrouble.translate = text => controller.convoManager?.TranslateSystemText(text) ?? text;
        controller.bottomSection = bottomSection;
        controller.txtFinalNote = finalNote;
        controller.credits = creditsScreen;
        controller.chapterSelection = chapterButtons;
        controller.UserRatingRequest = rating;
        controller.hurryTavoPopup = bottomSection.hurryTavoPopup;
        controller.clickHints = chat.ClickHints;
        controller.CommunityGO = community;
        controller.creditsController = creditsController;
        controller.AC_msgRecieved = Clip("MessageReceived");
        controller.AC_msgSent = Clip("MessageSent");
        controller.AC_error = Clip("Error");
        controller.AC_staticSounds = Clip("Static");
        controller.AC_closingTheme = Clip("ClosingTheme");
        DeveloperSwitches.Apply(controller);

        // Added last, so every reference above is in place when it first starts.
        display.AddComponent(controller);
        if (BuildSettings.ScriptFile is { Length: > 0 } scriptFile)
        {
            display.AddComponent(new ScriptFileWatcher(scriptFile, controller, conversation, chatScreen.GetComponent<SaveTroubleBanner>()));
        }

        // Ads lie over every screen and start after the controller; a click on a house ad opens
        // the screen it promotes.
        controller.AttachAds(HouseAdLayout.Build(
            root,
            community => controller.TransitionDisplays(nameof(Displays.InGame), (community ? Displays.Community : Displays.FanArt).ToString()),
            conversation.TranslateSystemText));

        // The developer's text window lies over everything, ads included.
        DebugTextWindowLayout.Build(root, Platform.Settings.GetBool(DebugTextWindowSwitch));
        return controller;
    }

    // Every other screen lies over the chat screen, which itself is never hidden.
    private static bool OnlyChatShown(MessageDisplayController controller)
    {
        for (var i = 1; i < controller.gameDisplays.Count; i++)
        {
            if (controller.gameDisplays[i] is { ActiveSelf: true })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The reply pane's swap only dims the screen a touch: at most a fifth, reached in a fifth of a
    /// second, so the conversation stays readable through the swap.
    /// </summary>
    private static Fading PaneSwapFader()
    {
        const float deepest = 0.2f;
        return new Fading { alpha = 0, maxAlpha = deepest, fadeSpeed = deepest / 0.2f };
    }

    private static SoundClip Clip(string name) => new(name, Platform.Resources.SoundPath(name));

    private static Text ZingletBadge(Element hintButton)
    {
        var badge = hintButton.CreateChild("Zinglets");
        badge.Rect.AnchorMin = Vec2.One;
        badge.Rect.AnchorMax = Vec2.One;
        badge.Rect.Pivot = Vec2.Half;
        badge.Rect.AnchoredPosition = new Vec2(-6, -4);
        badge.Rect.SizeDelta = new Vec2(40, 40);
        badge.AddComponent(new Picture { Colour = Palette.Warning, Shape = PictureShape.Circle });

        // At the button's outer corner, which is its left one in a right-to-left language.
        badge.AddComponent(new RightToLeftMirror { sideways = [badge] });
        return Widgets.Label(badge, "", 22, Palette.OnAccent, bold: true, translated: false);
    }
}
