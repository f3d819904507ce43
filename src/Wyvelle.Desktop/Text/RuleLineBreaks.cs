using System.Globalization;
using System.Text;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// The line-break rules used when the system has no ICU: a line breaks after spaces and between ideographs,
/// in Thai, Lao, Khmer and Burmese between any two letter clusters, never before closing punctuation or after
/// opening punctuation, never after a Thai vowel written before its consonant or before one that follows
/// its syllable.
/// </summary>
internal static class RuleLineBreaks
{
    /// <summary>Marks <paramref name="breakBefore"/>[i] (one longer than the text) where a line may break before <paramref name="text"/>[i].</summary>
    public static void Find(ReadOnlySpan<char> text, Span<bool> breakBefore)
    {
        breakBefore.Clear();
        Cluster previous = default;
        for (var position = 0; position < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text[position..]);
            var cluster = Cluster.Of(text.Slice(position, length));
            breakBefore[position] = position > 0 && MayBreakBetween(previous, cluster);
            previous = cluster;
            position += length;
        }

        breakBefore[text.Length] = !text.IsEmpty;
    }

    private static bool MayBreakBetween(Cluster previous, Cluster next)
    {
        if (next.IsSpace)
        {
            return false;
        }

        if (previous.IsSpace)
        {
            return true;
        }

        if (previous.ForbidsBreakAfter || next.ForbidsBreakBefore)
        {
            return false;
        }

        return previous.IsIdeographic || next.IsIdeographic || (previous.BreaksInsideWords && next.BreaksInsideWords);
    }

    private readonly record struct Cluster(bool IsSpace, bool IsIdeographic, bool BreaksInsideWords, bool ForbidsBreakBefore, bool ForbidsBreakAfter)
    {
        public static Cluster Of(ReadOnlySpan<char> cluster)
        {
            Rune.DecodeFromUtf16(cluster, out var first, out _);
            Rune.DecodeLastFromUtf16(cluster, out var last, out _);
            var isSpace = true;
            var breaksInsideWords = false;
            foreach (var rune in cluster.EnumerateRunes())
            {
                isSpace &= CharClass.IsBreakingSpace(rune);
                breaksInsideWords |= CharClass.BreaksInsideWords(CharClass.ScriptOf(rune.Value));
            }

            return new Cluster(
                isSpace,
                CharClass.IsIdeographic(first),
                breaksInsideWords,
                CharClass.ForbidsBreakBefore(first) || CharClass.IsFollowingVowel(first),
                CharClass.ForbidsBreakAfter(last) || CharClass.IsPrefixedVowel(last));
        }
    }
}
