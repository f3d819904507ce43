namespace Wyvelle.StoryTools.Check;

/// <summary>
/// Checks a conversation script for the mistakes story writers make: destinations that lead nowhere,
/// dead ends, unreachable nodes, chapters that cannot be finished, story beats off the route or out
/// of order, personal details quoted before they are asked, and markers the chat cannot act on.
/// It works on the parsed node table and reports findings; it changes nothing and never throws on
/// a bad script.
/// </summary>
internal sealed class StoryChecker
{
    private static readonly IStoryRule[] Rules =
    [
        new TableRule(),
        new DestinationRule(),
        new RouteRule(),
        new BeatRule(),
        new PersonalDetailRule(),
        new MarkupRule(),
        new SplitRule(),
    ];

    private readonly StoryOutline outline;
    private readonly Func<Node, string> englishText;

    /// <param name="outline">The chapters, beats and final-note keys the script is written for.</param>
    /// <param name="englishText">The English text of a node, which decides what the node does.</param>
    public StoryChecker(StoryOutline outline, Func<Node, string> englishText)
    {
        this.outline = outline;
        this.englishText = englishText;
    }

    /// <param name="outline">The chapters, beats and final-note keys the script is written for.</param>
    /// <param name="englishLanguageKey">The key under which the node table stores English texts.</param>
    public StoryChecker(StoryOutline outline, int englishLanguageKey)
        : this(outline, TextIn(englishLanguageKey))
    {
    }

    /// <summary>A node's text in one language, empty when it has none.</summary>
    internal static Func<Node, string> TextIn(int languageKey) =>
        node => node.translatedText?.GetValueOrDefault(languageKey) ?? "";

    public IReadOnlyList<StoryFinding> Check(IReadOnlyDictionary<string, Node> nodes)
    {
        var graph = StoryGraph.Build(nodes, englishText);
        var findings = new List<StoryFinding>();
        foreach (var rule in Rules)
        {
            rule.Check(graph, outline, findings);
        }

        return findings;
    }

    /// <summary>Every choice of a chapter whose replies lead to different nodes, widest split first.</summary>
    public IReadOnlyList<ChoiceSplit> SplitsOf(IReadOnlyDictionary<string, Node> nodes, int dialogue) =>
        ChoiceSplits.OfChapter(StoryGraph.Build(nodes, englishText), dialogue);
}
