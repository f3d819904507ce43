namespace Wyvelle.Game.Script;

/// <summary>
/// One tokenised row of the script as slices of the script's text: the table makes strings only of
/// the cells it looks at while loading (key, destination) and leaves the texts as slices until
/// they are read.
/// </summary>
public readonly struct ScriptRow(string text, IReadOnlyList<ScriptCell> cells)
{
    /// <summary>The text the cells point into.</summary>
    public string Text => text;

    public int Count => cells.Count;

    public ScriptCell CellAt(int cell) => cells[cell];

    public string StringOf(int cell) => cells[cell].TextIn(text);

    public bool CellEquals(int cell, string value) => cells[cell].TextEquals(text, value);

    public bool CellStartsWith(int cell, char value) => cells[cell].Length > 0 && text[cells[cell].Start] == value;
}
