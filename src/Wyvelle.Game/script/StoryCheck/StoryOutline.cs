namespace Wyvelle.Game.Script.StoryCheck;

/// <summary>
/// What the game expects of a chapter: the node it starts at and the story beats that every route
/// through it must pass, in the order they are reported.
/// </summary>
public sealed record ChapterOutline(int Dialogue, int StartNumber, IReadOnlyList<int> Beats);

/// <summary>
/// The fixed frame a script is written into: the chapters in play order (personal details asked in
/// one chapter are still stored in the next) and the personal-detail keys the final note reads.
/// </summary>
public sealed record StoryOutline(IReadOnlyList<ChapterOutline> Chapters, IReadOnlyList<string> FinalNoteKeys)
{
    /// <summary>The frame of the shipped game: its chapter starts, its story beats and its final note.</summary>
    public static StoryOutline Wyvelle { get; } = new(
        [
            Chapter(0, [45, 5, 28]),
            Chapter(1, [109, 1, 28, 104, 67]),
            Chapter(2, [0, 17, 40, 47, 129, 153]),
            Chapter(3, [1, 26, 28, 31]),
        ],
        ["NAME", "AGE", "PLACE", "COLOR", "PERSONALITY_PROFILE", "TIMES_SAID_I_LOVE_YOU", "ICE_FLAVOR_LOVE_LIFE"]);

    /// <summary>A chapter of the game, starting where the conversation starts it.</summary>
    private static ChapterOutline Chapter(int dialogue, IReadOnlyList<int> beats)
    {
        NodeAddress.TryParseCode(ConversationManager.ChapterStarts[dialogue], out var start, out _);
        return new ChapterOutline(dialogue, start.Number, beats);
    }
}
