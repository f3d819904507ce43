using System.Globalization;
using System.Text;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Every check a script file can get without playing it: the header row, the sanity check, the
/// story checks, General Text rows complete in every language, and (given the fonts) a glyph for
/// every character of every language. The sanity check and the story checks see some faults alike
/// (a destination to nowhere, a node nothing leads to); a writer reads each such fault once.
/// </summary>
public static class ScriptCheck
{
    private const int CellsPerRow = 21;
    private const int FirstTranslationColumn = 3;
    private const string HeaderRow = "header row";

    /// <summary>Story-check codes whose finding repeats the sanity check's finding on the same node.</summary>
    private static readonly Dictionary<CheckCode, CheckCode> RepeatsSanityFinding = new()
    {
        [CheckCodes.DestinationToNowhere] = CheckCodes.DestinationToNowhere,
        [CheckCodes.Unreachable] = CheckCodes.NoWayToReach,
    };

    /// <param name="text">The script document, as the loader reads it.</param>
    /// <param name="hasGlyph">Whether the game's fonts can draw a character; null skips the glyph check.</param>
    internal static IReadOnlyList<StoryFinding> Check(string text, Func<Rune, bool>? hasGlyph = null)
    {
        var rows = ReadRows(text);
        if (rows.Count == 0)
        {
            return [new StoryFinding(CheckCodes.Unparsable, HeaderRow, "the file holds no row")];
        }

        var findings = new List<StoryFinding>();
        if (ScriptShape.HeaderProblem(rows[0]) is { } header)
        {
            findings.Add(new StoryFinding(CheckCodes.WrongHeaderRow, HeaderRow, header));
        }

        // The checks below report the rows the table cannot use, with their lines.
        var table = ScriptTable.Parse(text, static _ => { });
        var sanity = ScriptSanityCheck.Run(table).SelectMany(test => test).Select(finding => SanityFindings.Describe(finding, table)).ToList();
        var seen = sanity.Select(finding => (finding.Code, finding.NodeCode)).ToHashSet();
        findings.AddRange(sanity);
        findings.AddRange(new StoryChecker(StoryOutline.Wyvelle, ScriptLanguages.EnglishKey).Check(table.Nodes)
            .Where(finding => !(RepeatsSanityFinding.TryGetValue(finding.Code, out var same) && seen.Contains((same, finding.NodeCode)))));
        findings.AddRange(rows.Skip(2).Where(IsGeneralText).SelectMany(GeneralTextProblems));
        if (hasGlyph is not null)
        {
            findings.AddRange(rows.Skip(2).SelectMany(row => MissingGlyphs(row, hasGlyph)));
        }

        return findings;
    }

    /// <summary>The errors of <paramref name="text"/>, one line each, for the game to show when a played script file stops parsing.</summary>
    public static IReadOnlyList<string> ErrorLines(string text) =>
        Check(text).Where(finding => finding.Severity == FindingSeverity.Error).Select(finding => finding.ToString()).ToList();

    private static List<List<string>> ReadRows(string text)
    {
        var tokenizer = new ScriptTokenizer(text);
        var rows = new List<List<string>>();
        var cells = new List<string>();
        while (tokenizer.TryReadRow(cells))
        {
            rows.Add([.. cells]);
        }

        return rows;
    }

    private static bool IsGeneralText(List<string> row) => row.Count > 0 && row[0].StartsWith('G');

    /// <summary>An interface text with a blank cell shows nothing at all in that language.</summary>
    private static IEnumerable<StoryFinding> GeneralTextProblems(List<string> row)
    {
        var english = row.Count > 2 ? row[2] : string.Join(",", row);
        if (row.Count != CellsPerRow)
        {
            yield return new StoryFinding(CheckCodes.IncompleteGeneralText, english, $"has {row.Count} cells instead of {CellsPerRow}");
            yield break;
        }

        var missing = Enumerable.Range(FirstTranslationColumn, CellsPerRow - FirstTranslationColumn)
            .Where(column => row[column].Length == 0 || row[column] == ScriptTable.MissingTranslation)
            .Select(column => ScriptLanguages.Supported[column - 2])
            .ToList();
        if (missing.Count > 0)
        {
            yield return new StoryFinding(CheckCodes.IncompleteGeneralText, english, "has no translation in " + string.Join(", ", missing));
        }
    }

    private static IEnumerable<StoryFinding> MissingGlyphs(List<string> row, Func<Rune, bool> hasGlyph)
    {
        var code = IsGeneralText(row) && row.Count > 2 ? row[2] : row[0];
        for (var column = 2; column < row.Count && column - 2 < ScriptLanguages.Supported.Count; column++)
        {
            var missing = row[column].EnumerateRunes()
                .Where(rune => !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !hasGlyph(rune))
                .Distinct()
                .Select(rune => $"U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)} '{rune}'")
                .ToList();
            if (missing.Count > 0)
            {
                yield return new StoryFinding(CheckCodes.MissingGlyph, code,
                    $"the {ScriptLanguages.Supported[column - 2]} text has no glyph for {string.Join(", ", missing)}");
            }
        }
    }
}
