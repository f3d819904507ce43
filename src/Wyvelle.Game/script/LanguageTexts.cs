using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Wyvelle.Game.Script;

/// <summary>
/// One row's text per language key, stored as the cells' slices of the script text rather than a
/// dictionary of strings per row: a full script has thousands of rows of nineteen languages, and
/// making and keeping every cell's string made loading several times slower than reading the text
/// (the collector promoted them all) although a player reads one language. The text last read
/// becomes a string and is kept until another language of the row is read: one string per row in
/// the language being played, where a slot for each of the nineteen languages cost more than the
/// texts themselves in a long story. The languages a short row lacks come last in column order and
/// are absent, as they would be from a dictionary.
/// </summary>
internal sealed class LanguageTexts : IReadOnlyDictionary<int, string>
{
    private readonly string _source;
    private readonly ScriptCell[] _cells;

    // Replaced whole, so a reader on another thread never pairs one column with another's text; a
    // race between two readers only makes the same string twice.
    private ReadText? _lastRead;

    /// <param name="source">The text the cells are slices of.</param>
    /// <param name="cells">The slice per language in <see cref="ScriptLanguages.Keys"/> order, for as many languages as the row has.</param>
    public LanguageTexts(string source, ScriptCell[] cells)
    {
        _source = source;
        _cells = cells;
    }

    public int Count => _cells.Length;

    /// <summary>The script text the row was read from.</summary>
    public string Source => _source;

    /// <summary>Where the row's English cell starts in <see cref="Source"/>, or null for a row without one.</summary>
    public int? EnglishStart => _cells.Length > 0 ? _cells[0].Start : null;

    public IEnumerable<int> Keys
    {
        get
        {
            var keys = ScriptLanguages.Keys;
            for (var column = 0; column < _cells.Length; column++)
            {
                yield return keys[column];
            }
        }
    }

    public IEnumerable<string> Values
    {
        get
        {
            foreach (var (_, text) in this)
            {
                yield return text;
            }
        }
    }

    public string this[int key] => TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"No text for language key {key}");

    public bool ContainsKey(int key) => ColumnOf(key) is >= 0 and var column && column < _cells.Length;

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out string value)
    {
        var column = ColumnOf(key);
        value = column >= 0 && column < _cells.Length ? TextAt(column) : null;
        return value is not null;
    }

    public IEnumerator<KeyValuePair<int, string>> GetEnumerator()
    {
        var keys = ScriptLanguages.Keys;
        for (var column = 0; column < _cells.Length; column++)
        {
            yield return new KeyValuePair<int, string>(keys[column], TextAt(column));
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private string TextAt(int column)
    {
        if (_lastRead is { } read && read.Column == column)
        {
            return read.Text;
        }

        var text = _cells[column].TextIn(_source);
        _lastRead = new ReadText(column, text);
        return text;
    }

    // Nineteen keys: a straight search is as quick as hashing and needs no table.
    private static int ColumnOf(int key)
    {
        var keys = ScriptLanguages.Keys;
        for (var column = 0; column < keys.Count; column++)
        {
            if (keys[column] == key)
            {
                return column;
            }
        }

        return -1;
    }

    private sealed record ReadText(int Column, string Text);
}
