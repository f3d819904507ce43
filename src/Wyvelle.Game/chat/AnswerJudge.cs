using System.Globalization;
using System.Text;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The one rule for a typed answer: it is right when, trimmed and lower-cased, it contains one of
/// the accepted terms, trimmed and lower-cased. Both sides are first read without the marks a
/// player may or may not type: Arabic short vowels (harakat) and the tatweel that stretches a
/// word, and the accents on Latin letters (with the Polish ł and the Turkish dotless ı read as l
/// and i, the letters a keyboard without them types), so "النَّفَس" and "النفس", "pépin" and
/// "pepin", "ışık" and "isik" are the same answer. The vowel signs of Thai and Devanagari are
/// letters of their own and are kept.
/// </summary>
public static class AnswerJudge
{
    private const char Tatweel = '\u0640';

    /// <summary>True when <paramref name="answer"/> contains one of <paramref name="terms"/>.</summary>
    public static bool Accepts(string answer, IEnumerable<string> terms)
    {
        var folded = Fold(answer);
        return terms.Any(term => folded.Contains(Fold(term), StringComparison.Ordinal));
    }

    /// <summary>The text as it is compared: trimmed, lower-cased, without optional marks.</summary>
    public static string Fold(string text)
    {
        var lower = text.Trim().ToLowerInvariant().Replace('ł', 'l').Replace('ı', 'i');
        if (lower.All(char.IsAscii))
        {
            return lower;
        }

        var decomposed = lower.Normalize(NormalizationForm.FormD);
        var folded = new StringBuilder(decomposed.Length);
        var lastLetterIsLatin = false;
        foreach (var c in decomposed)
        {
            if (IsHarakah(c) || c == Tatweel)
            {
                continue;
            }

            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                if (!lastLetterIsLatin)
                {
                    folded.Append(c);
                }

                continue;
            }

            lastLetterIsLatin = IsLatinLetter(c);
            folded.Append(c);
        }

        // Recomposing brings back the letters that only decompose for the comparison: Hangul
        // syllables, and the hamza and madda that belong to Arabic letters.
        return folded.ToString().Normalize(NormalizationForm.FormC);
    }

    /// <summary>Fathatan to sukun, and the dagger alif written over a letter.</summary>
    private static bool IsHarakah(char c) => c is >= '\u064B' and <= '\u0652' or '\u0670';

    private static bool IsLatinLetter(char c) =>
        c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z')
            or (>= '\u00C0' and <= '\u024F') or (>= '\u1E00' and <= '\u1EFF');
}
