namespace Wyvelle.StoryTools.Check;

/// <summary>One script row with its code taken apart and its English text.</summary>
internal sealed record StoryRow(string Code, NodeAddress Address, int ResponseIndex, Node Source, string Text)
{
    public string Destination => Source.destination ?? "";
}

/// <summary>A base node (the partner's line) with its reply rows and what its text does.</summary>
internal sealed class StoryNode(StoryRow row, IReadOnlyList<StoryRow> replies)
{
    public StoryRow Row { get; } = row;

    public NodeAddress Address => Row.Address;

    public string Code => Row.Code;

    public string Destination => Row.Destination;

    /// <summary>The reply rows the game offers, in order: response index 0, 1, 2 … up to the first gap.</summary>
    public IReadOnlyList<StoryRow> Replies { get; } = replies;

    public NodeScript Script { get; } = NodeScriptReader.Read(row.Text);

    /// <summary>The chapter ends as soon as this node is read; its text is never shown.</summary>
    public bool EndsChapter => Destination == NodeCode.EndOfDialogue;

    public string? AskedKey => EndsChapter ? null : Script.PersonalInputKey;

    public IReadOnlyList<string> ShownReferences => EndsChapter ? [] : Script.References;

    /// <summary>
    /// The rows whose destinations the game follows from here. A typed answer or personal input goes
    /// on along the node's own destination (reply 0 when it has none), and a timed answer also along
    /// reply 0 when the time runs out; other replies of such nodes are only hints or reaction lines.
    /// A node with replies goes where the chosen reply says; any other node along its own destination.
    /// </summary>
    public IReadOnlyList<StoryRow> Exits
    {
        get
        {
            if (EndsChapter)
            {
                return [];
            }

            var firstReply = Replies.Count > 0 ? Replies[0] : null;
            var ownOrFirst = Destination == NodeCode.NoDestination ? firstReply : Row;
            if (Script.Answer is { IsTimed: true })
            {
                return new[] { ownOrFirst, firstReply }.OfType<StoryRow>().Distinct().ToList();
            }

            if (Script.Answer is not null || Script.PersonalInputKey is not null)
            {
                return ownOrFirst is null ? [] : [ownOrFirst];
            }

            return Replies.Count > 0 ? Replies : [Row];
        }
    }

    public override string ToString() => Address.ToString();
}
