using System.Text.RegularExpressions;

namespace Wyvelle.Game.Script;

/// <summary>
/// The writer's quick check of a loaded script, in four tests: formatting of codes and
/// destinations, destinations that lead to real nodes, duplicate node codes, and nodes no route
/// reaches. It visits the node rows only: the two header rows and the General Text rows share the
/// table, but are keyed by their first cell or their English text and would each fail the code
/// pattern. Every finding carries the exact log line the game writes for it.
/// </summary>
/// <remarks>The writers' story checker reports these findings too, in its own words and with the row's place in the file.</remarks>
internal static partial class ScriptSanityCheck
{
    public static readonly IReadOnlyList<string> Headers =
    [
        "Formatting test...",
        "All destinations lead to real nodes test...",
        "No duplicate nodes test...",
        "All nodes reachable test...",
    ];

    // Searched anywhere in the text; each anchor binds to its own alternative only, so a code such
    // as 0-45:-1x and a destination holding any hyphen pass the format test. Generated at build time,
    // so the package carries no regular-expression parser or compiler.
    [GeneratedRegex("^(([0-9]+-)([0-9]+)):-?([0-9]+)|General Text$", RegexOptions.CultureInvariant)]
    private static partial Regex CodePattern();

    [GeneratedRegex("^(([0-9]+-)([0-9]+))|-|END$", RegexOptions.CultureInvariant)]
    private static partial Regex DestinationPattern();

    /// <summary>The findings of each test, in the order of <see cref="Headers"/>.</summary>
    public static IReadOnlyList<IReadOnlyList<SanityFinding>> Run(ScriptTable script)
    {
        var rows = script.NodeRowCodes.Select(code => script.Nodes[code]).ToList();
        return
        [
            Formatting(script, rows),
            Destinations(script, rows),
            script.DuplicateNodeCodes
                .Select(code => new SanityFinding(SanityFault.DuplicateNode, code, "Duplicate detected for node: " + script.Nodes[code]))
                .ToList(),
            Unreachable(script, rows),
        ];
    }

    private static List<SanityFinding> Formatting(ScriptTable script, List<Node> rows)
    {
        var findings = new List<SanityFinding>();
        foreach (var node in rows)
        {
            var code = node.nodeCode ?? "";
            if (!CodePattern().IsMatch(code))
            {
                findings.Add(new SanityFinding(SanityFault.NodeCodeFormat, code, "NodeCode fromat error for node: " + node));
            }

            if (!DestinationPattern().IsMatch(node.destination ?? ""))
            {
                findings.Add(new SanityFinding(SanityFault.DestinationFormat, code, "Destination format error for node: " + node));
            }

            if (code.EndsWith("-1", StringComparison.Ordinal) && node.destination == NodeCode.NoDestination && !ReplyCodes(script, code).Any())
            {
                findings.Add(new SanityFinding(SanityFault.BaseNodeWithoutWayOn, code, "'-' is an invalid destination for basenode: " + node));
            }
        }

        return findings;
    }

    private static List<SanityFinding> Destinations(ScriptTable script, List<Node> rows) =>
        rows.Where(node => LeadsSomewhere(node.destination) && !script.Nodes.ContainsKey(NodeCode.BaseNodeOf(node.destination)))
            .Select(node => new SanityFinding(SanityFault.DestinationToNowhere, node.nodeCode ?? "", "Invalid destination of '" + node.destination + "' for node: " + node))
            .ToList();

    /// <summary>Walks destinations and reply destinations from the chapter starts; every node row left over is reported.</summary>
    private static List<SanityFinding> Unreachable(ScriptTable script, List<Node> rows)
    {
        var reached = new HashSet<string>();
        var queue = new Queue<string>();
        void Reach(string code)
        {
            if (script.Nodes.ContainsKey(code) && reached.Add(code))
            {
                queue.Enqueue(code);
            }
        }

        foreach (var start in ConversationManager.ChapterStarts)
        {
            Reach(start);
        }

        while (queue.TryDequeue(out var code))
        {
            var node = script.Nodes[code];
            if (LeadsSomewhere(node.destination))
            {
                Reach(NodeCode.BaseNodeOf(node.destination));
            }

            foreach (var reply in ReplyCodes(script, code))
            {
                Reach(reply);
            }
        }

        return rows.Where(node => !reached.Contains(node.nodeCode ?? ""))
            .Select(node => new SanityFinding(SanityFault.NoWayToReach, node.nodeCode ?? "", "Detected no way to reach node: " + node.nodeCode))
            .ToList();
    }

    private static bool LeadsSomewhere(string? destination) =>
        destination != NodeCode.NoDestination && destination != NodeCode.EndOfDialogue;

    /// <summary>The reply rows of a node as the game offers them: 0, 1, 2 … up to the first missing number.</summary>
    private static IEnumerable<string> ReplyCodes(ScriptTable script, string code)
    {
        for (var index = 0; script.Nodes.ContainsKey(NodeCode.ResponseCode(code, index)); index++)
        {
            yield return NodeCode.ResponseCode(code, index);
        }
    }
}

/// <summary>What a finding of the sanity check is about; the number is its code in the story checker's list.</summary>
internal enum SanityFault
{
    NodeCodeFormat = 101,
    DestinationFormat = 102,
    BaseNodeWithoutWayOn = 103,
    DestinationToNowhere = 104,
    DuplicateNode = 105,
    NoWayToReach = 106,
}

/// <summary>One finding of the sanity check: the node row it concerns and the line the game logs for it.</summary>
internal readonly record struct SanityFinding(SanityFault Fault, string NodeCode, string LogLine);
