using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

/// <summary>Builds small conversation scripts: CR LF rows of 21 cells after the title and credits rows.</summary>
internal static class TestScript
{
    public const int ColumnCount = 21;

    public static readonly string TitleRow = Row(["Code", "Destination", .. ConversationManager.supportedLanguages]);

    public static readonly string EmptyCreditsRow = Row(["Credits", "-", .. Enumerable.Repeat("", ColumnCount - 2)]);

    /// <summary>A whole document: the title row, an empty credits row, then <paramref name="rows"/>, each terminated.</summary>
    public static string Document(params string[] rows) => Terminated([TitleRow, EmptyCreditsRow, .. rows]);

    /// <summary>The smallest whole script: the four chapter starts, the first one saying <paramref name="greeting"/>.</summary>
    public static string WholeScript(string greeting) => Document(
        NodeRow("0-45:-1", "END", greeting),
        NodeRow("1-146:-1", "END", "One"),
        NodeRow("2-0:-1", "END", "Two"),
        NodeRow("3-0:-1", "END", "Three"));

    /// <summary>Rows as written, each followed by CR LF.</summary>
    public static string Terminated(params string[] rows) => string.Concat(rows.Select(r => r + "\r\n"));

    public static string Row(params string[] cells) => string.Join(',', cells);

    /// <summary>A node row with its English text; languages not given are left empty, which reads as English.</summary>
    public static string NodeRow(string code, string destination, string english, params (string Language, string Text)[] translations) =>
        Row(Cells(code, destination, english, translations));

    /// <summary>An interface-text row; languages not given are left empty, which stays empty.</summary>
    public static string GeneralTextRow(string english, params (string Language, string Text)[] translations) =>
        Row(Cells("General Text", "", english, translations));

    private static string[] Cells(string first, string second, string english, (string Language, string Text)[] translations)
    {
        var cells = new string[ColumnCount];
        Array.Fill(cells, "");
        cells[0] = first;
        cells[1] = second;
        cells[2] = english;
        foreach (var (language, text) in translations)
        {
            var index = ConversationManager.supportedLanguages.ToList().IndexOf(language);
            if (index < 0)
            {
                throw new ArgumentException("Not a supported language: " + language);
            }

            cells[index + 2] = text;
        }

        return cells;
    }
}
