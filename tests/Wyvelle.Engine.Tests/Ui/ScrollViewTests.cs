/*
 * Checks how a scroll view moves its content by code, drag, fling, wheel, glide and scroll bar,
 * and where it stops. The tests start from a ScrollListFixture, whose view begins at the top with
 * offset 0; the offset grows towards the bottom, while the normalised position falls from 1 to 0.
 * Input is queued and takes effect when a frame runs, whereas offsets set from code can be read
 * back at once. Motion that lasts several frames is followed with FramesToRest, which also samples
 * values after each frame.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    /// <summary>
    /// 15 rows of 100 units less the viewport height of 600 gives 900, the largest offset that is
    /// still inside the range.
    /// </summary>
    private const float Range = ScrollListFixture.RowCount * ScrollListFixture.RowHeight - 600;

    [Fact]
    public void The_normalised_position_is_1_at_the_top_and_0_at_the_bottom()
    {
        var list = new ScrollListFixture();
        Assert.Equal(Range, list.View.ScrollRange);
        Assert.Equal(1f, list.View.NormalizedPosition);

        list.View.Offset = Range;
        Assert.Equal(0f, list.View.NormalizedPosition);

        list.View.Offset = Range / 2;
        Assert.Equal(0.5f, list.View.NormalizedPosition);

        // A position of 0.25 means three quarters of the way down: offset 675. As y points up, the
        // content's top edge then lies 675 above the viewport's top, at 1575.
        list.View.NormalizedPosition = 0.25f;
        Assert.Equal(Range * 0.75f, list.View.Offset);
        Assert.Equal(ScrollListFixture.ViewportTop + Range * 0.75f, Scene.WorldRect(list.View.Content!).Top, 3);
    }

    /// <summary>
    /// Content 300 high in a viewport of 600 leaves no range, so the normalised position cannot
    /// come from a division by it. Setting 0 is ignored and the view reads as being at the top.
    /// </summary>
    [Fact]
    public void Content_that_fits_the_viewport_is_always_at_1()
    {
        var list = new ScrollListFixture();
        list.View.Content!.Rect.SizeDelta = new Vec2(0, 300);

        list.View.NormalizedPosition = 0;

        Assert.Equal(0f, list.View.ScrollRange);
        Assert.Equal(1f, list.View.NormalizedPosition);
        Assert.Equal(0f, list.View.Offset);
    }

    /// <summary>
    /// The finger travels 200 units past an end. The content must follow by more than 20 but less
    /// than 180, which shows resistance, and must return to exactly the end, as the last comparison
    /// has no tolerance.
    /// </summary>
    [Theory]
    [InlineData(-20f)]
    [InlineData(20f)]
    public void An_elastic_end_can_be_pulled_past_and_springs_back_to_the_end(float pull)
    {
        var list = new ScrollListFixture(ScrollEnds.Elastic);
        // A downward pull lowers the offset, so it tests the top end at 0; an upward pull tests
        // the bottom end at 900.
        var end = pull < 0 ? 0 : Range;
        list.View.Offset = end;
        var furthest = 0f;

        var at = list.Drag(list.ViewportCentre, new Vec2(0, pull), 10, () => furthest = Math.Max(furthest, Math.Abs(list.View.Offset - end)));
        Assert.True(furthest > 20, $"the content was pulled only {furthest} past its end");
        Assert.True(furthest < 180, "a pulled end gives less than the finger's travel");

        list.Release(at);

        Assert.NotNull(list.FramesToRest());
        Assert.Equal(end, list.View.Offset);
    }

    /// <summary>
    /// The view starts 50 units from the end and is dragged 120 or 720 units towards it, so the
    /// finger passes the end in each case. The larger steps also carry the pointer outside the
    /// viewport, to y 1320 or -120.
    /// </summary>
    [Theory]
    [InlineData(-20f)]
    [InlineData(20f)]
    [InlineData(-120f)]
    [InlineData(120f)]
    public void A_clamped_end_never_leaves_the_range_while_dragged_or_flung(float step)
    {
        var list = new ScrollListFixture(ScrollEnds.Clamped);
        list.View.Offset = step < 0 ? 50 : Range - 50;
        var offsets = new List<float>();

        var at = list.Drag(list.ViewportCentre, new Vec2(0, step), 6, () => offsets.Add(list.View.Offset));
        list.Release(at);
        // Sampling goes on after the release, so a fling that overshot for a single frame would be
        // caught as well.
        list.FramesToRest(eachFrame: () => offsets.Add(list.View.Offset));

        Assert.True(list.View.IsAtRest);
        Assert.All(offsets, offset => Assert.InRange(offset, 0, Range));
        Assert.Equal(step < 0 ? 0 : Range, list.View.Offset);
    }

    [Theory]
    [InlineData(ScrollEnds.Elastic, 4000f)]
    [InlineData(ScrollEnds.Elastic, -4000f)]
    [InlineData(ScrollEnds.Elastic, 300f)]
    [InlineData(ScrollEnds.Clamped, 4000f)]
    [InlineData(ScrollEnds.Clamped, 300f)]
    public void A_fling_slows_down_and_comes_to_rest_inside_the_range(ScrollEnds ends, float velocity)
    {
        var list = new ScrollListFixture(ends);
        list.View.Offset = Range / 2;
        list.View.Velocity = velocity;
        var speeds = new List<float>();

        var frames = list.FramesToRest(eachFrame: () => speeds.Add(Math.Abs(list.View.Velocity)));

        Assert.NotNull(frames);
        Assert.InRange(list.View.Offset, 0, Range);
        // Guards against a view that ignores Velocity: it would be at rest at once and pass the
        // other checks.
        Assert.NotEqual(Range / 2, list.View.Offset);
        // Pairs each speed with the one after it: 9, 7, 7 gives (9, 7) and (7, 7) and passes.
        // Absolute values let the downward and upward flings share the check.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(pair => pair.Second <= pair.First), "the speed never grows");
    }

    [Theory]
    [InlineData(ScrollEnds.Elastic)]
    [InlineData(ScrollEnds.Clamped)]
    public void A_view_scrolled_to_the_bottom_of_content_that_shrinks_comes_back_to_the_new_bottom(ScrollEnds ends)
    {
        var list = new ScrollListFixture(ends);
        list.View.Offset = Range;

        // 1000 units of content leave a range of 400, so the old offset of 900 is now 500 past the
        // bottom.
        list.View.Content!.Rect.SizeDelta = new Vec2(0, 1000);

        Assert.NotNull(list.FramesToRest());
        Assert.Equal(400f, list.View.Offset);
        Assert.Equal(0f, list.View.NormalizedPosition);
    }

    /// <summary>
    /// The drag adds at most 120 to the starting offset of 100, which leaves plenty of room before
    /// the end at 900; otherwise the end could stop the fling and hide a missing one.
    /// </summary>
    [Fact]
    public void Releasing_a_drag_in_motion_keeps_the_content_moving_the_same_way()
    {
        var list = new ScrollListFixture();
        list.View.Offset = 100;

        var at = list.Drag(list.ViewportCentre, new Vec2(0, 15), 8);
        var released = list.View.Offset;
        list.Release(at);
        list.RunFrames(5);

        Assert.True(list.View.Offset > released, "a fling upwards goes on scrolling towards the bottom");
    }

    /// <summary>
    /// A negative wheel delta scrolls towards the bottom. One step down followed by three up would
    /// pass the top, so the offset is held at 0; a hundred down are held at 900. The view is at
    /// rest after that one frame, so the wheel starts no glide or spring.
    /// </summary>
    [Fact]
    public void The_wheel_moves_by_whole_steps_and_stops_at_the_ends()
    {
        var list = new ScrollListFixture();
        var centre = list.ViewportCentre;

        list.Scene.Input.QueueWheel(centre, -1);
        list.Scene.RunFrame();
        Assert.Equal(list.View.WheelStep, list.View.Offset);

        list.Scene.Input.QueueWheel(centre, 3);
        list.Scene.RunFrame();
        Assert.Equal(0f, list.View.Offset);

        list.Scene.Input.QueueWheel(centre, -100);
        list.Scene.RunFrame();
        Assert.Equal(Range, list.View.Offset);
        Assert.True(list.View.IsAtRest);
    }

    [Fact]
    public void The_wheel_outside_the_viewport_or_on_a_view_that_does_not_interact_does_nothing()
    {
        var list = new ScrollListFixture();

        // This point is inside the panel but left of and below the viewport, which spans x 100 to
        // 500 and y 300 to 900.
        list.Scene.Input.QueueWheel(new Vec2(50, 50), -1);
        list.Scene.RunFrame();
        Assert.Equal(0f, list.View.Offset);

        list.View.Interactable = false;
        list.Scene.Input.QueueWheel(list.ViewportCentre, -1);
        list.Scene.RunFrame();
        Assert.Equal(0f, list.View.Offset);
    }

    /// <summary>
    /// With a target of 0.5 the glide starts where it ends, and the view must still report that it
    /// is not at rest. The final comparison has no tolerance, so the last step has to land on the
    /// target itself.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_glide_reaches_its_target_exactly(float target)
    {
        var list = new ScrollListFixture();
        list.View.NormalizedPosition = 1 - target;

        list.View.GlideTo(target);
        Assert.False(list.View.IsAtRest);

        Assert.NotNull(list.FramesToRest());
        Assert.Equal(target, list.View.NormalizedPosition);
    }

    [Fact]
    public void The_scroll_bar_follows_the_view_and_moves_it()
    {
        var list = new ScrollListFixture();
        var bar = AddScrollBar(list);
        list.Scene.RunFrame();

        // The bar follows without a frame in between. Its size is the visible share of the
        // content, 600 of 1500, or 0.4.
        list.View.Offset = Range / 4;
        Assert.Equal(0.75f, bar.Value);
        Assert.Equal(600f / 1500f, bar.Size, 4);

        bar.Value = 0;
        Assert.Equal(Range, list.View.Offset);
    }

    [Fact]
    public void Only_the_players_wheel_drag_and_scroll_bar_count_as_moves_by_the_player()
    {
        var list = new ScrollListFixture();
        var bar = AddScrollBar(list);
        var moves = 0;
        list.View.MovedByPlayer += () => moves++;
        list.Scene.RunFrame();

        // These changes also move the linked bar, and that echo must not come back as a move by
        // the player.
        list.View.Offset = Range / 2;
        list.View.GlideTo(0);
        list.FramesToRest();
        list.View.NormalizedPosition = 1;
        Assert.Equal(0, moves);

        // One count each for the wheel, the drag and the bar. The drag spans two moves and a
        // release but counts once, and setting the bar's value from code counts as the player's.
        list.Scene.Input.QueueWheel(list.ViewportCentre, -1);
        list.Scene.RunFrame();
        list.Release(list.Drag(list.ViewportCentre, new Vec2(0, 15), 2));
        bar.Value = 0;
        Assert.Equal(3, moves);
    }

    [Fact]
    public void The_scroll_bar_of_a_cloned_view_moves_only_the_clone()
    {
        var list = new ScrollListFixture();
        AddScrollBar(list);
        list.Scene.RunFrame();

        // Cloning the panel copies the viewport and the bar together, so the copied view's link
        // must be redirected to the copied bar. Had it kept the old link, the copied bar would not
        // move the copied view.
        var copy = list.Panel.Clone(list.Scene.Root);
        list.Scene.RunFrame();
        var copiedView = copy.FindDescendant("Viewport")!.GetComponent<ScrollView>()!;
        var copiedBar = copy.FindDescendant("Bar")!.GetComponent<ScrollBar>()!;
        Assert.Same(copiedBar, copiedView.VerticalScrollBar);

        copiedBar.Value = 0;

        Assert.Equal(Range, copiedView.Offset);
        Assert.Equal(0f, list.View.Offset);
    }

    /// <summary>
    /// The bar is placed beside the viewport under the panel, not inside the viewport. The clone
    /// test relies on this, since it copies the panel to get both.
    /// </summary>
    private static ScrollBar AddScrollBar(ScrollListFixture list)
    {
        var bar = list.Panel.Box("Bar", 500, 300, 20, 600).AddComponent<ScrollBar>();
        list.View.VerticalScrollBar = bar;
        return bar;
    }
}
