/*
 * Judges each chapter of the outline in two passes and appends what it finds to the shared
 * collection. The first pass, CheckWayOn, looks at one node and its own exits; the second compares
 * each node with two sets, the nodes reachable from the start and the nodes from which a reachable
 * END can be reached. The second needs the start node, so a chapter without one gets only the
 * first.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Every chapter can be played through: its start exists, every node is reachable from the start,
/// no node is a dead end, and from every reachable node some route still reaches END.
/// </summary>
internal sealed class RouteRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        foreach (var chapter in outline.Chapters)
        {
            var startAddress = new NodeAddress(chapter.Dialogue, chapter.StartNumber);
            var nodes = graph.NodesOf(chapter.Dialogue).ToList();
            foreach (var node in nodes)
            {
                CheckWayOn(graph, node, findings);
            }

            if (graph.Find(startAddress) is not { } start)
            {
                findings.Add(new(CheckCodes.MissingChapterStart, startAddress.BaseCode, $"chapter {chapter.Dialogue} starts at this node, but the script has no such row"));
                continue;
            }

            var reachable = graph.ReachableFrom(start);
            // An END that no route from the start reaches is left out, since it cannot finish the
            // chapter.
            var ends = nodes.Where(node => node.EndsChapter && reachable.Contains(node)).ToList();
            if (ends.Count == 0)
            {
                findings.Add(new(CheckCodes.NoRouteToEnd, start.Code, $"no route through chapter {chapter.Dialogue} reaches a node whose destination is END"));
            }

            // With 1 to 2 to END and 1 to 3 to 4 to 3, nodes 3 and 4 are reachable but missing
            // from this set, so both are reported as circling. Nodes without successors are passed
            // over because CheckWayOn has reported them, and with no END at all the single finding
            // on the start stands for every node.
            var reachingEnd = graph.Reaching(ends);
            foreach (var node in nodes)
            {
                if (!reachable.Contains(node))
                {
                    findings.Add(new(CheckCodes.Unreachable, node.Code, $"no route from the chapter start {start} reaches this node"));
                }
                else if (ends.Count > 0 && !reachingEnd.Contains(node) && graph.SuccessorsOf(node).Count > 0)
                {
                    findings.Add(new(CheckCodes.OnlyCircles, node.Code, "no route from here reaches END: the conversation can only go round in circles"));
                }
            }
        }
    }

    private static void CheckWayOn(StoryGraph graph, StoryNode node, ICollection<StoryFinding> findings)
    {
        // No return follows, so the same node can also be reported as a dead end below.
        if (node.Script.Answer is { IsTimed: true } && node.Replies.Count == 0)
        {
            findings.Add(new(CheckCodes.TimedAnswerWithoutReply0, node.Code, "when the time for the answer runs out the game follows reply 0, which this node does not have"));
        }

        if (node.EndsChapter || graph.SuccessorsOf(node).Count > 0)
        {
            return;
        }

        // One exit that names a destination other than '-' is enough for the second reason.
        var reason = node.Exits.Count == 0 || node.Exits.All(exit => exit.Destination == NodeCode.NoDestination)
            ? "its destination is '-' and it has no reply that leads on"
            : "none of its destinations leads to a node of this chapter";
        findings.Add(new(CheckCodes.DeadEnd, node.Code, $"dead end: {reason}"));
    }
}
