namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Every chapter has the choices with consequences it is written for: enough choices whose routes
/// stay apart for the required number of base nodes before they meet again.
/// </summary>
internal sealed class SplitRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        foreach (var chapter in outline.Chapters.Where(chapter => chapter.Splits.Count > 0))
        {
            var splits = ChoiceSplits.OfChapter(graph, chapter.Dialogue);
            var start = new NodeAddress(chapter.Dialogue, chapter.StartNumber).BaseCode;
            foreach (var wanted in chapter.Splits)
            {
                var found = splits.Count(split => split.NodesApart >= wanted.NodesApart);
                if (found < wanted.Count)
                {
                    var widest = splits.Count > 0 ? $"the widest is {splits[0].Choice} with {splits[0].NodesApart}" : "no choice parts at all";
                    findings.Add(new(CheckCodes.TooFewSplits, start, $"chapter {chapter.Dialogue} needs {wanted.Count} choice(s) whose routes stay apart for {wanted.NodesApart} nodes, but has {found}; {widest}"));
                }
            }
        }
    }
}
