namespace Wyvelle.Game.Script;

/// <summary>
/// One row of the conversation script: a dialogue node, a reply option or a General Text row.
/// A value type so that holding the current node never aliases the table's entry;
/// <see cref="Empty"/> (all fields null) stands for "no node".
/// </summary>
public readonly record struct Node(
    string? nodeCode,
    string? destination,
    IReadOnlyDictionary<int, string>? translatedText)
{
    public static Node Empty => default;

    public bool IsEmpty => nodeCode is null && destination is null && translatedText is null;
}
