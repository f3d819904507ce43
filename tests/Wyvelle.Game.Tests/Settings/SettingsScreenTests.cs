/*
 * Plays through the settings screen of a full ChatGame: tests press its buttons and then read the
 * scene, the stored preferences, the log lines or the addresses handed to the URL opener.
 * Preferences that the game must find at start are written before Start, others are changed while
 * the screen is open and followed by a frame where a label has to catch up. The debug commands go
 * through the DebugBox helper, which reveals the hidden box first. The link tests need no chat and
 * use a bare TestGame with elements of their own.
 */
using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Engine.Audio;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>The settings screen of the assembled game: its start state, the colours and their price, the debug box and the links.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void A_fresh_install_plays_at_half_volume_types_at_the_default_speed_offers_hints_and_keeps_the_colours_locked()
    {
        // Nothing is written to the preferences or the save before Start, which is what makes this
        // a fresh install.
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();

        var music = chat.Game.Scene.Find("GUI_Display")!.GetComponent<SoundPlayer>()!;
        var effects = chat.Game.Scene.Find("SoundEffects")!.GetComponent<SoundPlayer>()!;
        Assert.Equal((0.5f, 0.5f), (music.Volume, effects.Volume));
        Assert.Equal(0.04, chat.Controller.typingSpeed, 1e-6);
        Assert.True(chat.Game.Scene.Find("ShowHints")!.GetComponent<Toggle>()!.IsOn);
        Assert.True(chat.Game.Scene.Find("Paywall")!.ActiveSelf);
        // The -1 is the fallback and lies outside a channel's range of 0 to 1, so getting it back
        // shows that no colour has been stored.
        Assert.Equal(-1, PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(-1));
    }

    /// <summary>
    /// The rows stand on both sides of the price: 5 is just enough and leaves 0, 6 leaves 1, and 4
    /// is refused with the balance untouched.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true, "5 Zinglets", "0 Zinglets")]
    [InlineData(6, 1, true, "6 Zinglets", "1 Zinglet")]
    [InlineData(4, 4, false, "4 Zinglets", "4 Zinglets")]
    [InlineData(0, 0, false, "0 Zinglets", "0 Zinglets")]
    public void The_colours_unlock_for_five_Zinglets_and_too_few_change_nothing(int balance, int left, bool unlocked, string before, string after)
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();
        OpenSettings(chat);
        PreferenceKeys.NUM_ZINGS.Set(balance);
        var unlock = chat.Game.Scene.Find("Paywall")!;
        var shownBalance = chat.Game.Scene.Find("MessageColors")!.FindChild("Balance")!.GetComponent<Text>()!;
        // The balance was changed behind the open screen, so the label needs a frame to show it.
        chat.Game.Host.RunFrame();
        Assert.Equal(before, shownBalance.Value);

        unlock.GetComponent<Button>()!.Click();
        chat.Game.Host.RunFrame();

        // The three values must agree: the price is taken, the flag set and the paywall hidden
        // together, or none of it happens.
        Assert.Equal((left, unlocked ? 1 : 0, !unlocked), (PreferenceKeys.NUM_ZINGS.Get(), PreferenceKeys.BOUGHT_COLOR.Get(), unlock.ActiveSelf));
        Assert.Equal(after, shownBalance.Value);
    }

    /// <summary>The counted balance takes the form the language's plural rule gives the count.</summary>
    [Theory]
    [InlineData("English", 1, "1 Zinglet")]
    [InlineData("English", 0, "0 Zinglets")]
    [InlineData("Français (French)", 0, "0 Zinglet")]
    [InlineData("Русский (Russian)", 1, "1 зинглет")]
    [InlineData("Русский (Russian)", 3, "3 зинглета")]
    [InlineData("Русский (Russian)", 11, "11 зинглетов")]
    [InlineData("Русский (Russian)", 21, "21 зинглет")]
    [InlineData("Polski (Polish)", 22, "22 Zinglety")]
    [InlineData("Polski (Polish)", 12, "12 Zingletów")]
    [InlineData("Čeština (Czech)", 4, "4 Zinglety")]
    [InlineData("한국어 [韓國語] (Korean)", 3, "징글릿 3개")]
    [InlineData("(Arabic) عربي", 2, "2 زينغليتان")]
    [InlineData("(Arabic) عربي", 7, "7 زينغليتات")]
    public void The_balance_is_counted_in_the_display_language(string language, int count, string shown)
    {
        // Uses the shipped text table, so a translation with a missing or misplaced plural form
        // fails here as well as a wrong rule.
        using var scene = Wyvelle.Game.Tests.Script.ConversationScene.Loaded(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv")), language);

        // The language picks the rule and the count picks the form. In Russian 1 and 21 share a
        // form, 3 takes a second and 11 a third, so looking at the last digit alone would be wrong
        // for 11.
        Assert.Equal(shown, PluralPhrase.Format(scene.Conversation.TranslateSystemText(InterfaceTexts.ZingletCount), language, count));
    }

    /// <summary>
    /// Before buying, a pressed option is highlighted and shown in the preview bubbles but changes
    /// nothing; buying makes the previewed pair the colours, and the next start highlights it again.
    /// </summary>
    [Fact]
    public void A_colour_pair_is_previewed_before_buying_and_chosen_by_the_purchase()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();
        OpenSettings(chat);
        // Exactly the price, so the purchase further down succeeds.
        PreferenceKeys.NUM_ZINGS.Set(5);
        var options = chat.Game.Scene.Find("Options")!.Children;
        var preview = chat.Game.Scene.Find("Preview")!;
        // Read from the option itself, so the test does not depend on which colours the screen
        // offers.
        var second = options[1].FindChild("Sent")!.GetComponent<Picture>()!.Colour;

        options[1].GetComponent<Button>()!.Click();

        // The highlight is the option's own Picture being enabled, and one option at a time has
        // it.
        Assert.Equal([false, true, false, false], options.Select(option => option.GetComponent<Picture>()!.Enabled));
        Assert.Equal(second, preview.FindChild("Sent")!.GetComponent<Picture>()!.Colour);
        Assert.Equal(-1, PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(-1));

        chat.Game.Scene.Find("Paywall")!.GetComponent<Button>()!.Click();
        // Buying stores the pair that was being previewed, without a second press on the option.
        Assert.Equal(second.R, PreferenceKeys.MESSAGE_COLOR_SENT_R.Get(-1));

        chat.Relaunch();
        OpenSettings(chat);
        // The options are looked up afresh after the relaunch, so the highlight is read from the
        // new scene and must come from the stored colours.
        Assert.Equal([false, true, false, false], chat.Game.Scene.Find("Options")!.Children.Select(option => option.GetComponent<Picture>()!.Enabled));
    }

    [Fact]
    public void Bought_colours_stay_uncovered_at_the_next_start()
    {
        using var chat = new ChatGame(TestStory.Script());
        // Written before Start, as the game would find it after an earlier purchase.
        PreferenceKeys.BOUGHT_COLOR.Set(1);

        chat.Start();
        OpenSettings(chat);

        Assert.False(chat.Game.Scene.Find("Paywall")!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_colour_pair_is_highlighted_stored_and_colours_the_bubbles_laid_out_from_then_on()
    {
        using var chat = new ChatGame(TestStory.Script());
        PreferenceKeys.BOUGHT_COLOR.Set(1);
        chat.SetReturningPlayer(0);
        // The story stops at node 45 with its reply still open, so that new bubbles can be made
        // once the colours have been chosen.
        chat.WriteSaveFile(0, new NodeAndResponse(45));
        chat.Start();
        chat.RunUntilIdle();
        OpenSettings(chat);
        var options = chat.Game.Scene.Find("Options")!.Children;
        var chosen = options[2];
        // In an option the Received picture is a child of the Sent one, so the path to it goes
        // through both.
        var (sent, received) = (chosen.FindChild("Sent")!.GetComponent<Picture>()!.Colour, chosen.FindChild("Sent")!.FindChild("Received")!.GetComponent<Picture>()!.Colour);

        chosen.GetComponent<Button>()!.Click();
        chat.Controller.TransitionDisplays(nameof(Displays.Settings), nameof(Displays.InGame));
        // Gives the change of displays time to finish before the conversation is used again.
        chat.RunSeconds(1);

        Assert.Equal([false, false, true, false], options.Select(option => option.GetComponent<Picture>()!.Enabled));
        // The order must match the expected list below: red, green, blue and alpha of the sent
        // colour, then the same for the received one.
        string[] channels = ["SENT_R", "SENT_G", "SENT_B", "SENT_A", "RECEIVED_R", "RECEIVED_G", "RECEIVED_B", "RECEIVED_A"];
        // With -2 as fallback, a missing key cannot pass for a colour channel.
        Assert.Equal(
            [sent.R, sent.G, sent.B, sent.A, received.R, received.G, received.B, received.A],
            channels
                .Select(channel => Platform.Preferences.GetFloat("MESSAGE_COLOR_" + channel, -2)));

        // The choice adds a player bubble, and running until idle brings Tavo's answer, so both
        // bubbles read below were laid out after the colours changed.
        chat.Choose("Yes, I'm here");
        chat.RunUntilIdle();

        Assert.Equal(sent, chat.LastBubbleColour(LineSpeaker.Player));
        Assert.Equal(received, chat.LastBubbleColour(LineSpeaker.Tavo));
    }

    [Fact]
    public void The_first_five_presses_of_the_hidden_trigger_only_count_and_the_sixth_reveals_the_debug_box()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();
        OpenSettings(chat);
        var trigger = chat.Game.Scene.Find("Heading")!.GetComponent<Button>()!;
        var box = chat.Game.Scene.Find("DebugCommands")!;

        for (var press = 0; press < 5; press++)
        {
            trigger.Click();
        }

        Assert.False(box.ActiveSelf);
        // The count is logged before it goes up, so five presses log 0 to 4.
        Assert.Equal(["Pressed: 0", "Pressed: 1", "Pressed: 2", "Pressed: 3", "Pressed: 4"], chat.LogLines.Where(line => line.StartsWith("Pressed: ", StringComparison.Ordinal)));

        trigger.Click();

        Assert.True(box.ActiveSelf);
        // Still five lines: the press that reveals the box logs no count.
        Assert.Equal(5, chat.LogLines.Count(line => line.StartsWith("Pressed: ", StringComparison.Ordinal)));
    }

    [Theory]
    // "logs" may stand anywhere, the font sizes and "clear" must be the whole text; case does not matter.
    [InlineData("LOGS", "", "Code worked!")]
    [InlineData("show the logs", "", "Code worked!")]
    [InlineData("+", "Size now: 23", "Code worked!")]
    [InlineData("+25", "Size now: 25", "Code worked!")]
    [InlineData("-", "Size now: 19", "Code worked!")]
    [InlineData("Clear", "", "Code worked!")]
    [InlineData("clear all", "No code recognized: clear all", "ERROR")]
    [InlineData("++", "No code recognized: ++", "ERROR")]
    [InlineData("do a SoftReset", "Reset soft", "Code worked!")]
    [InlineData("ads i", "adCheck i", "Code worked!")]
    [InlineData("ads r", "adCheck r", "Code worked!")]
    [InlineData("HARDRESET", "Reset hard", "Code worked!")]
    [InlineData("xyzzy", "No code recognized: xyzzy", "ERROR")]
    public void A_debug_command_is_matched_lower_cased_in_the_order_of_the_table(string typed, string logged, string answer)
    {
        using var debug = new DebugBox();
        // Remembers how many lines the start and the reveal have logged, so that the search below
        // covers the command's own output.
        var before = debug.Chat.LogLines.Count;

        debug.Run(typed);

        // An empty expectation means that no log line is checked for this command; the answer is
        // still compared.
        if (logged.Length > 0)
        {
            Assert.Contains(logged, debug.Chat.LogLines.Skip(before));
        }

        // The box answers through the placeholder of its input field, not through a label.
        Assert.Equal(answer, debug.Input.Placeholder);
    }

    [Fact]
    public void The_debug_commands_toggle_the_console_change_its_font_and_clear_it()
    {
        using var debug = new DebugBox();
        // Taken after DebugBox has started its game, because the static instance belongs to the
        // running application.
        var application = WV_Controller.instance;

        debug.Run("logs");
        debug.Run("+");
        debug.Run("-");
        debug.Run("clear");

        Assert.True(debug.Chat.Controller.DEBUG_PRINT_LOGS);
        // A lone "+" reports 23 and the "-" after it brings the size to 22, so the value shows
        // that both commands took effect in turn.
        Assert.Equal(22, application.guiStyle.fontSize);
        // No frame runs between the command and this check, so the flag is seen as the command
        // left it.
        Assert.True(application.clearLogs);

        // The same command switches the console off again, as it toggles rather than sets.
        debug.Run("logs");

        Assert.False(debug.Chat.Controller.DEBUG_PRINT_LOGS);
    }

    [Fact]
    public void A_hard_reset_deletes_every_key_and_a_soft_one_writes_the_first_run_keys()
    {
        using var debug = new DebugBox();
        // A value other than the first-run 3, so that the check below can tell whether the soft
        // reset really wrote the key.
        PreferenceKeys.NUM_ZINGS.Set(9);

        debug.Run("softreset");

        Assert.Equal(3, PreferenceKeys.NUM_ZINGS.Get());
        // Shown to exist here, so that its absence after the hard reset means it was deleted.
        Assert.True(Platform.Preferences.HasKey("TypingSpeed"));

        debug.Run("hardreset");

        // The keys are spelled out as stored, so the check goes to the preference store itself and
        // not through PreferenceKeys.
        string[] progressKeys = ["NUM_ZINGS", "BOUGHT_COLOR", "DISPLAY_LANGUAGE", "TypingSpeed", "Levels_Unlocked", "triedKDXPromo", "LoadingInYourLanguage"];
        Assert.DoesNotContain(progressKeys, Platform.Preferences.HasKey);
    }

    /// <summary>
    /// The second row holds two addresses, and the later, bare one is opened. The third shows that
    /// an address with its own scheme is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData("Visit wyvelle.com today", "http://wyvelle.com")]
    [InlineData("See https://news.wyvelle.com/latest or wyvelle.com", "http://wyvelle.com")]
    [InlineData("https://news.wyvelle.com/latest", "https://news.wyvelle.com/latest")]
    public void A_web_address_in_a_text_is_opened_with_http_in_front_when_it_names_no_scheme(string text, string opened)
    {
        using var game = new TestGame();
        var (link, button) = LinkText(game, text);

        button.Click();

        // LinkText hands the button over switched off, so an enabled button is the link manager's
        // doing.
        Assert.True(button.Enabled);
        // Comparing the whole list also proves that one press opens one address.
        Assert.Equal([opened], ((RecordingUrlOpener)Platform.Urls).Opened);
        Assert.Equal(opened, link.webLink);
    }

    [Fact]
    public void A_text_without_a_web_address_leaves_its_button_off()
    {
        using var game = new TestGame();
        var (_, button) = LinkText(game, "No address here");

        Assert.False(button.Enabled);
    }

    /// <summary>
    /// Android takes its own address even when another is given, and other devices take the second
    /// one; if that is empty, they fall back to the Android address.
    /// </summary>
    [Theory]
    [InlineData(false, "https://desk.example", "https://desk.example")]
    [InlineData(true, "https://desk.example", "https://android.example")]
    [InlineData(false, "", "https://android.example")]
    public void A_link_button_opens_the_address_for_its_platform_and_remembers_the_sibling_product(bool android, string nonAndroid, string opened)
    {
        using var game = new TestGame(new TestDevice(IsAndroid: android));
        var element = game.CreateElement("OtherGame");
        var button = element.AddComponent<Button>();
        // Attached before WV_OpenLink is added, to prove that automatic wiring replaces the
        // handlers a button already has instead of joining them.
        var oldHandlerRan = false;
        button.Clicked += () => oldHandlerRan = true;
        element.AddComponent(new WV_OpenLink { androidLink = "https://android.example", nonAndroidLink = nonAndroid, isKDX = true, autoWire = true });
        // The component gets a frame to wire itself to the button; the press has to come after it.
        game.Host.RunFrame();

        button.Click();

        Assert.False(oldHandlerRan);
        Assert.Equal([opened], ((RecordingUrlOpener)Platform.Urls).Opened);
        Assert.Equal(1, PreferenceKeys.triedKDXPromo.Get());
    }

    /// <summary>
    /// Expects the game to be on the InGame display, and waits a second so that the change is over
    /// before anything on the screen is pressed.
    /// </summary>
    private static void OpenSettings(ChatGame chat)
    {
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        chat.RunSeconds(1);
    }

    private static (WV_LinkManager Link, Button Button) LinkText(TestGame game, string text)
    {
        var element = game.CreateElement("Website");
        var button = element.AddComponent<Button>();
        // Starts switched off, so the tests can tell whether the manager turned it on or left it
        // alone.
        button.Enabled = false;
        var label = element.CreateChild("Address").AddComponent(new Text { Value = text });
        var link = element.AddComponent(new WV_LinkManager { linkText = label });
        // The manager looks at its label during this frame, so the text must be set before it.
        game.Host.RunFrame();
        return (link, button);
    }

    /// <summary>The started game with its debug box revealed, and a way to run a command typed into it.</summary>
    private sealed class DebugBox : IDisposable
    {
        /// <summary>
        /// The heading's button plays two parts: it counts presses until the box shows, and from
        /// then on it runs the typed command.
        /// </summary>
        private readonly Button _trigger;

        public DebugBox()
        {
            Chat = new ChatGame(TestStory.Script());
            Chat.Start();
            OpenSettings(Chat);
            _trigger = Chat.Game.Scene.Find("Heading")!.GetComponent<Button>()!;
            // These presses are merely counted. Using the constant keeps the helper right if the
            // number changes, while the test of the hidden trigger pins it at five.
            for (var press = 0; press < WV_Settings.PressesBeforeDebugBox; press++)
            {
                _trigger.Click();
            }

            // One press beyond the count reveals the box.
            _trigger.Click();
            Input = Chat.Game.Scene.Find("DebugCommands")!.GetComponent<TextInput>()!;
        }

        public ChatGame Chat { get; }

        public TextInput Input { get; }

        /// <summary>
        /// The text must be in place before the press, since the press is what reads it. No frame
        /// is run, so callers see the command's immediate effects.
        /// </summary>
        public void Run(string command)
        {
            Input.Text = command;
            _trigger.Click();
        }

        /// <summary>
        /// Ends the game that the constructor started, so a test has to dispose the box and not the
        /// chat.
        /// </summary>
        public void Dispose() => Chat.Dispose();
    }
}
