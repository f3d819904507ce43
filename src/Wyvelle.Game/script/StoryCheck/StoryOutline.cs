using Wyvelle.Game.Chat;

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
            new ChapterOutline(0, 45, StoryBeats.NodesOf(0)),
            new ChapterOutline(1, 146, StoryBeats.NodesOf(1)),
            new ChapterOutline(2, 0, StoryBeats.NodesOf(2)),
            new ChapterOutline(3, 0, StoryBeats.NodesOf(3)),
        ],
        ["NAME", "AGE", "PLACE", "COLOR", "PERSONALITY_PROFILE", "TIMES_SAID_I_LOVE_YOU", "ICE_FLAVOR_LOVE_LIFE"]);
}
