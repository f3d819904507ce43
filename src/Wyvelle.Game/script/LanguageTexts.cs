using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Wyvelle.Game.Script;

/// <summary>
/// One row's text per language key, stored as one array of cells in column order rather than a
/// dictionary per row: a full script has thousands of rows, and a dictionary each made loading
/// several times slower than reading the text and kept the collector busy afterwards. A language
/// whose cell the row did not have is absent, as it would be from a dictionary.
/// </summary>
internal sealed class LanguageTexts : IReadOnlyDictionary<int, string>
{
    private readonly string?[] _cells;

    /// <param name="cells">Text per language in <see cref="ScriptLanguages.Keys"/> order; null for a language the row lacks.</param>
    public LanguageTexts(string?[] cells)
    {
        _cells = cells;
        foreach (var cell in cells)
        {
            Count += cell is null ? 0 : 1;
        }
    }

    public int Count { get; }

    public IEnumerable<int> Keys
    {
        get
        {
            foreach (var (key, _) in this)
            {
                yield return key;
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

    public bool ContainsKey(int key) => TryGetValue(key, out _);

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out string value)
    {
        var column = ColumnOf(key);
        value = column >= 0 && column < _cells.Length ? _cells[column] : null;
        return value is not null;
    }

    public IEnumerator<KeyValuePair<int, string>> GetEnumerator()
    {
        var keys = ScriptLanguages.Keys;
        for (var column = 0; column < _cells.Length; column++)
        {
            if (_cells[column] is { } text)
            {
                yield return new KeyValuePair<int, string>(keys[column], text);
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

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
}
