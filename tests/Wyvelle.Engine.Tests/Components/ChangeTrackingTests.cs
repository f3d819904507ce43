/*
 * Checks which elements a scene counts as changed in a frame, and so has to draw. The tests read
 * ChangedElements or HasChanges inside the callback given to RunFrame, while that frame's marks
 * are still there. New elements count as changed, so a test that looks for one particular change
 * first runs a frame to use up those marks. The last test measures the cost of frames in which
 * nothing changes.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Components;

public sealed class ChangeTrackingTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();

    [Fact]
    public void A_frame_in_which_nothing_changed_has_nothing_to_draw()
    {
        var bubble = _scene.Root.Box("Bubble", 0, 0, 300, 80);
        bubble.AddComponent(new Picture { Colour = Colour.White });
        bubble.AddComponent(new Text { Value = "Hello" });
        var seen = new List<int>();
        // Runs once in each frame, so seen[0] belongs to the first frame and seen[1] to the
        // second.
        void Draw() => seen.Add(_scene.ChangedElements.Count);

        _scene.RunFrame(Draw);
        // Setting what is already shown is no change.
        bubble.GetComponent<Text>()!.Value = "Hello";
        // The bubble was placed at 0, 0, so this assigns the position it already has.
        bubble.Rect.AnchoredPosition = Vec2.Zero;
        _scene.RunFrame(Draw);

        Assert.True(seen[0] > 0, "the first frame draws the new elements");
        Assert.Equal(0, seen[1]);
    }

    [Fact]
    public void An_animation_marks_only_the_element_it_moves()
    {
        var list = _scene.Root.Box("List", 0, 0, 720, 1280);
        var shaken = list.Box("Shaken", 0, 0, 300, 80);
        var still = list.Box("Still", 0, 100, 300, 80);
        still.AddComponent(new Text { Value = "still" });
        var animator = shaken.AddComponent<Animator>();
        animator.Register("shake", new ShakeAnimation());
        // Without this frame the list and the still bubble would be marked as new and appear
        // beside the shaken one.
        _scene.RunFrame();
        var changed = new List<List<Element>>();

        animator.SetTrigger("shake");
        for (var frame = 0; frame < 3; frame++)
        {
            _scene.RunFrame(() => changed.Add(_scene.ChangedElements.ToList()));
        }

        // Each of the three frames must hold exactly the shaken element: an empty frame fails as
        // much as one that also marks the parent or the sibling.
        Assert.All(changed, frame => Assert.Equal([shaken], frame));
        Assert.False(still.IsChanged);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("colour")]
    [InlineData("opacity")]
    [InlineData("hidden")]
    [InlineData("moved")]
    [InlineData("reordered")]
    [InlineData("removed")]
    public void Each_visible_change_is_drawn(string change)
    {
        var parent = _scene.Root.Box("Parent", 0, 0, 720, 1280);
        var element = parent.Box("Element", 0, 0, 300, 80);
        parent.Box("Sibling", 0, 100, 300, 80);
        var text = element.AddComponent(new Text { Value = "a" });
        var picture = element.AddComponent(new Picture());
        _scene.RunFrame();
        Element? changedOne = null;

        // The actions are only chosen here and run after the switch. "removed" has no case of its
        // own and falls to the last one, as would a misspelt name.
        Action act = change switch
        {
            "text" => () => text.Value = "b",
            "colour" => () => picture.Colour = Colour.Black,
            "opacity" => () => element.Opacity = 0.5f,
            "hidden" => () => element.SetActive(false),
            "moved" => () => element.Rect.AnchoredPosition = new Vec2(0, 10),
            "reordered" => element.SetAsLastSibling,
            _ => element.Destroy,
        };
        act();
        _scene.RunFrame(() => changedOne = _scene.ChangedElements.Count > 0 ? _scene.ChangedElements[0] : null);

        // Either element will do, since a change such as a removal or a new order may be marked on
        // the parent instead. If nothing was marked, changedOne is still null and the assertion
        // fails.
        Assert.Contains(changedOne, new[] { element, parent });
    }

    [Fact]
    public void A_redraw_asked_for_later_comes_at_its_time_and_not_before()
    {
        var caret = _scene.Root.Box("Caret", 0, 0, 10, 40);
        _scene.RunFrame();
        var drawnAt = new List<int>();
        _scene.MarkChangedAt(caret, _scene.Clock.SecondsSinceLaunch + 0.5);
        // Asked for again later: the earlier time holds.
        _scene.MarkChangedAt(caret, _scene.Clock.SecondsSinceLaunch + 2);

        // Runs well past the first due time, so a redraw that repeated would add a second entry
        // and fail Assert.Single.
        for (var frame = 0; frame < 120; frame++)
        {
            _scene.RunFrame(() =>
            {
                if (_scene.HasChanges)
                {
                    drawnAt.Add(_scene.Clock.FrameCount);
                }
            });
        }

        var due = Assert.Single(drawnAt);
        // Half a second is 30 frames at 60 a second, counted on from the frame already run: about
        // frame 31, with one frame of leeway on either side.
        Assert.InRange(due, 30, 32);
    }

    [Fact]
    public void Input_is_always_drawn()
    {
        _scene.Root.Box("Button", 0, 0, 100, 100).AddComponent<Button>();
        _scene.RunFrame();
        var changed = false;

        // The pointer lands well away from the 100 by 100 button, so the change comes from the
        // input itself and not from a button reacting to it.
        _scene.Input.QueuePointerMove(new Vec2(500, 500));
        _scene.RunFrame(() => changed = _scene.HasChanges);

        Assert.True(changed);
    }

    [Fact]
    public void Frames_of_a_long_still_list_allocate_nothing_once_warmed_up()
    {
        var content = _scene.Root.Box("Content", 0, 0, 720, 1280);
        for (var i = 0; i < 1000; i++)
        {
            // At 90 apart the last bubble lies at 89,910, far beyond the 1280 height of the
            // content, so the list is long as well as still.
            var bubble = content.Box($"Bubble {i}", 0, i * 90, 600, 80);
            bubble.AddComponent(new Picture { Shape = PictureShape.RoundedRectangle });
            bubble.AddComponent(new Text { Value = $"Message {i}" });
            bubble.AddComponent<Button>();
        }

        _scene.Root.CreateChild("Fader").AddComponent(new CoverOverlay());
        var canvas = new CountingCanvas();
        // Made once, outside the loops: a delegate created anew in each frame would itself be
        // counted as an allocation.
        Action drawOverlays = () => _scene.DrawOverlays(canvas);
        void Frame() => _scene.RunFrame(drawOverlays);
        // What is allocated only once, such as buffers growing to their size, should happen in
        // these frames, before the count starts.
        for (var warm = 0; warm < 5; warm++)
        {
            Frame();
        }

        // Counts this thread's allocations only, so work done on another thread would not show up
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One fill in each of the 5 warm-up and 100 measured frames: the overlay is drawn even
        // when no element changed, so the zero above does not come from skipped frames.
        Assert.Equal(105, canvas.Fills);
    }

    private sealed class CoverOverlay : Component
    {
        protected override void OnOverlay(IOverlayCanvas canvas) => canvas.FillRect(canvas.Bounds, Colour.Black);
    }

    /// <summary>
    /// Only counts fills and keeps nothing, so the canvas adds no allocations of its own to the
    /// measurement.
    /// </summary>
    private sealed class CountingCanvas : IOverlayCanvas
    {
        public int Fills { get; private set; }

        public UiRect Bounds => new(0, 0, 720, 1280);

        public void FillRect(UiRect rect, Colour colour) => Fills++;

        public void DrawText(UiRect rect, string text, float size, Colour colour)
        {
        }
    }
}
