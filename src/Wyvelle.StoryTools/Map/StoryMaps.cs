using System.Globalization;
using System.Text;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.StoryTools.Map;

/// <summary>How much one chapter branches: its nodes, its choices and how long each choice's routes stay apart.</summary>
internal sealed record ChapterSummary(int Dialogue, int BaseNodes, int ChoiceNodes, int BranchingNodes, IReadOnlyList<ChoiceSplit> Splits)
{
    public double BranchingShare => BaseNodes == 0 ? 0 : (double)BranchingNodes / BaseNodes;

    public string Headline => string.Create(CultureInfo.InvariantCulture,
        $"{BaseNodes} base nodes, {ChoiceNodes} choice nodes, {BranchingNodes} branching ({BranchingShare * 100:0}%)");

    /// <summary>The chapter's line, then one line per choice, the longest split first.</summary>
    public override string ToString()
    {
        var text = new StringBuilder($"chapter {Dialogue}: {Headline}");
        foreach (var split in Splits)
        {
            text.Append(CultureInfo.InvariantCulture, $"\n  {split.Choice}: routes stay apart for {split.NodesApart} node(s) ({split.TrackA} / {split.TrackB})");
        }

        return text.ToString();
    }
}

/// <summary>The map and the summary of one chapter.</summary>
internal sealed record ChapterDrawing(ChapterMap Map, ChapterSummary Summary);

/// <summary>Every chapter of a script document as a map, with the findings of the script check on it.</summary>
internal static class StoryMaps
{
    public static IReadOnlyList<ChapterDrawing> Of(string text)
    {
        var table = ScriptTable.Parse(text);
        var findings = ScriptCheck.Check(text).ToLookup(finding => finding.NodeCode);
        var graph = StoryGraph.Build(table.Nodes, StoryChecker.TextIn(ScriptLanguages.EnglishKey));
        var starts = StoryOutline.Wyvelle.Chapters.ToDictionary(chapter => chapter.Dialogue, chapter => chapter.StartNumber);
        return graph.Nodes.Select(node => node.Address.Dialogue).Distinct()
            .Select(dialogue =>
            {
                var map = ChapterMap.Build(graph, dialogue, starts.TryGetValue(dialogue, out var start) ? start : null, findings);
                return new ChapterDrawing(map, Summarise(graph, dialogue));
            })
            .ToList();
    }

    private static ChapterSummary Summarise(StoryGraph graph, int dialogue)
    {
        var nodes = graph.NodesOf(dialogue).ToList();
        return new ChapterSummary(
            dialogue,
            nodes.Count,
            nodes.Count(node => ChapterMap.KindOf(node) == MapNodeKind.Choice),
            nodes.Count(node => graph.SuccessorsOf(node).Count > 1),
            ChoiceSplits.OfChapter(graph, dialogue));
    }
}
