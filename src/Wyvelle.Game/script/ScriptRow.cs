namespace Wyvelle.Game.Script;

/// <summary>
/// One tokenised row of the script as slices of the script's text: the table makes strings only of
/// the cells it looks at while loading (key, destination) and leaves the texts as slices until
/// they are read.
/// </summary>
public readonly struct ScriptRow(string text, IReadOnlyList<Range> cells)
{
    /// <summary>The text the cell ranges point into.</summary>
    public string Text => text;

    public int Count => cells.Count;

    public Range RangeOf(int cell) => cells[cell];

    public ReadOnlySpan<char> SpanOf(int cell) => Text.AsSpan()[cells[cell]];

    public string StringOf(int cell) => Text[cells[cell]];
}
