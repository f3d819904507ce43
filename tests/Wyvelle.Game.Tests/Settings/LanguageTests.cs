/*
 * Follows the display language from the locale variables or the stored preference to what the
 * player reads. Language names serve as keys in the preference, the script and the log, while the
 * chooser and the credits show corrected spellings of some of them. Tests that need the whole game
 * set the preference before starting it, then change the language through the chooser or the
 * controller and read labels, log and transcript. The locale, string reversal and credits tests
 * work without a running conversation.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>The display language: detection from the desktop's locale, the chooser, translated labels and the translators' credits.</summary>
public sealed class LanguageTests
{
    private const string French = "Français (French)";
    private const string Arabic = "(Arabic) عربي";

    /// <summary>
    /// The columns are LC_ALL, LC_MESSAGES and LANG in falling order of precedence, with null for a
    /// variable that is not set. An empty value counts as not set: with LC_ALL empty, the Ukrainian
    /// LC_MESSAGES wins over the German LANG.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "Deutsch (German)")]
    [InlineData(null, null, "pt_BR.UTF-8", "Português (Portuguese Portugal)")]
    [InlineData(null, null, "pt_PT.UTF-8", "Português (Portuguese Portugal)")]
    // LC_ALL and LANG disagree: LC_ALL decides, even when it names the plain locale.
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", French)]
    [InlineData("C", null, "de_DE.UTF-8", "English")]
    [InlineData("", "uk_UA.UTF-8", "de_DE.UTF-8", "Українська (Ukranian)")]
    [InlineData(null, null, "C", "English")]
    [InlineData(null, null, null, "English")]
    [InlineData(null, null, "ar_EG.UTF-8", Arabic)]
    [InlineData(null, null, "zh_CN.UTF-8", "中文 (Chinese)")]
    [InlineData(null, null, "zh_TW.UTF-8", "中文 (Chinese)")]
    [InlineData(null, null, "zh_HK.Big5", "中文 (Chinese)")]
    // Marathi and Thai are reached only through the chooser.
    [InlineData(null, null, "mr_IN.UTF-8", "English")]
    [InlineData(null, null, "th_TH.UTF-8", "English")]
    public void The_desktop_locale_picks_the_display_language(string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is handed in, so the result does not depend on the environment of the machine
        // that runs the tests.
        var device = new DesktopDeviceInfo(name => variables.GetValueOrDefault(name), readsLocaleVariables: true);

        Assert.Equal(expected, LanguageDetection.FromDeviceLanguage(device.LanguageCode));
    }

    [Fact]
    public void The_chooser_shows_every_language_by_its_mended_name_and_starts_on_the_stored_one()
    {
        using var chat = new ChatGame(TestStory.Script());
        // The preference holds the misspelt key, and it must be set before the start because the
        // chooser takes its first value from it.
        PreferenceKeys.DISPLAY_LANGUAGE.Set("Marthi");
        chat.Start();

        var chooser = Chooser(chat);
        Assert.Equal(19, chooser.Options.Count);
        // Options keep the order of the supported languages, so the position leads back to the
        // stored key even though the shown name differs from it.
        Assert.Equal(("मराठी (Marathi)", "Українська (Ukrainian)"), (chooser.Options[8], chooser.Options[10]));
        Assert.Equal((8, "मराठी (Marathi)"), (chooser.Value, chooser.Caption));
        // Analytics receives the stored key, not the name on screen.
        Assert.Contains("\"LanguageSet: Marthi\"", File.ReadAllText(Path.Combine(chat.Game.Folder, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stored_name_that_matches_no_option_is_still_the_caption()
    {
        using var chat = new ChatGame(TestStory.Script());
        PreferenceKeys.DISPLAY_LANGUAGE.Set("Klingon");
        chat.Start();

        // The value falls back to position 0 while the caption keeps the unknown name, so a value
        // of 0 alone does not prove that the first language is the stored one.
        Assert.Equal((0, "Klingon"), (Chooser(chat).Value, Chooser(chat).Caption));
    }

    [Fact]
    public void Choosing_a_language_stores_it_turns_every_label_and_replays_the_conversation_in_it()
    {
        using var chat = new ChatGame(TestStory.Script()
            .GeneralText(InterfaceTexts.SettingsHeading, (TestStory.Spanish, "Ajustes"))
            .GeneralText(InterfaceTexts.ReplyButton, (TestStory.Spanish, "Responder"))
            .GeneralText(InterfaceTexts.Loading, (TestStory.Spanish, "Cargando")));
        chat.SetReturningPlayer(0);
        chat.WriteSaveFile(0, new NodeAndResponse(45));
        chat.Start();
        // The conversation has to play in English first, otherwise the transcript at the end would
        // not show that it was replayed.
        chat.RunUntilIdle();
        chat.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
        chat.RunSeconds(1);
        var heading = chat.Game.Scene.Find("Heading")!.GetComponent<Text>()!;
        var reply = chat.Viewer.MessageResponseButtonText!;
        // Remembers the length of the log so that only lines written by the choice itself are
        // compared.
        var before = chat.LogLines.Count;

        // Setting the value does what a player's choice does. Preference, caption and labels are
        // checked without running another frame, and only the replayed conversation needs more
        // time.
        Chooser(chat).Value = 1;

        Assert.Equal(
            ["LanguageChosen: 1", "Selected:" + TestStory.Spanish],
            chat.LogLines.Skip(before).Where(line => line.StartsWith("LanguageChosen: ", StringComparison.Ordinal) || line.StartsWith("Selected:", StringComparison.Ordinal)));
        Assert.Equal(TestStory.Spanish, PreferenceKeys.DISPLAY_LANGUAGE.Get());
        Assert.Equal(TestStory.Spanish, Chooser(chat).Caption);
        Assert.Equal(("Ajustes", "Responder"), (heading.Value, reply.Value));
        // The translated loading text is kept as a preference of its own.
        Assert.Equal("Cargando", PreferenceKeys.LoadingInYourLanguage.Get());
        chat.RunUntilIdle();
        // The transcript holds a single bubble: the Spanish line has replaced the English one
        // instead of following it.
        Assert.Equal([new Bubble(LineSpeaker.Tavo, "¿Hola? ¿Hay alguien?")], chat.Transcript);
    }

    [Fact]
    public void A_stored_misspelt_name_stays_the_key_while_the_player_reads_the_mended_one()
    {
        using var chat = new ChatGame(TestStory.Script());
        chat.Start();

        // Position 10 shows the corrected Ukrainian name, but what gets stored, selected and
        // logged is the key with its old spelling, which the script's columns are matched by.
        Chooser(chat).Value = 10;

        Assert.Equal("Українська (Ukranian)", PreferenceKeys.DISPLAY_LANGUAGE.Get());
        Assert.Equal("Українська (Ukranian)", chat.Conversation.currentlySelectedTextLanguage);
        Assert.Contains("Selected:Українська (Ukranian)", chat.LogLines);
        Assert.Equal("Українська (Ukrainian)", Chooser(chat).Caption);
    }

    [Fact]
    public void A_label_is_looked_up_trimmed_only_once_the_language_has_left_English()
    {
        using var chat = new ChatGame(TestStory.Script().GeneralText("Greeting", (French, "Bonjour"), (Arabic, "مرحبا")));
        chat.Start();
        var element = chat.Game.CreateElement("Label");
        var text = element.AddComponent(new Text { Value = "  Greeting  " });
        var label = element.AddComponent<WV_TranslateText>();
        chat.Game.Host.RunFrame();

        // English from the start: the authored text stands, blanks and all.
        Assert.Equal(("  Greeting  ", false), (text.Value, label.hasChangedFromEnglish));

        // The row's key is "Greeting" without blanks, so this translation is found only if the
        // label trims its text before the lookup.
        chat.Controller.ChangeLanguage(French);
        Assert.Equal("Bonjour", text.Value);

        // Going back to English does not bring the authored blanks back: the label now shows the
        // looked-up text, and its flag stays set.
        chat.Controller.ChangeLanguage("English");
        Assert.Equal(("Greeting", true), (text.Value, label.hasChangedFromEnglish));

        // The renderer lays Arabic out right to left itself: the label keeps its logical order.
        chat.Controller.ChangeLanguage(Arabic);
        Assert.Equal("مرحبا", text.Value);
    }

    /// <summary>
    /// The reversal works on UTF-16 code units. Each letter in these samples is one unit, so the
    /// expected strings are simply the letters in opposite order.
    /// </summary>
    [Theory]
    [InlineData("abc", "cba")]
    [InlineData("عربي", "يبرع")]
    [InlineData("", "")]
    public void ReverseString_turns_the_code_units_round(string text, string reversed) =>
        Assert.Equal(reversed, WV_TranslateText.ReverseString(text));

    [Fact]
    public void The_translators_credits_follow_the_authored_text_under_the_names_the_player_reads()
    {
        using var game = new TestGame();
        // The text starts out empty, so the body and the version title expected below must come
        // from the credits component.
        var text = game.CreateElement("Credits").AddComponent(new Text { Value = "" });
        var credits = text.Element.AddComponent(new WV_Credits { txt = text });

        credits.AddTranslationsToCredit(new Dictionary<string, string> { [French] = "Jean", ["Marthi"] = "Asha" });
        // A null dictionary is accepted and adds nothing, not even a second "Translations"
        // heading.
        credits.AddTranslationsToCredit(null);

        // Each language adds its shown name, its translators and a blank line, so the key "Marthi"
        // appears here under its corrected name.
        Assert.Equal(
            InterfaceTexts.CreditsBody + "\n\n" + GameVersion.Title + "\n\nTranslations\n\nFrançais (French)\nJean\n\nमराठी (Marathi)\nAsha\n\n",
            text.Value);
    }

    private static ChoiceList Chooser(ChatGame chat) => chat.Controller.settingsScreen!.dropdown!;
}
