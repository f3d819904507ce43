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
/// several of them into one glyph cluster (a Devanagari conjunct, an Arabic lam-alef).
/// </summary>
internal readonly record struct BreakUnit(
    int Start,
    int End,
    float Advance,
    bool IsSpace,
    bool IsIdeographic,
    bool BreaksInsideWords,
    bool ForbidsBreakBefore,
    bool ForbidsBreakAfter,
    bool? WordStartsHere = null)
{
    public static BreakUnit Classify(string text, int start, int end, float advance)
    {
        var span = text.AsSpan(start, end - start);
        Rune.DecodeFromUtf16(span, out var first, out _);
        Rune.DecodeLastFromUtf16(span, out var last, out _);
        var isSpace = true;
        var breaksInsideWords = false;
        foreach (var rune in span.EnumerateRunes())
        {
            isSpace &= CharClass.IsBreakingSpace(rune);
            breaksInsideWords |= CharClass.BreaksInsideWords(CharClass.ScriptOf(rune.Value));
        }

        return new BreakUnit(
            start,
            end,
            advance,
            isSpace,
            CharClass.IsIdeographic(first),
            breaksInsideWords,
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
