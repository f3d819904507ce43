namespace Wyvelle.Desktop.Text;

/// <summary>The direction a paragraph is given: its first strong character's (left to right without one), or a fixed one.</summary>
internal enum BidiDirection
{
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// Which rules the text stack follows: ICU's full Unicode algorithms when the system has ICU (the game's own
/// simpler ones when it has not), or the game's own always (the reference the benchmarks and tests compare with).
/// </summary>
internal enum UnicodeRules
{
    Icu,
    Own,
}

/// <summary>
/// The one bidi service of the text stack: the shaper resolves every paragraph's levels here and the layouter
/// orders every line's runs here. It is ICU's full bidirectional algorithm, or without ICU the game's own
/// simpler rules (<see cref="RuleBidi"/>). Brackets in right-to-left runs are mirrored by the shaper, which
/// shapes each run in its own direction.
/// </summary>
internal static class Bidi
{
    /// <summary>
    /// The embedding level of every UTF-16 unit of a paragraph into <paramref name="levels"/> (odd: right to
    /// left); true when the paragraph itself is right to left.
    /// </summary>
    public static bool Resolve(ReadOnlySpan<char> paragraph, Span<byte> levels, BidiDirection direction = BidiDirection.Auto, UnicodeRules rules = UnicodeRules.Icu)
    {
        var paragraphLevel = direction switch
        {
            BidiDirection.LeftToRight => (byte)0,
            BidiDirection.RightToLeft => (byte)1,
            _ => IcuBidi.FirstStrongLevel,
        };
        return rules == UnicodeRules.Icu && IcuBidi.Resolve(paragraph, paragraphLevel, levels) is { } resolved
            ? resolved % 2 == 1
            : RuleBidi.Resolve(paragraph, direction, levels);
    }

    /// <summary>
    /// The visual order, left to right, of items (characters or runs of one line) at the given levels:
    /// element i is the logical index of the item drawn i-th.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels, UnicodeRules rules = UnicodeRules.Icu)
    {
        var order = new int[levels.Length];
        if (rules != UnicodeRules.Icu || !IcuBidi.Reorder(levels, order))
        {
            RuleBidi.VisualOrder(levels.ToArray()).CopyTo(order);
        }

        return order;
    }
}
