using Wyvelle.Engine;
using Wyvelle.Engine.Hosting;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Robot;

/// <summary>
/// Named states of the game to look at in the window (--scene NAME): the robot plays the shipped
/// story on the virtual clock until the screen shows the state, then the window takes over the same
/// scene, so every state can be screenshot in one command and looks the same on every run.
/// </summary>
public static class ShowcaseScenes
{
    /// <summary>A name typed in Arabic, quoted back in Tavo's English lines.</summary>
    public const string ArabicName = "سلمى علي";

    /// <summary>A riddle answer being typed, not yet sent.</summary>
    public const string AnswerBeingTyped = "a cand";

    public static readonly IReadOnlyList<string> Names =
        ["main-menu", "first-replies", "replies", "typed-answer", "hint", "away", "house-ad", "rating-prompt", "chapters", "settings-arabic", "language-list", "credits", "not-available", "static", "ending"];

    /// <summary>
    /// Brings the game on <paramref name="host"/> into the named state; false (logged) for an unknown
    /// name or a story that never shows the state. The last press (Reply, the hurry button) plays out
    /// in the window's own frames, so its fade or popup can be screenshot as it happens.
    /// <paramref name="language"/> plays it in that display language instead of the device's (or,
    /// for the settings scene, Arabic).
    /// </summary>
    public static bool Prepare(HeadlessHost host, string name, int seed, string? language = null)
    {
        if (!Names.Contains(name))
        {
            Log.Error($"There is no scene named \"{name}\"; the scenes are {string.Join(", ", Names)}.");
            return false;
        }

        if ((language ?? (name == "settings-arabic" ? ScriptLanguages.Arabic : null)) is { } displayLanguage)
        {
            PreferenceKeys.DISPLAY_LANGUAGE.Set(displayLanguage);
        }

        var controller = GameAssembly.Assemble(host.Scene);
        var robot = new RobotPlayer(host, controller, seed, TextWriter.Null);
        var reached = name switch
        {
            "main-menu" => Reach(robot, screen => screen.MainMenuShown),
            "first-replies" => Reach(robot, FirstReplyButton) && RobotPlayer.Press(new ScreenReader(controller).ReplyButton),
            "replies" => GiveArabicName(host, robot, new ScreenReader(controller)) && Reach(robot, ReplyButtonAfterSomeTalk) && RobotPlayer.Press(new ScreenReader(controller).ReplyButton),
            "typed-answer" => TypedAnswer(host, robot, new ScreenReader(controller)),
            "hint" => TypedAnswer(host, robot, new ScreenReader(controller)) && RobotPlayer.Press(new ScreenReader(controller).HintButton) && robot.Look(TimeSpan.FromSeconds(1)),
            "away" => Reach(robot, screen => screen.HurryButton is not null) && RobotPlayer.Press(new ScreenReader(controller).HurryButton),
            "house-ad" => WatchAnAd(robot, new ScreenReader(controller)),
            "rating-prompt" => Reach(robot, screen => ScreenReader.IsShown(screen.RatingQuestion)),
            "chapters" => Reach(robot, screen => screen.MainMenuShown) && PressALockedChapter(host, controller),
            "settings-arabic" => Reach(robot, screen => screen.MainMenuShown) && OpenSettings(host, controller),
            "language-list" => Reach(robot, screen => screen.MainMenuShown) && OpenSettings(host, controller) && OpenLanguageList(host, controller),
            "credits" => Reach(robot, screen => screen.MainMenuShown) && Show(host, controller, Displays.Credits),
            "not-available" => Reach(robot, screen => screen.NotAvailableShown),
            "static" => Reach(robot, screen => screen.StaticShown),
            _ => Reach(robot, screen => screen.CreditsShown && screen.FinalNote.Length > 0),
        };
        if (!reached)
        {
            Log.Error($"The story never showed the scene \"{name}\".");
        }

        // The launch's cover fades only as the window draws; without a window it was never drawn.
        if (controller.GetComponent<Fading>() is { fadeDir: < 0 } launchCover)
        {
            launchCover.alpha = 0;
        }

        return reached;
    }

    /// <summary>
    /// Plays until the screen shows <paramref name="state"/>, then lets a second pass as a player
    /// looks before pressing, so glides and fades have come to rest.
    /// </summary>
    private static bool Reach(RobotPlayer robot, Func<ScreenReader, bool> state) => robot.Play(stopWhen: state) == 0 && robot.Look(TimeSpan.FromSeconds(1));

