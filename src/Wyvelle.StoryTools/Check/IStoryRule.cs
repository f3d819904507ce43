namespace Wyvelle.StoryTools.Check;

/// <summary>One kind of check over the story graph; each rule adds its findings and changes nothing.</summary>
internal interface IStoryRule
{
    void Check(StoryGraph graph, StoryOutline outline, ICollection<StoryFinding> findings);
}
