namespace Wyvelle.Game.Persistence;

/// <summary>
/// One step of the saved path: a base node of the current chapter that was reached, and what the
/// player did there.
/// </summary>
public sealed class NodeAndResponse
{
    /// <summary>Node number of the base node; its chapter is the record's.</summary>
    public int nodeID;

    /// <summary>The reply chosen; -1 for a typed answer; 0 where the step only moved on.</summary>
    public int responseIndex;

    /// <summary>The text the player typed; empty for a reply choice; null while the node was only reached.</summary>
    public string? customResponse;

    /// <summary>Whether the player has acted on this node (reply, typed answer, or the end of an away period).</summary>
    public bool hasResponse;

    /// <summary>
    /// Lines shown at this node that its text and response do not give back (a wrong guess, Tavo's
    /// answer to it, a hint), in the order they showed; null while there were none.
    /// </summary>
    public List<ShownLine>? shownLines;

    /// <summary>
    /// What a later version wrote in this step: its unknown attributes and elements, held on an element
    /// of their own and written back with the step's; null when there were none.
    /// </summary>
    internal System.Xml.Linq.XElement? unfamiliar;

    /// <summary>The blank entry that reading starts from: members missing from the file keep these values.</summary>
    public NodeAndResponse()
        : this(-1, -1, "", false)
    {
    }

    public NodeAndResponse(int pNode, int pResponseIndex, string? pResponse, bool pHasResponse)
    {
        nodeID = pNode;
        responseIndex = pResponseIndex;
        customResponse = pResponse;
        hasResponse = pHasResponse;
    }

    /// <summary>The entry of a node that has just been reached: no response yet.</summary>
    public NodeAndResponse(int pNode)
    {
        nodeID = pNode;
    }

    /// <summary>
    /// A copy that later changes to this entry do not reach (the background save writes copies).
    /// A member added to this class must be copied here and written by the save file too.
    /// </summary>
    public NodeAndResponse Copy() => new(nodeID, responseIndex, customResponse, hasResponse)
    {
        shownLines = shownLines is null ? null : [.. shownLines],
        unfamiliar = unfamiliar,
    };
}

/// <summary>Who said a line kept beside a step of the path.</summary>
public enum LineSpeaker
{
    Tavo,
    Player,
    System,
}

/// <summary>
/// One line kept beside a step of the path, as it was shown, and where it came from (see
/// <see cref="KeptLineSource"/>), so a replay in another language words it again; null for a line
/// that is the player's own or came from an older version.
/// </summary>
public sealed record ShownLine(LineSpeaker Speaker, string Text, string? Source = null);
