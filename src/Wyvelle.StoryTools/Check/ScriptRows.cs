namespace Wyvelle.StoryTools.Check;

/// <summary>One row of the file as the tokeniser read it: its cells and where each cell's text starts (after the opening quote of a quoted one).</summary>
internal sealed record FileRow(IReadOnlyList<string> Cells, IReadOnlyList<int> CellStarts, int Start)
{
    public bool IsGeneralText => Cells.Count > 0 && Cells[0].StartsWith('G');

    /// <summary>The key the node table keeps the row under: the node code, or a General Text row's English text.</summary>
    public string Key => IsGeneralText ? (Cells.Count > ScriptColumns.FirstLanguage ? Cells[ScriptColumns.FirstLanguage] : "") : Cells[ScriptColumns.Key];
}

/// <summary>
/// The rows of a script file with their places, so every finding can name the line and column a
/// writer's editor jumps to. A key used by several rows is placed at the last of them, the one the
/// game keeps.
/// </summary>
internal sealed class ScriptRows
{
    private readonly TextLines _lines;
    private readonly Dictionary<string, FileRow> _byKey = new();
    private readonly Dictionary<string, int> _firstRowOf = new();

    private ScriptRows(string text)
    {
        _lines = new TextLines(text);
        var tokenizer = new ScriptTokenizer(text);
        var cells = new List<ScriptCell>();
        while (tokenizer.TryReadRow(cells))
        {
            var row = new FileRow(cells.Select(cell => cell.TextIn(text)).ToList(), cells.Select(cell => cell.Start).ToList(), tokenizer.LastRowStart);
            _firstRowOf.TryAdd(row.Key, All.Count);
            _byKey[row.Key] = row;
            All.Add(row);
        }

        if (tokenizer.BrokenQuote is { } quote)
        {
            var row = All.Last(row => row.Start <= quote.Opening);
            BrokenQuote = new QuotePlaces(row.Key, _lines.PlaceOf(quote.Opening), quote.Closing is { } closing ? _lines.PlaceOf(closing) : null);
        }
    }

    public List<FileRow> All { get; } = [];

    /// <summary>The first quoted cell that does not close where it ends, or null when every quoted cell is well formed.</summary>
    public QuotePlaces? BrokenQuote { get; }

    public static ScriptRows Read(string text) => new(text);

    /// <summary>The place of a row's cell, or of the row when it has no such cell; null for a key no row holds.</summary>
    public TextPlace? PlaceOf(string key, int column)
    {
        return _byKey.TryGetValue(key, out var row) ? PlaceOfCell(row, column) : null;
    }

    /// <summary>The place of a row's cell, or of the row when it has no such cell.</summary>
    public TextPlace PlaceOfCell(FileRow row, int column) =>
        _lines.PlaceOf(column < row.CellStarts.Count ? row.CellStarts[column] : row.Start);

    /// <summary>Where a row starts.</summary>
    public TextPlace PlaceOfRow(FileRow row) => _lines.PlaceOf(row.Start);

    /// <summary>The line of the first row holding a key.</summary>
    public int FirstLineOf(string key) => _firstRowOf.TryGetValue(key, out var index) ? _lines.PlaceOf(All[index].Start).Line : 0;
}

/// <summary>Where a broken quoted cell opens, in which row, and where the quote that closed it stands (null when none did).</summary>
internal sealed record QuotePlaces(string RowKey, TextPlace Opening, TextPlace? Closing);
