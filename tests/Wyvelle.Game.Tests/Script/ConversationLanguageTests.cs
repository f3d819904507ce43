/*
 * Checks how the conversation manager follows the display language: when it announces a change,
 * how it finds interface texts by their English wording, and which column of a node it reads.
 * ConversationScene.Loaded loads a script, sets the language and then clears the log, so the
 * warnings a test counts are the ones it caused itself.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Script;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

public sealed class ConversationLanguageTests
{
    private const string German = "Deutsch (German)";

    /// <summary>
    /// One interface text has a German translation and the other has none, which gives the lookups
    /// below both a filled and an empty cell.
    /// </summary>
    private static readonly string Interface = Document(
        GeneralTextRow("Tap to continue", (German, "Tippen zum Fortfahren")),
        GeneralTextRow("Settings"),
        NodeRow("0-45:-1", "END", "Hello"));

    [Theory]
    [InlineData("English", true)]
    [InlineData("english", false)]
    [InlineData(German, false)]
    public void English_is_active_only_for_its_exact_name(string language, bool expected)
    {
        using var scene = ConversationScene.Loaded(Interface, language);

        Assert.Equal(expected, scene.Conversation.IsEnglishLanguageActive());
    }

    [Fact]
    public void Every_assignment_of_the_language_is_announced()
    {
        using var scene = ConversationScene.Loaded(Interface);
        var seen = new List<string?>();
        // The handler reads the property back, so the new value must already be stored when the
        // event is raised.
        scene.Conversation.DisplayLanguageChanged += () => seen.Add(scene.Conversation.currentlySelectedTextLanguage);

        scene.Conversation.currentlySelectedTextLanguage = German;
        // Assigning the same value again still raises the event; a check for equality in the
        // setter would leave one entry instead of two.
        scene.Conversation.currentlySelectedTextLanguage = German;

        Assert.Equal([German, German], seen);
    }

    /// <summary>
    /// A line break in the wording asked for counts as a space, so text wrapped on a label still
    /// matches its row in the script.
    /// </summary>
    [Theory]
    [InlineData(German, "Tap to\ncontinue", "Tippen zum Fortfahren")]
    [InlineData("English", "Tap to\ncontinue", "Tap to continue")]
    // An empty interface translation stays empty rather than showing English.
    [InlineData(German, "Settings", "")]
    // A language the script has no column for reads the English wording.
    [InlineData("Klingon", "Tap to continue", "Tap to continue")]
    public void Interface_text_is_found_by_its_english_wording(string language, string englishText, string expected)
    {
        using var scene = ConversationScene.Loaded(Interface, language);

        Assert.Equal(expected, scene.Conversation.TranslateSystemText(englishText));
        // An empty cell or a missing column still counts as found, so neither leaves a line in the
        // log, unlike an unknown wording.
        Assert.Empty(scene.Game.LogSink.Lines);
    }

    [Fact]
    public void Unknown_interface_text_comes_back_on_one_line_with_a_warning()
    {
        using var scene = ConversationScene.Loaded(Interface, German);

        Assert.Equal("Not in the script", scene.Conversation.TranslateSystemText("Not in\nthe script"));
        Assert.Equal(["Could not find a recording for system text of 'Not in the script'."], scene.Game.LinesOf(LogKind.Warning));
    }

    [Fact]
    public void An_unknown_interface_text_asked_every_frame_is_logged_once_for_each_script()
    {
        using var scene = ConversationScene.Loaded(Interface, German);

        // The two texts alternate, so 1200 requests give just 2 warnings only if the manager
        // remembers every text it has warned about and not merely the latest.
        for (var frame = 0; frame < 600; frame++)
        {
            scene.Conversation.TranslateSystemText("Not in the script");
            scene.Conversation.TranslateSystemText("Nor this");
        }

        Assert.Equal(2, scene.Game.LinesOf(LogKind.Warning).Count);
        // Replacing the script forgets those warnings, even when the content is the same: the 2
        // earlier ones plus 1 new one make 3.
        scene.Conversation.ReplaceScript(ScriptTable.Parse(Interface));
        scene.Conversation.TranslateSystemText("Not in the script");
        Assert.Equal(3, scene.Game.LinesOf(LogKind.Warning).Count);
    }

    [Fact]
    public void Every_supported_language_reads_its_own_column_of_a_node()
    {
        // The first two cells of the row are the node key and END, so translations begin at column
        // 2. Each cell names its column, which ties the order and number of the supported
        // languages to the columns.
        var cells = Enumerable.Range(2, ColumnCount - 2).Select(column => "column " + column).ToArray();
        using var scene = ConversationScene.Loaded(Terminated(TitleRow, EmptyCreditsRow, Row(["0-45:-1", "END", .. cells])));
        scene.Conversation.StartAtBeginingOfDialogue(0);

        // Select is lazy: each language is set and its text read in turn while Assert.Equal
        // enumerates, so no read sees another language's setting.
        var texts = ConversationManager.supportedLanguages.Select(language =>
        {
            scene.Conversation.currentlySelectedTextLanguage = language;
            return scene.Conversation.GetCurrentNodeText();
        });

        Assert.Equal(cells, texts);
    }
}
