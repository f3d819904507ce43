namespace Wyvelle.Desktop.Text;

/// <summary>
/// Greedy line filling over a paragraph's break units: a line breaks at the last opportunity the line-break
/// service gave that still fits; a word wider than a whole line is cut between clusters so nothing sticks out.
/// Spaces at the end of a line hang past the width and are not drawn.
/// </summary>
internal static class LineBreaker
{
    // Shaped advances are summed in floats; a line that fits exactly must not be pushed over by rounding.
    private const float Tolerance = 1e-4f;

    /// <summary>The lines as ranges of unit indices [First, End); an empty paragraph is one empty line.</summary>
    public static List<(int First, int End)> Break(IReadOnlyList<BreakUnit> units, float maxAdvance)
    {
        var lines = new List<(int First, int End)>();
        var first = 0;
        do
        {
            var end = EndOfLine(units, first, maxAdvance);
            lines.Add((first, end));
            first = end;
        }
        while (first < units.Count);

        return lines;
    }

    private static int EndOfLine(IReadOnlyList<BreakUnit> units, int first, float maxAdvance)
    {
        var width = 0f;
        var lastOpportunity = -1;

        // A word wider than the whole line is cut, but still between clusters that may part.
        var lastCut = -1;
        for (var i = first; i < units.Count; i++)
        {
            if (i > first && units[i].MayBreakBefore)
            {
                lastOpportunity = i;
            }

            if (i > first && MayCutBefore(units[i - 1], units[i]))
            {
                lastCut = i;
            }

            if (i > first && !units[i].IsSpace && width + units[i].Advance > maxAdvance * (1 + Tolerance))
            {
                return lastOpportunity > first ? lastOpportunity : lastCut > first ? lastCut : i;
            }

            width += units[i].Advance;
        }

        return units.Count;
    }

    private static bool MayCutBefore(BreakUnit previous, BreakUnit next) =>
        !next.IsSpace && !previous.ForbidsCutAfter && !next.ForbidsCutBefore;
}
