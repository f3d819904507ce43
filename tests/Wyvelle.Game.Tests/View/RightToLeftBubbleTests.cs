using Wyvelle.Engine.Elements;
using Wyvelle.Game.Script;
using Wyvelle.Game.Tests.Chat;
using EngineScene = Wyvelle.Engine.Scene;

namespace Wyvelle.Game.Tests.View;

public sealed class RightToLeftBubbleTests
{
    /// <summary>
    /// In Arabic Tavo's bubbles and typing dots stand on the right and the player's on the left:
    /// each is the mirror image of its English place, at the same height and size, new bubbles
    /// included; back in English everything stands where it stood.
    /// </summary>
    [Fact]
    public void In_Arabic_the_bubbles_change_sides_and_nothing_else()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.AwayAfterAReply());
        var panel = EngineScene.WorldRect(game.Controller.messageDisplayPanel!);
        var hi = Bubble(game, "Hi");
        var typing = game.Viewer.loadingAnimation!;
        var (hiBuilt, typingBuilt) = (EngineScene.WorldRect(hi), EngineScene.WorldRect(typing));

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.Arabic;

        Assert.Equal(Mirrored(hiBuilt, panel), EngineScene.WorldRect(hi));
        Assert.Equal(Mirrored(typingBuilt, panel), EngineScene.WorldRect(typing));

        game.Choose("Hello");
        game.RunUntilIdle();
        var mine = EngineScene.WorldRect(Bubble(game, "Hello"));
        var his = EngineScene.WorldRect(Bubble(game, "Be right back"));
        Assert.True(LeansLeft(mine, panel), "The player's bubble is not on the left.");
        Assert.Equal(hiBuilt.X - panel.X, panel.Right - his.Right, 3);

        game.Conversation.currentlySelectedTextLanguage = ScriptLanguages.English;

        // The conversation has grown and scrolled meanwhile: the sides are what must be back.
        var hiBack = EngineScene.WorldRect(hi);
        Assert.Equal((hiBuilt.X, hiBuilt.Width), (hiBack.X, hiBack.Width));
        Assert.False(LeansLeft(EngineScene.WorldRect(Bubble(game, "Hello")), panel), "The player's bubble did not return to the right.");
    }

    // Closer to the panel's left edge than to its right one.
    private static bool LeansLeft(UiRect rect, UiRect panel) => rect.X - panel.X < panel.X + panel.Width - (rect.X + rect.Width);

    private static UiRect Mirrored(UiRect rect, UiRect panel) =>
        rect with { X = 2 * panel.X + panel.Width - rect.X - rect.Width };

    private static Element Bubble(ChatGame game, string text) =>
        game.Controller.messageDisplayPanel!.Children.Single(bubble => bubble.FindChild("Text")?.GetComponent<Wyvelle.Engine.Ui.Text>()?.Value == text);
}
