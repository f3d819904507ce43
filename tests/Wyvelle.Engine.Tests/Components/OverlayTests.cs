/*
 * Checks that drawing overlays visits live components by ascending depth, using overlays that
 * record their names instead of painting.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;

namespace Wyvelle.Engine.Tests.Components;

public sealed class OverlayTests
{
    [Fact]
    public void Overlays_of_live_components_are_drawn_lowest_depth_first()
    {
        var scene = SceneBuilder.NewScene();
        var drawn = new List<string>();
        // The console is added first but has the greatest depth, so drawing in order of creation
        // would fail the test.
        scene.Root.CreateChild("Console").AddComponent(new Overlay(drawn, "console", 10));
        scene.Root.CreateChild("Hint").AddComponent(new Overlay(drawn, "hint", 0));
        var hidden = scene.Root.CreateChild("Hidden");
        hidden.AddComponent(new Overlay(drawn, "hidden", 5));
        scene.Root.CreateChild("Fader").AddComponent(new Overlay(drawn, "fader", 5));
        // The hidden overlay has the same depth as the fader, 5, so only its inactive element can
        // explain its absence from the result.
        hidden.SetActive(false);

        scene.DrawOverlays(new NullCanvas());

        Assert.Equal(["hint", "fader", "console"], drawn);
    }

    private sealed class Overlay(List<string> drawn, string name, int depth) : Component
    {
        public override int OverlayDepth => depth;

        protected override void OnOverlay(IOverlayCanvas canvas) => drawn.Add(name);
    }

    /// <summary>
    /// Satisfies the drawing call without painting; the test overlays never touch the canvas they
    /// are given.
    /// </summary>
    private sealed class NullCanvas : IOverlayCanvas
    {
        public UiRect Bounds => new(0, 0, 720, 1280);

        public void FillRect(UiRect rect, Colour colour)
        {
        }

        public void DrawText(UiRect rect, string text, float size, Colour colour)
        {
        }
    }
}
