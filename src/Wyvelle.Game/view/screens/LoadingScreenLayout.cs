using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View.Screens;

/// <summary>The loading screen: "Loading" with animated dots, the percentage and a late bug-report prompt.</summary>
internal static class LoadingScreenLayout
{
    /// <returns>The loading screen and its prompt's "Report a bug" button, which the settings screen's bug report serves.</returns>
    public static (LoadingScreen Loading, Button ReportBug) Build(Element root, MessageDisplayController controller, Element mainMenu)
    {
        var screen = Widgets.Screen(root, nameof(Displays.LoadingScreen), Palette.Night, active: true);
        // Tavo's speech bubble, its dots typing while the story loads.
        var cover = Widgets.Place(screen, "CoverAnimation", 420, 200, 200);
        cover.AddComponent(new Picture { Colour = Colour.White });
        cover.AddComponent<UI_AnimatorFromFolder>();

        // The word stays put while its dots grow to its right; with three dots the two sit centred
        // under the bubble.
        var text = Widgets.Label(screen, "LoadingText", "Loading", 660, 420, 80, 52, Palette.OnAccent, TextAlign.Right, bold: true, translated: false);
        text.Element.Rect.AnchoredPosition = new Vec2(-140, -660);
        var dots = Widgets.Label(screen, "LoadingDots", "", 660, 120, 80, 52, Palette.OnAccent, TextAlign.Left, bold: true, translated: false);
        dots.Element.Rect.AnchoredPosition = new Vec2(130, -660);
        var progress = Widgets.Label(screen, "Progress", "0%", 760, 300, 60, 34, Palette.OnNightMuted, translated: false);

        var prompt = Widgets.Card(screen, "BugReportPrompt", 900, 600, 200);
        prompt.SetActive(false);
        Widgets.Label(prompt, "Message", InterfaceTexts.LoadingTakesLong, 20, 540, 80, 28, Palette.Ink);
        var reportBug = Widgets.Button(prompt, "ReportBug", InterfaceTexts.ReportBug, 110, 360, 70);

        // The switcher goes first: the loading screen takes it from its own object when enabled.
        screen.AddComponent(new ChangeDisplays { _Controller = controller, DisplayImLeaving = screen, DisplayToEnter = mainMenu });
        var loading = screen.AddComponent(new LoadingScreen
        {
            loadingText = text,
            loadingDots = dots,
            progress = progress,
            bugReportPrompt = prompt,
        });
        return (loading, reportBug);
    }
}
