using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Robot;

/// <summary>One bubble of the conversation as a player reads it: who wrote it and what it says; its element while it is in or near the view.</summary>
public sealed record ChatLine(Element? Bubble, LineSpeaker Speaker, string Text);

/// <summary>
/// What a player can see on the screen, read from the screen objects the chat controller was handed,
/// never from its state: which screen and controls are shown, the bubbles, the countdowns. An element
/// counts as seen only when it is active, not transparent and on the screen; a control counts as
/// offered only when, besides, nothing lies over its middle, so whatever the robot presses a player
/// could have pressed. It changes nothing.
/// </summary>
public sealed class ScreenReader(MessageDisplayController controller)
{
    public MessageDisplayController Controller { get; } = controller;

    private MessageViewer? Viewer => Controller._MessageViewer;

    /// <summary>Active, not faded out, and its middle on the screen inside every parent that clips it.</summary>
    public static bool IsShown(Element? element) =>
        element is { ActiveInHierarchy: true, IsDestroyed: false, EffectiveOpacity: > 0 } && OnScreen(element);

    public bool LoadingScreenShown => IsShown(Controller.loadingScreen?.Element);

    public Element? MainMenu => Controller.gameDisplays[(int)Displays.MainMenu];

    public bool MainMenuShown => IsShown(MainMenu);

    public Button? PlayButton => Offered(MainMenu?.FindDescendant(Wyvelle.Game.Settings.InterfaceTexts.MainMenuPlay));

    public bool CreditsShown => IsShown(Controller.credits);

    public string FinalNote => Controller.txtFinalNote is { } note && IsShown(note.Element) ? note.Value : "";

    /// <summary>The ending's notice that Tavo's account is gone, before the static.</summary>
    public bool NotAvailableShown => IsShown(Viewer?.NotAvailableDisplay);

    /// <summary>The ending's static, before the final note.</summary>
    public bool StaticShown => IsShown(Viewer?.StaticDisplay);

    /// <summary>The ending is over: the note and the credits are up and the way back to the menu is shown again.</summary>
    public bool EndingOver => CreditsShown && FinalNote.Length > 0 && IsShown(Viewer?.returnToMainMenuButton);

    public Element? HouseAd => Controller.Ads()?.Element.FindChild("HouseAd");

    public bool HouseAdShown => IsShown(HouseAd);

    public Button? HouseAdClose => Offered(HouseAd?.FindChild("Close"));

    public Element? RatingQuestion => Controller.UserRatingRequest?.reviewRequest;

    public Element? RatingFeedbackPanel => Controller.UserRatingRequest?.poorReview;

    public Element? RatingStorePanel => Controller.UserRatingRequest?.goodReview;

    public TextInput? RatingFeedbackBox => Offered(Controller.UserRatingRequest?.userFeedback);

    /// <summary>A button of a rating panel by name ("Star1" … "Star5", "Close", "Send", "LeaveAReview").</summary>
    public static Button? RatingButton(Element? panel, string name) => IsShown(panel) ? Offered(panel!.FindDescendant(name)) : null;

    public bool HurryPopupShown => IsShown(Controller.hurryTavoPopup);

    public Button? HurryChoice(string name) => Offered(Controller.hurryTavoPopup?.FindDescendant(name));

    /// <summary>Tavo is writing: his typing indicator is up.</summary>
    public bool TavoTyping => IsShown(Viewer?.loadingAnimation);

    public bool TavoAway => IsShown(Controller.bottomSection?.NPCBusyDisplay);

    public Button? HurryButton => Offered(Controller.bottomSection?.btnDisplayAd?.Element);

    public bool TimedAnswerShown => IsShown(Controller.bottomSection?.timedCustomInput);

    /// <summary>The typed-answer input, when a player can type into it.</summary>
    public TextInput? TypedInput => Offered(Viewer?.customInput);

    public bool TypedPromptShown => TypedInput is not null;

    public Button? HintButton => Offered(Viewer?.Hint);

    public bool ReplyPaneShown => IsShown(Viewer?.MessageResponseDisplay?.Element);

    /// <summary>The reply buttons of the open reply sheet that a player can press, in option order.</summary>
    public IReadOnlyList<Button> ReplyOptions =>
        ReplyPaneShown && Controller.responseDisplayPanel is { } panel
            ? panel.Children.Select(Offered<Button>).OfType<Button>().ToList()
            : [];

    /// <summary>The Reply (or Return, or Send) button, when it is shown.</summary>
    public Button? ReplyButton => Offered(Viewer?.MessageDisplayButton);

    /// <summary>The time a countdown on screen shows, when one is shown and readable.</summary>
    public TimeSpan? CountdownShown()
    {
        var text = new[] { Controller.timeLeftDisplay_TavoAway, Controller.timeLeftDisplay_CustomInput }
            .FirstOrDefault(countdown => IsShown(countdown?.Element));
        return text is not null && TimeSpan.TryParse(text.Value, CultureInfo.InvariantCulture, out var left) ? left : null;
    }

    /// <summary>
    /// The lines of the conversation in their order. A player scrolls back to any of them, so a line
    /// counts while it is in the conversation, wherever the conversation stands scrolled; only the
    /// lines in and near the view have a bubble, so they are read from the conversation's lines.
    /// </summary>
    public IReadOnlyList<ConversationLine> Lines =>
        Viewer is { } viewer && IsShown(viewer.TopSection?.Element) ? viewer.ConversationLines : [];

    /// <summary>The bubbles of the conversation in their order, each with its element while it has one.</summary>
    public IEnumerable<ChatLine> Bubbles() => Lines.Select(line => new ChatLine(line.Bubble, line.Speaker, line.Text));

    private static Button? Offered(Element? element) => Offered<Button>(element);

    private static TextInput? Offered(TextInput? input) => Offered<TextInput>(input?.Element);

    /// <summary>The control on <paramref name="element"/> when it is shown, takes the pointer and is the topmost target at its middle.</summary>
    private static T? Offered<T>(Element? element)
        where T : Component, IPointerTarget
    {
        if (!IsShown(element) || element!.GetComponent<T>() is not { IsLive: true } control || !((IPointerTarget)control).AcceptsPointer)
        {
            return null;
        }

        var top = element.Scene!.Input.HitTest<IPointerTarget>(Middle(element), target => target.AcceptsPointer);
        return top is Component { Element: { } hit } && IsSelfOrInside(hit, element) ? control : null;
    }

    private static bool OnScreen(Element element)
    {
        var middle = Middle(element);
        if (element.Scene is not { } scene || !scene.Bounds.Contains(middle))
        {
            return false;
        }

        for (var parent = element.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.ClipsChildren && !Scene.WorldRect(parent).Contains(middle))
            {
                return false;
            }
        }

        return true;
    }

    private static Vec2 Middle(Element element)
    {
        var rect = Scene.WorldRect(element);
        return new Vec2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    private static bool IsSelfOrInside(Element element, Element container)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (e == container)
            {
                return true;
            }
        }

        return false;
    }
}
