namespace Wyvelle.Desktop.Text;

/// <summary>
/// The one line-break service of the text stack: where a paragraph may break, from ICU's line break iterator
/// (the Unicode line breaking algorithm; without ICU the game's own simpler rules), tailored by the game's own
/// rules for Korean and French spacing. The line breaker then chooses among these places.
/// </summary>
internal static class LineBreaks
{
    private const char OpeningGuillemet = '\u00AB';
    private const char ClosingGuillemet = '\u00BB';

    /// <summary>
    /// Marks <paramref name="breakBefore"/>[i] (one longer than the paragraph) where a line may break before
    /// <paramref name="paragraph"/>[i], the end of the paragraph included.
    /// </summary>
    public static void Find(ReadOnlySpan<char> paragraph, Span<bool> breakBefore, UnicodeRules rules = UnicodeRules.Icu)
    {
        if (rules != UnicodeRules.Icu || !IcuLineBreaks.Find(paragraph, breakBefore))
        {
            RuleLineBreaks.Find(paragraph, breakBefore);
        }

        for (var i = 1; i < paragraph.Length; i++)
        {
            breakBefore[i] &= !InsideKoreanWord(paragraph, i) && !InsideFrenchSpacing(paragraph, i);
        }
    }

    /// <summary>
    /// Korean puts spaces between its words and reads best wrapped at them, as its messengers do: no break
    /// between two Hangul syllables or jamo, where the Unicode default allows one.
    /// </summary>
    private static bool InsideKoreanWord(ReadOnlySpan<char> text, int position) =>
        IsHangul(text[position - 1]) && IsHangul(text[position]);

    private static bool IsHangul(char c) => c is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F'
        or >= '\uA960' and <= '\uA97F' or >= '\uAC00' and <= '\uD7FF';

    /// <summary>
    /// French sets a space between a word and ? ! : ; or a closing », and after an opening «. Writers type a plain
    /// space there as often as a no-break one, and a line must not start with the mark or end on the «: such a
    /// space is no break opportunity. The spaced forms are French's alone, so this holds in every language;
    /// a » that opens a quote (German, Danish: followed by its first word) still breaks before it.
    /// </summary>
    private static bool InsideFrenchSpacing(ReadOnlySpan<char> text, int position)
    {
        if (text[position - 1] != ' ')
        {
            return false;
        }

        var next = text[position];
        if (next is '?' or '!' or ':' or ';'
            || (next == ClosingGuillemet && (position + 1 == text.Length || !char.IsLetterOrDigit(text[position + 1]))))
        {
            return true;
        }

        var beforeSpaces = position - 1;
        while (beforeSpaces > 0 && text[beforeSpaces - 1] == ' ')
        {
            beforeSpaces--;
        }

        // An opening « stands at the start or after a space; a German closing « follows its last word.
        return beforeSpaces > 0 && text[beforeSpaces - 1] == OpeningGuillemet
            && (beforeSpaces == 1 || char.IsWhiteSpace(text[beforeSpaces - 2]));
    }
}
