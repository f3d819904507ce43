using System.Globalization;
using System.Text;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Every check a script file can get without playing it: the header row, quoting, the sanity check,
/// the story checks, General Text rows complete in every language, and (given the fonts) a glyph
/// for every character of every language. Each finding is placed at its row's line and column.
/// One fault gives one finding: where the sanity check and the story checks see the same fault, or
/// one fault makes others follow, a writer reads the first alone.
/// </summary>
public static class ScriptCheck
{
    private const int CellsPerRow = 21;
    private const int FirstTranslationColumn = 3;
    private const string HeaderRow = "header row";

    /// <summary>Codes whose finding says again what a finding of the other code on the same row says.</summary>
    private static readonly Dictionary<CheckCode, CheckCode[]> FollowsFrom = new()
    {
        // The story checks' own reading of a code the sanity check already refused.
        [CheckCodes.NotANodeCode] = [CheckCodes.NodeCodeFormat],
        [CheckCodes.Unreachable] = [CheckCodes.NoWayToReach],
        // A node without a way on cannot reach END either.
        [CheckCodes.DeadEnd] = [CheckCodes.BaseNodeWithoutWayOn, CheckCodes.DestinationFormat, CheckCodes.DestinationToNowhere],
        [CheckCodes.OnlyCircles] = [CheckCodes.BaseNodeWithoutWayOn, CheckCodes.DestinationFormat, CheckCodes.DestinationToNowhere, CheckCodes.DeadEnd],
    };

    private static readonly HashSet<CheckCode> DetailCodes = [CheckCodes.QuotedBeforeAsked, CheckCodes.FinalNoteKeyNotAsked];

    /// <summary>The errors of a script text, one line each, for the game to show when a played script file stops parsing.</summary>
    public static IReadOnlyList<string> ErrorLines(string path, string text) =>
        Check(text).Where(finding => finding.Severity == FindingSeverity.Error).Select(finding => finding.ToLine(path)).ToList();

    /// <param name="text">The script document, as the loader reads it.</param>
    /// <param name="hasGlyph">Whether the game's fonts can draw a character; null skips the glyph check.</param>
    internal static IReadOnlyList<StoryFinding> Check(string text, Func<Rune, bool>? hasGlyph = null)
    {
        var rows = ScriptRows.Read(text);
        if (rows.All.Count == 0)
        {
            return [new StoryFinding(CheckCodes.Unparsable, HeaderRow, "the file holds no row; a script starts with the header row naming the languages")];
        }

        var findings = new List<StoryFinding>();
        if (ScriptShape.HeaderProblem(rows.All[0].Cells) is { } header)
        {
            findings.Add(new StoryFinding(CheckCodes.WrongHeaderRow, HeaderRow, header + "; write the header row as the README lists it") { Place = new TextPlace(1, 1) });
        }

        // A stray quote puts every cell after it out of place: whatever else the rows show follows from it.
        if (rows.BrokenQuote is { } quote)
        {
            var where = quote.Closing is { } closing
                ? $"the next lone quote, at {closing}, closes it with text after it, so the cells from here on are out of place"
                : "it is never closed, so the rest of the file is read into it";
            findings.Add(new StoryFinding(CheckCodes.BrokenQuote, quote.RowKey,
                $"this cell opens with a quote and {where}; end the cell with a quote, and write a quote inside it as two (\"\")") { Place = quote.Opening });
            return findings;
        }

        // The table's own complaints go nowhere: the checks below report those rows, with their lines.
        var table = ScriptTable.Parse(text, static _ => { });
        var sanity = ScriptSanityCheck.Run(table).SelectMany(test => test).Select(finding => SanityFindings.Describe(finding, table, rows)).ToList();
        var story = new StoryChecker(StoryOutline.Wyvelle, ScriptLanguages.EnglishKey).Check(table.Nodes);
        var generalTexts = rows.All.Skip(2).Where(row => row.IsGeneralText).SelectMany(GeneralTextProblems);
        var glyphs = hasGlyph is null ? [] : rows.All.Skip(2).SelectMany(row => MissingGlyphs(row, hasGlyph));
        var unstorable = rows.All.Skip(2).SelectMany(UnstorableCharacters);
        var skipped = rows.All.Skip(2).Where(row => !row.IsGeneralText && row.Cells.Count < 2).Select(row => new StoryFinding(CheckCodes.RowSkipped,
            $"row at line {rows.PlaceOfRow(row).Line}", "the row has no destination cell, so the game skips it; remove the blank line or give the row its cells") { Place = rows.PlaceOfRow(row) });
        findings.AddRange(WithoutFollowOns(sanity, [.. story, .. generalTexts, .. glyphs, .. unstorable, .. skipped]).Select(finding => Placed(finding, rows)));
        return findings;
    }

