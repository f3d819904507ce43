using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View.Screens;

/// <summary>The screens around the chat: main menu, chapters, credits, community and fan art.</summary>
internal static class MenuScreens
{
    /// <summary>Top of the main menu's first button, in UI units below the screen's top.</summary>
    public const float MainMenuFirstButtonTop = 660;

    /// <summary>From the top of one main-menu button to the top of the next.</summary>
    public const float MainMenuButtonPitch = 120;

    /// <summary>Top of a screen's Back button, in UI units below the screen's top, and its height.</summary>
    public const float BackButtonTop = 1120;

    /// <summary>Where the ending's card and the credits begin, below the screen's top.</summary>
    private const float CreditsTop = 90;

    // Where the main menu's logo begins, below the screen's top, and where its last button ends.
    private const float MainMenuTop = 170;
    private static float MainMenuBottom => MainMenuFirstButtonTop + ((MainMenuEntries.Length - 1) * MainMenuButtonPitch) + Widgets.ButtonHeight;

    public const float BackButtonHeight = 90;

    // The main menu's buttons from the top, by the screen each opens.
    private static readonly (string Caption, Displays Target)[] MainMenuEntries =
    [
        (InterfaceTexts.MainMenuPlay, Displays.InGame),
        (InterfaceTexts.MainMenuChapters, Displays.SelectChapter),
        (InterfaceTexts.MainMenuSettings, Displays.Settings),
        (InterfaceTexts.MainMenuCredits, Displays.Credits),
        (InterfaceTexts.MainMenuCommunity, Displays.Community),
    ];

    /// <summary>The top, in UI units below the screen's top, of the main menu's button that opens <paramref name="target"/>.</summary>
    public static float MainMenuButtonTop(Displays target) =>
        MainMenuFirstButtonTop + (Array.FindIndex(MainMenuEntries, entry => entry.Target == target) * MainMenuButtonPitch);

