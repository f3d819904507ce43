using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.Tests.Chat;

public sealed class PaneSwapDimTests
{
    /// <summary>
    /// Opening and closing the replies dims the screen through the overlay pass: never more than a
    /// fifth of a cover (the conversation keeps at least three quarters of its brightness), and clear
    /// again within a second.
    /// </summary>
    [Fact]
    public void Swapping_the_panes_dims_the_screen_lightly_and_briefly_both_ways()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello());

        // The launch's own fade clears first; the fader moves only when the overlay pass draws.
        DrawnCovers(game, frames: 180);
        foreach (var _ in new[] { "open", "close" })
        {
            game.Viewer.btnReplyOrSend!.Click();
            var covers = DrawnCovers(game, frames: 60);

            Assert.InRange(covers.Max(), 0.1f, 0.25f);
            Assert.Equal(0, covers[^1]);
        }
    }

    private static List<float> DrawnCovers(ChatGame game, int frames)
    {
        var covers = new List<float>();
        for (var frame = 0; frame < frames; frame++)
        {
            game.Game.Host.RunFrame();
            var canvas = new CoverCanvas();
            game.Game.Scene.DrawOverlays(canvas);
            covers.Add(canvas.Cover);
        }

        return covers;
    }

    /// <summary>Adds up the opacity of what is drawn over the whole screen.</summary>
    private sealed class CoverCanvas : IOverlayCanvas
    {
        public UiRect Bounds { get; } = new(0, 0, 720, 1280);

        public float Cover { get; private set; }

        public void FillRect(UiRect rect, Colour colour)
        {
            if (rect == Bounds)
            {
                Cover = 1 - (1 - Cover) * (1 - colour.A);
            }
        }

        public void DrawText(UiRect rect, string text, float size, Colour colour)
        {
        }
    }
}
