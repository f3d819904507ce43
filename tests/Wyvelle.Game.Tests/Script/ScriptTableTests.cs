/*
 * Parses small hand-built conversation scripts into a table and checks which rows become nodes,
 * under which key, and which text a language gets. The documents come from the TestScript helpers,
 * which put a title row and a credits row first, because the parser knows those two by their
 * position. Complaints from the parser are read back from the log of the TestGame that the test
 * class holds. One test cuts the same row with the tokenizer and takes its cells as the expected
 * texts.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Script;
using static Wyvelle.Game.Tests.Script.TestScript;

namespace Wyvelle.Game.Tests.Script;

public sealed class ScriptTableTests : IDisposable
{
    private const string Spanish = "Español (Spanish)";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log lines counted below
    /// come from one parse only.
    /// </summary>
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An empty cell reads as English in a node row but stays empty in a general text row, while
    /// the error marker falls back to English in both. A lone "-" is a real text and is kept.
    /// </summary>
    [Theory]
    [InlineData("node", "", "Hello")]
    [InlineData("node", "== ERROR ==", "Hello")]
    [InlineData("node", "-", "-")]
    [InlineData("node", "Hola", "Hola")]
    [InlineData("general", "", "")]
    [InlineData("general", "== ERROR ==", "Hello")]
    [InlineData("general", "Hola", "Hola")]
    public void Missing_translations_fall_back_to_english_by_row_kind(string rowKind, string spanishCell, string expectedSpanish)
    {
        var row = rowKind == "node"
            ? NodeRow("0-1:-1", "END", "Hello", (Spanish, spanishCell))
            : GeneralTextRow("Hello", (Spanish, spanishCell));
        // The two kinds of row are stored under different keys: a node under its code, a general
        // text under its English words.
        var key = rowKind == "node" ? "0-1:-1" : "Hello";

        var table = Parse(Document(row));

        var texts = table.Nodes[key].translatedText!;
        Assert.Equal("Hello", texts[ScriptLanguages.EnglishKey]);
        Assert.Equal(expectedSpanish, texts[ScriptLanguages.KeyOf(Spanish)]);
        // A full row gives an entry for every supported language, including those whose cells were
        // left empty.
        Assert.Equal(ConversationManager.supportedLanguages.Count, texts.Count);
    }

    [Fact]
    public void Node_rows_are_keyed_by_code_and_general_text_rows_by_english()
    {
        var table = Parse(Document(NodeRow("0-45:-1", "0-46", "Hi"), GeneralTextRow("Settings")));

        Assert.Equal("Node[ code: 0-45:-1 destination: 0-46 text: Hi]", table.Nodes["0-45:-1"].ToString());
        Assert.Equal("Node[ code: Settings destination: - text: Settings]", table.Nodes["Settings"].ToString());
    }

    [Fact]
    public void A_short_node_row_logs_once_and_keeps_the_languages_it_has()
    {
        var table = Parse(Document("0-1:-1,END,Only English"));

        // The row has three cells instead of 21, yet the 18 absent languages cause one message
        // between them, not one each.
        Assert.Equal(["Saw less column entries than we expected"], _game.LinesOf(LogKind.Error));
        var texts = table.Nodes["0-1:-1"].translatedText!;
        Assert.Equal("Only English", Assert.Single(texts).Value);
        Assert.Equal(ScriptLanguages.EnglishKey, texts.Keys.Single());
        Assert.Equal(["Only English"], texts.Values);
    }

    [Fact]
    public void Each_language_reads_its_own_cell_as_the_tokeniser_cuts_it_and_the_same_string_every_time()
    {
        // Quoted cells keep commas and line breaks, read a doubled quote as one and lose their outer quotes.
        var languageCells = ConversationManager.supportedLanguages
            .Select((_, i) => i % 2 == 0 ? $"\"{i}, said \"\"he\"\"\r\nthen\"" : $"plain {i}")
            .ToArray();
        // Even languages get a quoted cell and odd ones a plain cell, so a cell cut in the wrong
        // place would shift the texts of the languages after it.
        var row = Row(["0-1:-1", "END", .. languageCells]);
        var tokenised = new List<string>();
        Assert.True(new ScriptTokenizer(row + "\r\n").TryReadRow(tokenised));

        var texts = Parse(Document(row)).Nodes["0-1:-1"].translatedText!;

        // The first two cells are code and destination, so languages start at the third. The
        // entries are sorted by key position first, so the check does not depend on the order in
        // which the table lists them.
        Assert.Equal(
            ScriptLanguages.Keys.Zip(tokenised.Skip(2), KeyValuePair.Create),
            texts.OrderBy(text => ScriptLanguages.Keys.ToList().IndexOf(text.Key)));
        Assert.Equal("0, said \"he\"\r\nthen", texts[ScriptLanguages.EnglishKey]);
        Assert.Same(texts[ScriptLanguages.EnglishKey], texts[ScriptLanguages.EnglishKey]);
    }

    [Theory]
    [InlineData(Spanish)]
    [InlineData("Klingon")]
    public void A_language_a_row_lacks_has_no_entry(string language)
    {
        var table = Parse(Document("0-1:-1,END,Only English"));
        var texts = table.Nodes["0-1:-1"].translatedText!;
        var key = ScriptLanguages.KeyOf(language);

        Assert.False(texts.ContainsKey(key));
        Assert.False(texts.TryGetValue(key, out _));
        Assert.Null(texts.GetValueOrDefault(key));
        Assert.Throws<KeyNotFoundException>(() => texts[key]);
        Assert.True(texts.TryGetValue(ScriptLanguages.EnglishKey, out var english));
        Assert.Equal("Only English", english);
    }

    [Fact]
    public void A_row_of_one_cell_is_rejected_but_still_counted()
    {
        // The blank first row takes the title row's number, so the next row is the credits row.
        var credits = Row(["Credits", "-", "", "", "  Jean Dupont  ", .. Enumerable.Repeat("", ColumnCount - 5)]);
        // The name stands in the fifth cell, which is the third language, French. It comes back
        // trimmed, and the empty cells around it add no credit.
        var table = Parse("\r\n" + credits + "\r\n" + "lonely\r\n");

        // One message is for the blank first row, which counts as a single empty cell, and the
        // other is for "lonely".
        Assert.Equal(
            ["Database line did not fall into one of the expected categories.", "Database line did not fall into one of the expected categories."],
            _game.LinesOf(LogKind.Error));
        Assert.False(table.Nodes.ContainsKey("lonely"));
        Assert.Equal(new Dictionary<string, string> { ["Français (French)"] = "Jean Dupont" }, table.TranslatorsCredit);
    }

    [Fact]
    public void A_later_row_with_the_same_key_replaces_the_earlier_one()
    {
        var table = Parse(Document(NodeRow("0-1:-1", "0-2", "First"), NodeRow("0-1:-1", "END", "Second")));

        Assert.Equal("END", table.Nodes["0-1:-1"].destination);
        Assert.Equal("Second", table.Nodes["0-1:-1"].translatedText![ScriptLanguages.EnglishKey]);
    }

    [Fact]
    public void Language_keys_are_stable_across_processes_and_distinct()
    {
        // The 32-bit FNV-1a hash of "English"; a per-process hash would differ from run to run.
        Assert.Equal(463134907, ScriptLanguages.EnglishKey);
        Assert.Equal(ConversationManager.supportedLanguages.Count, ScriptLanguages.Keys.Distinct().Count());
    }

    private static ScriptTable Parse(string document) => ScriptTable.Parse(document);
}
