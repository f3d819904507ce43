namespace Wyvelle.StoryTools.Check;

/// <summary>
/// The script as a graph of base nodes, each linked to the nodes the conversation can go on to.
/// Rows that are not dialogue (the header rows, General Text rows) are left out. All searches are
/// breadth-first with a visited set, so loops in the story (a wrong answer asked again) are fine.
/// </summary>
internal sealed class StoryGraph
{
    private readonly Dictionary<NodeAddress, StoryNode> nodesByAddress;
    private readonly Dictionary<StoryNode, IReadOnlyList<StoryNode>> successors = new();
    private readonly Dictionary<StoryNode, List<StoryNode>> predecessors = new();

    private StoryGraph(
        IReadOnlyList<StoryRow> rows,
        IReadOnlyList<StoryNode> nodes,
        IReadOnlyList<string> malformedCodes,
        IReadOnlyList<StoryRow> repliesWithoutNode,
        IReadOnlyList<StoryRow> repliesNeverOffered)
    {
        Rows = rows;
        Nodes = nodes;
        MalformedCodes = malformedCodes;
        RepliesWithoutNode = repliesWithoutNode;
        RepliesNeverOffered = repliesNeverOffered;
        nodesByAddress = nodes.ToDictionary(node => node.Address);
        foreach (var node in nodes)
        {
            predecessors[node] = [];
        }

        foreach (var node in nodes)
        {
            var next = node.Exits.Select(Resolve).OfType<StoryNode>().Distinct().ToList();
            successors[node] = next;
            foreach (var successor in next)
            {
                predecessors[successor].Add(node);
            }
        }
    }

    /// <summary>Every dialogue row (base nodes and replies), ordered by chapter, node and response index.</summary>
    public IReadOnlyList<StoryRow> Rows { get; }

    /// <summary>Every base node, ordered by chapter and node number.</summary>
    public IReadOnlyList<StoryNode> Nodes { get; }

    /// <summary>Keys that start like a node code (with a digit) but do not read as D-N:R.</summary>
    public IReadOnlyList<string> MalformedCodes { get; }

    public IReadOnlyList<StoryRow> RepliesWithoutNode { get; }

    /// <summary>Reply rows after a gap in the response indexes: the game stops offering at the gap.</summary>
    public IReadOnlyList<StoryRow> RepliesNeverOffered { get; }

    public static StoryGraph Build(IReadOnlyDictionary<string, Node> table, Func<Node, string> englishText)
    {
        var rows = new List<StoryRow>();
        var malformed = new List<string>();
        foreach (var (key, node) in table)
        {
            var text = node.translatedText is null ? "" : englishText(node) ?? "";
            if (NodeAddress.TryParseCode(key, out var address, out var response))
            {
                rows.Add(new StoryRow(key, address, response, node, text));
            }
            else if (key.Length > 0 && char.IsAsciiDigit(key[0]) && key != text)
            {
                // Header and General Text rows sit in the same table; only code-like keys are typos.
                malformed.Add(key);
            }
        }

        rows.Sort((a, b) => a.Address != b.Address
            ? a.Address.CompareTo(b.Address)
            : a.ResponseIndex.CompareTo(b.ResponseIndex));

        var nodes = new List<StoryNode>();
        var withoutNode = new List<StoryRow>();
        var neverOffered = new List<StoryRow>();
        foreach (var group in rows.GroupBy(row => row.Address))
        {
            var baseRow = group.FirstOrDefault(row => row.ResponseIndex == -1);
            var replyRows = group.Where(row => row.ResponseIndex >= 0).ToList();
            if (baseRow is null)
            {
                withoutNode.AddRange(replyRows);
                continue;
            }

            var offered = replyRows.TakeWhile((row, i) => row.ResponseIndex == i).ToList();
            neverOffered.AddRange(replyRows.Skip(offered.Count));
            nodes.Add(new StoryNode(baseRow, offered));
        }

        return new StoryGraph(rows, nodes, malformed, withoutNode, neverOffered);
    }

    public StoryNode? Find(NodeAddress address) => nodesByAddress.GetValueOrDefault(address);

    public IEnumerable<StoryNode> NodesOf(int dialogue) => Nodes.Where(node => node.Address.Dialogue == dialogue);

    /// <summary>The node a row leads to, when its destination names a node of the row's own chapter.</summary>
    public StoryNode? Resolve(StoryRow row) =>
        NodeAddress.TryParse(row.Destination, out var target) && target.Dialogue == row.Address.Dialogue
            ? Find(target)
            : null;

    public IReadOnlyList<StoryNode> SuccessorsOf(StoryNode node) => successors[node];

    /// <summary>Every node some route from <paramref name="start"/> reaches, the start included.</summary>
    public HashSet<StoryNode> ReachableFrom(StoryNode start) => Flood([start], SuccessorsOf);

    /// <summary>Every node from which some route reaches one of <paramref name="targets"/>, the targets included.</summary>
    public HashSet<StoryNode> Reaching(IEnumerable<StoryNode> targets) => Flood(targets, node => predecessors[node]);

    /// <summary>
    /// A shortest route from <paramref name="start"/> to a node that is a target, passing through no
    /// blocked node on the way (a target counts as reached even when it would block), or null.
    /// </summary>
    public IReadOnlyList<StoryNode>? FindRoute(
        StoryNode start,
        Func<StoryNode, bool> isTarget,
        Func<StoryNode, bool>? isBlocked = null)
    {
        var cameFrom = new Dictionary<StoryNode, StoryNode?> { [start] = null };
        var queue = new Queue<StoryNode>([start]);
        while (queue.TryDequeue(out var node))
        {
            if (isTarget(node))
            {
                return RouteTo(node, cameFrom);
            }

            if (isBlocked?.Invoke(node) == true)
            {
                continue;
            }

            foreach (var next in SuccessorsOf(node))
            {
                if (cameFrom.TryAdd(next, node))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    /// <summary>A route for a finding's message; long routes keep their beginning and their end.</summary>
    public static string Describe(IReadOnlyList<StoryNode> route)
    {
        const int shownAtEachEnd = 6;
        var names = route.Select(node => node.EndsChapter ? $"{node} (END)" : node.ToString()).ToList();
        if (names.Count > 2 * shownAtEachEnd)
        {
            names = [.. names.Take(shownAtEachEnd), "…", .. names.TakeLast(shownAtEachEnd)];
        }

        return string.Join(" > ", names);
    }

    private static List<StoryNode> RouteTo(StoryNode last, Dictionary<StoryNode, StoryNode?> cameFrom)
    {
        var route = new List<StoryNode>();
        for (StoryNode? node = last; node is not null; node = cameFrom[node])
        {
            route.Add(node);
        }

        route.Reverse();
        return route;
    }

    private static HashSet<StoryNode> Flood(IEnumerable<StoryNode> from, Func<StoryNode, IEnumerable<StoryNode>> next)
    {
        var seen = new HashSet<StoryNode>(from);
        var queue = new Queue<StoryNode>(seen);
        while (queue.TryDequeue(out var node))
        {
            foreach (var neighbour in next(node))
            {
                if (seen.Add(neighbour))
                {
                    queue.Enqueue(neighbour);
                }
            }
        }

        return seen;
    }
}
