/*
 * Holds the shipped db.csv to the story's own rules, using the parser the game uses. One test runs
 * the whole checker with the Wyvelle outline, another walks the nodes from a single reply through
 * RouteFrom to see which ending it can reach, and the last checks that the terms text is present
 * and of a sensible length.
 */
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

    /// <summary>
    /// All three replies come to 3-56, but reply 2 must miss 3-55 while replies 0 and 1 must miss
    /// 3-255.
    /// </summary>
    [Theory]
    [InlineData("3-48:2", "3-55:-1")]
    [InlineData("3-48:0", "3-255:-1")]
    [InlineData("3-48:1", "3-255:-1")]
    public void Whether_the_player_says_Tavo_is_scary_decides_the_last_exchange(string reply, string neverReached)
    {
        var nodes = ScriptTable.Parse(File.ReadAllText(Path.Combine(AssetTexts, "db.csv"))).Nodes;

        var reached = RouteFrom(nodes, reply);

        Assert.Contains("3-56:-1", reached);
        Assert.DoesNotContain(neverReached, reached);
    }

    /// <summary>Every node a reply can lead to, following each destination and each reply on the way.</summary>
    private static HashSet<string> RouteFrom(IReadOnlyDictionary<string, Node> nodes, string reply)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var next = new Queue<string>([nodes[reply].destination + ":-1"]);
        while (next.TryDequeue(out var code))
        {
            // Add returns false for a node already met, which is what ends the walk in a story
            // with loops. A destination without a node row throws at the lookup and fails the
            // test.
            if (!reached.Add(code) || nodes[code].destination == "END")
            {
                continue;
            }

            // Cuts the three characters of ':-1', so 3-56:-1 becomes 3-56.
            var baseCode = code[..^3];
            // Replies are numbered from 0 without gaps; the first missing number ends the list.
            var replies = Enumerable.Range(0, 10).Select(index => $"{baseCode}:{index}").TakeWhile(nodes.ContainsKey).ToList();
            // Replies are followed only where the destination is '-'; a node with a destination of
            // its own leads there alone.
            var destinations = nodes[code].destination == "-" ? replies.Select(r => nodes[r].destination) : [nodes[code].destination];
            foreach (var destination in destinations)
            {
                next.Enqueue(destination + ":-1");
            }
        }

        return reached;
    }

    [Fact]
    public void The_terms_text_ships_beside_the_script()
    {
        var terms = File.ReadAllText(Path.Combine(AssetTexts, "IntroductionText.txt"));

        Assert.InRange(terms.Length, 200, 2000);
    }
}
