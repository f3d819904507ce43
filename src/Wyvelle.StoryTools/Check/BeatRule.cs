namespace Wyvelle.StoryTools.Check;

/// <summary>
/// The story beats of each chapter lie on every route from the chapter start to END, in their order:
/// no route reaches END around a beat, none reaches a beat before the one preceding it, and none
/// leads from a beat back to the one before (which would report the beats twice).
/// </summary>
internal sealed class BeatRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        var beatNumber = 0;
        foreach (var chapter in outline.Chapters)
        {
            var start = graph.Find(new NodeAddress(chapter.Dialogue, chapter.StartNumber));
            StoryNode? previous = null;
            foreach (var number in chapter.Beats)
            {
                beatNumber++;
                var label = $"story beat {beatNumber}";
                var address = new NodeAddress(chapter.Dialogue, number);
                if (graph.Find(address) is not { } beat)
                {
                    findings.Add(new(CheckCodes.MissingBeat, address.BaseCode, $"{label} is this node, but the script has no such row"));
                    previous = null;
                    continue;
                }

                if (beat.EndsChapter)
                {
                    findings.Add(new(CheckCodes.MissingBeat, beat.Code, $"{label} is never reported: the game does not look for beats on a node whose destination is END"));
                }

                if (start is not null)
                {
                    CheckOrder(graph, start, beat, label, previous, beatNumber - 1, findings);
                }

                previous = beat;
            }
        }
    }

    private static void CheckOrder(
        StoryGraph graph,
        StoryNode start,
        StoryNode beat,
        string label,
        StoryNode? previous,
        int previousNumber,
        ICollection<StoryFinding> findings)
    {
        if (graph.FindRoute(start, node => node.EndsChapter, node => node == beat) is { } around)
        {
            findings.Add(new(CheckCodes.BeatAvoidable, beat.Code, $"{label}: this route reaches END without passing it: {StoryGraph.Describe(around)}"));
        }

        if (previous is null)
        {
            return;
        }

        if (graph.FindRoute(start, node => node == beat, node => node == previous) is { } early)
        {
            findings.Add(new(CheckCodes.BeatOutOfOrder, beat.Code, $"{label} comes before story beat {previousNumber} ({previous}) on this route: {StoryGraph.Describe(early)}"));
        }

        if (graph.FindRoute(beat, node => node == previous) is { } back)
        {
            findings.Add(new(CheckCodes.BeatOutOfOrder, beat.Code, $"after {label} this route leads back to story beat {previousNumber}: {StoryGraph.Describe(back)}"));
        }
    }
}
