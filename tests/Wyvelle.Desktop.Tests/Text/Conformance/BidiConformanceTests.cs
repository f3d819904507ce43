/*
 * Runs Bidi.Resolve and Bidi.VisualOrder over the cases of two data files and compares the
 * results, as text, with the answers the files give. Both tests read through DataLines, build a
 * string for each case, hand it to Run and record the outcome in a ConformanceReport, which Check
 * prints and holds against Goal. One file spells out code points and carries its answers on the
 * same line; the other names bidi classes, which Representatives turns into characters, and takes
 * its answers from header lines read earlier. A wrong case does not stop a test: the pass rate
 * decides at the end.
 */
using System.Globalization;
using System.Text;
using Wyvelle.Desktop.Text;
using Xunit.Abstractions;

namespace Wyvelle.Desktop.Tests.Text.Conformance;

/// <summary>
/// The game's bidi service on every case of Unicode's two bidi conformance files: the level of every character
/// (those the algorithm removes, marked x, aside) and their visual order.
/// </summary>
public sealed class BidiConformanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// The lowest pass rate accepted, itself included: of 1,000 cases one may fail, two may not.
    /// </summary>
    private const double Goal = 0.999;

    /// <summary>A character of each bidi class, for the class sequences of BidiTest.txt; none of them is a bracket.</summary>
    private static readonly Dictionary<string, char> Representatives = new()
    {
        ["L"] = 'a', ["R"] = '\u05D0', ["AL"] = '\u0627', ["EN"] = '0', ["ES"] = '+', ["ET"] = '#', ["AN"] = '\u0660',
        ["CS"] = ',', ["NSM"] = '\u0300', ["BN"] = '\u00AD', ["B"] = '\u2029', ["S"] = '\t', ["WS"] = ' ', ["ON"] = '!',
        ["LRE"] = '\u202A', ["LRO"] = '\u202D', ["RLE"] = '\u202B', ["RLO"] = '\u202E', ["PDF"] = '\u202C',
        ["LRI"] = '\u2066', ["RLI"] = '\u2067', ["FSI"] = '\u2068', ["PDI"] = '\u2069',
    };

    /// <summary>
    /// The fields used are, in order, the code points in hex, the direction to ask for (0, 1, or
    /// anything else for automatic), the resulting direction, the levels and the visual order. A
    /// case passes only when direction, levels and order all match.
    /// </summary>
    [UnicodeDataFact("BidiCharacterTest.txt")]
    public void Every_line_of_BidiCharacterTest_gets_its_levels_and_order()
    {
        var report = new ConformanceReport("BidiCharacterTest");
        foreach (var line in DataLines("BidiCharacterTest.txt"))
        {
            var fields = line.Split(';');
            var text = string.Concat(fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(hex => char.ConvertFromUtf32(int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture))));
            var direction = fields[1] switch { "0" => BidiDirection.LeftToRight, "1" => BidiDirection.RightToLeft, _ => BidiDirection.Auto };
            var expectedLevels = fields[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var expectedOrder = fields[4].Trim();

            var (isRightToLeft, levels, order) = Run(text, direction, expectedLevels);
            var passed = (isRightToLeft ? "1" : "0") == fields[2] && levels == string.Join(' ', expectedLevels) && order == expectedOrder;
            report.Add(passed, () => $"{fields[0]} ({fields[1]}): levels {levels}, order {order}; expected {fields[3]}; {expectedOrder}");
        }

        Check(report);
    }

    [UnicodeDataFact("BidiTest.txt")]
    public void Every_line_of_BidiTest_in_every_paragraph_direction_gets_its_levels_and_order()
    {
        var report = new ConformanceReport("BidiTest (auto and forced paragraph directions)");
        string[] expectedLevels = [];
        var expectedOrder = "";
        foreach (var line in DataLines("BidiTest.txt"))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                expectedLevels = line["@Levels:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                expectedOrder = string.Join(' ', line["@Reorder:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries));
                continue;
            }

            var fields = line.Split(';');
            var classes = fields[0].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            // Each class becomes one UTF-16 unit, so a position in the text is also the position
            // in the class list and in the expected levels: "L R" gives 'a' and then U+05D0. A
            // class missing from Representatives throws and ends the test.
            var text = new string(classes.Select(name => Representatives[name]).ToArray());
            var directions = int.Parse(fields[1], CultureInfo.InvariantCulture);
            // The second field is a set of bits, one for each direction to try: 7 runs the line in
            // all three, 3 only in automatic and left-to-right. Each direction run counts as a
            // case of its own.
            foreach (var (bit, direction) in new[] { (1, BidiDirection.Auto), (2, BidiDirection.LeftToRight), (4, BidiDirection.RightToLeft) })
            {
                if ((directions & bit) == 0)
                {
                    continue;
                }

                var (_, levels, order) = Run(text, direction, expectedLevels);
                var passed = levels == string.Join(' ', expectedLevels) && order == expectedOrder;
                // The lambda reads expectedLevels and expectedOrder, which later header lines
                // change; that does no harm because Add calls it at once or not at all.
                report.Add(passed, () => $"{fields[0].Trim()} ({direction}): levels {levels}, order {order}; expected {string.Join(' ', expectedLevels)}; {expectedOrder}");
            }
        }

        Check(report);
    }

    /// <summary>
    /// The service's paragraph direction, levels (x where the expected ones have x) and the visual order of the
    /// characters that have a level, as the test files write them.
    /// </summary>
    private static (bool IsRightToLeft, string Levels, string Order) Run(string text, BidiDirection direction, string[] expectedLevels)
    {
        var levels = new byte[text.Length];
        var isRightToLeft = Bidi.Resolve(text, levels, direction);

        // One level a code point, as in the files.
        var codePointStarts = Enumerable.Range(0, text.Length).Where(i => !char.IsLowSurrogate(text[i])).ToArray();
        // Indexes of the code points that take part in the ordering, those marked x left out. The
        // length check lets a text with more code points than expected levels come out as a failed
        // comparison instead of an index error.
        var kept = Enumerable.Range(0, codePointStarts.Length).Where(i => i >= expectedLevels.Length || expectedLevels[i] != "x").ToArray();
        var shownLevels = codePointStarts.Select((start, i) => i < expectedLevels.Length && expectedLevels[i] == "x"
            ? "x"
            : levels[start].ToString(CultureInfo.InvariantCulture));
        // VisualOrder sees only the kept levels, so its answers are indexes into kept and are
        // mapped back to code point positions. With expected levels "x 1 1", kept is [1, 2]; the
        // right-to-left order [1, 0] becomes "2 1".
        var visual = Bidi.VisualOrder(kept.Select(i => levels[codePointStarts[i]]).ToArray());
        return (isRightToLeft, string.Join(' ', shownLevels), string.Join(' ', visual.Select(index => kept[index])));
    }

    private void Check(ConformanceReport report)
    {
        // Printed before the assertion, so the tally is in the output of a failing run too.
        report.Print(output);
        Assert.True(report.PassRate >= Goal, $"{report.Summary}, below {Goal:P1}. First failures:{Environment.NewLine}{report.Failures}");
    }

    /// <summary>
    /// Drops comments, from the first # on, and lines left empty. The path is not null here because
    /// UnicodeDataFact skips the test when the file is not found.
    /// </summary>
    private static IEnumerable<string> DataLines(string file) =>
        File.ReadLines(UnicodeDataFactAttribute.PathOf(file)!, Encoding.UTF8)
            .Select(line => line.Split('#')[0].Trim())
            .Where(line => line.Length > 0);
}
