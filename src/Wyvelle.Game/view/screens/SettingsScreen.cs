using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View.Screens;

/// <summary>
/// The settings screen: language, hints, speed and volumes; the bubble colours behind their cover;
/// reading comfort and reading aloud; links; and the debug box that a hidden trigger (the heading) reveals. Its
/// controls scroll on a page between the heading and the back button, as tall as the window leaves room for.
/// </summary>
internal static class SettingsScreen
{
    /// <summary>The colour options: the player's bubble colour and Tavo's, in the game's palette.</summary>
    private static readonly (Colour Sent, Colour Received)[] ColourPairs =
    [
        (Palette.Accent, Palette.Surface),
        (Palette.Night, Palette.Divider),
        (Palette.Warning, Palette.Surface),
        (Palette.AccentPressed, Palette.Divider),
    ];

    private const float ColourCardHeight = 500;

    private const float ViewportTop = 200;
    private const float ViewportHeight = 900;

    public static (Element Screen, WV_Settings Settings) Build(Element root, MessageDisplayController controller, ConversationManager conversation, Element chatScreen, SoundPlayer music, SoundPlayer effects, MessageViewer viewer, HighContrastTheme theme)
    {
        var (screen, page) = Widgets.PagedScreen(root, nameof(Displays.Settings), Palette.Background, ViewportTop, ViewportHeight);
        var content = page.Content!;
        var heading = Widgets.Label(screen, "Heading", InterfaceTexts.SettingsHeading, 110, 640, 90, 56, Palette.Ink, bold: true);
        // A hidden developer's trigger: the keyboard passes it by.
        var debugTrigger = heading.Element.AddComponent(new Button { Focusable = false });

        var (chooser, showHints) = GeneralCard(content, controller, conversation, music, effects, y: 10);
        ColourCard(content, viewer, conversation, y: 800);
        ReadingComfortCard(content, controller, conversation, theme, y: 800 + ColourCardHeight + 20);
        var reportBug = LinksCard(content, y: 1280 + ColourCardHeight);

        var debugBox = Widgets.Place(content, "DebugCommands", 1710 + ColourCardHeight, 580, 80);
        Widgets.WithEdge(debugBox.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 }));
        var debugInput = debugBox.AddComponent(new TextInput { Placeholder = "" });
        content.Rect.SizeDelta = new Vec2(0, 1810 + ColourCardHeight);

        var settings = screen.AddComponent(new WV_Settings
        {
            btnBugs = reportBug,
            convoManager = conversation,
            controller = controller,
            dropdown = chooser,
            tglShowHints = showHints,
            debugCommandBox = debugBox,
        });
        debugTrigger.Clicked += settings.RunDebugCommand;
        debugInput.Submitted += _ => settings.RunDebugCommand();
        MenuScreens.BackButton(screen, controller, chatScreen, Displays.Settings, Displays.MainMenu);
        return (screen, settings);
    }

    private static (ChoiceList Chooser, Toggle ShowHints) GeneralCard(Element content, MessageDisplayController controller, ConversationManager conversation, SoundPlayer music, SoundPlayer effects, float y)
    {
        var card = Widgets.Card(content, "General", y, 640, 760);
        Widgets.Label(card, "LanguageLabel", InterfaceTexts.SettingsLanguage, 30, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var chooserElement = Widgets.Place(card, "Language", 90, 580, 84);
        Widgets.WithEdge(chooserElement.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 }));
        // The open list stays inside the card, framed and lifted by a shadow over the rows it covers.
        var chooser = chooserElement.AddComponent(new ChoiceList
        {
            ListColour = Palette.Surface,
            TextColour = Palette.Ink,
            TextSize = 30,
            MaxVisibleRows = 8,
            FrameColour = Palette.Edge,
            ShadowColour = Palette.Night.WithAlpha(0.16f),
        });

        var showHints = ToggleRow(card, "ShowHints", InterfaceTexts.SettingsShowHints, 230);

        // Typing speed is Tavo's delay per character: fast on the left, slow on the right.
        var speed = SliderRow(card, "TypingSpeed", InterfaceTexts.SettingsTypingSpeed, 330, max: 0.1f);
        // Each word in a narrow box under its own end of the slider, so a right-to-left language,
        // which swaps the sides of the texts in their boxes, still keeps them apart.
        var fast = Widgets.Label(card, "Fast", InterfaceTexts.SettingsTypingFast, 440, 140, 36, 24, Palette.Muted, TextAlign.Left, x: -220);
        var slow = Widgets.Label(card, "Slow", InterfaceTexts.SettingsTypingSlow, 440, 140, 36, 24, Palette.Muted, TextAlign.Right, x: 220);
        speed.Element.AddComponent(new SetTypingSpeed { slider = speed, _Controller = controller });
        var musicSlider = SliderRow(card, "Music", InterfaceTexts.SettingsMusic, 490, max: 1);
        musicSlider.Element.AddComponent(new ChangeVolume { slider = musicSlider, BGaudio = music, SEaudio = effects, controlsMusic = true });
        var effectsSlider = SliderRow(card, "SoundEffects", InterfaceTexts.SettingsSoundEffects, 610, max: 1);
        effectsSlider.Element.AddComponent(new ChangeVolume { slider = effectsSlider, BGaudio = music, SEaudio = effects, controlsMusic = false });

        card.AddComponent(new RightToLeftMirror
        {
            conversation = conversation,
            sideways = [.. ToggleRowParts(card, "ShowHints"), fast.Element, slow.Element],
            sliders = [speed, musicSlider, effectsSlider],
            toggles = [showHints],
            choiceLists = [chooser],
        });
        return (chooser, showHints);
    }

    /// <summary>
    /// The colour options in their own colours, a preview of the chosen pair as two bubbles on the
    /// chat's page, and under them the Unlock button (until bought) with the counted balance.
    /// </summary>
    private static void ColourCard(Element content, MessageViewer viewer, ConversationManager conversation, float y)
    {
        var card = Widgets.Card(content, "MessageColors", y, 640, ColourCardHeight);
        Widgets.Label(card, "Label", InterfaceTexts.SettingsMessageColors, 30, 580, 50, 30, Palette.Muted, TextAlign.Left);

        var preview = Widgets.Place(card, "Preview", 90, 580, 76);
        preview.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        var previewReceived = Widgets.Place(preview, "Received", 12, 240, 52, x: -150).AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 26 });
        var previewSent = Widgets.Place(preview, "Sent", 12, 240, 52, x: 150).AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.RoundedRectangle, CornerRadius = 26 });

        // As in the chat, Tavo's bubble stands at the reading start and the player's at its end.
        card.AddComponent(new RightToLeftMirror { conversation = conversation, sideways = [previewReceived.Element, previewSent.Element] });

        var options = Widgets.Place(card, "Options", 186, 580, 130);
        var chooser = options.AddComponent(new WV_SetMessageColor { _Viewer = viewer, previewSent = previewSent, previewReceived = previewReceived });
        for (var i = 0; i < ColourPairs.Length; i++)
        {
            var option = Widgets.Place(options, $"Option {i}", 0, 130, 130, x: (i - 1.5f) * 145);
            option.AddComponent(new Picture { Colour = Palette.Ink, Shape = PictureShape.RoundedRectangle, CornerRadius = 30, Enabled = false });
            var gap = option.CreateChild("Gap");
            gap.Rect.Stretch(4, 4, 4, 4);
            gap.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 27, Enabled = false });
            var sent = option.CreateChild("Sent");
            sent.Rect.Stretch(9, 9, 9, 9);
            sent.AddComponent(new Picture { Colour = ColourPairs[i].Sent, Shape = PictureShape.RoundedRectangle, CornerRadius = 24 });
            var received = sent.CreateChild("Received");
            received.Rect.SizeDelta = new Vec2(54, 54);
            received.Rect.AnchoredPosition = new Vec2(-18, -18);
            received.AddComponent(new Picture { Colour = ColourPairs[i].Received, Shape = PictureShape.Circle });
            option.AddComponent<Button>().Clicked += () => chooser.setColor(option);
            chooser.buttons.Add(option);
        }

        var unlock = Widgets.Button(card, "Paywall", InterfaceTexts.SettingsUnlockColors, 340, 480, 80);
        var balance = Widgets.Label(card, "Balance", "", 430, 580, 44, 28, Palette.Muted, translated: false);
        card.AddComponent(new ZingletBalance { Label = balance });
        var paywall = card.AddComponent(new WV_UnlockMessageColors { paywall = unlock.Element, chooser = chooser });
        unlock.Clicked += paywall.TryPurchase;
    }

    private static void ReadingComfortCard(Element content, MessageDisplayController controller, ConversationManager conversation, HighContrastTheme theme, float y)
    {
        var card = Widgets.Card(content, "ReadingComfort", y, 640, 450);
        Widgets.Label(card, "TextSizeLabel", InterfaceTexts.SettingsTextSize, 30, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var smaller = OnCard(Widgets.ButtonOn(Widgets.Place(card, "Smaller", 90, 120, 80), "A−", primary: false, translated: false));
        smaller.Element.Rect.AnchoredPosition = new Vec2(-220, -90);
        var larger = OnCard(Widgets.ButtonOn(Widgets.Place(card, "Larger", 90, 120, 80), "A+", primary: false, translated: false));
        larger.Element.Rect.AnchoredPosition = new Vec2(220, -90);
        var sample = Widgets.Label(card, "Sample", "Aa", 80, 280, 100, 30, Palette.Ink, bold: true, translated: false);
        var highContrast = ToggleRow(card, "HighContrast", InterfaceTexts.SettingsHighContrast, 190);
        var reducedMotion = ToggleRow(card, "ReducedMotion", InterfaceTexts.SettingsReducedMotion, 260);
        var readAloud = ToggleRow(card, "ReadAloud", InterfaceTexts.SettingsReadAloud, 330);
        // Shown only while reading aloud is on and the system has no speech service.
        var noSpeech = Widgets.Label(card, "NoSpeechService", InterfaceTexts.SettingsNoSpeechService, 386, 580, 44, 24, Palette.Muted, TextAlign.Left);
        noSpeech.Element.SetActive(false);
        card.AddComponent(new RightToLeftMirror
        {
            conversation = conversation,
            sideways = [.. ToggleRowParts(card, "HighContrast"), .. ToggleRowParts(card, "ReducedMotion"), .. ToggleRowParts(card, "ReadAloud"), smaller.Element, larger.Element],
            toggles = [highContrast, reducedMotion, readAloud],
        });
        card.AddComponent(new WV_ReadingComfort
        {
            controller = controller,
            theme = theme,
            btnSmaller = smaller,
            btnLarger = larger,
            textSizeSample = sample,
            tglHighContrast = highContrast,
            tglReducedMotion = reducedMotion,
            tglReadAloud = readAloud,
            noSpeechService = noSpeech.Element,
        });
    }

    /// <summary>The website and the other links, then the bug report, which also goes out to us; returns its button.</summary>
    private static Button LinksCard(Element content, float y)
    {
        var card = Widgets.Card(content, "Links", y, 640, 415);

        // The website button names its address; the link manager opens what the text names.
        var website = Widgets.Place(card, "Website", 30, 580, 80);
        OnCard(Widgets.ButtonOn(website, InterfaceTexts.SettingsWebsite, primary: false, textSize: 30));
        var address = Widgets.Label(card, "Address", BuildSettings.Website, 112, 580, 36, 24, Palette.Muted, translated: false);
        website.GetComponent<Button>()!.Enabled = false;
        website.AddComponent(new WV_LinkManager { linkText = address });

        LinkButton(card, "PrivacyPolicy", InterfaceTexts.SettingsPrivacyPolicy, 160, BuildSettings.PrivacyPolicyPage, BuildSettings.PrivacyPolicyPage, isKDX: false);
        LinkButton(card, "OtherGame", InterfaceTexts.OtherGameButton, 245, BuildSettings.OtherGameAndroid, BuildSettings.OtherGameDesktop, isKDX: true);
        return OnCard(Widgets.ButtonOn(Widgets.Place(card, "ReportBug", 330, 580, 70), InterfaceTexts.ReportBug, primary: false, textSize: 30));
    }

    private static void LinkButton(Element card, string name, string caption, float y, string androidLink, string nonAndroidLink, bool isKDX)
    {
        var element = Widgets.Place(card, name, y, 580, 70);
        OnCard(Widgets.ButtonOn(element, caption, primary: false, textSize: 30));
        element.AddComponent(new WV_OpenLink { androidLink = androidLink, nonAndroidLink = nonAndroidLink, isKDX = isKDX, autoWire = true });
    }

    /// <summary>A secondary button on a white card takes the page's colour, so its shape shows.</summary>
    private static Button OnCard(Button button)
    {
        button.GetComponent<Picture>()!.Colour = Palette.Background;
        return button;
    }

    /// <summary>A caption on the left and a switch on the right.</summary>
    private static Toggle ToggleRow(Element card, string name, string caption, float y)
    {
        Widgets.Label(card, name + "Label", caption, y - 10, 420, 80, 32, Palette.Ink, TextAlign.Left, x: -80);
        var element = Widgets.Place(card, name, y, 110, 60, x: 220);
        return element.AddComponent<Toggle>();
    }

    /// <summary>A toggle row's caption and switch, which trade sides in a right-to-left language.</summary>
    private static Element[] ToggleRowParts(Element card, string name) => [card.FindChild(name + "Label")!, card.FindChild(name)!];

    /// <summary>A caption and a slider under it, from 0 to <paramref name="max"/>.</summary>
    private static Slider SliderRow(Element card, string name, string caption, float y, float max)
    {
        // The caption is 50 high and the slider starts 56 below y, which leaves a gap of 6. For
        // typing speed, y = 330 puts the slider at 386 to 434, just above the Fast and Slow labels
        // at 440.
        Widgets.Label(card, name + "Label", caption, y, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var element = Widgets.Place(card, name, y + 56, 560, 48);
        return element.AddComponent(new Slider { Min = 0, Max = max });
    }
}
