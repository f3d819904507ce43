using Wyvelle.Game.Script;
using Wyvelle.StoryTools.Check;

namespace Wyvelle.Game.Tests.StoryCheck;

/// <summary>The story that ships with the game, parsed with the game's own parser and held to what the story needs.</summary>
public sealed class ShippedScriptTests
{
    private static readonly string AssetTexts = Path.Combine(AppContext.BaseDirectory, "Assets", "Texts");

    [Fact]
    public void The_shipped_story_passes_every_story_check()
    {
        var table = ScriptTable.Parse(File.ReadAllText(Path.Combine(AssetTexts, "db.csv")));

        var findings = new StoryChecker(StoryOutline.Wyvelle, ScriptLanguages.EnglishKey).Check(table.Nodes);

        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    [Fact]
    public void The_terms_text_ships_beside_the_script()
    {
        var terms = File.ReadAllText(Path.Combine(AssetTexts, "IntroductionText.txt"));

        Assert.InRange(terms.Length, 200, 2000);
    }
}
