using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Wyvelle.Desktop.Text;

/// <summary>
/// Turns one paragraph into shaped runs: splits it into grapheme clusters, picks a face for each,
/// resolves bidi levels, groups clusters of one face, level and script into runs and shapes every run
/// with HarfBuzz in its own direction (which mirrors brackets in right-to-left runs).
/// </summary>
internal sealed class ParagraphShaper(FontSet fonts, UnicodeRules rules = UnicodeRules.Icu)
{
    public ShapedParagraph Shape(string text, int start, int end, bool bold)
    {
        var paragraph = text.AsSpan(start, end - start);
        var levels = new byte[paragraph.Length];
        var isRightToLeft = Bidi.Resolve(paragraph, levels, BidiDirection.Auto, rules);
        var clusters = Segment(text, start, end, levels);
        var runs = ShapeRuns(text, clusters, bold);
        return new ShapedParagraph(start, end, isRightToLeft, runs, BreakUnits(text, start, end, clusters, runs));
    }

    /// <summary>The paragraph's grapheme clusters, each at the level of its first character.</summary>
    private List<Cluster> Segment(string text, int start, int end, byte[] levels)
    {
        // Sized for one cluster a character, the most there can be: measuring every bubble of a long chat
        // at start-up made the growing copies a good part of the garbage the first frames left.
        var clusters = new List<Cluster>(end - start);
        var previousSlot = -1;
        for (var position = start; position < end;)
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(position, end - position));
            var span = text.AsSpan(position, length);
            var slot = fonts.ChooseSlot(span, previousSlot);
            var script = OwnScriptOf(span);
            clusters.Add(new Cluster(position, length, slot, script, levels[position - start]));
            previousSlot = slot;
            position += length;
        }

        return clusters;
    }

    private List<ShapedRun> ShapeRuns(string text, List<Cluster> clusters, bool bold)
    {
        var runs = new List<ShapedRun>();
        using var buffer = new HarfBuzzSharp.Buffer();
        for (var first = 0; first < clusters.Count;)
        {
            var (end, script) = ExtendRun(clusters, first);
            var runStart = clusters[first].Start;
            var runEnd = clusters[end - 1].Start + clusters[end - 1].Length;
            var face = fonts.Styled(clusters[first].Slot, bold);
            var level = clusters[first].Level;
            var direction = level % 2 == 1 ? Direction.RightToLeft : Direction.LeftToRight;
            face.Face.Shape(buffer, text, runStart, runEnd - runStart, direction, script);
            runs.Add(new ShapedRun(runStart, runEnd, level, face, ReadGlyphs(buffer, face.Face.UnitsPerEm)));
            first = end;
        }

        return runs;
    }

    /// <summary>
    /// The end of the run that starts at cluster <paramref name="first"/>, and its script: the run stops where the
    /// face or the bidi level changes or a letter of another script begins. Spaces, digits and punctuation join
    /// the run they fall in.
    /// </summary>
    private static (int End, Script Script) ExtendRun(List<Cluster> clusters, int first)
    {
        var script = clusters[first].Script;
        var end = first + 1;
        for (; end < clusters.Count; end++)
        {
            var next = clusters[end];
            if (next.Slot != clusters[first].Slot || next.Level != clusters[first].Level)
            {
                break;
            }

            if (CharClass.HasOwnScript(next.Script))
            {
                if (CharClass.HasOwnScript(script) && next.Script != script)
                {
                    break;
                }

                script = next.Script;
            }
        }

        return (end, script);
    }

    private static ShapedGlyph[] ReadGlyphs(HarfBuzzSharp.Buffer buffer, int unitsPerEm)
    {
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var emPerUnit = 1f / unitsPerEm;
        var glyphs = new ShapedGlyph[infos.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = new ShapedGlyph(
                (ushort)infos[i].Codepoint,
                (int)infos[i].Cluster,
                positions[i].XAdvance * emPerUnit,
                positions[i].XOffset * emPerUnit,
                positions[i].YOffset * emPerUnit);
        }

        return glyphs;
    }

    /// <summary>
    /// Break units: a grapheme starts a new unit unless the shaper put it in the same glyph cluster as the
    /// grapheme before it. Every glyph's advance goes to the unit holding its cluster.
    /// </summary>
    private List<BreakUnit> BreakUnits(string text, int start, int end, List<Cluster> clusters, List<ShapedRun> runs)
    {
        var startsGlyphCluster = new bool[end - start + 1];
        foreach (var run in runs)
        {
            startsGlyphCluster[run.Start - start] = true;
            foreach (var glyph in run.Glyphs)
            {
                startsGlyphCluster[glyph.Cluster - start] = true;
            }
        }

        var unitStarts = new List<int>(clusters.Count);
        foreach (var cluster in clusters)
        {
            if (startsGlyphCluster[cluster.Start - start])
            {
                unitStarts.Add(cluster.Start);
            }
        }

        var unitOfCharacter = new int[end - start];
        for (var unit = 0; unit < unitStarts.Count; unit++)
        {
            var unitEnd = unit + 1 < unitStarts.Count ? unitStarts[unit + 1] : end;
            Array.Fill(unitOfCharacter, unit, unitStarts[unit] - start, unitEnd - unitStarts[unit]);
        }

        var advances = new float[unitStarts.Count];
        foreach (var run in runs)
        {
            foreach (var glyph in run.Glyphs)
            {
                advances[unitOfCharacter[glyph.Cluster - start]] += glyph.Advance;
            }
        }

        var breakBefore = new bool[end - start + 1];
        LineBreaks.Find(text.AsSpan(start, end - start), breakBefore, rules);
        var units = new List<BreakUnit>(unitStarts.Count);
        for (var unit = 0; unit < unitStarts.Count; unit++)
        {
            var unitEnd = unit + 1 < unitStarts.Count ? unitStarts[unit + 1] : end;
            units.Add(BreakUnit.Classify(text, unitStarts[unit], unitEnd, advances[unit], breakBefore[unitStarts[unit] - start]));
        }

        return units;
    }

    private static Script OwnScriptOf(ReadOnlySpan<char> cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
        {
            var script = CharClass.ScriptOf(rune.Value);
            if (CharClass.HasOwnScript(script))
            {
                return script;
            }
        }

        return Script.Common;
    }

    /// <summary>A grapheme cluster with its face (fallback slot), script (Common when it has none) and bidi level.</summary>
    private readonly record struct Cluster(int Start, int Length, int Slot, Script Script, byte Level);
}
