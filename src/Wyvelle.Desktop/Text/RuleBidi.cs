using System.Globalization;
using System.Text;

namespace Wyvelle.Desktop.Text;

internal enum BidiClass
{
    LeftToRight,
    RightToLeft,
    Number,
    Neutral,

    /// <summary>A first-strong isolate (U+2066 to U+2068): what follows, up to its end, keeps its own direction.</summary>
    IsolateStart,

    /// <summary>The end of an isolate (U+2069).</summary>
    IsolateEnd,
}

/// <summary>
/// The direction rules used when the system has no ICU: a small subset of the Unicode bidirectional algorithm,
/// enough for chat lines without explicit embeddings. The paragraph takes the direction of its first strong
/// character outside isolates; an isolate (a detail the player typed, quoted in a line) counts as one neutral
/// outside and is resolved as a paragraph of its own inside, one level above its surroundings; Arabic and
/// Hebrew are level 1, other letters level 0 (2 inside a right-to-left paragraph); numbers stay left to right
/// but follow the right-to-left text they sit in; spaces and punctuation join the direction on both sides of
/// them, or the paragraph's when the sides differ. Each grapheme cluster is classified by its first character.
/// </summary>
internal static class RuleBidi
{
    /// <summary>The level of every UTF-16 unit of <paramref name="text"/>; true when the paragraph is right to left.</summary>
    public static bool Resolve(ReadOnlySpan<char> text, BidiDirection direction, Span<byte> levels)
    {
        var clusters = new List<(int Start, int Length)>();
        var classes = new List<BidiClass>();
        for (var position = 0; position < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text[position..]);
            clusters.Add((position, length));
            classes.Add(ClassOf(text.Slice(position, length)));
            position += length;
        }

        var clusterLevels = ResolveLevels(classes, direction, out var isRightToLeft);
        for (var i = 0; i < clusters.Count; i++)
        {
            levels.Slice(clusters[i].Start, clusters[i].Length).Fill(clusterLevels[i]);
        }

        return isRightToLeft;
    }

    private static BidiClass ClassOf(ReadOnlySpan<char> cluster)
    {
        Rune.DecodeFromUtf16(cluster, out var baseRune, out _);
        if (baseRune.Value is >= 0x2066 and <= 0x2068)
        {
            return BidiClass.IsolateStart;
        }

        if (baseRune.Value == 0x2069)
        {
            return BidiClass.IsolateEnd;
        }

        if (CharClass.IsDigit(baseRune))
        {
            return BidiClass.Number;
        }

        foreach (var rune in cluster.EnumerateRunes())
        {
            var script = CharClass.ScriptOf(rune.Value);
            if (CharClass.HasOwnScript(script))
            {
                return CharClass.IsRightToLeft(script) ? BidiClass.RightToLeft : BidiClass.LeftToRight;
            }
        }

        return BidiClass.Neutral;
    }

    private static byte[] ResolveLevels(IReadOnlyList<BidiClass> classes, BidiDirection direction, out bool paragraphIsRightToLeft)
    {
        var outside = classes.ToArray();
        var isolates = new List<(int Start, int End)>();
        for (var i = 0; i < outside.Length; i++)
        {
            if (outside[i] != BidiClass.IsolateStart)
            {
                continue;
            }

            var end = MatchingEnd(outside, i);
            isolates.Add((i, end));
            Array.Fill(outside, BidiClass.Neutral, i, Math.Min(end + 1, outside.Length) - i);
            i = end;
        }

        // An end with no start is an ordinary neutral.
        for (var i = 0; i < outside.Length; i++)
        {
            outside[i] = outside[i] == BidiClass.IsolateEnd ? BidiClass.Neutral : outside[i];
        }

        var levels = ResolveWithoutIsolates(outside, direction, out paragraphIsRightToLeft);
        var embedding = paragraphIsRightToLeft ? 1 : 0;
        foreach (var (start, end) in isolates)
        {
            var insideEnd = Math.Min(end, classes.Count);
            var inside = ResolveLevels(classes.Skip(start + 1).Take(insideEnd - start - 1).ToArray(), BidiDirection.Auto, out var insideIsRightToLeft);
            var ownParity = insideIsRightToLeft ? 1 : 0;
            var isolateLevel = (embedding + 1) % 2 == ownParity ? embedding + 1 : embedding + 2;
            for (var i = 0; i < inside.Length; i++)
            {
                levels[start + 1 + i] = (byte)(inside[i] - ownParity + isolateLevel);
            }
        }

        return levels;
    }

    // An isolate left open runs to the end of the paragraph.
    private static int MatchingEnd(BidiClass[] classes, int start)
    {
        var depth = 0;
        for (var i = start; i < classes.Length; i++)
        {
            depth += classes[i] switch { BidiClass.IsolateStart => 1, BidiClass.IsolateEnd => -1, _ => 0 };
            if (depth == 0)
            {
                return i;
            }
        }

        return classes.Length;
    }

    private static byte[] ResolveWithoutIsolates(BidiClass[] classes, BidiDirection given, out bool paragraphIsRightToLeft)
    {
        paragraphIsRightToLeft = given == BidiDirection.Auto
            ? classes.FirstOrDefault(c => c is BidiClass.LeftToRight or BidiClass.RightToLeft) == BidiClass.RightToLeft
            : given == BidiDirection.RightToLeft;
        var paragraphDirection = paragraphIsRightToLeft ? BidiClass.RightToLeft : BidiClass.LeftToRight;
        byte leftToRightLevel = paragraphIsRightToLeft ? (byte)2 : (byte)0;

        // Numbers count as the strong direction before them when neutrals around them are resolved.
        var strong = new BidiClass[classes.Length];
        var lastStrong = paragraphDirection;
        for (var i = 0; i < classes.Length; i++)
        {
            strong[i] = classes[i] switch
            {
                BidiClass.Number => lastStrong,
                BidiClass.Neutral => BidiClass.Neutral,
                var direction => lastStrong = direction,
            };
        }

        var levels = new byte[classes.Length];
        for (var i = 0; i < classes.Length; i++)
        {
            var direction = strong[i] == BidiClass.Neutral ? ResolveNeutral(strong, i, paragraphDirection) : strong[i];
            levels[i] = classes[i] == BidiClass.Number
                ? direction == BidiClass.RightToLeft || paragraphIsRightToLeft ? (byte)2 : (byte)0
                : direction == BidiClass.RightToLeft ? (byte)1 : leftToRightLevel;
        }

        return levels;
    }

    /// <summary>
    /// The visual order of items with the given levels: from the highest level down to the lowest odd one,
    /// every stretch of items at that level or above is reversed.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<byte> levels)
    {
        var order = Enumerable.Range(0, levels.Count).ToArray();
        if (levels.Count == 0)
        {
            return order;
        }

        int highest = levels.Max();
        var lowestOdd = levels.Where(level => level % 2 == 1).DefaultIfEmpty((byte)(highest + 1)).Min();
        for (var level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < order.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        return order;
    }

    private static BidiClass ResolveNeutral(BidiClass[] strong, int index, BidiClass paragraphDirection)
    {
        var before = paragraphDirection;
        for (var i = index - 1; i >= 0; i--)
        {
            if (strong[i] != BidiClass.Neutral)
            {
                before = strong[i];
                break;
            }
        }

        var after = paragraphDirection;
        for (var i = index + 1; i < strong.Length; i++)
        {
            if (strong[i] != BidiClass.Neutral)
            {
                after = strong[i];
                break;
            }
        }

        return before == after ? before : paragraphDirection;
    }
}
