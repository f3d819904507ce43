namespace Wyvelle.StoryTools.Check;

/// <summary>A typed answer a node asks for; a timed one with the minutes allowed.</summary>
internal sealed record TypedAnswer(int? TimeLimitMinutes)
{
    public bool IsTimed => TimeLimitMinutes is not null;
}

/// <summary>One thing in a node text that will not work as the writer meant.</summary>
internal readonly record struct NodeProblem(CheckCode Code, string Message);

/// <summary>The problems of one node text, in the order they were found.</summary>
internal sealed class NodeProblems : List<NodeProblem>
{
    public void Add(CheckCode code, string message) => Add(new NodeProblem(code, message));
}

/// <summary>
/// What one node text does in the chat: the personal details its messages quote, the commands that
/// follow the messages, and every marker that will not work as written.
/// </summary>
internal sealed class NodeScript
{
    /// <summary>Keys quoted as {KEY} in shown messages, in order of appearance.</summary>
    public List<string> References { get; } = [];

    public int? AwayMinutes { get; set; }

    public TypedAnswer? Answer { get; set; }

    public bool HasHints => Commands.Contains(NodeCommand.Hints);

    /// <summary>The hint segment holds the word that arms the special riddle.</summary>
    public bool ArmsRiddle3 { get; set; }

    /// <summary>The key of a personal-input request, &lt;KEY&gt;.</summary>
    public string? PersonalInputKey { get; set; }

    /// <summary>The commands in the order they stand; the chat runs a timed answer with hints, nothing else together.</summary>
    public List<NodeCommand> Commands { get; } = [];

    public NodeProblems Problems { get; } = [];

    /// <summary>What the commands do, in words, to compare a translation with the English text.</summary>
    public string Behaviour
    {
        get
        {
            var parts = new List<string>();
            if (AwayMinutes is { } minutes)
            {
                parts.Add($"an away time of {minutes} min");
            }

            if (Answer is { } answer)
            {
                parts.Add(answer.IsTimed ? $"a timed answer of {answer.TimeLimitMinutes} min" : "a typed answer");
            }

            if (HasHints)
            {
                parts.Add(ArmsRiddle3 ? "hints arming riddle-3" : "hints");
            }

            if (PersonalInputKey is { } key)
            {
                parts.Add($"a request for <{key}>");
            }

            return parts.Count == 0 ? "messages only" : string.Join(" with ", parts);
        }
    }

    public static string Describe(NodeCommand command) => command switch
    {
        NodeCommand.TimedAnswer => "a timed answer",
        NodeCommand.AwayTime => "an away time",
        NodeCommand.TypedAnswer => "a typed answer",
        NodeCommand.Hints => "hints",
        NodeCommand.PersonalInput => "a personal-input request",
        _ => command.ToString(),
    };
}
