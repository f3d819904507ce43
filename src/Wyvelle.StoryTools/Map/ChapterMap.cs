using Wyvelle.Game.Chat;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.StoryTools.Map;

/// <summary>One base node as the map shows it: its kind, its text's first words and the short lines below them.</summary>
internal sealed record MapNode(string Id, MapNodeKind Kind, string FirstWords, IReadOnlyList<MapTag> Tags, IReadOnlyList<string> Findings)
{
    public bool IsFinding => Findings.Count > 0;

    public bool HasTag(string cssClass) => Tags.Any(tag => tag.CssClass == cssClass);
}

/// <summary>A short line under a node's text (away time, beat number, hints …) with its colour and the class it adds.</summary>
internal sealed record MapTag(string Text, string Colour, string CssClass);

/// <summary>
/// One way on from a node: to a node of the chapter, or (when <see cref="Finding"/> is set) to a
/// destination the script check reports. A loop leads back up the story, to a node already passed.
/// </summary>
internal sealed record MapEdge(string From, string To, string Label, bool IsLoop, string? Finding);

/// <summary>
/// The map of one chapter: its base nodes in story order (the order a player meets them, taking the
/// first reply first; nodes no route reaches come last), every way on between them, and the script
/// check's findings about routes placed on the nodes and edges they concern.
/// </summary>
internal sealed class ChapterMap
{
    public const string BeatClass = "beat";
    public const string ResumePointClass = "resume-point";

    private const int NodeWords = 34;
    private const int ReplyWords = 22;
    private const int TagLength = 44;

    /// <summary>Starts the id of the stand-in node a broken destination leads to, so it never clashes with a node's D-N.</summary>
    private const string BrokenPrefix = "to ";

    /// <summary>Findings about a node's way on or a way to it, drawn on the node, by what the writer sees.</summary>
    private static readonly Dictionary<CheckCode, string> NodeFindings = new()
    {
        [CheckCodes.BaseNodeWithoutWayOn] = "dead end",
        [CheckCodes.DeadEnd] = "dead end",
        [CheckCodes.OnlyCircles] = "only circles",
        [CheckCodes.NoWayToReach] = "unreachable",
        [CheckCodes.Unreachable] = "unreachable",
    };

    /// <summary>Findings about a destination, drawn on the edge to it.</summary>
    private static readonly Dictionary<CheckCode, string> EdgeFindings = new()
    {
        [CheckCodes.DestinationToNowhere] = "not in the script",
        [CheckCodes.UnreadableDestination] = "no destination",
        [CheckCodes.DestinationIntoOtherChapter] = "another chapter",
    };

    private ChapterMap(int dialogue, IReadOnlyList<MapNode> nodes, IReadOnlyList<MapEdge> edges)
    {
        Dialogue = dialogue;
        Nodes = nodes;
        Edges = edges;
    }

    public int Dialogue { get; }

    public IReadOnlyList<MapNode> Nodes { get; }

    public IReadOnlyList<MapEdge> Edges { get; }

    /// <summary>Destinations the check reports (nowhere, unreadable, another chapter), each once, with what is wrong.</summary>
    public IEnumerable<(string Id, string Destination, string Problem)> BrokenDestinations =>
        Edges.Where(edge => edge.Finding is not null).Select(edge => (edge.To, DestinationOf(edge.To), edge.Finding!)).Distinct();

    public static ChapterMap Build(StoryGraph graph, int dialogue, int? startNumber, ILookup<string, StoryFinding> findingsByCode)
    {
        var nodes = graph.NodesOf(dialogue).ToList();
        var start = startNumber is { } number ? graph.Find(new NodeAddress(dialogue, number)) : null;
        var (order, loops) = StoryOrder(graph, nodes, start);

        var mapNodes = order.Select(node => MapNodeOf(node, node == start, findingsByCode)).ToList();
        var edges = order.SelectMany(node => EdgesOf(graph, node, loops, findingsByCode)).ToList();
        return new ChapterMap(dialogue, mapNodes, edges);
    }

