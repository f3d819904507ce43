namespace Wyvelle.StoryTools.Check;

/// <summary>
/// How far the routes of one choice run apart: the choice node, the first nodes of the two tracks
/// that stay apart longest (as D-N), and how many base nodes the shorter of them passes before it
/// reaches a node the other track reaches too. 0 means a reply leads straight back onto the other track.
/// </summary>
internal sealed record ChoiceSplit(string Choice, string TrackA, string TrackB, int NodesApart);

/// <summary>
/// Measures how long the routes of a choice stay apart before they meet again, so that a writer
/// can tell a choice with consequences from one that only changes the next line. A track's length
/// is its shortest route into the other track's reach: a player who takes the quickest way is the
/// one who notices least, so that is the figure that counts.
/// </summary>
internal static class ChoiceSplits
{
    /// <summary>The widest split of a node's replies, or null when its replies do not lead to two different nodes.</summary>
    public static ChoiceSplit? Measure(StoryGraph graph, StoryNode choice)
    {
        var tracks = graph.SuccessorsOf(choice);
        ChoiceSplit? widest = null;
        for (var i = 0; i < tracks.Count; i++)
        {
            for (var j = i + 1; j < tracks.Count; j++)
            {
                var apart = Math.Min(
                    NodesBeforeMeeting(graph, tracks[i], graph.ReachableFrom(tracks[j])),
                    NodesBeforeMeeting(graph, tracks[j], graph.ReachableFrom(tracks[i])));
                if (widest is null || apart > widest.NodesApart)
                {
                    widest = new ChoiceSplit(choice.ToString(), tracks[i].ToString(), tracks[j].ToString(), apart);
                }
            }
        }

        return widest;
    }

    /// <summary>Every choice of a chapter whose replies part, widest first.</summary>
    public static IReadOnlyList<ChoiceSplit> OfChapter(StoryGraph graph, int dialogue) =>
        graph.NodesOf(dialogue)
            .Where(node => node.Replies.Count > 1)
            .Select(node => Measure(graph, node))
            .OfType<ChoiceSplit>()
            .OrderByDescending(split => split.NodesApart)
            .ToList();

    private static int NodesBeforeMeeting(StoryGraph graph, StoryNode track, HashSet<StoryNode> otherReach)
    {
        var route = graph.FindRoute(track, otherReach.Contains);

        // A track that never meets the other one again (two endings) stays apart all the way.
        return route is null ? graph.ReachableFrom(track).Count : route.Count - 1;
    }
}
