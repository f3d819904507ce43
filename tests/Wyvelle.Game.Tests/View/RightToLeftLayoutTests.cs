using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Script;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// In Arabic the interface reads from the right, as the bubbles already do: the header, the reply
/// numbers, the away strip, the popups' controls, the settings' buttons and a page's scroll handle
/// trade sides, the language list starts at the right with its arrow at the left, and Tavo's Latin
/// name starts at the right.
/// </summary>
public sealed class RightToLeftLayoutTests
{
    /// <summary>Pairs of elements (by their path of names) where the first stands left of the second in English.</summary>
    public static TheoryData<string, string> LeftOfInEnglish => new()
    {
        { "Header/ReturnToMainMenu", "Header/Avatar" },
        { "Header/Avatar", "Header/Name" },
        { "Header/Name", "Header/Hint" },
        { "PlayerResponse/Key", "PlayerResponse/Text" },
        { "NPCBusyDisplay/AwayLabel", "NPCBusyDisplay/Hurry" },
        // The pulsing dot before "Tavo is away" (placed beside the label, not mirrored with it).
        { "NPCBusyDisplay/AwayPulse", "NPCBusyDisplay/AwayLabel" },
        { "ReviewRequest/Star1", "ReviewRequest/Star5" },
        { "ReviewRequest/Card", "ReviewRequest/Card/Close" },
        { "ReadingComfort/Smaller", "ReadingComfort/Larger" },
        { "HouseAd", "HouseAd/Close" },
        // A scrolling page's slim handle: at the window's right edge, at its left one in Arabic.
        { "SelectChapter/Page", "SelectChapter/Page/ScrollBar" },
    };

    [Theory]
    [MemberData(nameof(LeftOfInEnglish))]
    public void Rows_trade_sides_in_Arabic_and_come_back_in_English(string left, string right)
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());
        var scene = game.Game.Scene;
        Show(game, Find(scene.Root, left), Find(scene.Root, right));
        bool LeftOf() => MiddleX(scene.Root, left) < MiddleX(scene.Root, right);
        Assert.True(LeftOf(), $"{left} is not left of {right} in English.");

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.Arabic;
        Assert.False(LeftOf(), $"{left} is still left of {right} in Arabic.");

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.English;
        Assert.True(LeftOf(), $"{left} is not left of {right} back in English.");
    }

    [Fact]
    public void The_language_list_and_the_header_name_read_in_the_interface_direction()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());
        var root = game.Game.Scene.Root;
        var list = Find(root, "General/Language").GetComponent<ChoiceList>()!;
        var name = Find(root, "Header/Name").GetComponent<Text>()!;
        Show(game, list.Element);
        Assert.Equal((false, TextDirection.LeftToRight), (list.RightToLeft, name.Direction));

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.Arabic;

        Assert.Equal((true, TextDirection.RightToLeft), (list.RightToLeft, name.Direction));
        list.Open();
        var arabic = root.FindDescendant("Language Options")!.SelfAndDescendants()
            .Select(element => element.GetComponent<Text>())
            .OfType<Text>()
            .Single(option => option.Value.Contains("Arabic", StringComparison.Ordinal));
        Assert.Equal(("عربي (Arabic)", TextDirection.RightToLeft), (arabic.Value, arabic.Direction));
    }

    /// <summary>Shows the elements' screens and popups, as the game does when it opens them.</summary>
    private static void Show(ChatGame game, params Element[] elements)
    {
        foreach (var element in elements)
        {
            for (var e = element; e is not null; e = e.Parent)
            {
                e.SetActive(true);
            }
        }

        game.Game.Host.RunFrame();
    }

    private static float MiddleX(Element root, string path)
    {
        var rect = Wyvelle.Engine.Scene.WorldRect(Find(root, path));
        return rect.X + (rect.Width / 2);
    }

    private static Element Find(Element root, string path)
    {
        var element = root;
        foreach (var name in path.Split('/'))
        {
            element = element.FindDescendant(name) ?? throw new InvalidOperationException($"No {name} on the way to {path}.");
        }

        return element;
    }
}
