/*
 * Compares LineBreaks.Find with the break marks on each line of LineBreakTest.txt. Parse turns a
 * line into its text and the expected answers by position; positions where the two disagree are
 * looked up in Tailorings. A line whose differences all have a reason there is tallied under those
 * reasons, and any other goes to a list that must stay empty. Both kinds count as failures in the
 * ConformanceReport, so its pass rate also limits how many lines the tailorings may explain.
 */
using System.Globalization;
using System.Text;
using Wyvelle.Desktop.Text;
using Xunit.Abstractions;

namespace Wyvelle.Desktop.Tests.Text.Conformance;

/// <summary>
/// The game's line-break service on every line of Unicode's LineBreakTest.txt: a break allowed before each
/// character (÷) or not (×). Where the game differs on purpose, the difference is named here with its reason;
/// any other difference fails the test.
/// </summary>
public sealed class LineBreakConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Lines explained by a tailoring count against this as well, so a tailoring that touches more
    /// than one line in a hundred fails the test.
    /// </summary>
    private const double Goal = 0.99;

    /// <summary>
    /// The rules the game follows on top of the Unicode ones (ICU's own and the game's): where each one may
    /// remove a break the file allows.
    /// </summary>
    private static readonly (string Reason, Func<string, int, bool> Applies)[] Tailorings =
    [
        ("ICU keeps a hyphen that starts the text with what follows it, as a minus sign",
            (text, i) => text.TrimEnd('\u0308')[..i].TrimEnd('\u0308') == "-"),
        ("ICU reads a full stop or comma before a digit as the start of a number (.5): kept with the digit, breakable after a space",
            (text, i) => (char.IsAsciiDigit(text[i]) && text[..i].TrimEnd('\u0308') is [.., '.' or ','])
                || (text[i - 1] == ' ' && text[i..] is ['.' or ',', var digit, ..] && char.IsAsciiDigit(digit))),
        ("Korean wraps at the spaces between its words, never between two Hangul letters",
            (text, i) => IsHangul(text, i - 1) && IsHangul(text, i)),
        ("French spacing: a space before ? ! : ; or a closing », or after an opening «, is no break",
            (text, i) => text[i - 1] == ' ' && (text[i] is '?' or '!' or ':' or ';' or '\u00BB' || text[..i].TrimEnd(' ').EndsWith('\u00AB'))),
    ];

    [UnicodeDataFact("LineBreakTest.txt")]
    public void Every_line_of_LineBreakTest_breaks_as_Unicode_says_or_as_a_named_tailoring_of_ours()
    {
        var report = new ConformanceReport("LineBreakTest");
        // Line counts by reason, with the same indexes as Tailorings.
        var tailored = new int[Tailorings.Length];
        var unexplained = new List<string>();
        foreach (var line in File.ReadLines(UnicodeDataFactAttribute.PathOf("LineBreakTest.txt")!, Encoding.UTF8))
        {
            var data = line.Split('#')[0].Trim();
            if (data.Length == 0)
            {
                continue;
            }

            var (text, expected) = Parse(data);
            // Indexed by the position a break would come before; the extra slot is the end of the
            // text, for which the file has a mark too.
            var breaks = new bool[text.Length + 1];
            LineBreaks.Find(text, breaks);
            // Only the positions the file marks are compared, so the start of the text and the
            // middle of a surrogate pair are left out.
            var differences = expected.Where(position => breaks[position.Key] != position.Value).Select(position => position.Key).ToList();
            report.Add(differences.Count == 0, () => $"{data}: the game breaks before {string.Join(", ", expected.Keys.Where(i => breaks[i]))}");
            if (differences.Count == 0)
            {
                continue;
            }

            // The first tailoring that applies explains a difference, so their order decides which
            // one gets the count; -1 means none applies. As a set, a reason counts once for a line
            // however many differences it explains.
            var reasons = differences.Select(i => Array.FindIndex(Tailorings, tailoring => tailoring.Applies(text, i))).ToHashSet();
            // One unexplained difference is enough to reject the line, and its other reasons are
            // then not counted.
            if (reasons.Contains(-1))
            {
                unexplained.Add($"{data}: the game breaks before {string.Join(", ", expected.Keys.Where(i => breaks[i]))}");
                continue;
            }

            foreach (var reason in reasons)
            {
                tailored[reason]++;
            }
        }

        report.Print(output);
        for (var i = 0; i < Tailorings.Length; i++)
        {
            output.WriteLine($"  {tailored[i]:N0} lines differ by our tailoring: {Tailorings[i].Reason}");
        }

        // Checked before the pass rate, so that a failure names the lines, up to twenty of them,
        // rather than just a percentage.
        Assert.True(unexplained.Count == 0, $"{unexplained.Count} lines differ for no reason of ours:{Environment.NewLine}{string.Join(Environment.NewLine, unexplained.Take(20))}");
        Assert.True(report.PassRate >= Goal, $"{report.Summary}, below {Goal:P0}.");
    }

    /// <summary>The line's text and, at every code point boundary after its start, whether a break is allowed.</summary>
    private static (string Text, Dictionary<int, bool> Breaks) Parse(string data)
    {
        var text = new StringBuilder();
        var breaks = new Dictionary<int, bool>();
        foreach (var token in data.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token is "÷" or "×")
            {
                // The mark before the first character has no text in front of it and is dropped.
                // "× 0061 ÷ 0062 ÷" gives "ab" with breaks allowed at 1 and at 2, the end.
                if (text.Length > 0)
                {
                    breaks[text.Length] = token == "÷";
                }
            }
            else
            {
                // A code point above U+FFFF adds two units, so the next mark lands after the whole
                // pair.
                text.Append(char.ConvertFromUtf32(int.Parse(token, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
            }
        }

        return (text.ToString(), breaks);
    }

    /// <summary>
    /// An index of -1 gives false, but one past the end throws. Surrogates are ruled out first
    /// because the Rune constructor throws on them; the category test then keeps only letters
    /// within the Hangul ranges.
    /// </summary>
    private static bool IsHangul(string text, int index) =>
        index >= 0 && !char.IsSurrogate(text[index])
        && Rune.GetUnicodeCategory(new Rune(text[index])) == UnicodeCategory.OtherLetter
        && text[index] is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F' or >= '\uA960' and <= '\uA97F' or >= '\uAC00' and <= '\uD7FF';
}
