/*
 * Turns the rows that StoryGraph.Build set aside while grouping the table into findings, then
 * checks the chapter of each base node against the outline. Findings are appended to the caller's
 * collection, and the graph is only read.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>Rows the game cannot place: malformed codes, replies without their node or after a gap, unknown chapters.</summary>
internal sealed class TableRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        foreach (var code in graph.MalformedCodes)
        {
            findings.Add(new(CheckCodes.NotANodeCode, code, "is not a node code of the form D-N:R"));
        }

        foreach (var reply in graph.RepliesWithoutNode)
        {
            findings.Add(new(CheckCodes.ReplyWithoutNode, reply.Code, $"is a reply to {reply.Address.BaseCode}, which the script does not have"));
        }

        // With replies 0, 1, 3 and 4, both 3 and 4 are reported, since neither matches its
        // position.
        foreach (var reply in graph.RepliesNeverOffered)
        {
            findings.Add(new(CheckCodes.ReplyNeverOffered, reply.Code, "is never offered: the game reads replies 0, 1, 2 … and stops at the first missing number"));
        }

        var chapters = outline.Chapters.Select(chapter => chapter.Dialogue).ToHashSet();
        // Only base nodes are tested, so an unknown chapter gives one finding per node and none
        // for its replies.
        foreach (var node in graph.Nodes.Where(node => !chapters.Contains(node.Address.Dialogue)))
        {
            findings.Add(new(CheckCodes.UnknownChapter, node.Code, $"belongs to chapter {node.Address.Dialogue}, which the story does not have"));
        }
    }
}
