using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// The few Unicode properties that font fallback, bidi ordering and line breaking look at.
/// Scripts come from HarfBuzz's own tables, so the shaper and the layout agree on them.
/// </summary>
internal static class CharClass
{
    private static readonly UnicodeFunctions Unicode = UnicodeFunctions.Default;

    public static Script ScriptOf(int codepoint) => Unicode.GetScript(codepoint);

    /// <summary>False for Common and Inherited: spaces, digits, punctuation and combining marks shared by many scripts.</summary>
    public static bool HasOwnScript(Script script) =>
        script != Script.Common && script != Script.Inherited && script != Script.Unknown && script != Script.Invalid;

    public static bool IsRightToLeft(Script script) => script.HorizontalDirection == Direction.RightToLeft;

    public static bool IsDigit(Rune rune) => Rune.GetUnicodeCategory(rune) == UnicodeCategory.DecimalDigitNumber;

    /// <summary>A space a line may break after; no-break spaces (French "!" spacing, digit groups) are excluded.</summary>
    public static bool IsBreakingSpace(Rune rune) =>
        Rune.IsWhiteSpace(rune) && rune.Value is not (0x00A0 or 0x2007 or 0x202F);

    /// <summary>
    /// Han, kana and the CJK punctuation around them: a line may break between any two of these.
    /// Hangul is not among them: Korean puts spaces between words and wraps at those.
    /// </summary>
    public static bool IsIdeographic(Rune rune)
    {
        if (rune.Value is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF)
        {
            return true;
        }

        var script = ScriptOf(rune.Value);
        return script == Script.Han || script == Script.Hiragana || script == Script.Katakana || script == Script.Bopomofo;
    }

    /// <summary>Scripts written without spaces between words, where a long phrase may break between clusters.</summary>
    public static bool BreaksInsideWords(Script script) =>
        script == Script.Thai || script == Script.Lao || script == Script.Khmer || script == Script.Myanmar;

    /// <summary>Thai and Lao vowels written before their consonant; a line never ends on one.</summary>
    public static bool IsPrefixedVowel(Rune rune) => rune.Value is >= 0x0E40 and <= 0x0E44 or >= 0x0EC0 and <= 0x0EC4;

    /// <summary>
    /// Thai and Lao vowels and the repetition mark that follow their syllable as letters of their own
    /// (not combining marks, so not part of its grapheme cluster); a line never starts with one.
    /// </summary>
    public static bool IsFollowingVowel(Rune rune) =>
        rune.Value is 0x0E30 or 0x0E32 or 0x0E33 or 0x0E45 or 0x0E46 or 0x0EB0 or 0x0EB2 or 0x0EB3 or 0x0EC6;

    /// <summary>Closing brackets, final quotes, commas, full stops and the like never start a line.</summary>
    public static bool ForbidsBreakBefore(Rune rune) =>
        rune.Value is not (0x00A1 or 0x00BF) && Rune.GetUnicodeCategory(rune) is UnicodeCategory.ClosePunctuation
            or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation;

    /// <summary>Opening brackets, initial quotes and the Spanish inverted marks never end a line.</summary>
    public static bool ForbidsBreakAfter(Rune rune) =>
        rune.Value is 0x00A1 or 0x00BF || Rune.GetUnicodeCategory(rune) is UnicodeCategory.OpenPunctuation
            or UnicodeCategory.InitialQuotePunctuation;

    /// <summary>
    /// Joiners, variation selectors, bidi controls and the like: the shaper hides them, so a face needs no glyph
    /// for them to draw the cluster they sit in.
    /// </summary>
    public static bool IsDefaultIgnorable(Rune rune) => rune.Value is 0x00AD or 0x034F or 0x061C
        or >= 0x180B and <= 0x180F or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E
        or >= 0x2060 and <= 0x206F or >= 0xFE00 and <= 0xFE0F or 0xFEFF or >= 0xE0000 and <= 0xE0FFF;
}
