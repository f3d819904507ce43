namespace Wyvelle.Game.Script;

/// <summary>
/// Splits the conversation script into rows of cells in one forward pass, a row at a time, so the
/// loader can pause between rows. It reads the comma-separated form every spreadsheet saves:
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>a comma ends a cell; CR LF, a lone LF or a lone CR ends the cell and the row;</item>
/// <item>a cell that starts with a double quote is quoted: up to its closing quote commas and line
/// ends are text and a doubled quote stands for one quote;</item>
/// <item>a quote anywhere else is an ordinary character;</item>
/// <item>nothing is trimmed, and a last row without a line end is a row like any other.</item>
/// </list>
/// A quote left open runs to the end of the text, and a closing quote followed by more text keeps
/// that text; <see cref="BrokenQuote"/> says where the first such cell opened.
/// Every cell is one slice of the source (see <see cref="ScriptCell"/>), found with vectorised
/// searches for the next character that can end it; nothing is looked at twice.
/// </remarks>
public sealed class ScriptTokenizer
{
    private const char Quote = '"';
    private const char Comma = ',';
    private const char CarriageReturn = '\r';
    private const char LineFeed = '\n';

    private readonly string _text;
    private int _next;

    public ScriptTokenizer(string text)
    {
        _text = text;
    }

    public int Length => _text.Length;

    /// <summary>How many characters have been consumed.</summary>
    public int Position => _next;

    /// <summary>Where the row last read begins.</summary>
    public int LastRowStart { get; private set; }

    /// <summary>Where the line end of the row last read begins (the text's length when it has none).</summary>
    public int LastRowEnd { get; private set; }

    /// <summary>Where the quote that opens a cell never closed stands, or -1 while every quote has closed.</summary>
    public int UnclosedQuote { get; private set; } = -1;

    /// <summary>
    /// The first quoted cell that does not close where it ends (never, or with text after its
    /// closing quote), which is what a stray quote at the start of a cell does; null while every
    /// quoted cell is well formed.
    /// </summary>
    public BrokenQuote? BrokenQuote { get; private set; }

    /// <summary>
    /// Reads the next row into <paramref name="cells"/> (cleared first). False, with the cells
    /// cleared, once the text is consumed.
    /// </summary>
    public bool TryReadRow(List<string> cells)
    {
        var sink = new StringCells(_text, cells);
        return TryReadRow(ref sink);
    }

    /// <summary>
    /// Reads the next row as the slices of its cells in the script text, so a caller that keeps
    /// only some cells as strings need not make the rest. Otherwise as <see cref="TryReadRow(List{string})"/>.
    /// </summary>
    public bool TryReadRow(List<ScriptCell> cells)
    {
        var sink = new SliceCells(cells);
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
        if (position >= text.Length)
        {
            return false;
        }

        LastRowStart = position;
        while (true)
        {
            position = position < text.Length && text[position] == Quote
                ? ReadQuotedCell(ref cells, position)
                : ReadPlainCell(ref cells, position);
            if (position >= text.Length)
            {
                LastRowEnd = _next = text.Length;
                return true;
            }

            if (text[position] != Comma)
            {
                LastRowEnd = position;
                var crLf = text[position] == CarriageReturn && position + 1 < text.Length && text[position + 1] == LineFeed;
                _next = position + (crLf ? 2 : 1);
                return true;
            }

            position++;
        }
    }

    // Returns where the cell ends: at its comma, its line end or the end of the text.
    private int ReadPlainCell<TCells>(ref TCells cells, int start)
        where TCells : struct, ICellSink
    {
        var end = EndOfCell(start);
        cells.Add(new ScriptCell(start, end - start, Escaped: false));
        return end;
    }

    private int ReadQuotedCell<TCells>(ref TCells cells, int openingQuote)
        where TCells : struct, ICellSink
    {
        var text = _text;
        var inner = openingQuote + 1;
        var escaped = false;
        var position = inner;
        while (true)
        {
            var quote = text.AsSpan(position).IndexOf(Quote);
            if (quote < 0)
            {
                UnclosedQuote = openingQuote;
                BrokenQuote ??= new BrokenQuote(openingQuote, Closing: null);
                cells.Add(new ScriptCell(inner, text.Length - inner, escaped));
                return text.Length;
            }

            position += quote;
            if (position + 1 < text.Length && text[position + 1] == Quote)
            {
                escaped = true;
                position += 2;
                continue;
            }

            break;
        }

        var closingQuote = position;
        var end = EndOfCell(closingQuote + 1);
        var textAfterQuote = end > closingQuote + 1;
        if (textAfterQuote)
        {
            BrokenQuote ??= new BrokenQuote(openingQuote, closingQuote);
        }

        cells.Add(escaped || textAfterQuote
            ? new ScriptCell(inner, end - inner, Escaped: true)
            : new ScriptCell(inner, closingQuote - inner, Escaped: false));
        return end;
    }

    private int EndOfCell(int from)
    {
        var length = _text.AsSpan(from).IndexOfAny(Comma, CarriageReturn, LineFeed);
        return length < 0 ? _text.Length : from + length;
    }

    private interface ICellSink
    {
        void Clear();

        void Add(ScriptCell cell);
    }

    private readonly struct StringCells(string text, List<string> cells) : ICellSink
    {
        public void Clear() => cells.Clear();

        public void Add(ScriptCell cell) => cells.Add(cell.TextIn(text));
    }

    private readonly struct SliceCells(List<ScriptCell> cells) : ICellSink
    {
        public void Clear() => cells.Clear();

        public void Add(ScriptCell cell) => cells.Add(cell);
    }
}

/// <summary>Where a quoted cell opens and where the quote that closed it stands (null when none did).</summary>
public readonly record struct BrokenQuote(int Opening, int? Closing);
