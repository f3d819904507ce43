using System.Globalization;

namespace Wyvelle.Game.Script;

/// <summary>
/// The parts of a node code D-N:R (dialogue index, node number, response index) and of a
/// destination (D-N, "-" or "END"). Codes are taken apart by their first hyphen and first colon.
/// </summary>
internal static class NodeCode
{
    /// <summary>The destination of a base node whose replies carry the destinations.</summary>
    public const string NoDestination = "-";

    /// <summary>The destination after which the chapter ends.</summary>
    public const string EndOfDialogue = "END";

    public const string BaseNodeSuffix = ":-1";

    /// <summary>The base node (the partner's line) a D-N destination leads to.</summary>
    public static string BaseNodeOf(string? destination) => destination + BaseNodeSuffix;

    /// <summary>Whether <paramref name="code"/> names a base node rather than a reply.</summary>
    public static bool IsBaseNode(string code) => code.EndsWith(BaseNodeSuffix, StringComparison.Ordinal);

    /// <summary>The code of reply <paramref name="responseIndex"/> to the node <paramref name="code"/>.</summary>
    public static string ResponseCode(string? code, int responseIndex) =>
        string.Concat(ResponsePrefix(code.AsSpan()), responseIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>"D-N:" of a code: everything up to and including the first colon, or empty without one.</summary>
    public static ReadOnlySpan<char> ResponsePrefix(ReadOnlySpan<char> code)
    {
        var colon = code.IndexOf(':');
        return colon < 0 ? [] : code[..(colon + 1)];
    }

    /// <summary>The dialogue index as written: the text before the first hyphen (all of it without one).</summary>
    public static string DialogueIndexText(string? code)
    {
        code ??= "";
        var hyphen = code.IndexOf('-');
        return hyphen < 0 ? code : code[..hyphen];
    }

    /// <summary>The node number as written: the text between the first hyphen and the first colon.</summary>
    public static string NodeNumberText(string? code)
    {
        code ??= "";
        var start = code.IndexOf('-') + 1;
        var colon = code.IndexOf(':');
        var end = colon < 0 ? code.Length : colon;
        return end > start ? code[start..end] : "";
    }

    public static bool TryParsePart(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
