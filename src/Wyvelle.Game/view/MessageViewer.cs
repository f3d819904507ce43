using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>The vertical placements of the conversation viewport, one per state of the bottom area.</summary>
public enum viewportSize
{
    /// <summary>As a request only: let the prompt flag choose between the two below.</summary>
    NONE = 0,
    defaultUI = 1,
    tavoIsAway = 2,
    timedCustomResponse = 3,
    customResponse = 4,
}

/// <summary>Told when the conversation and the reply pane have swapped.</summary>
public delegate void PlayerResponseDisplayedHandler();

/// <summary>
/// The view of the chat screen: lays out the bubbles the chat controller hands it, stacks the reply
/// buttons, swaps the conversation and the reply pane behind a short fade, switches the controls under
/// the conversation between the Reply button and the typed-answer input, and shows or hides the
/// indicators around them. It decides nothing about the story; presses go back to the controller.
/// </summary>
public sealed class MessageViewer : Component, IBackStep
{
    /// <summary>Characters per line of a reply button.</summary>
    public const int CHARS_PER_RESPONSE_LINE = 20;

    /// <summary>Gap below every bubble and every reply button.</summary>
    public const int MESSAGE_PADDING = 5;

    public const int MESSAGE_DISPLAY_Y_DEFAULT = -60;

    public const int RESPONSE_DISPLAY_Y_DEFAULT = -100;

    /// <summary>Height of the empty conversation panel; it grows by every bubble's step.</summary>
    public const int RESPONSE_DISPLAY_HEIGHT = 300;

    /// <summary>The badge of a reply button that shows the number key picking it.</summary>
    public const string ReplyKeyName = "Key";

    /// <summary>The animation of the input field that a refused answer plays.</summary>
    public const string BadInputTrigger = "BadInput";

    /// <summary>The sent colour before the player chose one: bubbles keep their template colours.</summary>
    private static readonly Colour NoChosenColour = new(0, 1, 1, 1);

    // Elements of the screen layout.
    public Element? loadingAnimation;
    public MessageDisplayController? _Controller;
    public Element? EmailUs;
    public Element? messageDisplayPanel;
    public Element? StaticDisplay;
    public Element? NotAvailableDisplay;
    public Element? Hint;
    public Element? HintSuggestion;
    public ScrollView? TopSection;
    public Element? MessageDisplayButton;
    public Button? btnReplyOrSend;
    public Element? returnToMainMenuButton;
    public Picture? quickScrollBar;
    public ScrollView? MessageResponseDisplay;
    public Text? MessageResponseButtonText;
    public TextInput? customInput;

    /// <summary>The line under Tavo's name in the header: online, typing or away.</summary>
    public Text? statusLine { get; set; }

    /// <summary>Dims the screen while the panes swap.</summary>
    public Fading? fader;

    // State.
    public bool isLoading;
    public bool isMessageResponsesDisplaying;
    public bool isAwaitingCustomResponse;
    public string customInputTypeWeAreAwaiting = "";
    public float messageDisplayY = MESSAGE_DISPLAY_Y_DEFAULT;
    public float responseDisplayY = RESPONSE_DISPLAY_Y_DEFAULT;
    public Colour messageSentColor = NoChosenColour;
    public Colour messageRecievedColor;

    /// <summary>Set by the first press of the Reply/Send button; message sounds wait for it.</summary>
    public bool replyButtonPressedAtLeastOnce;

    /// <summary>Room under the last reply button: a gap, and the part of the sheet behind the bottom strip.</summary>
    private const float ReplySheetFoot = 24 + 30;

    private viewportSize _viewportMode = viewportSize.defaultUI;
    private float _replySheetFittedTo;
    private (float Width, float TextSize)? _statusLineSize;

    /// <summary>How much further the status may reach where no hint button stands at the header's end.</summary>
    private const float StatusRoomWithoutHint = 128;

    private const float SmallestStatusSize = 18;
    private string? _statusShown;
    private ConversationManager? _languageSource;
    private VirtualConversation? _conversation;
    private ConversationViewport? _viewport;
    private Sequence? _paneSwap;

