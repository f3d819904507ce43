using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// The chat screen's elements that the chat controller and its neighbours are handed: the viewer,
/// the two content panels, the four hidden message templates, the conversation's scroll bar, the
/// typed-answer input's container and the first-run pointers (0 beside the first reply, 1 on the
/// Reply button).
/// </summary>
internal sealed record ChatScreenElements(
    MessageViewer Viewer,
    Element MessagePanel,
    Element ResponsePanel,
    Element SentTemplate,
    Element ReceivedTemplate,
    Element SystemTemplate,
    Element ResponseTemplate,
    Element ScrollBar,
    Element CustomInputContainer,
    Element?[] ClickHints);

/// <summary>
/// Builds the chat screen as a calm messenger: a header with Tavo's avatar, name and status; the
/// conversation (Tavo's white bubbles on the left, the player's blue ones on the right, muted system
/// notes in the middle) with the typing indicator after the newest bubble; the reply sheet that rises
/// over the conversation; the Reply/Send bar with the typed-answer input above it; the hint controls
/// and the ending's overlays. Everything is drawn with the engine's shapes in the game's palette.
/// </summary>
internal static class ChatScreenLayout
{
    public const float HeaderHeight = 140;

    /// <summary>Width of Tavo's and the player's bubbles.</summary>
    public const float BubbleWidth = 540;

    /// <summary>Room between a bubble's sides and its text.</summary>
    private const float BubblePadding = 24;

    /// <summary>How much of a bubble's width is not its text's: the padding each side and the wrapping slack.</summary>
    public const float BubbleTextRoom = (2 * BubblePadding) + TextFit.WrapSlack;

    public const float SystemLineWidth = 600;

    /// <summary>Size of a bubble's text; it is set at this size, never stretched, so it stays sharp.</summary>
    public const float BubbleTextSize = 28;

    /// <summary>Room between two stacked bubbles beside the viewer's own small gap, taken from the bubbles' edges.</summary>
    public const float BubbleGap = 10;

    public const float SystemTextSize = 22;

    public const float ReplyTextSize = 28;

    /// <summary>Room before and after a reply's text; the number key sits in the room before it.</summary>
    private const float ReplyTextInset = 60;

    /// <summary>Height of the typed-answer input that appears above the Reply/Send bar.</summary>
    public const float InputHeight = 120;

    /// <summary>
    /// How high the open reply sheet reaches at most, as a share of the chat screen's height above its
    /// lower edge: 720 units in the reference window, and as much of a shorter or taller window, so
    /// some of the conversation always shows above it.
    /// </summary>
    public const float ReplySheetTopShare = 720f / 1280;

    /// <summary>Where the open reply sheet's lower edge stands above the screen's: behind the bottom strip.</summary>
    public const float OpenReplySheetBottom = BottomSectionLayout.StripHeight - 30;

    private const float SideMargin = 24;

