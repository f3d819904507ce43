using Wyvelle.Engine.Logging;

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

    /// <summary>The node for log lines, with its English text; "Node[ null ]" when it has none.</summary>
    public override string ToString()
    {
        if (translatedText is null || !translatedText.TryGetValue(ScriptLanguages.EnglishKey, out var english))
        {
            Log.Warning("Tried to print a null node");
            return "Node[ null ]";
        }

        return "Node[ code: " + nodeCode + " destination: " + destination + " text: " + english + "]";
    }
}
