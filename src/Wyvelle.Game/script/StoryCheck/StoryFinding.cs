namespace Wyvelle.Game.Script.StoryCheck;

/// <summary>One problem the story checker found: the row it concerns and what is wrong there.</summary>
public readonly record struct StoryFinding(string NodeCode, string Message)
{
    public override string ToString() => $"{NodeCode}: {Message}";
}
