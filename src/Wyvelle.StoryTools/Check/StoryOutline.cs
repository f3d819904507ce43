using Wyvelle.Game.Chat;

namespace Wyvelle.StoryTools.Check;

/// <summary>
/// What the game expects of a chapter: the node it starts at, the story beats that every route
/// through it must pass, in the order they are reported, and the choices with consequences it needs.
/// </summary>
internal sealed record ChapterOutline(int Dialogue, int StartNumber, IReadOnlyList<int> Beats, IReadOnlyList<SplitNeed>? SplitNeeds = null)
{
    public IReadOnlyList<SplitNeed> Splits => SplitNeeds ?? [];
}

/// <summary>At least <paramref name="Count"/> choices whose routes stay apart for <paramref name="NodesApart"/> base nodes.</summary>
internal sealed record SplitNeed(int Count, int NodesApart);

/// <summary>
/// The fixed frame a script is written into: the chapters in play order (personal details asked in
/// one chapter are still stored in the next) and the personal-detail keys the final note reads.
/// </summary>
internal sealed record StoryOutline(IReadOnlyList<ChapterOutline> Chapters, IReadOnlyList<string> FinalNoteKeys)
{
    /// <summary>Three choices per chapter whose tracks run five nodes apart, long enough for a later line to remember them.</summary>
    private static readonly SplitNeed[] EveryChapterSplits = [new SplitNeed(3, 5)];

    /// <summary>The frame of the shipped game: its chapter starts, its story beats and its final note.</summary>
    public static StoryOutline Wyvelle { get; } = new(
        [
            Chapter(0, EveryChapterSplits),
            Chapter(1, EveryChapterSplits),
            Chapter(2, EveryChapterSplits),
            Chapter(3, [.. EveryChapterSplits, new SplitNeed(1, 8)]),
        ],
        ["NAME", "AGE", "PLACE", "COLOR", "PERSONALITY_PROFILE", "TIMES_SAID_I_LOVE_YOU", "ICE_FLAVOR_LOVE_LIFE"]);

    /// <summary>A chapter of the game, starting where the conversation starts it, with its story beats.</summary>
    private static ChapterOutline Chapter(int dialogue, IReadOnlyList<SplitNeed> splitNeeds)
    {
        // The starts are built in and always parse; node 0 keeps the outline whole if one ever did not.
        var start = NodeAddress.TryParseCode(ConversationManager.ChapterStarts[dialogue], out var address, out _) ? address.Number : 0;
        return new ChapterOutline(dialogue, start, StoryBeats.NodesOf(dialogue), splitNeeds);
    }
}
