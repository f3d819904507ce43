using System.Text;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Text as the game's files can hold it. XML refuses control characters other than tab, line feed
/// and carriage return, U+FFFE and U+FFFF, and a surrogate without its partner; JSON refuses the
/// lone surrogate too. Noncharacters (U+FDD0 to U+FDEF and the last two code points of every plane)
/// are never text anyone typed. All of these are dropped; every other character is kept as it is.
/// </summary>
public static class StorableText
{
    public static string Clean(string text)
    {
        if (IsClean(text))
        {
            return text;
        }

        var kept = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (CharAt(text, i) is { } length)
            {
                kept.Append(text, i, length);
                i += length - 1;
            }
        }

        return kept.ToString();
    }

    /// <summary>The UTF-16 units that start each character <see cref="Clean"/> would drop, in order.</summary>
    public static IEnumerable<int> UnstorableAt(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (CharAt(text, i) is { } length)
            {
                i += length - 1;
            }
            else
            {
                yield return i;
            }
        }
    }

    private static bool IsClean(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (CharAt(text, i) is not { } length)
            {
                return false;
            }

            i += length - 1;
        }

        return true;
    }

    /// <summary>The length (1 or 2) of the storable character at <paramref name="i"/>, or null when it must go.</summary>
    private static int? CharAt(string text, int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c))
        {
            return i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) && !IsNoncharacter(char.ConvertToUtf32(c, text[i + 1])) ? 2 : null;
        }

        if (char.IsLowSurrogate(c) || IsNoncharacter(c) || (c < ' ' && c is not ('\t' or '\n' or '\r')))
        {
            return null;
        }

        return 1;
    }

    private static bool IsNoncharacter(int codePoint) => codePoint is >= 0xFDD0 and <= 0xFDEF || (codePoint & 0xFFFE) == 0xFFFE;
}
