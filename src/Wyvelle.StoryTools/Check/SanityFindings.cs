/*
 * Maps one sanity fault to a check code and a message that quotes the row's own values.
 * ScriptCheck calls it for each sanity finding, fills in the place afterwards from the node code
 * and the check code's column, and drops story findings that follow from the same code and row.
 * Changing a check code here therefore also changes which later findings are suppressed.
 */
using Wyvelle.Game.Script;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// The sanity check's findings in the checker's words: the game logs its own fixed lines for them,
/// a writer reads what is wrong on the row and what to do about it.
/// </summary>
internal static class SanityFindings
{
    public static StoryFinding Describe(SanityFinding finding, ScriptTable table, ScriptRows rows)
    {
        var code = finding.NodeCode;
        // Null when the table holds no such node; interpolation then writes it as empty text.
        var destination = table.Nodes.TryGetValue(code, out var node) ? node.destination : null;
        return finding.Fault switch
        {
            SanityFault.NodeCodeFormat => new StoryFinding(CheckCodes.NodeCodeFormat, code,
                $"the node code '{code}' does not start with D-N:R; write the chapter, '-', the node number, ':' and -1 for Tavo's line or 0, 1, 2 … for a reply"),
            SanityFault.DestinationFormat => new StoryFinding(CheckCodes.DestinationFormat, code,
                $"the destination '{destination}' is none of D-N, '-' or END; write the node to go to (such as 0-46), '-' when the replies carry the destinations, or END"),
            SanityFault.BaseNodeWithoutWayOn => new StoryFinding(CheckCodes.BaseNodeWithoutWayOn, code,
                $"the destination is '-' but there are no reply rows {NodeCode.ResponseCode(code, 0)} …; add the replies or give the node a destination"),
            SanityFault.DestinationToNowhere => new StoryFinding(CheckCodes.DestinationToNowhere, code,
                $"the destination {destination} names no node of the script; add the row {destination}:-1 or correct the destination"),
            SanityFault.DuplicateNode => new StoryFinding(CheckCodes.DuplicateNode, code,
                $"the node code stands on an earlier row too (line {rows.FirstLineOf(code)}) and the game keeps only this later row; give one of them another code"),
            _ => new StoryFinding(CheckCodes.NoWayToReach, code,
                "no destination or reply leads to the node from any chapter start; point one at it, or remove the row"),
        };
    }
}
