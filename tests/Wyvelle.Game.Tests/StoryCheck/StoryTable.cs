using Wyvelle.Game.Script;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>A hand-made node table, written row by row as a script writer would.</summary>
internal sealed class StoryTable
{
    public static readonly int English = ScriptLanguages.EnglishKey;
    public static readonly int German = ScriptLanguages.KeyOf("Deutsch (German)");

    private readonly Dictionary<string, Node> nodes = new();

    /// <summary>Adds a row; a German text, when given, stands beside the English one.</summary>
    public StoryTable Row(string code, string destination, string english, string? german = null)
    {
        var texts = new Dictionary<int, string> { [English] = english };
        if (german is not null)
        {
            texts[German] = german;
        }

        nodes[code] = new Node(code, destination, texts);
        return this;
    }

    /// <summary>Checks the table as chapter 0, starting at node 0-1, with the given beats.</summary>
    public IReadOnlyList<StoryFinding> Check(int[] beats, params string[] finalNoteKeys) =>
        Check(new StoryOutline([new ChapterOutline(0, 1, beats)], finalNoteKeys));

    public IReadOnlyList<StoryFinding> Check(StoryOutline outline) =>
        new StoryChecker(outline, English).Check(nodes);

    public IReadOnlyList<ChoiceSplit> SplitsOf(int dialogue) =>
        new StoryChecker(new StoryOutline([], []), English).SplitsOf(nodes, dialogue);
}
