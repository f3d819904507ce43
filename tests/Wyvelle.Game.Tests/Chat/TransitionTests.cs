/*
 * Switches screens through TransitionDisplays and checks what happens at once and what waits for
 * the fader. Started gives a running chat; a test then names the screen to leave and the one to
 * enter, runs time in parts of a second and looks at the ActiveSelf of the screens or at the log.
 * The conversation's fling, the e-mail prompt and the hurry popup are handled within the call
 * itself, while the screens change later, under cover of the fade.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Chat;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>Switching screens by name behind the fader.</summary>
public sealed class TransitionTests
{
    private const string NotRecognised = "Scenes to transition to/from not recognized.";

    [Theory]
    [InlineData("MainMenu", "MainMenu")]
    [InlineData("Settings", "Nowhere")]
    [InlineData("Nowhere", "Settings")]
    [InlineData("mainmenu", "InGame")]
    [InlineData("1", "InGame")]
    [InlineData("Settings", "")]
    public void An_unknown_or_unchanged_screen_name_is_logged_and_the_chat_screen_is_shown(string leaving, string entering)
    {
        using var chat = Started();
        // Opens Settings first, so the state to be kept is more than the chat screen alone.
        chat.Controller.TransitionDisplays("MainMenu", "Settings");
        chat.RunSeconds(0.5);
        var before = ScreenStates(chat);
        // Drops what the start and the first transition logged, so the single error expected below
        // must come from the tested call.
        chat.Game.LogSink.Clear();

        chat.Controller.TransitionDisplays(leaving, entering);
        chat.RunSeconds(0.5);

        Assert.Equal([NotRecognised], chat.LinesOf(LogKind.Error));
        Assert.True(chat.Controller.gameDisplays[0]!.ActiveSelf);
        // A refused transition leaves every screen as it was: Settings stays open over the chat.
        Assert.Equal(before, ScreenStates(chat));
    }

    [Theory]
    [InlineData(Displays.Settings)]
    [InlineData(Displays.Credits)]
    [InlineData(Displays.SelectChapter)]
    [InlineData(Displays.Community)]
    public void A_screen_opens_over_the_chat_screen_after_the_fade_and_returning_to_the_chat_hides_it(Displays screen)
    {
        using var chat = Started();
        var target = chat.Controller.gameDisplays[(int)screen]!;
        var chatScreen = chat.Controller.gameDisplays[0]!;

        chat.Controller.TransitionDisplays(nameof(Displays.InGame), screen.ToString());
        // The fade is sampled twice: after 0.3 seconds the screen must still be hidden, and after
        // 0.5 in total it must be open.
        chat.RunSeconds(0.3);
        Assert.False(target.ActiveSelf, "the screen changed before the fade covered it");
        chat.RunSeconds(0.2);

        Assert.True(target.ActiveSelf);
        // The chat screen stays active beneath the opened one, so the way back has just the upper
        // screen to hide.
        Assert.True(chatScreen.ActiveSelf);

        chat.Controller.TransitionDisplays(screen.ToString(), nameof(Displays.InGame));
        chat.RunSeconds(0.5);

        Assert.False(target.ActiveSelf);
        Assert.True(chatScreen.ActiveSelf);
        Assert.Empty(chat.LinesOf(LogKind.Error));
    }

    [Theory]
    [InlineData("MainMenu", "InGame", true)]
    [InlineData("Settings", "InGame", false)]
    [InlineData("InGame", "MainMenu", false)]
    [InlineData("SelectChapter", "InGame", false)]
    public void Only_the_way_from_the_main_menu_to_the_chat_flings_the_conversation(string leaving, string entering, bool flung)
    {
        using var chat = Started();
        var conversation = chat.Viewer.TopSection!;
        // Clears whatever speed the start left behind, so 0 below means that this transition did
        // not fling.
        conversation.Velocity = 0;

        chat.Controller.TransitionDisplays(leaving, entering);

        // Checked before any time runs, since the speed is set within the call.
        Assert.Equal(flung ? 9999 : 0, conversation.Velocity);
    }

    [Fact]
    public void After_the_ending_the_next_transition_shows_the_email_prompt_once()
    {
        using var chat = Started();
        var prompt = chat.Viewer.EmailUs!;
        // Hides the prompt beforehand, so that seeing it afterwards is due to the transition.
        prompt.SetActive(false);
        chat.Controller.gameEndedSoPromptEmailUs = true;

        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Credits));

        Assert.True(prompt.ActiveSelf, "no e-mail prompt");
        // The transition takes the flag back as it shows the prompt, which is why a second
        // transition does not show it again.
        Assert.False(chat.Controller.gameEndedSoPromptEmailUs);

        chat.RunSeconds(0.5);
        prompt.SetActive(false);
        chat.Controller.TransitionDisplays(nameof(Displays.Credits), nameof(Displays.InGame));
        chat.RunSeconds(0.5);

        Assert.False(prompt.ActiveSelf);
    }

    [Fact]
    public void The_new_screen_is_logged_as_shown_only_once_the_cover_has_cleared_from_it()
    {
        using var chat = Started();
        chat.Game.LogSink.Clear();

        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        // At 0.6 seconds the screen is already active but not yet logged as shown; the line comes
        // by 1.0 second, and once.
        chat.RunSeconds(0.6);
        Assert.True(chat.Controller.gameDisplays[(int)Displays.Settings]!.ActiveSelf);
        Assert.DoesNotContain("Screen shown: Settings", chat.LinesOf(LogKind.Info));
        chat.RunSeconds(0.4);

        Assert.Equal(1, chat.LinesOf(LogKind.Info).Count(line => line == "Screen shown: Settings"));
    }

    [Fact]
    public void A_transition_closes_the_hurry_popup()
    {
        using var chat = Started();
        chat.Controller.hurryTavoPopup!.SetActive(true);

        // No time runs before the check: the popup closes with the call and does not wait for the
        // fade.
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));

        Assert.False(chat.Controller.hurryTavoPopup.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose of it, which the tests do with using.
    /// </summary>
    private static ChatGame Started()
    {
        var chat = new ChatGame(TestStory.Script());
        chat.Start();
        return chat;
    }

    /// <summary>
    /// An empty slot in the list counts as not active, so the states can be compared position by
    /// position.
    /// </summary>
    private static bool[] ScreenStates(ChatGame chat) => chat.Controller.gameDisplays.Select(screen => screen?.ActiveSelf ?? false).ToArray();
}
