namespace Wyvelle.Game.Script;

/// <summary>
/// Splits the conversation script into rows of cells in one forward pass, a row at a time, so the
/// loader can pause between rows.
/// </summary>
/// <remarks>
/// The rules, applied to each character in turn:
/// <list type="bullet">
/// <item>a double quote flips the in-quotes state, marks the cell as quoted and stays in the text;</item>
/// <item>outside quotes a comma ends the cell, and the row terminator ends the cell and the row
/// (consuming <see cref="RowTerminator.Length"/> characters, the next one unseen);</item>
/// <item>a quoted cell loses its first and last characters, nothing else is unescaped (a doubled
/// quote stays two quotes) and nothing is trimmed;</item>
/// <item>text after the last terminator is not a row.</item>
/// </list>
/// Every character either belongs to the cell being read or ends it, so a cell is always one slice
/// of the source and is cut out once, when it ends; ordinary characters are skipped with a
/// vectorised search for the next character that can change the state. Neither changes the rules:
/// nothing is looked at ahead of its turn and nothing is read twice.
/// </remarks>
public sealed class ScriptTokenizer
{
    private const char Quote = '"';
    private const char Comma = ',';

    private readonly string _text;
    private readonly RowTerminator _terminator;
    private int _next;

    public ScriptTokenizer(string text, RowTerminator terminator)
    {
        _text = text;
        _terminator = terminator;
    }

    public int Length => _text.Length;

    /// <summary>
    /// How many characters have been consumed. A CR in the last place consumes one character past
    /// the end, which is not counted.
    /// </summary>
    public int Position => Math.Min(_next, _text.Length);

    /// <summary>Where the terminator of the row last read begins.</summary>
    public int LastRowEnd { get; private set; }

    /// <summary>
    /// Reads the next complete row into <paramref name="cells"/> (cleared first). False, with the
    /// cells cleared, once no terminated row is left; the unterminated rest is then consumed.
    /// </summary>
    public bool TryReadRow(List<string> cells)
    {
        var sink = new StringCells(_text, cells);
        return TryReadRow(ref sink);
    }

    /// <summary>
    /// Reads the next complete row as the ranges of its cells in the script text, quotes already
    /// cut off, so a caller that keeps only some cells as strings need not make the rest.
    /// Otherwise as <see cref="TryReadRow(List{string})"/>.
    /// </summary>
    public bool TryReadRow(List<Range> cells)
    {
        var sink = new RangeCells(cells);
        return TryReadRow(ref sink);
    }

    // One scanning loop for both forms of a row; the sink is a struct so each form gets its own
    // compiled copy with the call inlined.
    private bool TryReadRow<TCells>(ref TCells cells)
        where TCells : struct, ICellSink
    {
        cells.Clear();
        var text = _text;
        var position = _next;
        var cellStart = position;
        var inQuote = false;
        var quoted = false;

        while (position < text.Length)
        {
            var rest = text.AsSpan(position);
            var skipped = inQuote ? rest.IndexOf(Quote) : rest.IndexOfAny(Quote, Comma, _terminator.Character);
            if (skipped < 0)
            {
                break;
            }

            position += skipped;
            var c = text[position];
            if (c == Quote)
            {
                quoted = true;
                inQuote = !inQuote;
            }
            else if (c == Comma)
            {
                AddCell(ref cells, cellStart, position, quoted);
                quoted = false;
                cellStart = position + 1;
            }
            else
            {
                AddCell(ref cells, cellStart, position, quoted);
                LastRowEnd = position;
                _next = position + _terminator.Length;
                return true;
            }

            position++;
        }

        cells.Clear();
        _next = text.Length;
        return false;
    }

    // A quoted cell holds at least its two quotes: the cell cannot end while a quote is open.
    private static void AddCell<TCells>(ref TCells cells, int start, int end, bool quoted)
        where TCells : struct, ICellSink
    {
        if (quoted)
        {
            cells.Add(start + 1, end - start - 2);
        }
        else
        {
            cells.Add(start, end - start);
        }
    }

    private interface ICellSink
    {
        void Clear();

        void Add(int start, int length);
    }

    private readonly struct StringCells(string text, List<string> cells) : ICellSink
    {
        public void Clear() => cells.Clear();

        public void Add(int start, int length) => cells.Add(text.Substring(start, length));
    }

    private readonly struct RangeCells(List<Range> cells) : ICellSink
    {
        public void Clear() => cells.Clear();

        public void Add(int start, int length) => cells.Add(new Range(start, start + length));
    }
}
