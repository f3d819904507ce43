using System.Buffers;

namespace Wyvelle.Game.Script;

/// <summary>
/// Where one cell's text lies in the script's text. Most cells are a plain slice: an unquoted cell
/// as written, or a quoted one between its quotes. A quoted cell holding a doubled quote, or text
/// after its closing quote, is <see cref="Escaped"/>: its slice starts after the opening quote and
/// runs to the cell's end, and its text is made from that slice when it is read.
/// Eight bytes: the flag shares the length's word, as a table keeps nineteen cells for each row.
/// </summary>
public readonly record struct ScriptCell
{
    private const char Quote = '"';
    private const int EscapedBit = 1 << 31;

    private readonly int _lengthAndEscaped;

    public ScriptCell(int Start, int Length, bool Escaped)
    {
        this.Start = Start;
        _lengthAndEscaped = Length | (Escaped ? EscapedBit : 0);
    }

    public int Start { get; }

    public int Length => _lengthAndEscaped & ~EscapedBit;

    public bool Escaped => (_lengthAndEscaped & EscapedBit) != 0;

    public int End => Start + Length;

    /// <summary>The cell's text as the writer typed it, out of <paramref name="source"/>.</summary>
    public string TextIn(string source)
    {
        if (!Escaped)
        {
            return source.Substring(Start, Length);
        }

        var buffer = ArrayPool<char>.Shared.Rent(Length);
        var text = new string(buffer, 0, Unescape(source.AsSpan(Start, Length), buffer));
        ArrayPool<char>.Shared.Return(buffer);
        return text;
    }

    /// <summary>Whether the cell's text is exactly <paramref name="value"/>, without making its string.</summary>
    public bool TextEquals(string source, string value)
    {
        if (!Escaped)
        {
            return source.AsSpan(Start, Length).SequenceEqual(value);
        }

        var buffer = ArrayPool<char>.Shared.Rent(Length);
        var equal = buffer.AsSpan(0, Unescape(source.AsSpan(Start, Length), buffer)).SequenceEqual(value);
        ArrayPool<char>.Shared.Return(buffer);
        return equal;
    }

    // Read as the tokeniser read it: inside the quotes a doubled quote is one quote and a single one
    // closes them; after that every character is text. Returns how many characters were written.
    private static int Unescape(ReadOnlySpan<char> quotedRest, Span<char> text)
    {
        var written = 0;
        var inQuotes = true;
        for (var i = 0; i < quotedRest.Length; i++)
        {
            var c = quotedRest[i];
            if (inQuotes && c == Quote)
            {
                var doubled = i + 1 < quotedRest.Length && quotedRest[i + 1] == Quote;
                if (!doubled)
                {
                    inQuotes = false;
                    continue;
                }

                i++;
            }

            text[written++] = c;
        }

        return written;
    }
}