    /// <summary>The kind a node is drawn as: what the chat does with it, the ending first.</summary>
    public static MapNodeKind KindOf(StoryNode node) => node switch
    {
        { EndsChapter: true } => MapNodeKind.ChapterEnd,
        { Script.Answer.IsTimed: true } => MapNodeKind.TimedAnswer,
        { Script.Answer: not null } => MapNodeKind.TypedAnswer,
        { Script.PersonalInputKey: not null } => MapNodeKind.PersonalDetail,
        { Script.AwayMinutes: not null } => MapNodeKind.AwayPeriod,
        { Replies.Count: > 1 } => MapNodeKind.Choice,
        _ => MapNodeKind.Plain,
    };

    private static MapNode MapNodeOf(StoryNode node, bool isStart, ILookup<string, StoryFinding> findingsByCode)
    {
        var kind = KindOf(node);
        var tags = new List<MapTag>();
        if (isStart)
        {
            tags.Add(new("chapter start", MapStyles.TagColour, "start"));
        }

        if (StoryBeats.BeatAt(node.Address.Dialogue, node.Address.Number) is { } beat)
        {
            tags.Add(new($"story beat {beat}", MapStyles.BeatColour, BeatClass));
        }

        if (!node.EndsChapter)
        {
            AddCommandTags(node.Script, tags);
            AddAnswerTags(node, tags);
        }

        if (node.Address == ResumePoint)
        {
            tags.Add(new("a resumed game picks up here", MapStyles.ResumeColour, ResumePointClass));
        }

        var findings = findingsByCode[node.Code]
            .Where(finding => NodeFindings.ContainsKey(finding.Code))
            .GroupBy(finding => NodeFindings[finding.Code])
            .Select(group => $"{string.Join(" ", group.Select(finding => finding.Code.Id).Distinct())} {group.Key}")
            .ToList();
        var words = node.EndsChapter ? "END" : FirstMessage(node.Row.Text);
        return new MapNode(node.ToString(), kind, words, tags, findings);
    }

    /// <summary>What a typed answer accepts and the hints a player can buy for it, as written in the English text.</summary>
    private static void AddAnswerTags(StoryNode node, List<MapTag> tags)
    {
        var segments = NodeText.Split(node.Row.Text);
        if (segments.Select(segment => segment.AcceptedAnswers).FirstOrDefault(terms => terms is not null) is { } accepted)
        {
            tags.Add(new(MapText.FirstWords("accepts " + string.Join(" | ", accepted), TagLength), MapStyles.TagColour, "accepts"));
        }

        // An untimed typed answer without hints of its own offers its reply rows as hints.
        var hints = segments.Select(segment => segment.Hints).FirstOrDefault(list => list is not null)
            ?? (node.Script.Answer is { IsTimed: false } ? node.Replies.Select(reply => reply.Text).ToList() : null);
        foreach (var hint in hints ?? [])
        {
            tags.Add(new(MapText.FirstWords("hint: " + hint, TagLength), MapStyles.HintColour, "hint-text"));
        }
    }

    private static void AddCommandTags(NodeScript script, List<MapTag> tags)
    {
        if (script.Answer is { IsTimed: true } timed)
        {
            tags.Add(new($"typed in {timed.TimeLimitMinutes} min", MapStyles.TagColour, "time-limit"));
        }

        if (script.AwayMinutes is { } minutes)
        {
            tags.Add(new($"away {minutes} min", MapStyles.TagColour, "away-minutes"));
        }

        if (script.PersonalInputKey is { } key)
        {
            tags.Add(new($"asks <{key}>", MapStyles.TagColour, "asks"));
        }

        if (script.HasHints)
        {
            tags.Add(new(script.ArmsRiddle3 ? "hints, riddle-3" : "hints", MapStyles.HintColour, "hints"));
        }
    }