    /// <summary>Builds every element of the chat screen under <paramref name="chatScreen"/>; see <see cref="ChatScreenElements"/>.</summary>
    public static ChatScreenElements Build(Element chatScreen)
    {
        var (conversation, messagePanel, typingIndicator, scrollBar) = Conversation(chatScreen);
        var templates = Templates(chatScreen);
        var (replySheet, responsePanel, replyPointer) = ReplySheet(chatScreen);
        var (replyButton, replyLabel, replyButtonPointer, input) = BottomControls(chatScreen);
        var (menuButton, statusLine, hintButton, hintSuggestion) = Header(chatScreen);
        var staticDisplay = StaticOverlay(chatScreen);
        var notAvailable = NotAvailableOverlay(chatScreen);
        var emailUs = EmailUsPrompt(chatScreen);
        var saveTroubleBanner = SaveTrouble(chatScreen);

        var viewer = new MessageViewer
        {
            loadingAnimation = typingIndicator,
            EmailUs = emailUs,
            messageDisplayPanel = messagePanel,
            StaticDisplay = staticDisplay,
            NotAvailableDisplay = notAvailable,
            Hint = hintButton,
            HintSuggestion = hintSuggestion,
            TopSection = conversation,
            MessageDisplayButton = replyButton.Element,
            btnReplyOrSend = replyButton,
            returnToMainMenuButton = menuButton.Element,
            quickScrollBar = scrollBar.GetComponent<Picture>(),
            MessageResponseDisplay = replySheet,
            MessageResponseButtonText = replyLabel,
            customInput = input,
            statusLine = statusLine,
            saveTroubleBanner = saveTroubleBanner,
        };
        chatScreen.AddComponent(viewer);
        chatScreen.AddComponent(new ReadingColumn
        {
            columns = [(conversation.Element, 0), (replySheet.Element, 0), (input.Element, SideMargin), (replyButton.Element, SideMargin)],
            templates = [templates.Sent, templates.Received, templates.System],
            viewer = viewer,
        });
        menuButton.Clicked += () => viewer._Controller?.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.MainMenu));

        return new ChatScreenElements(
            viewer,
            messagePanel,
            responsePanel,
            templates.Sent,
            templates.Received,
            templates.System,
            templates.Response,
            scrollBar,
            input.Element.Parent!,
            [replyPointer, replyButtonPointer]);
    }

    /// <summary>
    /// The conversation viewport from the screen's lower edge to the header, in the column: its lower
    /// part lies behind the Reply bar, which the content's empty foot (where the typing indicator sits)
    /// fills. It grows with the window's height; its covers move its edges by offsets.
    /// </summary>
    private static (ScrollView View, Element Panel, Element TypingIndicator, Element ScrollBar) Conversation(Element chatScreen)
    {
        var viewport = chatScreen.CreateChild("TopSection");
        InColumn(viewport.Rect);
        viewport.Rect.AnchorMin = new Vec2(viewport.Rect.AnchorMin.X, 0);
        viewport.Rect.AnchorMax = new Vec2(viewport.Rect.AnchorMax.X, 1);
        viewport.Rect.Pivot = new Vec2(0.5f, 0);
        viewport.Rect.SizeDelta = new Vec2(viewport.Rect.SizeDelta.X, -HeaderHeight);
        viewport.ClipsChildren = true;

        var panel = viewport.CreateChild("MessageDisplayPanel");
        AnchorTop(panel.Rect, MessageViewer.RESPONSE_DISPLAY_HEIGHT);

        var indicator = panel.CreateChild("LoadingAnimation");
        indicator.Rect.AnchorMin = Vec2.Zero;
        indicator.Rect.AnchorMax = Vec2.Zero;
        indicator.Rect.Pivot = Vec2.Zero;
        indicator.Rect.AnchoredPosition = new Vec2(SideMargin, BottomSectionLayout.StripHeight + 10);
        indicator.Rect.SizeDelta = new Vec2(112, 64);
        indicator.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 32 });
        var dots = new Picture[3];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = indicator.CreateChild($"Dot {i}");
            dot.Rect.SizeDelta = new Vec2(16, 16);
            dot.Rect.AnchoredPosition = new Vec2((i - 1) * 24, 0);
            dots[i] = dot.AddComponent(new Picture { Colour = Palette.Muted, Shape = PictureShape.Circle });
        }

        indicator.AddComponent(new TypingDots { dots = dots });
        indicator.SetActive(false);

        // A slim rail at the right edge, drawn clear: as in a messenger, only the handle shows, and
        // only while there is more conversation than fits.
        var bar = viewport.CreateChild("QuickScrollBar");
        bar.Rect.AnchorMin = new Vec2(1, 0);
        bar.Rect.AnchorMax = Vec2.One;
        bar.Rect.Pivot = new Vec2(1, 0.5f);
        bar.Rect.SizeDelta = new Vec2(14, -(BottomSectionLayout.StripHeight + 2 * SideMargin));
        bar.Rect.AnchoredPosition = new Vec2(-2, BottomSectionLayout.StripHeight / 2);
        bar.AddComponent(new Picture { Colour = Palette.Ink.WithAlpha(0), Shape = PictureShape.RoundedRectangle, CornerRadius = 7 });
        var scrollBar = bar.AddComponent(new ScrollBar { HandleColour = Palette.ScrollHandleOn(Palette.Background) });

        var view = viewport.AddComponent(new ScrollView { Content = panel, VerticalScrollBar = scrollBar });

        // Rides with the viewport, so it stays just above whatever the bottom area shows.
        var jump = viewport.CreateChild("JumpToLatest");
        jump.Rect.AnchorMin = new Vec2(1, 0);
        jump.Rect.AnchorMax = new Vec2(1, 0);
        jump.Rect.Pivot = new Vec2(1, 0);
        jump.Rect.AnchoredPosition = new Vec2(-SideMargin, BottomSectionLayout.StripHeight + 20);
        jump.Rect.SizeDelta = new Vec2(76, 76);
        Widgets.WithEdge(jump.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.Circle }));
        jump.AddComponent<Button>();
        var arrow = jump.CreateChild("Arrow");
        arrow.Rect.Stretch(left: 19, right: 19, top: 19, bottom: 19);
        arrow.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.DownArrow });
        jump.SetActive(false);
        viewport.AddComponent(new JumpToLatest { conversation = view, button = jump });
        return (view, panel, indicator, bar);
    }

    private static (Element Sent, Element Received, Element System, Element Response) Templates(Element chatScreen)
    {
        var sent = Bubble(chatScreen, "MessageSent", LineSpeaker.Player, Palette.Accent, Palette.OnAccent, anchorX: 1, x: -(SideMargin + 4));
        var received = Bubble(chatScreen, "MessageReceived", LineSpeaker.Tavo, Palette.Surface, Palette.Ink, anchorX: 0, x: SideMargin);
        Widgets.WithEdge(received.GetComponent<Picture>()!);

        var system = Template(chatScreen, "SystemMessage", anchorX: 0.5f, x: 0, SystemLineWidth);
        system.AddComponent(new ChatBubble { Speaker = LineSpeaker.System });
        system.AddComponent(new Picture { Colour = Palette.Divider.WithAlpha(0.6f), Shape = PictureShape.RoundedRectangle, CornerRadius = 24 });
        BubbleText(system, SystemTextSize, Palette.Muted, TextAlign.Center);
        system.AddComponent(new FitToText { padding = new Vec2(28, 12), minWidth = 160, hugHeight = true, balanceLines = true });

        var response = chatScreen.CreateChild("PlayerResponse");
        AnchorTop(response.Rect, 75);
        response.Rect.SizeDelta = new Vec2(-2 * SideMargin, 75);
        Widgets.WithEdge(response.AddComponent(new Picture { Colour = Palette.Surface, Shape = PictureShape.RoundedRectangle, CornerRadius = 24 }));
        response.AddComponent<Button>();
        response.AddComponent<reportPlayerResponse>();
        var label = response.CreateChild("Text");
        label.Rect.Stretch(left: ReplyTextInset, right: ReplyTextInset);
        label.AddComponent(new Text { Size = ReplyTextSize, Colour = Palette.Accent, VerticalAlign = VerticalAlign.Middle });
        response.AddComponent(new FitToText { padding = new Vec2(ReplyTextInset, 14), hugWidth = false });

        // The number key that picks this reply, in the margin before its text.
        var key = response.CreateChild(MessageViewer.ReplyKeyName);
        key.Rect.AnchorMin = new Vec2(0, 0.5f);
        key.Rect.AnchorMax = new Vec2(0, 0.5f);
        key.Rect.AnchoredPosition = new Vec2(ReplyTextInset / 2 + 4, 0);
        key.Rect.SizeDelta = new Vec2(36, 36);
        key.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.Circle });
        key.CreateChild("Digit").Rect.Stretch();
        Widgets.Label(key.FindChild("Digit")!, "", 22, Palette.Muted, bold: true, translated: false);
        response.SetActive(false);

        // The number stands before the reply's text: at its right in a right-to-left language. The
        // template is mirrored, so every reply made from it is.
        chatScreen.AddComponent(new RightToLeftMirror { sideways = [key] });
        return (sent, received, system, response);
    }

    /// <summary>A speech bubble template placed against one side of the conversation.</summary>
    private static Element Bubble(Element parent, string name, LineSpeaker speaker, Colour fill, Colour ink, float anchorX, float x)
    {
        var bubble = Template(parent, name, anchorX, x, BubbleWidth);
        bubble.AddComponent(new ChatBubble { Speaker = speaker });
        bubble.AddComponent(new Picture { Colour = fill, Shape = PictureShape.RoundedRectangle, CornerRadius = 30, VerticalInset = BubbleGap / 2 });
        BubbleText(bubble, BubbleTextSize, ink, TextAlign.Left);
        bubble.AddComponent(new FitToText { padding = new Vec2(BubblePadding, 14 + BubbleGap / 2) });
        return bubble;
    }

    /// <summary>A hidden template hung from the top of its panel by its top edge, at one side or the middle.</summary>
    private static Element Template(Element parent, string name, float anchorX, float x, float width)
    {
        var template = parent.CreateChild(name);
        template.Rect.AnchorMin = new Vec2(anchorX, 1);
        template.Rect.AnchorMax = new Vec2(anchorX, 1);
        template.Rect.Pivot = new Vec2(anchorX, 1);
        template.Rect.AnchoredPosition = new Vec2(x, 0);
        template.Rect.SizeDelta = new Vec2(width, 80);
        template.SetActive(false);
        return template;
    }

    /// <summary>The text area of a bubble, hung from the bubble's top; the viewer sizes it with the bubble.</summary>
    private static void BubbleText(Element bubble, float size, Colour colour, TextAlign align)
    {
        var text = bubble.CreateChild("Text");
        text.Rect.AnchorMin = new Vec2(0.5f, 1);
        text.Rect.AnchorMax = new Vec2(0.5f, 1);
        text.Rect.Pivot = new Vec2(0.5f, 1);
        text.Rect.SizeDelta = new Vec2(bubble.Rect.SizeDelta.X / 1.5f, 60);
        text.AddComponent(new Text { Size = size, Colour = colour, Align = align, VerticalAlign = VerticalAlign.Middle });
    }

    /// <summary>The sheet of reply buttons that rises from the Reply bar over the conversation.</summary>
    private static (ScrollView Sheet, Element Panel, Element Pointer) ReplySheet(Element chatScreen)
    {
        var sheet = chatScreen.CreateChild("MessageResponseDisplay");
        AnchorBottom(sheet.Rect, (ReplySheetTopShare * Scene.ReferenceSize.Y) - OpenReplySheetBottom);
        InColumn(sheet.Rect);
        sheet.Rect.AnchoredPosition = new Vec2(0, OpenReplySheetBottom);
        sheet.ClipsChildren = true;
        sheet.AddComponent(new Picture { Colour = Palette.Divider, Shape = PictureShape.RoundedRectangle, CornerRadius = 36, BlocksPointer = true });

        // The viewer fits the sheet to its replies; even with none it stays a sheet above the bar.
        sheet.AddComponent(new WV_ForceHeightMin { min = 200 });

        var grabber = Widgets.Place(sheet, "Grabber", 36, 64, 8);
        grabber.AddComponent(new Picture { Colour = Palette.Muted.WithAlpha(0.45f), Shape = PictureShape.RoundedRectangle, CornerRadius = 4 });

        var panel = sheet.CreateChild("ResponseDisplayPanel");
        AnchorTop(panel.Rect, sheet.Rect.SizeDelta.Y);

        // Beside the first reply: where the choice is made.
        var pointer = Beacon(sheet, "FirstReplyPointer");
        pointer.Rect.AnchorMin = new Vec2(0, 1);
        pointer.Rect.AnchorMax = new Vec2(0, 1);
        pointer.Rect.AnchoredPosition = new Vec2(SideMargin + 6, MessageViewer.RESPONSE_DISPLAY_Y_DEFAULT - 6);

        var view = sheet.AddComponent(new ScrollView { Content = panel });
        sheet.AddComponent(new ReplySheetSlide { openY = sheet.Rect.AnchoredPosition.Y });
        sheet.SetActive(false);
        return (view, panel, pointer);
    }

    /// <summary>The bar under the conversation: the Reply/Send button, and the typed-answer input that appears above it.</summary>
    private static (Button Reply, Text Label, Element Pointer, TextInput Input) BottomControls(Element chatScreen)
    {
        var bar = chatScreen.CreateChild("BottomControls");
        AnchorBottom(bar.Rect, BottomSectionLayout.StripHeight);
        bar.AddComponent(new Picture { Colour = Palette.Surface, BlocksPointer = true });
        Hairline(bar, top: true);

        // Hangs from the bar's top edge; the viewer raises it with the conversation. Its white reaches
        // down behind the bar, so input, countdown and Send read as one panel at every raise.
        var container = bar.CreateChild("CustomInput");
        container.Rect.AnchorMin = new Vec2(0, 1);
        container.Rect.AnchorMax = Vec2.One;
        container.Rect.Pivot = new Vec2(0.5f, 1);
        container.Rect.SizeDelta = new Vec2(0, InputHeight + MessageViewer.ViewportOffset(viewportSize.timedCustomResponse));
        container.AddComponent(new Picture { Colour = Palette.Surface, BlocksPointer = true });
        Hairline(container, top: true);
        var field = container.CreateChild("Field");
        field.Rect.Pivot = new Vec2(0.5f, 1);
        field.Rect.AnchoredPosition = new Vec2(0, -18);
        field.Rect.SizeDelta = new Vec2(0, InputHeight - 36);
        InColumn(field.Rect, margin: SideMargin);
        field.Rect.AnchorMin = new Vec2(field.Rect.AnchorMin.X, 1);
        field.Rect.AnchorMax = new Vec2(field.Rect.AnchorMax.X, 1);
        Widgets.WithEdge(field.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 42 }));
        var input = field.AddComponent(new TextInput { Placeholder = InterfaceTexts.TypedAnswerPlaceholder });
        field.AddComponent<Animator>().Register(MessageViewer.BadInputTrigger, new ShakeAnimation());
        container.SetActive(false);

        // Drawn over the input's backdrop.
        var buttonElement = bar.CreateChild("MessageDisplayButton");
        buttonElement.Rect.SizeDelta = new Vec2(Scene.ReferenceSize.X - 2 * SideMargin, 92);
        buttonElement.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.RoundedRectangle, CornerRadius = 46 });
        var button = buttonElement.AddComponent<Button>();
        var labelElement = buttonElement.CreateChild("Text");
        labelElement.Rect.Stretch();
        var label = Widgets.Label(labelElement, InterfaceTexts.ReplyButton, 34, Palette.OnAccent, bold: true, translated: false);

        // On the Reply button: where a new player starts.
        var pointer = Beacon(buttonElement, "ReplyButtonPointer");
        pointer.Rect.AnchorMin = Vec2.One;
        pointer.Rect.AnchorMax = Vec2.One;
        pointer.Rect.AnchoredPosition = new Vec2(-30, -8);
        buttonElement.SetActive(false);

        return (button, label, pointer, input);
    }

    /// <summary>Tavo's header: the way back to the menu, his avatar, name and status, and the hint button.</summary>
    private static (Button Menu, Text Status, Element Hint, Element HintSuggestion) Header(Element chatScreen)
    {
        var header = chatScreen.CreateChild("Header");
        AnchorTop(header.Rect, HeaderHeight);
        header.AddComponent(new Picture { Colour = Palette.Surface, BlocksPointer = true });
        Hairline(header, top: false);

        var menuElement = AtLeft(header, "ReturnToMainMenu", 16, 128, 64);
        Widgets.WithEdge(menuElement.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 32 }));
        // Escape in the chat goes back to the main menu, once no sheet or popup is left to close.
        var menu = menuElement.AddComponent(new Button { GoesBack = true });
        var menuLabel = menuElement.CreateChild("Text");
        menuLabel.Rect.Stretch();
        Widgets.Label(menuLabel, InterfaceTexts.MainMenuButton, 26, Palette.Accent, bold: true);

        var avatar = AtLeft(header, "Avatar", 164, 84, 84);
        avatar.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.Circle });
        var initial = avatar.CreateChild("Initial");
        initial.Rect.Stretch();
        Widgets.Label(initial, "T", 40, Palette.OnAccent, bold: true, translated: false);

        var name = AtLeft(header, "Name", 268, 300, 44);
        name.Rect.AnchoredPosition += new Vec2(0, 18);
        Widgets.Label(name, "Tavo", 34, Palette.Ink, TextAlign.Left, bold: true, translated: false);
        var statusElement = AtLeft(header, "Status", 268, 300, 34);
        statusElement.Rect.AnchoredPosition += new Vec2(0, -22);
        var status = Widgets.Label(statusElement, InterfaceTexts.StatusOnline, 24, Palette.Muted, TextAlign.Left, translated: false);

        var hint = header.CreateChild("Hint");
        hint.Rect.AnchorMin = new Vec2(1, 0.5f);
        hint.Rect.AnchorMax = new Vec2(1, 0.5f);
        hint.Rect.Pivot = new Vec2(1, 0.5f);
        hint.Rect.AnchoredPosition = new Vec2(-BesideTheHint.HintMargin, 0);
        // As wide as its caption needs between 140 and 220 units, so "Подсказка" stays one word.
        hint.Rect.SizeDelta = new Vec2(220, 64);
        Widgets.ButtonOn(hint, InterfaceTexts.HintButton, textSize: 28);
        hint.AddComponent(new FitToText { padding = new Vec2(24, 0), minWidth = 140 });
        hint.AddComponent<RefitOnTextChange>();
        hint.SetActive(false);

        // In the header, just before the hint button it points at: it never covers the conversation.
        // While shown it lies over Tavo's avatar, name and status, wholly, with room for two lines.
        var suggestion = chatScreen.CreateChild("HintSuggestion");
        suggestion.Rect.AnchorMin = Vec2.One;
        suggestion.Rect.AnchorMax = Vec2.One;
        suggestion.Rect.Pivot = new Vec2(1, 0.5f);
        suggestion.Rect.AnchoredPosition = new Vec2(-168, -HeaderHeight / 2);
        suggestion.Rect.SizeDelta = new Vec2(Scene.ReferenceSize.X - 168 - 256, 96);
        suggestion.AddComponent(new Picture { Colour = Palette.Ink, Shape = PictureShape.RoundedRectangle, CornerRadius = 28, BlocksPointer = true });
        var suggestionText = suggestion.CreateChild("Text");
        suggestionText.Rect.Stretch(left: 18, right: 18, top: 8, bottom: 8);
        Widgets.Label(suggestionText, InterfaceTexts.HintSuggestion, 24, Palette.OnAccent);
        suggestion.AddComponent(new BesideTheHint { hint = hint });
        suggestion.SetActive(false);

        // In a right-to-left language the header reads from the right: Menu, avatar, name and status
        // at the right, the hint at the left; Tavo's Latin name starts at the right too.
        header.AddComponent(new RightToLeftMirror
        {
            sideways = [menuElement, avatar, name, statusElement, hint, suggestion],
            inInterfaceDirection = [name.GetComponent<Text>()!, status],
        });
        return (menu, status, hint, suggestion);
    }

    /// <summary>The ending's static: the screen lost in grey noise bands, from its bottom edge to its top.</summary>
    private static Element StaticOverlay(Element chatScreen)
    {
        var overlay = Widgets.Screen(chatScreen, "StaticDisplay", Palette.Night, centred: false);
        overlay.AddComponent<NoiseBands>();
        return overlay;
    }

    /// <summary>The ending's notice that Tavo's account is gone.</summary>
    private static Element NotAvailableOverlay(Element chatScreen)
    {
        var overlay = Widgets.Screen(chatScreen, "NotAvailableDisplay", Palette.Background.WithAlpha(0.94f));
        var card = Widgets.Card(overlay, "Card", 460, 560, 300);
        var avatar = Widgets.Place(card, "Avatar", 36, 96, 96);
        avatar.AddComponent(new Picture { Colour = Palette.Muted, Shape = PictureShape.Circle });
        var initial = avatar.CreateChild("Initial");
        initial.Rect.Stretch();
        Widgets.Label(initial, "T", 44, Palette.OnAccent, bold: true, translated: false);
        Widgets.Label(card, "Message", InterfaceTexts.UserNotAvailable, 160, 500, 100, 32, Palette.Ink);
        return overlay;
    }

    /// <summary>A banner under the header, shown once when progress cannot be saved and once when a file was kept aside.</summary>
    private static Element SaveTrouble(Element chatScreen)
    {
        var banner = Widgets.Place(chatScreen, "SaveTroubleBanner", HeaderHeight + 16, 660, 96);
        banner.AddComponent(new Picture { Colour = Palette.Warning, Shape = PictureShape.RoundedRectangle, CornerRadius = 24 });
        var label = banner.CreateChild("Text");
        label.Rect.Stretch();
        // The banner puts the notice it shows in the display language itself: it has more than one.
        var text = Widgets.Label(label, InterfaceTexts.ProgressNotSaved, 28, Palette.OnAccent, translated: false);
        chatScreen.AddComponent(new SaveTroubleBanner { banner = banner, label = text });
        return banner;
    }

    /// <summary>After the ending: a card asking the player to write to us, with a way to close it.</summary>
    private static Element EmailUsPrompt(Element chatScreen)
    {
        var prompt = Widgets.Screen(chatScreen, "EmailUs", Palette.Night.WithAlpha(0.55f));
        var card = Widgets.Card(prompt, "Card", 440, 600, 330);
        Widgets.Label(card, "Message", InterfaceTexts.EmailUsPrompt, 60, 520, 110, 32, Palette.Ink);
        var email = Widgets.Button(card, "EmailUsButton", InterfaceTexts.EmailUsButton, 200, 400, 88);
        email.Clicked += () => Platform.Urls.Open("mailto:" + BuildSettings.SupportEmail);

        var close = Widgets.Place(card, "Close", 16, 56, 56, x: 256);
        card.AddComponent(new RightToLeftMirror { sideways = [close] });
        Widgets.WithEdge(close.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.Circle }));
        close.AddComponent(new Button { GoesBack = true });
        close.AddComponent(new WV_OnClickCloseOther { GOtoClose = prompt });
        var cross = close.CreateChild("Text");
        cross.Rect.Stretch();
        Widgets.Label(cross, "×", 34, Palette.Muted, translated: false);
        return prompt;
    }

    /// <summary>A small notification dot with a soft halo, marking where a new player should press.</summary>
    private static Element Beacon(Element parent, string name)
    {
        var beacon = parent.CreateChild(name);
        beacon.Rect.SizeDelta = new Vec2(36, 36);
        beacon.AddComponent(new Picture { Colour = Palette.Warning.WithAlpha(0.3f), Shape = PictureShape.Circle });
        var dot = beacon.CreateChild("Dot");
        dot.Rect.SizeDelta = new Vec2(18, 18);
        dot.AddComponent(new Picture { Colour = Palette.Warning, Shape = PictureShape.Circle });
        return beacon;
    }

    /// <summary>A one-unit divider along the top or bottom edge of a bar.</summary>
    private static void Hairline(Element bar, bool top)
    {
        var line = bar.CreateChild("Hairline");
        line.Rect.AnchorMin = new Vec2(0, top ? 1 : 0);
        line.Rect.AnchorMax = new Vec2(1, top ? 1 : 0);
        line.Rect.Pivot = new Vec2(0.5f, top ? 1 : 0);
        line.Rect.SizeDelta = new Vec2(0, 2);
        line.AddComponent(new Picture { Colour = Palette.Divider });
    }

    /// <summary>An element centred vertically in its parent, its left edge <paramref name="x"/> from the parent's.</summary>
    private static Element AtLeft(Element parent, string name, float x, float width, float height)
    {
        var element = parent.CreateChild(name);
        element.Rect.AnchorMin = new Vec2(0, 0.5f);
        element.Rect.AnchorMax = new Vec2(0, 0.5f);
        element.Rect.Pivot = new Vec2(0, 0.5f);
        element.Rect.AnchoredPosition = new Vec2(x, 0);
        element.Rect.SizeDelta = new Vec2(width, height);
        return element;
    }

    /// <summary>Holds a rectangle to the reference column's width (<see cref="ReadingColumn"/> widens it) (less a margin each side), centred, keeping its height and vertical anchors.</summary>
    private static void InColumn(RectTransform rect, float margin = 0)
    {
        rect.AnchorMin = new Vec2(0.5f, rect.AnchorMin.Y);
        rect.AnchorMax = new Vec2(0.5f, rect.AnchorMax.Y);
        rect.SizeDelta = new Vec2(ReadingColumn.ReferenceWidth - (2 * margin), rect.SizeDelta.Y);
    }

    /// <summary>Full width, standing on the parent's lower edge.</summary>
    private static void AnchorBottom(RectTransform rect, float height)
    {
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = new Vec2(1, 0);
        rect.Pivot = new Vec2(0.5f, 0);
        rect.SizeDelta = new Vec2(0, height);
    }

    /// <summary>Full width, hung from the parent's upper edge.</summary>
    private static void AnchorTop(RectTransform rect, float height)
    {
        rect.AnchorMin = new Vec2(0, 1);
        rect.AnchorMax = Vec2.One;
        rect.Pivot = new Vec2(0.5f, 1);
        rect.SizeDelta = new Vec2(0, height);
    }

    /// <summary>
    /// Makes the typing indicator's dots brighten one after another, like a wave. The wave moves in
    /// steps of its own rate, so the window redraws the dots 24 times a second rather than every frame.
    /// </summary>
    private sealed class TypingDots : Component
    {
        private const double CycleSeconds = 1.2;
        private const double StepsPerSecond = 24;

        public Picture[] dots = [];

        protected override void Update()
        {
            var time = Math.Floor(Scene.Clock.SecondsSinceLaunch * StepsPerSecond) / StepsPerSecond / CycleSeconds;
            for (var i = 0; i < dots.Length; i++)
            {
                var wave = Math.Max(0, Math.Sin((time - i * 0.15) * Math.Tau));
                dots[i].Opacity = (float)(0.35 + 0.65 * wave);
            }
        }
    }
}
