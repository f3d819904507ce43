using Wyvelle.Engine.Logging;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Script;

namespace Wyvelle.Game.Tests.Settings;

/// <summary>
/// The interface texts' General Text rows of the shipped conversation script: read with the
/// script's own tokeniser, and looked up through the conversation manager.
/// </summary>
public sealed class InterfaceTextsTests
{
    private const int CellsPerRow = 21;
    private const int FirstTranslationColumn = 3;

    private static readonly string ShippedScript = File.ReadAllText(
        Path.Combine(AppContext.BaseDirectory, "Assets", "Texts", "db.csv"));

    public static TheoryData<string> Languages => new(ScriptLanguages.Supported);

    [Fact]
    public void Every_row_is_a_complete_general_text_row()
    {
        foreach (var row in Rows())
        {
            var english = row.Count > 2 ? row[2] : string.Join(",", row);
            Assert.True(row.Count == CellsPerRow, $"'{english}' has {row.Count} cells");
            Assert.Equal("General Text", row[0]);
            Assert.Equal("-", row[1]);
            // The key is matched exactly: labels are looked up trimmed and code texts with line feeds as spaces.
            Assert.True(english == english.Trim() && !english.Contains('\n'), $"'{english}' cannot be looked up");
            foreach (var translation in row.Skip(FirstTranslationColumn))
            {
                Assert.True(translation.Length > 0 && translation != ScriptTable.MissingTranslation,
                    $"'{english}' lacks a translation: '{translation}'");
            }

            // The tokeniser keeps every quote in the text, so one would show on screen.
            Assert.All(row, cell => Assert.DoesNotContain('"', cell));
        }
    }

    [Fact]
    public void The_last_row_is_terminated()
    {
        // The loader drops whatever follows the last row terminator.
        Assert.EndsWith("\r\n", ShippedScript);
    }

    [Fact]
    public void Each_interface_text_has_exactly_one_row_and_nothing_else_has_one()
    {
        var keys = Rows().Select(row => row[2]).ToList();

        Assert.Equal(keys.Distinct().Count(), keys.Count);
        Assert.Equal(InterfaceTexts.All.Select(LookupKey).Order(), keys.Order());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_interface_text_translates_into_every_language(string language)
    {
        using var scene = ConversationScene.Loaded(ShippedScript, language);

        foreach (var text in InterfaceTexts.All)
        {
            var translation = scene.Conversation.TranslateSystemText(text);
            Assert.False(string.IsNullOrWhiteSpace(translation), $"'{text}' is blank in {language}");
            if (language == ScriptLanguages.English)
            {
                Assert.Equal(LookupKey(text), translation);
            }
        }

        Assert.Empty(scene.Game.LinesOf(LogKind.Warning));
    }

    private static string LookupKey(string englishText) => englishText.Replace('\n', ' ');

    private static List<List<string>> Rows()
    {
        var tokenizer = new ScriptTokenizer(ShippedScript);
        var rows = new List<List<string>>();
        var cells = new List<string>();
        while (tokenizer.TryReadRow(cells))
        {
            // Only rows whose first cell begins with "G" are General Text rows.
            if (cells.Count > 0 && cells[0].StartsWith('G'))
            {
                rows.Add([.. cells]);
            }
        }

        return rows;
    }
}
