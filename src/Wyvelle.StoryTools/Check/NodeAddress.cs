using System.Globalization;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// A base node's place in the script, D-N: the chapter (dialogue index) and the node number.
/// Destinations name base nodes this way; node codes add the response index, D-N:R.
/// </summary>
internal readonly record struct NodeAddress(int Dialogue, int Number) : IComparable<NodeAddress>
{
    public string BaseCode => $"{Dialogue}-{Number}:-1";

    public override string ToString() => $"{Dialogue}-{Number}";

    public int CompareTo(NodeAddress other) =>
        Dialogue != other.Dialogue ? Dialogue.CompareTo(other.Dialogue) : Number.CompareTo(other.Number);

    /// <summary>Reads a destination of the form D-N (digits only, no signs or spaces).</summary>
    public static bool TryParse(string? text, out NodeAddress address)
    {
        address = default;
        if (text is null)
        {
            return false;
        }

        var hyphen = text.IndexOf('-');
        if (hyphen <= 0
            || !TryParseDigits(text.AsSpan(0, hyphen), out var dialogue)
            || !TryParseDigits(text.AsSpan(hyphen + 1), out var number))
        {
            return false;
        }

        address = new NodeAddress(dialogue, number);
        return true;
    }

    /// <summary>Reads a node code D-N:R, where R is -1 for the base node or 0, 1, 2 … for its replies.</summary>
    public static bool TryParseCode(string? code, out NodeAddress address, out int responseIndex)
    {
        address = default;
        responseIndex = 0;
        var colon = code?.IndexOf(':') ?? -1;
        if (colon < 0 || !TryParse(code![..colon], out address))
        {
            return false;
        }

        var response = code.AsSpan(colon + 1);
        if (response.SequenceEqual("-1"))
        {
            responseIndex = -1;
            return true;
        }

        return TryParseDigits(response, out responseIndex);
    }

    private static bool TryParseDigits(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