    /// <summary>The banner under the header while it shows; the conversation keeps clear of it.</summary>
    public Element? saveTroubleBanner;

    /// <summary>How far the save banner reaches under the header, with its margins.</summary>
    private const float BannerCover = 16 + 96 + 8;

    // Whether the pane swap under way was asked for by Enter or a focused Reply, and whether the
    // Enter shortcut is pressing Reply right now.
    private bool _repliesOpenedByKeyboard;
    private bool _enterPressed;

    /// <summary>Raised at the end of every swap of the conversation and the reply pane.</summary>
    public event PlayerResponseDisplayedHandler PlayerResponseDisplayed = delegate { };

    /// <summary>Hands the viewer the controller it reports to and the fader it dims the screen with.</summary>
    public void Configure(MessageDisplayController controller, Fading screenFader)
    {
        _Controller = controller;
        fader = screenFader;
    }

    /// <summary>
    /// Adds a line to the conversation under the previous one, with a bubble made from
    /// <paramref name="template"/>: coloured, filled, sized and placed when it comes near the view
    /// (at once for a line at the view), and glides to it. Returns the bubble when it has one now.
    /// </summary>
    public Element? displayConversationText(Element template, string text, IReadOnlyList<TextRange>? isolated = null)
    {
        // The high-contrast theme overrides the bought colours while it is on.
        Colour? fill = IsColourChosen(messageSentColor) && !ReadingComfort.HighContrast && template.GetComponent<Picture>() is not null
            ? template.GetComponent<ChatBubble>() is { Speaker: LineSpeaker.Player } ? messageSentColor : messageRecievedColor
            : null;
        var bubble = Conversation.Add(new ConversationLine(template, text, isolated ?? [], fill, ReadingComfort.TextScale));
        if (ReadingComfort.ReducedMotion)
        {
            scrollToBottom();
        }
        else
        {
            TopSection?.GlideTo(0);
        }

        return bubble;
    }

    /// <summary>The lines of the conversation, oldest first, whether or not they have a bubble now.</summary>
    public IReadOnlyList<ConversationLine> ConversationLines => Conversation.Lines;

    private VirtualConversation Conversation => _conversation ??= new VirtualConversation(this);

    /// <summary>Lays the conversation out again after its bubbles' width changed; the view stays where it was.</summary>
    internal void LayOutConversationAgain() => _conversation?.LayOutAgain();

    /// <summary>The step a line takes before its bubble is measured: the height its length gives, and the gap.</summary>
    internal static float EstimatedStep(ConversationLine line) =>
        BubbleSize.For(line.Text.Length, line.Template).BubbleHeight * line.Template.Rect.LocalScale.Y + MESSAGE_PADDING;

