using System.Xml;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;
using Wyvelle.Robot;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>One bubble of the conversation pane, as the player reads it.</summary>
internal sealed record Bubble(LineSpeaker Speaker, string Text)
{
    public override string ToString() => Speaker + ": " + Text;
}

/// <summary>
/// The whole game in a test: the real scene assembled over a fixture script installed as the
/// built-in copy, driven the way a player drives it (the Reply button, the reply buttons, the
/// typed-answer input) on the virtual clock. Progress of an earlier run is set up before start-up
/// by writing the save file and the preference store.
/// </summary>
internal sealed class ChatGame : IDisposable
{
    /// <summary>Long enough for the fade that swaps the conversation and the reply pane, and the sheet's slide.</summary>
    private static readonly TimeSpan PaneSwap = TimeSpan.FromSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + ReplySheetSlide.Seconds + 0.1);

    private MessageDisplayController? _controller;

    /// <param name="device">The device the game runs on; an English-speaking desktop by default.</param>
    /// <param name="files">The file system the game writes through; the real one by default.</param>
    /// <param name="textMetrics">How texts measure; none by default, as on a headless host.</param>
    /// <param name="preferences">The preference store, made from the game's folder; one in memory by default.</param>
    public ChatGame(FixtureScript? script = null, TestDevice? device = null, IFileSystem? files = null, ITextMetrics? textMetrics = null, Func<string, PreferenceStore>? preferences = null)
    {
        Game = new TestGame(device ?? new TestDevice(LanguageCode: "en"), files, textMetrics, preferences);
        (script ?? FixtureScripts.FourChapters()).InstallIn(Game);
    }

    public TestGame Game { get; }

    /// <summary>The chat controller of the scene that <see cref="Assemble"/> built last.</summary>
    public MessageDisplayController Controller => _controller ?? throw new InvalidOperationException("the scene is not assembled yet");

    public MessageViewer Viewer => Controller._MessageViewer!;

    public ConversationManager Conversation => Controller.convoManager!;

    /// <summary>The save record of the running game; only a started game has one to read.</summary>
    public SaveData SaveData => _controller is null
        ? throw new InvalidOperationException("the scene is not assembled yet")
        : WV_Controller.instance.GetSaveData();

    /// <summary>The current node as "D-N".</summary>
    public string CurrentNode => Conversation.currentDialogueID + "-" + Conversation.currentNodeID;

    /// <summary>The bubbles of the conversation pane, oldest first; the typing indicator is none.</summary>
    public IReadOnlyList<Bubble> Transcript => Screen.Bubbles().Select(line => new Bubble(line.Speaker, line.Text)).ToList();

    /// <summary>The screen as a player reads it, by the same reader the robot player uses.</summary>
    public ScreenReader Screen => new(Controller);

    /// <summary>The fill of the newest bubble of <paramref name="speaker"/>.</summary>
    public Colour LastBubbleColour(LineSpeaker speaker) =>
        Screen.Bubbles().Last(line => line.Speaker == speaker).Bubble!.GetComponent<Picture>()!.Colour;

    /// <summary>The texts of the reply buttons now offered, in option order.</summary>
    public IReadOnlyList<string> OfferedReplies =>
        Controller.playerResponses.Where(button => !button.Element.IsDestroyed).Select(LabelOf).ToList();

    /// <summary>Whether each of the four chapter buttons can be pressed, chapter 0 first.</summary>
    public IReadOnlyList<bool> ChapterButtonsEnabled =>
        Controller.chapterSelection!.Children.Take(4)
            .Select(child => child.GetComponentInChildren<Button>(includeInactive: true)!.Interactable)
            .ToList();

    /// <summary>The save file, as an earlier run left it: a chapter and the path taken through it.</summary>
    public void WriteSaveFile(int chapter, params NodeAndResponse[] path)
    {
        EnsureNotStarted();
        var entries = path.Select(entry =>
            "<NodeAndResponse>" +
            "<nodeID>" + XmlConvert.ToString(entry.nodeID) + "</nodeID>" +
            "<responseIndex>" + XmlConvert.ToString(entry.responseIndex) + "</responseIndex>" +
            (entry.customResponse is { } text ? "<customResponse>" + System.Security.SecurityElement.Escape(text) + "</customResponse>" : "") +
            "<hasResponse>" + XmlConvert.ToString(entry.hasResponse) + "</hasResponse>" +
            "</NodeAndResponse>");
        Directory.CreateDirectory(SaveDataController.saveDataDirectory);
        File.WriteAllText(
            SaveDataController.filePath,
            "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<SaveData><currentDialogueID>" + XmlConvert.ToString(chapter) +
            "</currentDialogueID><nodesVisited>" + string.Concat(entries) + "</nodesVisited></SaveData>");
    }

    /// <summary>A player who finished the introduction: the chapters up to <paramref name="levelsUnlocked"/> are open.</summary>
    public void SetReturningPlayer(int levelsUnlocked)
    {
        EnsureNotStarted();
        PreferenceKeys.Levels_Unlocked.Set(levelsUnlocked);
    }

    // The game reads the progress of an earlier run once, while the scene is assembled; written
    // later, it would silently play a fresh game instead.
    private void EnsureNotStarted()
    {
        if (_controller is not null)
        {
            throw new InvalidOperationException("progress of an earlier run is set before the scene is assembled");
        }
    }

    /// <summary>Builds the real scene; nothing has run yet, so developer switches can still be set.</summary>
    public MessageDisplayController Assemble()
    {
        _controller = GameAssembly.Assemble(Game.Scene);
        return _controller;
    }

    /// <summary>
    /// Assembles the scene if needed and runs start-up until the loading screen has been left. The
    /// built-in script is read in the background in real time, so the frames that wait for it take no
    /// virtual time: however slow the machine, the loading screen never gives up on it.
    /// </summary>
    public void Start()
    {
        var controller = _controller ?? Assemble();
        var application = Game.Scene.Find("Application")!.GetComponent<WV_Controller>()!;
        var frameSeconds = Game.Clock.FrameSeconds;
        Game.Clock.FrameSeconds = 0;
        Assert.True(Game.RunUntil(() => application.IsDisplayControllerSetup), "the script was never parsed");
        Game.Clock.FrameSeconds = frameSeconds;
        Assert.True(Game.RunUntil(() => controller.loadingScreen!.doneLoading), "start-up never finished");
        RunFor(PaneSwap);
    }

    public void RunFor(TimeSpan span) => Game.Host.RunFor(span);

    public void RunSeconds(double seconds) => RunFor(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs until Tavo has finished typing and something waits for the player (or a minute passed).</summary>
    public void RunUntilIdle()
    {
        Game.Host.RunUntil(() => Controller.npcMessages.Count == 0 && !Controller.DEBUG_IsDisplayingMessages && !Controller.isLoading);
        RunFor(PaneSwap);
    }

    /// <summary>Opens the reply pane with the Reply button and picks the reply with this text, as a player does.</summary>
    public void Choose(string reply)
    {
        ClickReply(reply);
        RunFor(PaneSwap);
    }

    /// <summary>Like <see cref="Choose"/>, but returns at the click: the pane has not closed yet.</summary>
    public void ClickReply(string reply)
    {
        Assert.True(OfferedReplies.Contains(reply), $"no reply \"{reply}\" is offered; offered: {string.Join(" | ", OfferedReplies)}");
        if (!Screen.ReplyPaneShown)
        {
            PressReplyButton();
        }

        var button = Screen.ReplyOptions.FirstOrDefault(b => LabelOf(b) == reply);
        Assert.True(button is not null, $"the reply \"{reply}\" is not on screen to press");
        button.Click();
    }

    /// <summary>Opens the chapter screen and presses the button of <paramref name="chapter"/>; returns at the press.</summary>
    public void SelectChapter(int chapter)
    {
        Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.SelectChapter));
        RunFor(PaneSwap);
        var button = Controller.chapterSelection!.Children[chapter].GetComponentInChildren<Button>(includeInactive: true)!;
        Assert.True(button.Interactable, $"the button of chapter {chapter} is disabled");
        button.Click();
    }

    /// <summary>Types into the typed-answer input and presses Send.</summary>
    public void Type(string text)
    {
        LeaveMainMenu();
        var input = Screen.TypedInput;
        Assert.True(input is not null, "no typed answer is awaited");
        input.Text = text;
        PressReplyButton();
    }

    public void PressReplyButton()
    {
        LeaveMainMenu();
        var button = Screen.ReplyButton;
        Assert.True(button is not null, "the Reply button is not on screen to press");
        button.Click();
        RunFor(PaneSwap);
    }

    /// <summary>A returning player meets the main menu over the chat first and goes back in with Play.</summary>
    public void LeaveMainMenu()
    {
        if (Screen.MainMenuShown && Screen.PlayButton is { } play)
        {
            play.Click();
            RunFor(PaneSwap);
        }
    }

    public IReadOnlyList<string> LinesOf(LogKind kind) => Game.LinesOf(kind);

    public IReadOnlyList<string> LogLines => Game.LogSink.Lines.ToList();

    public void Dispose() => Game.Dispose();

    private static string LabelOf(Button button) => TextOf(button.Element);

    // Bubbles and reply buttons carry their text in a child named "Text".
    private static string TextOf(Element element) => element.FindChild("Text")?.GetComponent<Text>()?.Value ?? "";
}
