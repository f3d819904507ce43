using System.Text;

namespace Wyvelle.Desktop.Text;

/// <summary>One glyph from the shaper; advance and offsets are in ems so every face shares one scale.</summary>
internal readonly record struct ShapedGlyph(ushort Id, int Cluster, float Advance, float OffsetX, float OffsetY);

/// <summary>Characters [Start, End) drawn in one face at one bidi level, shaped together; glyphs in visual order.</summary>
internal sealed record ShapedRun(int Start, int End, byte Level, StyledFace Face, ShapedGlyph[] Glyphs)
{
    public bool IsRightToLeft => Level % 2 == 1;
}

/// <summary>
/// The smallest piece a line may be broken around: a grapheme cluster, widened where the shaper merged
/// several of them into one glyph cluster (a Devanagari conjunct, an Arabic lam-alef). A line breaks before a
/// unit where the line-break service allows it; a word wider than a whole line is cut between units, but
/// never before closing punctuation or a Thai vowel that follows its syllable, nor after opening punctuation
/// or a Thai vowel written before its consonant.
/// </summary>
internal readonly record struct BreakUnit(
    int Start,
    int End,
    float Advance,
    bool IsSpace,
    bool MayBreakBefore,
    bool ForbidsCutBefore,
    bool ForbidsCutAfter)
{
    public static BreakUnit Classify(string text, int start, int end, float advance, bool mayBreakBefore)
    {
        var span = text.AsSpan(start, end - start);
        Rune.DecodeFromUtf16(span, out var first, out _);
        Rune.DecodeLastFromUtf16(span, out var last, out _);
        var isSpace = true;
        foreach (var rune in span.EnumerateRunes())
        {
            isSpace &= CharClass.IsBreakingSpace(rune);
        }

        return new BreakUnit(
            start,
            end,
            advance,
            isSpace,
            mayBreakBefore,
            CharClass.ForbidsBreakBefore(first) || CharClass.IsFollowingVowel(first),
            CharClass.ForbidsBreakAfter(last) || CharClass.IsPrefixedVowel(last));
    }
}

/// <summary>A paragraph (text between line feeds) after font choice, bidi resolution and shaping.</summary>
internal sealed record ShapedParagraph(
    int Start,
    int End,
    bool IsRightToLeft,
    IReadOnlyList<ShapedRun> Runs,
    IReadOnlyList<BreakUnit> Units);