    private static IEnumerable<MapEdge> EdgesOf(StoryGraph graph, StoryNode node, HashSet<(StoryNode, StoryNode)> loops, ILookup<string, StoryFinding> findingsByCode)
    {
        // The rows the game follows, and any other row whose destination the check reports, so a
        // broken reply shows even where the chat would never take it.
        var rows = node.Exits
            .Concat(new[] { node.Row }.Concat(node.Replies).Where(row => findingsByCode[row.Code].Any(IsEdgeFinding)))
            .Distinct();
        foreach (var row in rows)
        {
            var label = EdgeLabel(node, row);
            var problem = findingsByCode[row.Code].Where(IsEdgeFinding).Select(finding => EdgeFindings[finding.Code]).FirstOrDefault();
            if (problem is not null)
            {
                yield return new MapEdge(node.ToString(), BrokenId(row.Destination), label, false, problem);
            }
            else if (graph.Resolve(row) is { } target)
            {
                yield return new MapEdge(node.ToString(), target.ToString(), label, loops.Contains((node, target)), null);
            }
        }
    }

    private static bool IsEdgeFinding(StoryFinding finding) => EdgeFindings.ContainsKey(finding.Code);

    /// <summary>A reply's first words; a timed answer's own destination is taken in time, its reply 0 when the time runs out.</summary>
    private static string EdgeLabel(StoryNode node, StoryRow row)
    {
        var timed = node.Script.Answer is { IsTimed: true };
        if (timed && row == node.Row)
        {
            return "answered in time";
        }

        if (timed && row.ResponseIndex == 0 && node.Exits.Count > 1)
        {
            return "time runs out";
        }

        return row.ResponseIndex >= 0 ? MapText.FirstWords(row.Text, ReplyWords) : "";
    }

    private static string FirstMessage(string text) =>
        NodeText.Split(text).FirstOrDefault(segment => segment.IsMessage && !segment.IsHiddenMessage && segment.Text.Trim().Length > 0) is { } message
            ? MapText.FirstWords(message.Text, NodeWords)
            : "";

    private static string BrokenId(string destination) => BrokenPrefix + destination;

    private static string DestinationOf(string brokenId) => brokenId[BrokenPrefix.Length..];

    private static NodeAddress ResumePoint => new(MessageDisplayController.ResumePointDialogue, MessageDisplayController.ResumePointNode);

    /// <summary>
    /// Depth-first from the chapter start, replies in their order: the order a player meets the
    /// nodes taking the first reply each time. An edge to a node still on the current route is a
    /// loop (a question asked again); drawing it against the flow keeps the story running downwards.
    /// </summary>
    private static (List<StoryNode> Order, HashSet<(StoryNode, StoryNode)> Loops) StoryOrder(StoryGraph graph, List<StoryNode> nodes, StoryNode? start)
    {
        var order = new List<StoryNode>();
        var loops = new HashSet<(StoryNode, StoryNode)>();
        var seen = new HashSet<StoryNode>();
        var onRoute = new HashSet<StoryNode>();
        foreach (var root in new[] { start }.OfType<StoryNode>().Concat(nodes))
        {
            if (!seen.Add(root))
            {
                continue;
            }

            var stack = new Stack<(StoryNode Node, int Next)>([(root, 0)]);
            order.Add(root);
            onRoute.Add(root);
            while (stack.TryPop(out var top))
            {
                var successors = graph.SuccessorsOf(top.Node);
                if (top.Next == successors.Count)
                {
                    onRoute.Remove(top.Node);
                    continue;
                }

                stack.Push((top.Node, top.Next + 1));
                var next = successors[top.Next];
                if (onRoute.Contains(next))
                {
                    loops.Add((top.Node, next));
                }
                else if (seen.Add(next))
                {
                    order.Add(next);
                    onRoute.Add(next);
                    stack.Push((next, 0));
                }
            }
        }

        return (order, loops);
    }
}
