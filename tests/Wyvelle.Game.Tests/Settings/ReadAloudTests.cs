/*
 * Plays the assembled game with a recording speech service and compares the recorded lines with
 * what is on screen. The setting is switched either by pressing the toggle on the settings screen
 * or by writing its preference, and lines are recorded only while it is on. Screens, new chat
 * lines, popups and focused controls feed the same record, so many checks look only at its last
 * entry. Screen changes and conversations need time to run before their results are read.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>
/// Reading aloud in the assembled game, with the speech service recorded: what reaches it with the
/// setting on and off, in which language, and how a missing service is told.
/// </summary>
public sealed class ReadAloudTests
{
    /// <summary>
    /// Adds a second line after the player's "Hello", with a reply of its own, so that the
    /// conversation comes to rest there waiting for the player.
    /// </summary>
    private static FixtureScript Script() => FixtureScripts.HiThenHello()
        .Node("0-46", "-", "How are you?")
        .Reply("0-46", 0, "0-47", "Fine");

    /// <summary>
    /// The last column is the language tag passed along with each spoken line. Brazilian Portuguese
    /// keeps its region, and the tag in the row with the setting off is not checked, since nothing
    /// is spoken there.
    /// </summary>
    [Theory]
    [InlineData(true, "English", "en")]
    [InlineData(true, "Deutsch (German)", "de")]
    [InlineData(true, "(Arabic) عربي", "ar")]
    [InlineData(true, "Português (Portuguese Brazil)", "pt-BR")]
    [InlineData(false, "English", "en")]
    public void Turned_on_in_the_settings_the_next_lines_and_the_screen_reach_the_speech_service_and_off_nothing_does(bool turnedOn, string language, string tag)
    {
        using var game = ChatGameSteps.ReturningToFirstNode(Script());
        PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        game.Launch();
        game.LeaveMainMenu();
        game.RunUntilIdle();
        var spoken = game.Game.Speech.Spoken;
        // The setting is off by default, so the start and the first line leave no record. The same
        // list is read again below and fills up as the game speaks.
        Assert.Empty(spoken);

        OpenSettings(game);
        if (turnedOn)
        {
            ((IFocusTarget)game.Game.Scene.Find("ReadAloud")!.GetComponent<Toggle>()!).Press();
        }

        // Leaving the settings is part of the test: arriving at the chat screen is what makes its
        // title the first spoken line.
        game.Controller.TransitionDisplays(nameof(Displays.Settings), nameof(Displays.InGame));
        game.RunSeconds(1);
        game.Choose("Hello");
        game.RunUntilIdle();

        if (!turnedOn)
        {
            Assert.Empty(spoken);
            return;
        }

        // Back on the chat screen its title (Tavo's name), then the player's sent line, then Tavo's new line.
        var lines = game.Transcript.TakeLast(2).Select(bubble => bubble.Text);
        // Comparing the complete record also shows that older lines are not spoken when the
        // setting is turned on.
        Assert.Equal(["Tavo", .. lines], spoken.Select(line => line.Text));
        Assert.All(spoken, line => Assert.Equal(tag, line.Language));
        Assert.Equal(1, PreferenceKeys.READ_ALOUD.Get());
    }

    [Fact]
    public void The_lines_restored_at_start_up_are_not_spoken_again()
    {
        using var game = ChatGameSteps.ReturningToFirstNode(Script());
        // Set before the launch, so the setting is already on while the saved conversation is
        // restored. "Hi" returns to the transcript in silence and only the screen's title is
        // spoken.
        PreferenceKeys.READ_ALOUD.Set(1);
        game.Launch();
        game.LeaveMainMenu();
        game.RunUntilIdle();

        Assert.Contains(game.Transcript, bubble => bubble.Text == "Hi");
        Assert.Equal(["Tavo"], game.Game.Speech.Texts);
    }

    [Fact]
    public void The_control_the_keyboard_moves_to_is_spoken_by_its_caption_and_a_changed_switch_or_slider_by_its_new_state()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(Script());
        // Here the game is already running, so the new value has to take effect without a restart.
        PreferenceKeys.READ_ALOUD.Set(1);
        OpenSettings(game);
        var scene = game.Game.Scene;
        var spoken = game.Game.Speech;

        // Tab reaches the screen's first control, the language list, as a player's first press does.
        scene.Input.QueueKey(Key.Tab);
        game.Game.Host.RunFrame();
        // Only the last entry is compared, because opening the screen may have added lines of its
        // own.
        Assert.Equal("Language, English", spoken.Texts[^1]);

        // A switch and a slider by the caption of their row and their state, a button by its own caption.
        (string Control, string Said)[] cases =
        [
            ("ShowHints", "Show hints, on"),
            ("ReadAloud", "Read aloud, on"),
            ("TypingSpeed", "Typing speed, 40 %"),
            ("Music", "Music, 50 %"),
            ("ReportBug", "Report a bug"),
        ];
        foreach (var (control, said) in cases)
        {
            // The search stays inside the settings screen and takes the component that can hold
            // the focus, whichever kind of control it is.
            var target = scene.Find(nameof(Displays.Settings))!.FindDescendant(control)!.GetComponents<Component>().First(component => component is IFocusTarget);
            // Moving the focus speaks at once, whereas a queued key is handled only when the next
            // frame runs.
            scene.Input.Navigation.Focus(target);
            Assert.Equal(said, spoken.Texts[^1]);
        }

        // Space on the focused switch flips it, and its new state is spoken.
        scene.Input.Navigation.Focus(scene.Find("ShowHints")!.GetComponent<Toggle>()!);
        scene.Input.QueueKey(Key.Space);
        game.Game.Host.RunFrame();
        Assert.Equal("Show hints, off", spoken.Texts[^1]);
        Assert.False(scene.Find("ShowHints")!.GetComponent<Toggle>()!.IsOn);

        // An arrow moves the focused slider's knob, and where it now stands is spoken.
        var music = scene.Find(nameof(Displays.Settings))!.FindDescendant("Music")!.GetComponent<Slider>()!;
        scene.Input.Navigation.Focus(music);
        scene.Input.QueueKey(Key.Right);
        game.Game.Host.RunFrame();
        // The slider stood at 50 % above, so this makes sure the key moved it. The expected words
        // are then built from the new value, whatever the step: 0.55 would be spoken as "Music, 55
        // %".
        Assert.NotEqual(0.5f, music.Value);
        Assert.Equal($"Music, {(int)MathF.Round(music.Value * 100)} %", spoken.Texts[^1]);
    }

    [Fact]
    public void A_system_line_is_spoken_like_the_others()
    {
        // The part between the carets holds two hints, separated by a bar. The first click
        // therefore shows "Hint 1 of 2: A".
        using var game = ChatGameSteps.ReturningToFirstNode(new FixtureScript()
            .Node("0-45", "-", "Riddle time!\\^A|B^")
            .Reply("0-45", 0, "0-46", "Got it")
            .Node("0-46", "END", "Bye"));
        PreferenceKeys.NUM_ZINGS.Set(1);
        PreferenceKeys.READ_ALOUD.Set(1);
        game.Launch();
        game.LeaveMainMenu();
        game.RunUntilIdle();

        game.Viewer.Hint!.GetComponent<Button>()!.Click();

        Assert.Equal("Hint 1 of 2: A", game.Game.Speech.Texts[^1]);
        // Confirms that the spoken hint is a system line in the transcript, not one of Tavo's or
        // the player's.
        Assert.Equal(LineSpeaker.System, game.Transcript[^1].Speaker);
    }

    [Fact]
    public void A_popup_is_spoken_by_its_title_when_it_opens()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.AwayAfterAReply());
        PreferenceKeys.READ_ALOUD.Set(1);
        game.LeaveMainMenu();
        game.ChooseAndRunUntilAway("Hello");

        // The popup can be opened only while Tavo is away, which the reply above has brought
        // about.
        game.OpenHurryPopup();

        Assert.Equal("Can't wait?", game.Game.Speech.Texts[^1]);
    }

    [Theory]
    [InlineData(SpeechAvailability.Absent, true)]
    [InlineData(SpeechAvailability.Ready, false)]
    public void A_missing_speech_service_is_told_once_by_a_quiet_line_beside_the_setting(SpeechAvailability availability, bool told)
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(Script());
        // Changed after the launch and before the first press, so the answer must be looked up
        // when the setting is turned on.
        game.Game.Speech.Availability = availability;
        OpenSettings(game);
        var note = game.Game.Scene.Find("NoSpeechService")!;
        var toggle = (IFocusTarget)game.Game.Scene.Find("ReadAloud")!.GetComponent<Toggle>()!;
        game.RunSeconds(0.5);
        // While the setting is off the note stays hidden, even when the service is absent.
        Assert.False(note.ActiveInHierarchy);

        toggle.Press();
        game.RunSeconds(0.5);
        Assert.Equal(told, note.ActiveInHierarchy);
        Assert.Equal(told ? 1 : 0, game.Game.LinesOf(LogKind.Info).Count(line => line.Contains("no speech service", StringComparison.Ordinal)));
        // A missing service is an ordinary state of a desktop, so it may appear in the log as
        // information but not as a warning or an error.
        Assert.DoesNotContain(game.Game.LinesOf(LogKind.Warning).Concat(game.Game.LinesOf(LogKind.Error)), line => line.Contains("speech", StringComparison.OrdinalIgnoreCase));

        // Off and on again: the second turning on must not log the message a second time.
        toggle.Press();
        toggle.Press();
        game.RunSeconds(0.5);
        Assert.Equal(told ? 1 : 0, game.Game.LinesOf(LogKind.Info).Count(line => line.Contains("no speech service", StringComparison.Ordinal)));
        // The fourth press turns the setting off, and the note has to go with it.
        toggle.Press();
        game.RunSeconds(0.1);
        Assert.False(note.ActiveInHierarchy);
    }

    private static void OpenSettings(ChatGame game)
    {
        game.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        // Gives the screen change time to finish, so that the controls are ready to be found and
        // pressed.
        game.RunSeconds(1);
    }
}
