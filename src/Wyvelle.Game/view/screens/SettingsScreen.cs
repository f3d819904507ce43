using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View.Screens;

/// <summary>The settings screen: display language and hints, with its controls handed to <see cref="WV_Settings"/>.</summary>
public static class SettingsScreen
{
    public static (Element Screen, WV_Settings Settings) Build(Element root, MessageDisplayController controller, ConversationManager conversation, Element chatScreen, SoundPlayer music, SoundPlayer effects)
    {
        var screen = Widgets.Screen(root, nameof(Displays.Settings), Palette.Background);
        Widgets.Label(screen, "Heading", InterfaceTexts.SettingsHeading, 110, 640, 90, 56, Palette.Ink, bold: true);
        var card = Widgets.Card(screen, "Card", 230, 640, 760);

        Widgets.Label(card, "LanguageLabel", InterfaceTexts.SettingsLanguage, 30, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var chooserElement = Widgets.Place(card, "Language", 90, 580, 84);
        chooserElement.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        var chooser = chooserElement.AddComponent(new ChoiceList { ListColour = Palette.Surface, TextColour = Palette.Ink, TextSize = 30 });

        var hintsLabel = Widgets.Label(card, "HintsLabel", InterfaceTexts.SettingsShowHints, 230, 420, 80, 32, Palette.Ink, TextAlign.Left, x: -80);
        var toggleElement = Widgets.Place(card, "ShowHints", 240, 110, 60, x: 220);
        var showHints = toggleElement.AddComponent<Toggle>();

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
            sideways = [hintsLabel.Element, toggleElement, fast.Element, slow.Element],
            sliders = [speed, musicSlider, effectsSlider],
            toggles = [showHints],
        });

        var debugBox = Widgets.Place(card, "DebugCommands", 680, 580, 70);
        debugBox.AddComponent<TextInput>();

        var settings = screen.AddComponent(new WV_Settings
        {
            convoManager = conversation,
            controller = controller,
            dropdown = chooser,
            tglShowHints = showHints,
            debugCommandBox = debugBox,
        });
        MenuScreens.BackButton(screen, controller, chatScreen, Displays.Settings, Displays.MainMenu);
        return (screen, settings);
    }

    /// <summary>A caption and a slider under it, from 0 to <paramref name="max"/>.</summary>
    private static Slider SliderRow(Element card, string name, string caption, float y, float max)
    {
        Widgets.Label(card, name + "Label", caption, y, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var element = Widgets.Place(card, name, y + 56, 560, 48);
        return element.AddComponent(new Slider { Min = 0, Max = max });
    }
}
