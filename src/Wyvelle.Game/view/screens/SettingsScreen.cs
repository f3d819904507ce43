using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View.Screens;

/// <summary>The settings screen: display language and hints, with its controls handed to <see cref="WV_Settings"/>.</summary>
public static class SettingsScreen
{
    public static (Element Screen, WV_Settings Settings) Build(Element root, MessageDisplayController controller, ConversationManager conversation, Element chatScreen)
    {
        var screen = Widgets.Screen(root, nameof(Displays.Settings), Palette.Background);
        Widgets.Label(screen, "Heading", InterfaceTexts.SettingsHeading, 110, 640, 90, 56, Palette.Ink, bold: true);
        var card = Widgets.Card(screen, "Card", 230, 640, 420);

        Widgets.Label(card, "LanguageLabel", InterfaceTexts.SettingsLanguage, 30, 580, 50, 30, Palette.Muted, TextAlign.Left);
        var chooserElement = Widgets.Place(card, "Language", 90, 580, 84);
        chooserElement.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 });
        var chooser = chooserElement.AddComponent(new ChoiceList { ListColour = Palette.Surface, TextColour = Palette.Ink, TextSize = 30 });

        Widgets.Label(card, "HintsLabel", InterfaceTexts.SettingsShowHints, 230, 420, 80, 32, Palette.Ink, TextAlign.Left, x: -80);
        var toggleElement = Widgets.Place(card, "ShowHints", 240, 110, 60, x: 220);
        var showHints = toggleElement.AddComponent<Toggle>();

        var debugBox = Widgets.Place(card, "DebugCommands", 330, 580, 70);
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
}
