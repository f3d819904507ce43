using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// The chat screen alone: the real layout built under an empty screen of a test game beside the
/// application controller, its viewer given the screen fader, and a chat controller that only lends
/// its first-run pointers and its transition delay, past the introduction. No script, no conversation: what the viewer does is seen on its elements.
/// </summary>
internal sealed class ChatScreenFixture : IDisposable
{
    public ChatScreenFixture(ITextMetrics? textMetrics = null)
    {
        Game = new TestGame(textMetrics: textMetrics);
        Game.CreateElement("Application").AddComponent<WV_Controller>();
        var screen = Game.CreateElement(nameof(Displays.InGame));
        screen.Rect.Stretch();
        Elements = ChatScreenLayout.Build(screen);
        Fader = Game.CreateElement("Fader").AddComponent(new Fading());
        Elements.Viewer.Configure(new MessageDisplayController { clickHints = Elements.ClickHints, currentState = GameState.InGame }, Fader);

        // As after Tavo's first messages: the Reply button is there to press.
        Elements.Viewer.setResponseDisplayButtonDisplay(true);
        Game.Host.RunFrame();
    }

    public TestGame Game { get; }

    public ChatScreenElements Elements { get; }

    public MessageViewer Viewer => Elements.Viewer;

    public Fading Fader { get; }

    /// <summary>The Reply/Send button's caption.</summary>
    public string ReplyLabel => Viewer.MessageResponseButtonText!.Value;

    public bool ReplyPaneShown => Viewer.MessageResponseDisplay!.Element.ActiveSelf;

    public float ViewportOffset => Elements.MessagePanel.Parent!.Rect.AnchoredPosition.Y;

    /// <summary>A line added to the conversation from a template: it has a bubble only in or near the view.</summary>
    public void AddLine(Element template, string text) => Viewer.displayConversationText(template, text);

    /// <summary>A line added to the conversation from a template; its bubble, which a line at the view has at once.</summary>
    public Element AddBubble(Element template, string text) =>
        Viewer.displayConversationText(template, text) ?? throw new InvalidOperationException($"The line \"{text}\" got no bubble.");

    /// <summary>A reply button cloned from the template into the reply pane and laid out with the text.</summary>
    public Element AddReply(string text)
    {
        var reply = Elements.ResponseTemplate.Clone(Elements.ResponsePanel);
        reply.SetActive(true);
        Viewer.displayResponseChoice(reply, text);
        return reply;
    }

    /// <summary>Presses Reply/Send and lets the pane fade and the sheet's slide run to their end.</summary>
    public void PressReply()
    {
        Viewer.btnReplyOrSend!.Click();
        RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + ReplySheetSlide.Seconds + 0.1);
    }

    public void PressKey(Key key)
    {
        Game.Scene.Input.QueueKey(key);
        Game.Host.RunFrame();
    }

    public void RunSeconds(double seconds) => Game.Host.RunFor(TimeSpan.FromSeconds(seconds));

    public static string TextOf(Element element) => element.FindChild("Text")!.GetComponent<Text>()!.Value;

    public void Dispose() => Game.Dispose();
}