    public static Element MainMenu(Element root, MessageDisplayController controller)
    {
        const float pageTop = MainMenuTop - Widgets.PagePadding;
        var (screen, page) = Widgets.PagedScreen(root, nameof(Displays.MainMenu), Palette.Background, pageTop, MainMenuBottom + Widgets.PagePadding - pageTop);
        var content = page.Content!;
        var logo = Widgets.Place(content, "Logo", MainMenuTop - pageTop, 220, 220);
        logo.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.Circle });
        var initial = logo.CreateChild("Initial");
        initial.Rect.Stretch();
        Widgets.Label(initial, "T", 120, Palette.OnAccent, bold: true, translated: false);
        Widgets.Label(content, "Title", "Wyvelle", 420 - pageTop, 640, 110, 84, Palette.Ink, bold: true, translated: false);
        // Room for a second line above the buttons, which several languages' taglines take.
        Widgets.Label(content, "Tagline", InterfaceTexts.MainMenuTagline, 536 - pageTop, 600, 100, 32, Palette.Muted).VerticalAlign = VerticalAlign.Top;
        foreach (var (caption, target) in MainMenuEntries)
        {
            var button = Widgets.Button(content, caption, caption, MainMenuButtonTop(target) - pageTop, primary: target == Displays.InGame);
            button.Clicked += () => controller.TransitionDisplays(nameof(Displays.MainMenu), target.ToString());
        }

        return screen;
    }

    /// <summary>
    /// The chapter screen: its first four children are the buttons of chapters 0 to 3, each with its
    /// number over its title; a locked one, pressed, says in a note under them what unlocks it.
    /// </summary>
    public static (Element Screen, Element Buttons) ChapterSelection(Element root, MessageDisplayController controller, Element chatScreen)
    {
        const float buttonHeight = 126;
        const float pageTop = 250 - Widgets.PagePadding;
        var (screen, page) = Widgets.PagedScreen(root, nameof(Displays.SelectChapter), Palette.Background, pageTop, 960 + Widgets.PagePadding - pageTop);
        var buttons = Widgets.Place(page.Content!, "Chapters", 250 - pageTop, 560, 4 * 150);
        var noteText = Widgets.Label(page.Content!, "LockedNote", "", 860 - pageTop, 560, 100, 28, Palette.Muted, translated: false);
        var note = noteText.Element.AddComponent(new LockedChapterNote
        {
            note = noteText,
            page = page,
            translate = text => controller.convoManager?.TranslateSystemText(text) ?? text,
        });
        (string Number, string Title, string Locked)[] chapters =
        [
            (InterfaceTexts.Chapter1, InterfaceTexts.Chapter1Title, InterfaceTexts.Chapter1Locked),
            (InterfaceTexts.Chapter2, InterfaceTexts.Chapter2Title, InterfaceTexts.Chapter2Locked),
            (InterfaceTexts.Chapter3, InterfaceTexts.Chapter3Title, InterfaceTexts.Chapter3Locked),
            (InterfaceTexts.Chapter4, InterfaceTexts.Chapter4Title, InterfaceTexts.Chapter4Locked),
        ];
        for (var i = 0; i < chapters.Length; i++)
        {
            var chapter = i;
            var button = Widgets.Button(buttons, $"Chapter {i}", chapters[i].Title, i * 150, 560, buttonHeight, primary: false);
            button.Element.FindChild("Text")!.Rect.Stretch(left: 16, bottom: 16, right: 16, top: 52);
            var number = button.Element.CreateChild("Number");
            number.Rect.Stretch(left: 16, bottom: buttonHeight - 54, right: 16, top: 18);
            Widgets.Label(number, chapters[i].Number, 24, Palette.Muted);
            button.Clicked += () => controller.SelectChapter(chapter);
            button.Element.AddComponent(new LockedChapter { chapterButton = button, note = note, reason = chapters[i].Locked });
        }

        Widgets.Label(screen, "Heading", InterfaceTexts.ChaptersHeading, 120, 640, 90, 56, Palette.Ink, bold: true);
        BackButton(screen, controller, chatScreen, Displays.SelectChapter, Displays.MainMenu);
        return (screen, buttons);
    }

    public static (Element Screen, Text Credits, Text FinalNote) Credits(Element root, MessageDisplayController controller, Element chatScreen)
    {
        // The ending's note on a card of its own, centred; the credits roll below it (EndCard lays both out),
        // through all the height a tall window gives the page.
        const float pageTop = CreditsTop - Widgets.PagePadding;
        var (screen, page) = Widgets.PagedScreen(root, nameof(Displays.Credits), Palette.Night, pageTop, BackButtonTop - 24 - pageTop, fillsTallWindows: true);
        var card = Widgets.Place(page.Content!, "NoteCard", Widgets.PagePadding, 640, 640);
        card.AddComponent(new Picture { Colour = Palette.Surface.WithAlpha(0.07f), Shape = PictureShape.RoundedRectangle, CornerRadius = 32 });
        var noteArea = card.CreateChild("FinalNote");
        noteArea.Rect.Stretch(left: EndCard.Padding.X, right: EndCard.Padding.X, top: EndCard.Padding.Y, bottom: EndCard.Padding.Y);
        var finalNote = Widgets.Label(noteArea, "", EndCard.NoteTextSize, Palette.OnAccent, TextAlign.Center, translated: false);
        var roll = Widgets.Place(page.Content!, "CreditsRoll", Widgets.PagePadding, 620, 360);
        roll.ClipsChildren = true;
        var credits = Widgets.Label(roll, "CreditsText", InterfaceTexts.CreditsBody + "\n\n" + GameVersion.Title + "\n\n", 0, 620, 2400, 28, Palette.OnNightMuted, translated: false);
        credits.VerticalAlign = VerticalAlign.Top;
        credits.Element.AddComponent<CreditsRoll>();
        SoftEdges(roll, Palette.Night);
        screen.AddComponent(new EndCard { note = finalNote, card = card, roll = roll, page = page, top = Widgets.PagePadding });
        BackButton(screen, controller, chatScreen, Displays.Credits, Displays.MainMenu);
        return (screen, credits, finalNote);
    }

    public static Element Community(Element root, MessageDisplayController controller, Element chatScreen, Displays display, string heading, string body)
    {
        const float pageTop = 300 - Widgets.PagePadding;
        var (screen, page) = Widgets.PagedScreen(root, display.ToString(), Palette.Background, pageTop, 520 + (2 * Widgets.PagePadding));
        Widgets.Label(screen, "Heading", heading, 160, 640, 90, 56, Palette.Ink, bold: true);
        var card = Widgets.Card(page.Content!, "Card", Widgets.PagePadding, 620, 520);
        var text = Widgets.Label(card, "Body", body, CardFitsThePage.Padding, 620 - (2 * CardFitsThePage.Padding), 520 - (2 * CardFitsThePage.Padding), 32, Palette.Ink);
        text.VerticalAlign = VerticalAlign.Top;
        card.AddComponent(new CardFitsThePage { page = page, body = text });
        BackButton(screen, controller, chatScreen, display, Displays.MainMenu);
        return screen;
    }

    /// <summary>
    /// Lines rolling in and out of <paramref name="roll"/> fade into the background at its upper and
    /// lower edges instead of being sliced through: bands of the background, opaque at the edge and
    /// clearing towards the middle.
    /// </summary>
    private static void SoftEdges(Element roll, Colour background)
    {
        const int bands = 8;
        const float bandHeight = 7;
        foreach (var top in new[] { true, false })
        {
            for (var i = 0; i < bands; i++)
            {
                var band = roll.CreateChild(top ? "FadeTop" : "FadeBottom");
                band.Rect.AnchorMin = new Vec2(0, top ? 1 : 0);
                band.Rect.AnchorMax = new Vec2(1, top ? 1 : 0);
                band.Rect.Pivot = new Vec2(0.5f, top ? 1 : 0);
                band.Rect.AnchoredPosition = new Vec2(0, (top ? -1 : 1) * i * bandHeight);
                band.Rect.SizeDelta = new Vec2(0, bandHeight);
                band.AddComponent(new Picture { Colour = background.WithAlpha(1 - i / (float)bands) });
            }
        }
    }

    /// <summary>A back button at the bottom of a screen that fades to <paramref name="to"/>.</summary>
    public static Button BackButton(Element screen, MessageDisplayController controller, Element chatScreen, Displays from, Displays to)
    {
        var button = Widgets.Button(screen, "Back", InterfaceTexts.Back, BackButtonTop, 360, BackButtonHeight, primary: false);
        button.GoesBack = true;
        button.Clicked += () => controller.TransitionDisplays(from.ToString(), to.ToString());
        return button;
    }
}