    // Tavo's first lines after the introduction wait for the first answer: less than fills the view.
    private static bool FirstReplyButton(ScreenReader screen) =>
        screen.ReplyButton is not null && !screen.TavoTyping && !screen.ReplyPaneShown && screen.Bubbles().Any(bubble => bubble.Speaker == LineSpeaker.Tavo);

    // Tavo waits for an answer after a few exchanges, so the conversation has history above it.
    private static bool ReplyButtonAfterSomeTalk(ScreenReader screen) =>
        screen.ReplyButton is not null && !screen.TavoTyping && !screen.ReplyPaneShown
        && screen.Bubbles().Count(bubble => bubble.Speaker == LineSpeaker.Player) >= 3;

    private static string DetailAsked(ScreenReader screen) => AnswerSheet.PersonalDetailAsked(screen.Controller.convoManager!);

    /// <summary>Plays to the question of the player's name and answers it in Arabic.</summary>
    private static bool GiveArabicName(HeadlessHost host, RobotPlayer robot, ScreenReader screen)
    {
        if (!Reach(robot, s => s.TypedPromptShown && DetailAsked(s) == "NAME"))
        {
            return false;
        }

        Type(host, screen, ArabicName, send: true);
        return true;
    }

    /// <summary>The name is typed in Arabic; then the next question waits with an answer half typed.</summary>
    private static bool TypedAnswer(HeadlessHost host, RobotPlayer robot, ScreenReader screen)
    {
        if (!GiveArabicName(host, robot, screen))
        {
            return false;
        }

        if (!Reach(robot, s => s.TypedPromptShown && DetailAsked(s) == "" && !s.TimedAnswerShown))
        {
            return false;
        }

        Type(host, screen, AnswerBeingTyped, send: false);
        return true;
    }

    private static void Type(HeadlessHost host, ScreenReader screen, string text, bool send)
    {
        screen.TypedInput?.Focus();
        host.Scene.Input.QueueText(text);
        if (send)
        {
            host.Scene.Input.QueueKey(Key.Enter);
        }

        host.RunFrame();
    }

    /// <summary>Tavo goes away, and the player chooses to watch an ad to bring him back.</summary>
    private static bool WatchAnAd(RobotPlayer robot, ScreenReader screen) =>
        Reach(robot, s => s.HurryButton is not null) && RobotPlayer.Press(screen.HurryButton)
        && robot.Look(TimeSpan.FromSeconds(1)) && RobotPlayer.Press(screen.HurryChoice("PlayAnAd"));

    /// <summary>
    /// Opens the chapter screen and presses the first locked chapter as a player would, with the
    /// pointer, so its note says what unlocks it; with every chapter open the screen shows as it is.
    /// </summary>
    private static bool PressALockedChapter(HeadlessHost host, MessageDisplayController controller)
    {
        controller.TransitionDisplays(nameof(Displays.MainMenu), nameof(Displays.SelectChapter));
        host.RunFor(TimeSpan.FromSeconds(1));
        if (controller.chapterSelection?.Children.FirstOrDefault(chapter => chapter.GetComponent<Button>() is { Interactable: false }) is { } locked)
        {
            var box = Scene.WorldRect(locked);
            var centre = new Vec2(box.X + box.Width / 2, box.Y + box.Height / 2);
            host.Scene.Input.QueuePointerDown(centre);
            host.Scene.Input.QueuePointerUp(centre);
            host.RunFrame();
        }

        return true;
    }

    private static bool OpenSettings(HeadlessHost host, MessageDisplayController controller) => Show(host, controller, Displays.Settings);

    private static bool Show(HeadlessHost host, MessageDisplayController controller, Displays screen)
    {
        controller.TransitionDisplays(nameof(Displays.MainMenu), screen.ToString());
        host.RunFor(TimeSpan.FromSeconds(1));
        return true;
    }

    /// <summary>Opens the settings' language list, as the player does with a press on the language.</summary>
    private static bool OpenLanguageList(HeadlessHost host, MessageDisplayController controller)
    {
        if (controller.gameDisplays[(int)Displays.Settings]?.FindDescendant("Language")?.GetComponent<ChoiceList>() is not { } languages)
        {
            return false;
        }

        languages.Open();
        host.RunFrame();
        return languages.IsOpen;
    }
}
