namespace Wyvelle.StoryTools.Check;

/// <summary>
/// What each translation still lacks, for translators: the cells left empty (or marked so the
/// English text shows), the cells that read exactly as the English text, and the cells that quote
/// other personal details than the English text does. Node rows and General Text rows alike; a
/// row whose English cell is empty (an END node) has nothing to translate.
/// </summary>
internal static class TranslationReport
{
    private enum Gap
    {
        Empty,
        SameAsEnglish,
        OtherQuotes,
    }

    public static void Write(string path, string text, TextWriter output)
    {
        var rows = ScriptRows.Read(text);
        var translations = ScriptLanguages.Supported.Skip(1).ToList();
        foreach (var (language, index) in translations.Select((language, i) => (language, i + 1)))
        {
            var column = ScriptColumns.FirstLanguage + index;
            var gaps = rows.All.Skip(2)
                .Where(row => row.Cells.Count > ScriptColumns.FirstLanguage && row.Cells[ScriptColumns.FirstLanguage].Length > 0)
                .Select(row => (Row: row, Gap: GapOf(row, column)))
                .Where(entry => entry.Gap is not null)
                .ToList();
            output.WriteLine(Printable.Escape($"{language}: {Count(gaps, Gap.Empty)} empty, {Count(gaps, Gap.SameAsEnglish)} the same as English, {Count(gaps, Gap.OtherQuotes)} quoting other details"));
            foreach (var (row, gap) in gaps)
            {
                var place = rows.PlaceOfCell(row, column);
                output.WriteLine(Printable.Escape($"  {path}:{place}: {row.Key}: {Describe(row, column, gap!.Value)}"));
            }
        }
    }

    private static int Count(List<(FileRow Row, Gap? Gap)> gaps, Gap kind) => gaps.Count(entry => entry.Gap == kind);

    private static Gap? GapOf(FileRow row, int column)
    {
        var english = row.Cells[ScriptColumns.FirstLanguage];
        var cell = column < row.Cells.Count ? row.Cells[column] : "";
        if (cell.Length == 0 || cell == ScriptTable.UseEnglish || cell == ScriptTable.MissingTranslation)
        {
            return Gap.Empty;
        }

        if (cell == english)
        {
            return Gap.SameAsEnglish;
        }

        return QuotedKeys(cell).SequenceEqual(QuotedKeys(english)) ? null : Gap.OtherQuotes;
    }

    private static string Describe(FileRow row, int column, Gap gap) => gap switch
    {
        Gap.Empty => "empty, so the English text shows",
        Gap.SameAsEnglish => "the same as the English text",
        _ => $"quotes {Keys(row.Cells[column])} where the English text quotes {Keys(row.Cells[ScriptColumns.FirstLanguage])}",
    };

    private static string Keys(string text) => QuotedKeys(text) is { Count: > 0 } keys ? string.Join(" ", keys.Select(key => "{" + key + "}")) : "nothing";

    private static List<string> QuotedKeys(string text) =>
        NodeText.ReferencesIn(text).Select(reference => reference.Inside(text)).Order(StringComparer.Ordinal).ToList();
}
