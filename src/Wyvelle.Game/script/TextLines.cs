namespace Wyvelle.Game.Script;

/// <summary>
/// Turns a place in a text into its line and column, both counted from 1, for messages a writer
/// reads beside the file in an editor. A line ends where a row of the script can end: CR LF, a lone
/// LF or a lone CR. Columns count UTF-16 characters, as editors do when they jump to a place.
/// </summary>
public sealed class TextLines
{
    private readonly List<int> _lineStarts = [0];

    public TextLines(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n' || (c == '\r' && (i + 1 == text.Length || text[i + 1] != '\n')))
            {
                _lineStarts.Add(i + 1);
            }
        }
    }

    public TextPlace PlaceOf(int offset)
    {
        var line = _lineStarts.BinarySearch(offset);
        if (line < 0)
        {
            line = ~line - 1;
        }

        return new TextPlace(line + 1, offset - _lineStarts[line] + 1);
    }
}

/// <summary>A line and column in a text, both counted from 1.</summary>
public readonly record struct TextPlace(int Line, int Column)
{
    public override string ToString() => $"{Line}:{Column}";
}