    /// <summary>Colours, fills, sizes and places a line's new bubble with its top at <paramref name="top"/>; returns its height.</summary>
    internal static float LayOutBubble(Element bubble, ConversationLine line, float top)
    {
        if (line.Fill is { } fill && bubble.GetComponent<Picture>() is { } picture)
        {
            picture.Colour = fill;
        }

        var text = line.Text;
        SetChildText(bubble, text);
        var size = BubbleSize.For(text.Length, bubble);
        var rect = bubble.Rect;
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, size.BubbleHeight);
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, top);
        if (bubble.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            var textArea = label.Element;
            label.Size *= line.TextScale;
            if (line.Isolated.Count > 0)
            {
                label.Isolated = line.Isolated;
            }

            textArea.Rect.SizeDelta = new Vec2(rect.SizeDelta.X / 1.5f, size.TextHeight);

            // The text ends 10 units above the bubble's lower edge, whatever its height became.
            SetLowerOffset(textArea.Rect, 10 - size.BubbleHeight);
        }

        // Drawn, the bubble hugs its text, and grows where the text would not fit.
        return bubble.GetComponent<FitToText>()?.Fit(text) ?? size.BubbleHeight;
    }

    /// <summary>Fills, sizes and places a new reply button under the previous one.</summary>
    public void displayResponseChoice(Element button, string text)
    {
        SetChildText(button, text);
        ShowReplyKey(button);
        var lines = text.Length / CHARS_PER_RESPONSE_LINE + 2;
        var lineFactor = lines < 3 ? 2.5 : lines;
        var rect = button.Rect;
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, (float)(22 * lineFactor + 20));
        if (button.FindChild("Text")?.GetComponent<Text>() is { } label)
        {
            label.Size *= ReadingComfort.TextScale;
        }

        button.GetComponent<FitToText>()?.Fit(text);
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, responseDisplayY);
        responseDisplayY -= rect.SizeDelta.Y * rect.LocalScale.Y + MESSAGE_PADDING;
        setLoadingDisplay(true);
        if (MessageResponseDisplay is not null)
        {
            // A short list may be pulled and springs back; a long one stops at its ends.
            MessageResponseDisplay.Ends = button.SiblingIndex <= 2 ? ScrollEnds.Elastic : ScrollEnds.Clamped;
        }
    }

    /// <summary>Switches the controls under the conversation between the Reply button and the typed-answer input.</summary>
    public void setCustomInputPromptDisplay(bool displayPrompt, string inputType, viewportSize requestType)
    {
        TopSection?.Element.SetActive(true);
        MessageResponseDisplay?.Element.SetActive(false);
        isMessageResponsesDisplaying = false;
        MoveMessageViewport(requestType != viewportSize.NONE ? requestType
            : displayPrompt ? viewportSize.customResponse
            : viewportSize.defaultUI);
        if (customInput is not null)
        {
            customInput.Element.Parent?.SetActive(displayPrompt);
            customInput.Text = "";
            if (displayPrompt)
            {
                customInput.Focus();
            }
        }

        isAwaitingCustomResponse = displayPrompt;
        customInputTypeWeAreAwaiting = inputType;
        RefreshLabels();
    }

    /// <summary>
    /// Puts the bottom area in the given mode (none for any other value): the typed-answer input
    /// stands the mode's offset above the Reply bar, and the conversation keeps its newest line in
    /// sight above it, or above the reply sheet where that reaches higher (<see cref="ConversationViewport"/>).
    /// </summary>
    public void MoveMessageViewport(viewportSize size)
    {
        var offset = ViewportOffset(size);

        // The typed-answer input hangs right under the conversation, wherever the viewport stands.
        if (customInput?.Element.Parent is { } inputContainer)
        {
            inputContainer.Rect.AnchoredPosition = new Vec2(inputContainer.Rect.AnchoredPosition.X, offset);
        }

        _viewportMode = size;
        FitViewport();
        RefreshStatusLine();
    }

    /// <summary>Fits the conversation between what covers it now; the lines it reaches get their bubbles.</summary>
    private void FitViewport()
    {
        if (TopSection is null)
        {
            return;
        }

        _viewport ??= new ConversationViewport(
            TopSection,
            bottomCover: () => Math.Max(ViewportOffset(_viewportMode), ReplySheetRise()),
            topCover: () => saveTroubleBanner is { ActiveInHierarchy: true } ? BannerCover : 0);
        if (_viewport.Apply())
        {
            RefreshConversation();
        }
    }

    /// <summary>The upward offset of the conversation viewport in UI units for a mode.</summary>
    public static float ViewportOffset(viewportSize size) => size switch
    {
        viewportSize.tavoIsAway => 80,
        viewportSize.timedCustomResponse => 300,
        viewportSize.customResponse => 120,
        _ => 0,
    };

    /// <summary>
    /// Gives the keyboard back to the typed-answer input after a press beside it (the hint button),
    /// so letters typed next still land in the answer.
    /// </summary>
    public void KeepTypingInTheAnswer()
    {
        if (isAwaitingCustomResponse && customInput is { IsLive: true })
        {
            customInput.Focus();
        }
    }

    /// <summary>Brings the conversation back if the reply pane is open and no typed answer is awaited.</summary>
    public void ShowConvoNotResponses()
    {
        if (isMessageResponsesDisplaying && !isAwaitingCustomResponse)
        {
            SwapPanes();
        }
    }

    // One swap at a time: a second press during the fade would undo the first as soon as it lands.
    private void SwapPanes()
    {
        if (_paneSwap is not { IsFinished: false })
        {
            _paneSwap = StartSequence(SetResponseDisplayFade());
        }
    }

    /// <summary>A press of Reply/Send: submits the typed answer, or swaps the panes.</summary>
    public void HandleReplyButtonPressed()
    {
        replyButtonPressedAtLeastOnce = true;
        _repliesOpenedByKeyboard = _enterPressed || Scene.Input.Navigation.RingShown;
        if (isAwaitingCustomResponse)
        {
            HandleCustomResponse();
        }
        else
        {
            SwapPanes();
        }
    }

    /// <summary>Hands the typed text to the controller: judged as an answer, or stored as a personal detail.</summary>
    public void HandleCustomResponse()
    {
        if (!isAwaitingCustomResponse)
        {
            Log.Error("No custom response found.");
            return;
        }

        var text = customInput?.Text ?? "";
        if (customInputTypeWeAreAwaiting == "")
        {
            _Controller?.EvaluateCustomResponse(text);
        }
        else
        {
            _Controller?.SaveCustomPersonalInput(text, customInputTypeWeAreAwaiting);
        }
    }

    /// <summary>The pane fade: dim the screen, swap the panes while it is dark, clear it again.</summary>
    public IEnumerator SetResponseDisplayFade()
    {
        if (isAwaitingCustomResponse)
        {
            LogButtonPressedDuringTypedAnswer();
            yield break;
        }

        fader?.BeginFade(false);
        yield return Wait.Seconds(_Controller is null ? MessageDisplayController.DEFAULT_TRANSITION_DELAY : MessageDisplayController.getTransitionDelay());
        fader?.BeginFade(true);
        UpdateResponseDisplayAfterFade();
    }

    /// <summary>The pane swap: the reply pane opens over the conversation, or closes again.</summary>
    public void UpdateResponseDisplayAfterFade()
    {
        if (isAwaitingCustomResponse)
        {
            LogButtonPressedDuringTypedAnswer();
            return;
        }

        // While Tavo is away his display covers the Return button, so a swap then only ever closes.
        var opening = !isMessageResponsesDisplaying && _viewportMode != viewportSize.tavoIsAway;
        if (opening && _Controller?.clickHints is { Length: > 1 } pointers && pointers[1] is { IsDestroyed: false } replyPointer)
        {
            // The pointer at the Reply button has done its job once the replies are open.
            replyPointer.SetActive(false);
        }

        TopSection?.Element.SetActive(true);
        if (opening)
        {
            FitReplySheetToReplies();
        }

        // The sheet slides; the conversation follows its edge frame by frame (see Update).
        isMessageResponsesDisplaying = opening;
        if (MessageResponseDisplay?.Element.GetComponent<ReplySheetSlide>() is { } slide)
        {
            if (opening)
            {
                slide.Open();
            }
            else
            {
                slide.Close();
            }
        }
        else
        {
            MessageResponseDisplay?.Element.SetActive(opening);
        }

        MoveMessageViewport(_viewportMode);

        // The Menu button stays: the way out of the chat is open while the replies are.
        if (opening && _repliesOpenedByKeyboard && ReplyButtons().FirstOrDefault() is { } firstReply)
        {
            // Opened from the keyboard or the pad, the sheet takes the focus: Enter again sends the first reply.
            Scene.Input.Navigation.Focus(firstReply);
        }

        setQuickScrollBarDisplay(!opening);
        RefreshLabels();
        PlayerResponseDisplayed();
    }

    /// <summary>The number key 1 to 9 picks the reply at that place; its badge shows it, and hides past nine.</summary>
    private static void ShowReplyKey(Element button)
    {
        if (button.FindChild(ReplyKeyName) is not { } badge)
        {
            return;
        }

        var place = button.Parent?.Children.Where(child => child.ActiveSelf).ToList().IndexOf(button) ?? -1;
        badge.SetActive(place is >= 0 and < 9);
        if (badge.GetComponentInChildren<Text>(includeInactive: true) is { } digit)
        {
            digit.Value = (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The reply sheet is only as tall as its buttons, from the top margin to a gap under the last
    /// one, and opens showing the first; see <see cref="SizeReplySheet"/>.
    /// </summary>
    private void FitReplySheetToReplies()
    {
        if (SizeReplySheet() is { } sheet)
        {
            sheet.NormalizedPosition = 1;
        }
    }

    /// <summary>
    /// Sizes the reply sheet to its buttons, at most as high as its share of the chat's height
    /// (<see cref="ChatScreenLayout.ReplySheetTopShare"/>); a longer list scrolls inside.
    /// </summary>
    private ScrollView? SizeReplySheet()
    {
        if (MessageResponseDisplay is not { Content: { } panel } sheet)
        {
            return null;
        }

        _replySheetFittedTo = Scene.WorldRect(Element).Height;
        var tallest = (ChatScreenLayout.ReplySheetTopShare * _replySheetFittedTo) - ChatScreenLayout.OpenReplySheetBottom;
        var repliesHeight = -responseDisplayY + ReplySheetFoot;
        panel.Rect.SizeDelta = new Vec2(panel.Rect.SizeDelta.X, repliesHeight);
        var rect = sheet.Element.Rect;
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, Math.Min(repliesHeight, tallest));
        return sheet;
    }

    /// <summary>How far the open reply sheet reaches above the bottom strip it rises from.</summary>
    private float ReplySheetRise() =>
        MessageResponseDisplay is { Element.ActiveSelf: true } sheet
            ? Math.Max(0, sheet.Element.Rect.AnchoredPosition.Y + sheet.Element.Rect.SizeDelta.Y - BottomSectionLayout.StripHeight)
            : 0;

    /// <summary>Shakes the typed-answer input and empties it.</summary>
    public void BadInputAnimation()
    {
        if (customInput is null)
        {
            return;
        }

        if (!ReadingComfort.ReducedMotion)
        {
            customInput.GetComponent<Animator>()?.SetTrigger(BadInputTrigger);
        }

        customInput.Text = "";
    }

    /// <summary>Empties the conversation: its lines, their bubbles and the panel's height.</summary>
    public void resetMessageDisplay()
    {
        Conversation.Clear();
        messageDisplayY = MESSAGE_DISPLAY_Y_DEFAULT;
        if (messageDisplayPanel is not null)
        {
            messageDisplayPanel.Rect.SizeDelta = new Vec2(messageDisplayPanel.Rect.SizeDelta.X, RESPONSE_DISPLAY_HEIGHT);
        }
    }

    public void resetResponseDisplay() => responseDisplayY = RESPONSE_DISPLAY_Y_DEFAULT;

    /// <summary>Jumps to the newest message.</summary>
    public void scrollToBottom()
    {
        if (TopSection is not null)
        {
            TopSection.NormalizedPosition = 0;
        }
    }

    /// <summary>Jumps to the oldest message.</summary>
    public void ScrollToTop()
    {
        if (TopSection is not null)
        {
            TopSection.NormalizedPosition = 1;
        }
    }

    /// <summary>The conversation's scroll position: 0 at the newest message, 1 at the oldest.</summary>
    public float ScrollAmount() => TopSection?.NormalizedPosition ?? 1;

    /// <summary>Flings the conversation towards the newest message.</summary>
    public void StrongScrollUp()
    {
        if (TopSection is not null)
        {
            TopSection.Velocity = 9999;
        }
    }

    public void LockScrolling(bool allowScroll)
    {
        if (TopSection is not null)
        {
            TopSection.Interactable = allowScroll;
        }
    }

    /// <summary>Shows the typing indicator after the newest bubble, or hides it.</summary>
    public void setLoadingDisplay(bool isLoadingDesired)
    {
        if (isLoadingDesired)
        {
            loadingAnimation?.SetActive(true);
            loadingAnimation?.SetAsLastSibling();
        }
        else
        {
            loadingAnimation?.SetActive(false);
        }

        isLoading = isLoadingDesired;
        RefreshStatusLine();
    }

    /// <summary>Shows or hides the hint button; the player's "show hints" setting can refuse showing it.</summary>
    public void setHintDisplay(bool setDisplaying)
    {
        if (setDisplaying && PreferenceKeys.SHOW_HINTS.Get() == 0)
        {
            return;
        }

        Hint?.SetActive(setDisplaying);

        // The suggestion points at the hint button; without the button it would point at nothing.
        if (!setDisplaying)
        {
            HintSuggestion?.SetActive(false);
        }
    }

    public void setSuggestHintButtonDisplay(bool display) => HintSuggestion?.SetActive(display);

    public void setResponseDisplayButtonDisplay(bool display) => MessageDisplayButton?.SetActive(display);

    public void setStaticDisplay(bool display) => StaticDisplay?.SetActive(display);

    public void setUserNotAvailableDisplay(bool display) => NotAvailableDisplay?.SetActive(display);

    /// <summary>Shows the e-mail prompt after the ending; the prompt closes itself.</summary>
    public void EmailUsDisplay() => EmailUs?.SetActive(true);

    public void setReturnToMainMenuButtonDisplay(bool display) => returnToMainMenuButton?.SetActive(display);

    /// <summary>Shows or hides the quick-scroll bar's picture; the bar itself keeps working.</summary>
    public void setQuickScrollBarDisplay(bool display)
    {
        if (quickScrollBar is not null)
        {
            quickScrollBar.Enabled = display;
        }
    }

    /// <summary>Loads the bubble colours the player chose; without a choice the templates keep theirs.</summary>
    public void SetupMessageColor()
    {
        if (PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(-1) == -1)
        {
            return;
        }

        messageSentColor = new Colour(
            PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(0),
            PreferenceKeys.MESSAGE_COLOR_SENT_G.Get(0),
            PreferenceKeys.MESSAGE_COLOR_SENT_B.Get(0),
            PreferenceKeys.MESSAGE_COLOR_SENT_A.Get(0));
        messageRecievedColor = new Colour(
            PreferenceKeys.MESSAGE_COLOR_RECEIVED_R.Get(0),
            PreferenceKeys.MESSAGE_COLOR_RECEIVED_G.Get(0),
            PreferenceKeys.MESSAGE_COLOR_RECEIVED_B.Get(0),
            PreferenceKeys.MESSAGE_COLOR_RECEIVED_A.Get(0));
    }

    public float getMessageY() => messageDisplayY;

    public string getCustomInputTypeWeAreAwaiting() => customInputTypeWeAreAwaiting;

    protected override void Start()
    {
        isLoading = false;
        isMessageResponsesDisplaying = false;
        MessageResponseDisplay?.Element.SetActive(false);
        customInput?.Element.Parent?.SetActive(false);

        // The labels follow the display language of the conversation manager beside the controller.
        _languageSource = Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();
        if (_languageSource is not null)
        {
            _languageSource.DisplayLanguageChanged += RefreshLabels;
        }
    }

    protected override void OnEnable()
    {
        SetupMessageColor();
        if (btnReplyOrSend is not null)
        {
            btnReplyOrSend.Clicked += HandleReplyButtonPressed;
        }

        if (customInput is not null)
        {
            customInput.Submitted += SendTypedAnswer;
        }

        if (TopSection is not null)
        {
            TopSection.Scrolled += RefreshConversation;
        }

        Scene.Input.KeyPressed += OnKeyPressed;
    }

    protected override void OnDisable()
    {
        if (btnReplyOrSend is not null)
        {
            btnReplyOrSend.Clicked -= HandleReplyButtonPressed;
        }

        if (customInput is not null)
        {
            customInput.Submitted -= SendTypedAnswer;
        }

        if (TopSection is not null)
        {
            TopSection.Scrolled -= RefreshConversation;
        }

        Scene.Input.KeyPressed -= OnKeyPressed;
    }

    // Whatever moved the view (the wheel, a drag, a glide, a jump), the lines it reaches get their bubbles before the frame is drawn.
    private void RefreshConversation() => _conversation?.Refresh();

    protected override void OnDestroy()
    {
        if (_languageSource is not null)
        {
            _languageSource.DisplayLanguageChanged -= RefreshLabels;
        }
    }

    /// <summary>
    /// Keyboard play: 1 to 9 pick a reply while the replies are open and Enter presses Reply/Send;
    /// each acts only where the matching button could be clicked.
    /// </summary>
    private void OnKeyPressed(Key key)
    {
        switch (key)
        {
            // Also while the sheet still slides up: the chat is on top when its Return button is.
            case >= Key.Digit1 and <= Key.Digit9 when isMessageResponsesDisplaying && IsReachable(btnReplyOrSend):
                ReplyButtons().ElementAtOrDefault(key - Key.Digit1)?.Click();
                break;
            case Key.Enter:
                _enterPressed = true;
                PressIfReachable(btnReplyOrSend);
                _enterPressed = false;
                break;
        }
    }

    /// <summary>Escape closes the replies, where their button could be clicked.</summary>
    bool IBackStep.GoBack()
    {
        if (!IsReachable(btnReplyOrSend))
        {
            return false;
        }

        // Still fading towards the replies: the swap is called off and the screen clears again.
        if (_paneSwap is { IsFinished: false } && !isMessageResponsesDisplaying)
        {
            _paneSwap.Stop();
            fader?.BeginFade(true);
            return true;
        }

        if (!isMessageResponsesDisplaying)
        {
            return false;
        }

        ShowConvoNotResponses();
        return true;
    }

    // Enter in the focused input sends like the Send button.
    private void SendTypedAnswer(string text) => PressIfReachable(btnReplyOrSend);

    private void PressIfReachable(Button? button)
    {
        if (IsReachable(button))
        {
            button!.Click();
        }
    }

    // The chat screen stays live under the menus and popups: a button they cover takes no key.
    private bool IsReachable(Button? button)
    {
        if (button is not { IsLive: true })
        {
            return false;
        }

        var rect = Scene.WorldRect(button.Element);
        var centre = new Vec2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        return Scene.Input.HitTest<IPointerTarget>(centre, target => target.AcceptsPointer) == button;
    }

    private IEnumerable<Button> ReplyButtons() =>
        MessageResponseDisplay?.Content?.Children
            .Where(child => child.ActiveSelf)
            .Select(child => child.GetComponent<Button>())
            .OfType<Button>()
        ?? [];

    /// <summary>The Reply/Send label, the input's placeholder and the status line in the display language.</summary>
    private void RefreshLabels()
    {
        if (customInput is not null)
        {
            customInput.Placeholder = Translate(InterfaceTexts.TypedAnswerPlaceholder);
        }

        if (MessageResponseButtonText is not null)
        {
            MessageResponseButtonText.Value = Translate(
                isAwaitingCustomResponse ? InterfaceTexts.SendButton
                : isMessageResponsesDisplaying ? InterfaceTexts.ReturnButton
                : InterfaceTexts.ReplyButton);
        }

        _statusShown = null;
        RefreshStatusLine();
    }

    protected override void Update()
    {
        // A window resized with the sheet out: the sheet keeps its share of the chat's height.
        if (MessageResponseDisplay is { Element.ActiveSelf: true } && Scene.WorldRect(Element).Height != _replySheetFittedTo)
        {
            SizeReplySheet();
        }

        // The sheet's motion, the banner coming and going: the conversation follows its covers.
        FitViewport();

        // The view can change its height without scrolling (a window resized): the band follows it.
        _conversation?.Refresh();

        // While Tavo is away the header counts down with the away display.
        if (_viewportMode == viewportSize.tavoIsAway)
        {
            RefreshStatusLine();
        }
    }

    /// <summary>
    /// Writes the header's status line for the present state; the controller hides the indicator
    /// every frame, so the line is written only when it changes.
    /// </summary>
    public void RefreshStatusLine()
    {
        // The header tells the story's own state: the app searches for a partner until the
        // introduction says he is found, and after the ending he is gone. The introduction's
        // indicator stands for the app, not for Tavo typing.
        var tavoTyping = isLoading && _Controller?.currentState != GameState.Introduction;
        var status = _Controller?.IsSearchingForPartner == true ? Translate(InterfaceTexts.IntroLine5)
            : _Controller?.currentState == GameState.EndGame ? Translate(InterfaceTexts.UserNotAvailable)
            : _viewportMode == viewportSize.tavoIsAway ? AwayStatus()
            : tavoTyping ? Translate(InterfaceTexts.StatusTyping)
            : Translate(InterfaceTexts.StatusOnline);
        if (statusLine is null || status == _statusShown)
        {
            return;
        }

        _statusShown = status;
        statusLine.Value = status;
        HugStatusLine();
    }

    /// <summary>
    /// The status box narrows to its text, so a status in a right-to-left language, which sits at
    /// its box's right end, stays beside Tavo's name instead of far from it. It reaches to the hint
    /// button, or to the header's edge while there is none, and a status longer than that is set
    /// smaller, down to <see cref="SmallestStatusSize"/>, so it stays one line under the name.
    /// </summary>
    private void HugStatusLine()
    {
        if (statusLine is null)
        {
            return;
        }

        var rect = statusLine.Element.Rect;
        _statusLineSize ??= (rect.SizeDelta.X, statusLine.Size);
        var (widthBesideHint, size) = _statusLineSize.Value;
        var width = Hint is { ActiveSelf: true } ? widthBesideHint : widthBesideHint + StatusRoomWithoutHint;
        var box = TextFit.BoxFor(statusLine.Value, size, Vec2.Zero, 0, width, 0);
        while (box is { } tooTall && tooTall.Y > rect.SizeDelta.Y && size > SmallestStatusSize)
        {
            size--;
            box = TextFit.BoxFor(statusLine.Value, size, Vec2.Zero, 0, width, 0);
        }

        statusLine.Size = size;
        if (box is { } fitted)
        {
            rect.SizeDelta = new Vec2(fitted.X, rect.SizeDelta.Y);
        }
    }

    // Counted from the return moment itself, not read off the footer's countdown, which the
    // controller may write later in the same frame: both show the same second.
    private string AwayStatus() =>
        _Controller is { isNPCCurrentlyBusy: true } controller
            ? Translate(InterfaceTexts.StatusAway) + " · " + MessageDisplayController.FormatTimeLeft(controller.NPCReturnTime - Platform.Clock.Now)
            : Translate(InterfaceTexts.StatusAway);

    private string Translate(string englishText) => InterfaceTexts.InDisplayLanguage(_languageSource, englishText);

    // Colours compare as the engine's colours do: equal when the channels differ by almost nothing.
    private static bool IsColourChosen(Colour colour)
    {
        var (r, g, b, a) = (colour.R - NoChosenColour.R, colour.G - NoChosenColour.G, colour.B - NoChosenColour.B, colour.A - NoChosenColour.A);
        return r * r + g * g + b * b + a * a >= 1e-10f;
    }

    private static void LogButtonPressedDuringTypedAnswer() =>
        Log.Error("We were waiting for a custom response this button should not have been pressed");

    private static void SetChildText(Element element, string text)
    {
        if (element.FindChild("Text")?.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }

    /// <summary>
    /// Moves a rectangle's lower edge to <paramref name="lowerOffset"/> from its anchor, keeping its
    /// upper edge: the edges are the position minus and plus the pivot's share of the height.
    /// </summary>
    private static void SetLowerOffset(RectTransform rect, float lowerOffset)
    {
        var upperOffset = rect.AnchoredPosition.Y + rect.SizeDelta.Y * (1 - rect.Pivot.Y);
        var height = upperOffset - lowerOffset;
        rect.SizeDelta = new Vec2(rect.SizeDelta.X, height);
        rect.AnchoredPosition = new Vec2(rect.AnchoredPosition.X, lowerOffset + height * rect.Pivot.Y);
    }

    /// <summary>A bubble's height and its text area's height before the lower edge moves, by text length and the bubble's width.</summary>
    private readonly record struct BubbleSize(float BubbleHeight, float TextHeight)
    {
        public static BubbleSize For(int length, Element bubble)
        {
            var c = length / (30f * (bubble.GetComponent<ChatBubble>()?.Widening ?? 1));
            var d = Math.Max(c, 1);
            var (bubbleExtra, textExtra) = c < 0.25f ? (40, 68)
                : d < 2 ? (40, 20)
                : d < 4 ? (20, 8)
                : d < 6 ? (0, -40)
                : (0, -80);
            return new BubbleSize(40 * d + bubbleExtra, 40 * d + textExtra);
        }
    }
}
