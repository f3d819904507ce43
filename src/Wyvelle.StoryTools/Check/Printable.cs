using System.Globalization;
using System.Text;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Script text as the checker prints it: a control character in a cell (a stray line end, an escape
/// sequence, a direction override) would break the line or change the terminal, so it is written
/// as an escape that names it.
/// </summary>
internal static class Printable
{
    public static string Escape(string text)
    {
        if (!text.EnumerateRunes().Any(NeedsEscape))
        {
            return text;
        }

        var printable = new StringBuilder(text.Length + 16);
        foreach (var rune in text.EnumerateRunes())
        {
            printable.Append(rune.Value switch
            {
                '\r' => "\\r",
                '\n' => "\\n",
                '\t' => "\\t",
                _ when NeedsEscape(rune) => string.Create(CultureInfo.InvariantCulture, $"\\u{{{rune.Value:X4}}}"),
                _ => rune.ToString(),
            });
        }

        return printable.ToString();
    }

    // Controls, and the format characters that reorder or hide text (direction marks and overrides,
    // zero-width characters), which are invisible where they stand.
    private static bool NeedsEscape(Rune rune) =>
        Rune.IsControl(rune) || (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format && !IsJoiner(rune));

    // The joiners shape emoji and Indic text as written; escaping them would change the text shown.
    private static bool IsJoiner(Rune rune) => rune.Value is 0x200C or 0x200D;
}
