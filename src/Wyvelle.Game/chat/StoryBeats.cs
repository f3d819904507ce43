namespace Wyvelle.Game.Chat;

/// <summary>
/// The eighteen story beats: the nodes, named by dialogue index and node number, at which the game
/// reports the player's progress. Beat numbers follow the play order of this table, not the node
/// numbers (beat 4 is node 1-109, beat 5 node 1-1), and the dialogue index matters (0-28 is beat 3,
/// 1-28 beat 6). The script carries no beat markers, so this table is the only place they live.
/// </summary>
internal static class StoryBeats
{
    /// <summary>The beats in order: entry i is beat i + 1.</summary>
    public static IReadOnlyList<(int Dialogue, int Node)> Table { get; } =
    [
        (0, 45), (0, 5), (0, 28),
        (1, 109), (1, 1), (1, 28), (1, 104), (1, 67),
        (2, 0), (2, 17), (2, 40), (2, 47), (2, 129), (2, 153),
        (3, 1), (3, 26), (3, 28), (3, 31),
    ];

    /// <summary>The beat from which interstitial ads may be shown.</summary>
    public const int AdsEnablingBeat = 2;

    /// <summary>The beats that ask for a rating.</summary>
    public static IReadOnlySet<int> RatingBeats { get; } = new HashSet<int> { 6, 12, 17 };

    /// <summary>The beat number (1 to 18) of a node, or null when the node is no beat.</summary>
    public static int? BeatAt(int dialogue, int node)
    {
        for (var i = 0; i < Table.Count; i++)
        {
            if (Table[i] == (dialogue, node))
            {
                return i + 1;
            }
        }

        return null;
    }

    /// <summary>The node numbers of one chapter's beats, in the order they are reported.</summary>
    public static IReadOnlyList<int> NodesOf(int dialogue) =>
        Table.Where(beat => beat.Dialogue == dialogue).Select(beat => beat.Node).ToList();
}
