namespace Wyvelle.Game.Script;

/// <summary>
/// Where one cell's text lies in the script's text. Most cells are a plain slice: an unquoted cell
/// as written, or a quoted one between its quotes. A quoted cell holding a doubled quote, or text
/// after its closing quote, is <see cref="Escaped"/>: its slice starts after the opening quote and
/// runs to the cell's end, and its text is made from that slice when it is read.
/// </summary>
public readonly record struct ScriptCell(int Start, int Length, bool Escaped)
{
    private const char Quote = '"';

    public int End => Start + Length;

    /// <summary>The cell's text as the writer typed it, out of <paramref name="source"/>.</summary>
    public string TextIn(string source) => Escaped ? Unescape(source.AsSpan(Start, Length)) : source.Substring(Start, Length);

    /// <summary>Whether the cell's text is exactly <paramref name="value"/>, without making its string for a plain cell.</summary>
    public bool TextEquals(string source, string value) =>
        Escaped ? TextIn(source) == value : source.AsSpan(Start, Length).SequenceEqual(value);

    // Read as the tokeniser read it: inside the quotes a doubled quote is one quote and a single one
    // closes them; after that every character is text.
    private static string Unescape(ReadOnlySpan<char> quotedRest)
    {
        var text = new char[quotedRest.Length];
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

        return new string(text, 0, written);
    }
}
