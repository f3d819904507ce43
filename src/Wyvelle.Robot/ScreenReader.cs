using System.Globalization;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;

namespace Wyvelle.Robot;

/// <summary>
/// What a player can see on the screen, read from the screen objects the chat controller was handed:
/// which screen and controls are shown, the bubbles, the countdowns. It changes nothing.
/// </summary>
public sealed class ScreenReader(MessageDisplayController controller)
{
    public MessageDisplayController Controller { get; } = controller;

    public static bool IsShown(Element? element) => element is { ActiveInHierarchy: true, IsDestroyed: false };

    public bool LoadingScreenShown => IsShown(Controller.loadingScreen?.Element);

    public Element? MainMenu => Controller.gameDisplays[(int)Displays.MainMenu];

    public bool MainMenuShown => IsShown(MainMenu);

    public Button? PlayButton => MainMenu?.FindChild(Wyvelle.Game.Settings.InterfaceTexts.MainMenuPlay)?.GetComponent<Button>();

    public bool CreditsShown => IsShown(Controller.credits);

    public string FinalNote => Controller.txtFinalNote?.Value ?? "";

    /// <summary>The ending is over: the note and the credits are up and the way back to the menu is shown again.</summary>
    public bool EndingOver => CreditsShown && FinalNote.Length > 0 && IsShown(Controller._MessageViewer?.returnToMainMenuButton);

    public Element? HouseAd => Controller.Ads()?.Element.FindChild("HouseAd");

    public bool HouseAdShown => IsShown(HouseAd);

    public Button? HouseAdClose => ShownButton(HouseAd?.FindChild("Close"));

    public Element? RatingQuestion => Controller.UserRatingRequest?.reviewRequest;

    public Element? RatingFeedbackPanel => Controller.UserRatingRequest?.poorReview;

    public Element? RatingStorePanel => Controller.UserRatingRequest?.goodReview;

    public TextInput? RatingFeedbackBox => Controller.UserRatingRequest?.userFeedback;

    /// <summary>A button of a rating panel by name ("Star1" … "Star5", "Close", "Send", "LeaveAReview").</summary>
    public static Button? RatingButton(Element? panel, string name) => IsShown(panel) ? ShownButton(panel!.FindDescendant(name)) : null;

    public bool HurryPopupShown => IsShown(Controller.hurryTavoPopup);

    public Button? HurryChoice(string name) => ShownButton(Controller.hurryTavoPopup?.FindDescendant(name));

    /// <summary>
    /// Tavo is still writing: his typing indicator is up or more of his messages are on their way
    /// (the pause before the indicator shows), so a player reads on before answering.
    /// </summary>
    public bool TavoTyping => IsShown(Controller._MessageViewer?.loadingAnimation) || Controller.DEBUG_IsDisplayingMessages;

    public bool TavoAway => IsShown(Controller.bottomSection?.NPCBusyDisplay);

    public Button? HurryButton => ShownButton(Controller.bottomSection?.btnDisplayAd?.Element);

    public bool TimedAnswerShown => IsShown(Controller.bottomSection?.timedCustomInput);

    public bool TypedPromptShown => Controller._MessageViewer is { isAwaitingCustomResponse: true, customInput: { } input } && IsShown(input.Element);

    /// <summary>The key of the personal detail asked for, or "" for a question with a right answer.</summary>
    public string PersonalDetailAsked => Controller._MessageViewer?.customInputTypeWeAreAwaiting ?? "";

    public TextInput? TypedInput => Controller._MessageViewer?.customInput;

    public Button? HintButton => ShownButton(Controller._MessageViewer?.Hint);

    public bool ReplyPaneShown => Controller._MessageViewer is { isMessageResponsesDisplaying: true };

    public IReadOnlyList<Button> ReplyOptions => Controller.playerResponses.Where(b => IsShown(b.Element) && b.Interactable).ToList();

    /// <summary>The Reply (or Return, or Send) button, when it is shown.</summary>
    public Button? ReplyButton =>
        IsShown(Controller._MessageViewer?.MessageDisplayButton) ? Controller._MessageViewer?.btnReplyOrSend : null;

    /// <summary>The time a countdown on screen shows, when one is shown and readable.</summary>
    public TimeSpan? CountdownShown()
    {
        var text = Controller.activeTimeLeftDisplay;
        if (text is null || !IsShown(text.Element))
        {
            return null;
        }

        return TimeSpan.TryParse(text.Value, CultureInfo.InvariantCulture, out var left) ? left : null;
    }

    /// <summary>The bubbles of the conversation in their order: who wrote them and what they say.</summary>
    public IEnumerable<(Element Bubble, string Speaker, string Text)> Bubbles()
    {
        var panel = Controller.messageDisplayPanel;
        if (panel is null)
        {
            yield break;
        }

        foreach (var bubble in panel.Children.Where(b => b.ActiveSelf))
        {
            var text = bubble.FindChild("Text")?.GetComponent<Text>()?.Value;
            if (text is null)
            {
                continue;
            }

            var speaker = bubble.Name.Contains("Sent", StringComparison.Ordinal) ? "You"
                : bubble.Name.Contains("System", StringComparison.Ordinal) ? "*"
                : "Tavo";
            yield return (bubble, speaker, text);
        }
    }

    private static Button? ShownButton(Element? element) =>
        IsShown(element) && element!.GetComponent<Button>() is { Interactable: true } button ? button : null;
}
