/*
 * Sorts each row's destination into three cases: '-', END, or text that has to read as D-N. The
 * first two turn only on whether the row is a reply. The third goes to Problem, which returns the
 * first failure it meets or null, so a row adds at most one finding.
 */
namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Every destination resolves: D-N names an existing base node of the same chapter, "END" stands on
/// a base node, and "-" stands only on a base node (its replies then carry the destinations).
/// </summary>
internal sealed class DestinationRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        foreach (var row in graph.Rows)
        {
            var destination = row.Destination;
            var isReply = row.ResponseIndex >= 0;
            if (destination == NodeCode.NoDestination)
            {
                if (isReply)
                {
                    findings.Add(new(CheckCodes.ReplyWithoutDestination, row.Code, "a reply needs a destination of its own, not '-'"));
                }
            }
            else if (destination == NodeCode.EndOfDialogue)
            {
                if (isReply)
                {
                    findings.Add(new(CheckCodes.EndOnReply, row.Code, "END on a reply is never followed: lead the reply to a node whose destination is END"));
                }
            }
            else if (Problem(graph, row, destination) is var (code, problem))
            {
                // The deconstructing pattern matches only a non-null result, so a destination that
                // resolves adds nothing.
                findings.Add(new(code, row.Code, problem));
            }
        }
    }

    /// <summary>
    /// The steps build on each other: target means something only after parsing, and the chapter is
    /// compared before the lookup. For a row of chapter 3, '3-7:0' fails to parse, '4-7' stops at
    /// the chapter test whether or not that node exists, and '3-7' reaches the lookup.
    /// </summary>
    private static (CheckCode Code, string Message)? Problem(StoryGraph graph, StoryRow row, string destination)
    {
        if (!NodeAddress.TryParse(destination, out var target))
        {
            return (CheckCodes.UnreadableDestination, $"destination '{destination}' is none of D-N, '-' or END");
        }

        if (target.Dialogue != row.Address.Dialogue)
        {
            return (CheckCodes.DestinationIntoOtherChapter, $"destination {destination} leads into chapter {target.Dialogue}: a chapter only ends through END");
        }

        return graph.Find(target) is null
            ? (CheckCodes.DestinationToNowhere, $"destination {destination} leads nowhere: the script has no row {target.BaseCode}")
            : null;
    }
}
