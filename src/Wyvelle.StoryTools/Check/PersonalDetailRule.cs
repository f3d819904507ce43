namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Personal details are asked before they are quoted, on every route. A detail asked on every route
/// through a chapter is known in all later chapters (the chapters are played in order); within a
/// chapter, a quote {KEY} is a finding when some route from the start reaches it without passing a
/// request &lt;KEY&gt;. The final note quotes its keys after the last chapter.
/// </summary>
internal sealed class PersonalDetailRule : IStoryRule
{
    public void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings)
    {
        var known = new HashSet<string>();
        StoryNode? lastStart = null;
        foreach (var chapter in outline.Chapters)
        {
            if (graph.Find(new NodeAddress(chapter.Dialogue, chapter.StartNumber)) is not { } start)
            {
                continue;
            }

            lastStart = start;
            var nodes = graph.NodesOf(chapter.Dialogue).ToList();
            foreach (var node in nodes)
            {
                foreach (var key in node.ShownReferences.Distinct().Where(key => !known.Contains(key)))
                {
                    if (RouteAvoidingRequest(graph, start, key, candidate => candidate == node) is { } route)
                    {
                        findings.Add(new(CheckCodes.QuotedBeforeAsked, node.Code, $"quotes {{{key}}} before <{key}> is asked on this route: {StoryGraph.Describe(route)}"));
                    }
                }
            }

            var askedHere = nodes.Select(node => node.AskedKey).OfType<string>().Distinct().ToList();
            known.UnionWith(askedHere.Where(key => RouteAvoidingRequest(graph, start, key, node => node.EndsChapter) is null));
        }

        foreach (var key in outline.FinalNoteKeys.Where(key => !known.Contains(key)))
        {
            var route = lastStart is null ? null : RouteAvoidingRequest(graph, lastStart, key, node => node.EndsChapter);
            var where = route is null ? "" : $", as on this route: {StoryGraph.Describe(route)}";
            findings.Add(new(CheckCodes.FinalNoteKeyNotAsked, route?[^1].Code ?? "final note", $"the final note quotes {{{key}}}, but not every route through the story asks <{key}>{where}"));
        }
    }

    private static IReadOnlyList<StoryNode>? RouteAvoidingRequest(
        StoryGraph graph,
        StoryNode start,
        string key,
        Func<StoryNode, bool> isTarget) =>
        graph.FindRoute(start, isTarget, node => node.AskedKey == key);
}
