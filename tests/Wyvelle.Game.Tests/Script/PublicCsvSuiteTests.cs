using System.Text.Json;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Tests.Script;

/// <summary>
/// The tokeniser against csv-spectrum 2.0.0, a public suite of CSV files each with the JSON its
/// rows must read as. <c>.ci/run</c> unpacks the npm package outside the clone (see
/// <see cref="PublicCsvSuiteTheoryAttribute"/>); without it the table is skipped.
/// </summary>
public sealed class PublicCsvSuiteTests
{
    /// <summary>
    /// Where the suite's JSON disagrees with its own CSV, the CSV is what a reader must return: the
    /// JSON of location_coordinates names another phone number than the file it describes.
    /// </summary>
    private static readonly Dictionary<(string File, int Row, int Column), (string InCsv, string InJson)> KnownDisagreements = new()
    {
        [("location_coordinates", 1, 0)] = ("2095257564", "1234567890"),
    };

    public static TheoryData<string> Files => new()
    {
        "comma_in_quotes", "empty", "empty_crlf", "escaped_quotes", "json", "location_coordinates",
        "newlines", "newlines_crlf", "quotes_and_newlines", "simple", "simple_crlf", "utf8",
    };

    [PublicCsvSuiteTheory]
    [MemberData(nameof(Files))]
    public void Reads_every_cell_as_the_suite_expects(string name)
    {
        var folder = PublicCsvSuiteTheoryAttribute.Folder;
        var rows = ReadRows(File.ReadAllText(Path.Combine(folder, "csvs", name + ".csv")));
        var expected = ExpectedRows(File.ReadAllText(Path.Combine(folder, "json", name + ".json")));

        Assert.Equal(expected.Count, rows.Count);
        for (var row = 0; row < expected.Count; row++)
        {
            Assert.True(expected[row].Length == rows[row].Length, $"{name} row {row}: {rows[row].Length} cells, expected {expected[row].Length}");
            for (var column = 0; column < expected[row].Length; column++)
            {
                var cell = expected[row][column];
                if (KnownDisagreements.TryGetValue((name, row, column), out var disagreement))
                {
                    Assert.Equal(disagreement.InJson, cell);
                    cell = disagreement.InCsv;
                }

                Assert.True(cell == rows[row][column], $"{name} row {row} column {column}: read '{rows[row][column]}', expected '{cell}'");
            }
        }
    }

    private static List<string[]> ReadRows(string text)
    {
        var tokenizer = new ScriptTokenizer(text);
        var rows = new List<string[]>();
        var cells = new List<string>();
        while (tokenizer.TryReadRow(cells))
        {
            rows.Add([.. cells]);
        }

        Assert.Null(tokenizer.BrokenQuote);
        return rows;
    }

    // The header row from the first object's names, then one row of values per object; a file of
    // one row is described by a bare object rather than an array of one.
    private static List<string[]> ExpectedRows(string json)
    {
        using var document = JsonDocument.Parse(json);
        var objects = document.RootElement.ValueKind == JsonValueKind.Array
            ? document.RootElement.EnumerateArray().ToList()
            : [document.RootElement];
        var rows = new List<string[]> { objects[0].EnumerateObject().Select(property => property.Name).ToArray() };
        rows.AddRange(objects.Select(row => row.EnumerateObject().Select(property => property.Value.GetString()!).ToArray()));
        return rows;
    }
}

/// <summary>
/// Runs only where csv-spectrum 2.0.0 is unpacked: <c>CSV_SPECTRUM_DIR</c>, or else
/// <c>$XDG_CACHE_HOME/wyvelle-tests/csv-spectrum-2.0.0/package</c> (<c>~/.cache</c> by default), where
/// <c>.ci/run</c> puts it with <c>npm pack csv-spectrum@2.0.0</c>.
/// </summary>
public sealed class PublicCsvSuiteTheoryAttribute : TheoryAttribute
{
    public PublicCsvSuiteTheoryAttribute()
    {
        if (!File.Exists(Path.Combine(Folder, "csvs", "simple.csv")))
        {
            Skip = $"csv-spectrum 2.0.0 is not unpacked at {Folder} (.ci/run fetches it with npm pack csv-spectrum@2.0.0)";
        }
    }

    public static string Folder
    {
        get
        {
            if (Environment.GetEnvironmentVariable("CSV_SPECTRUM_DIR") is { Length: > 0 } chosen)
            {
                return chosen;
            }

            var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
            return Path.Combine(cache, "wyvelle-tests", "csv-spectrum-2.0.0", "package");
        }
    }
}