    private static List<StoryFinding> WithoutFollowOns(List<StoryFinding> sanity, List<StoryFinding> others)
    {
        var all = sanity.Concat(others).ToList();
        var seen = all.Select(finding => (finding.Code, finding.NodeCode)).ToHashSet();
        // While a request for a detail is broken, which routes ask for it says nothing.
        var requestBroken = others.Any(finding => finding.Code == CheckCodes.MalformedPersonalInput);
        var destinationsFound = new HashSet<string>();
        return all.Where(finding =>
                !(FollowsFrom.TryGetValue(finding.Code, out var causes) && causes.Any(cause => seen.Contains((cause, finding.NodeCode))))
                && !(requestBroken && DetailCodes.Contains(finding.Code))
                // One destination is one fault, however many checks read it: the sanity check's finding comes first.
                && (finding.Column != ScriptColumns.Destination || destinationsFound.Add(finding.NodeCode)))
            .ToList();
    }

    private static StoryFinding Placed(StoryFinding finding, ScriptRows rows) =>
        finding.Place is null ? finding with { Place = rows.PlaceOf(finding.NodeCode, finding.Column) } : finding;

    /// <summary>An interface text with a blank cell shows nothing at all in that language.</summary>
    private static IEnumerable<StoryFinding> GeneralTextProblems(FileRow row)
    {
        var english = row.Key;
        if (row.Cells.Count != CellsPerRow)
        {
            yield return new StoryFinding(CheckCodes.IncompleteGeneralText, english,
                $"has {row.Cells.Count} cells instead of {CellsPerRow}; give it 'General Text', an empty cell and one text per language");
            yield break;
        }

        foreach (var column in Enumerable.Range(FirstTranslationColumn, CellsPerRow - FirstTranslationColumn))
        {
            var cell = row.Cells[column];
            if (cell.Length == 0 || cell == ScriptTable.MissingTranslation)
            {
                yield return new StoryFinding(CheckCodes.IncompleteGeneralText, english,
                    "has no translation, and the interface shows nothing there; write the text in this language", Language(column));
            }
        }
    }

    private static IEnumerable<StoryFinding> MissingGlyphs(FileRow row, Func<Rune, bool> hasGlyph)
    {
        for (var column = ScriptColumns.FirstLanguage; column < row.Cells.Count && column - ScriptColumns.FirstLanguage < ScriptLanguages.Supported.Count; column++)
        {
            var missing = row.Cells[column].EnumerateRunes()
                .Where(rune => !Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !hasGlyph(rune))
                .Distinct()
                .Select(rune => $"U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)} '{rune}'")
                .ToList();
            if (missing.Count > 0)
            {
                yield return new StoryFinding(CheckCodes.MissingGlyph, row.Key,
                    $"the game's fonts have no glyph for {string.Join(", ", missing)}, which shows as a box; write the text without it", Language(column));
            }
        }
    }

    // The game drops such a character wherever it stores a text (a kept line, a typed detail), so the
    // player would not see again what the script showed.
    private static IEnumerable<StoryFinding> UnstorableCharacters(FileRow row)
    {
        for (var column = ScriptColumns.FirstLanguage; column < row.Cells.Count && column - ScriptColumns.FirstLanguage < ScriptLanguages.Supported.Count; column++)
        {
            var cell = row.Cells[column];
            var found = StorableText.UnstorableAt(cell)
                .Select(at => char.IsSurrogatePair(cell, at) ? char.ConvertToUtf32(cell, at) : cell[at])
                .Select(codePoint => $"U+{codePoint.ToString("X4", CultureInfo.InvariantCulture)}")
                .Distinct()
                .ToList();
            if (found.Count > 0)
            {
                yield return new StoryFinding(CheckCodes.UnstorableCharacter, row.Key,
                    $"the text holds {string.Join(", ", found)}, a control character or noncharacter no save can hold; remove it", Language(column));
            }
        }
    }

    private static string Language(int column) => ScriptLanguages.Supported[column - ScriptColumns.FirstLanguage];
}
