namespace Wyvelle.Desktop.Tests.Window;

/// <summary>A small script for the window tests: the header, the credits row and the given rows, each padded to every language's column, CR LF after each.</summary>
internal static class WindowTestScript
{
    private const int Columns = 21;

    public static string Of(params string[][] rows) =>
        string.Concat(new[] { Row(["Code", "Destination", .. Wyvelle.Game.Script.ConversationManager.supportedLanguages]), Row("Credits", "-") }
            .Concat(rows.Select(cells => Row(cells)))
            .Select(row => row + "\r\n"));

    private static string Row(params string[] cells) =>
        string.Join(',', cells.Select(Quoted).Concat(Enumerable.Repeat("", Columns - cells.Length)));

    private static string Quoted(string cell) => cell.Contains(',', StringComparison.Ordinal) ? $"\"{cell}\"" : cell;
}
