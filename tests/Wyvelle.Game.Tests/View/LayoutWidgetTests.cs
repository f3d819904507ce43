/*
 * Exercises the components that place, size, animate or restrain screen elements, through a real
 * scene instead of calling their update code directly. A test builds elements in the shared game,
 * often through one of the private helpers, then runs frames so that the components start and do
 * their work. It then reads back positions, sizes, textures or opacities. Expected numbers are
 * written as sums where possible, so that each term can be matched to a size, gap or offset in the
 * set-up. The plain conversation layout also depends on a static cursor, which its test sets
 * before adding bubbles.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

public sealed class LayoutWidgetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row gets its
    /// own game and elements cannot leak from one row to the next.
    /// </summary>
    private readonly TestGame _game = new();

    /// <summary>A reference 100×40 at (10, 20) and a follower 60×20 at scale 2 vertically.</summary>
    [Theory]
    [InlineData(position.above, 10 + 5, 20 + 20 + 20 - 3)]
    [InlineData(position.leftOf, 10 - 80 + 5, 20 - 3)]
    [InlineData(position.RightOf, 10 + 80 + 5, 20 - 3)]
    [InlineData(position.below, 10 + 5, 20 - 40 - 3)]
    [InlineData(position.alignedAtTop, 10 + 5, 20 - 10 - 3)]
    [InlineData(position.alignedAtBottom, 10 + 5, 20 - 20 - 3)]
    public void A_follower_is_placed_next_to_its_reference_when_it_first_starts(position where, float x, float y)
    {
        // The sums use centre distances. Sideways that is 50 + 30 = 80, and upwards 20 + 20 = 40,
        // because the follower's height of 20 counts double at its vertical scale of 2. The offset
        // (5, −3) is added last, so "above" ends at (15, 57).
        var follower = Follower(where);
        _game.Host.RunFrame();

        Assert.Equal(new Vec2(x, y), follower.Element.Rect.AnchoredPosition);
    }

    [Fact]
    public void An_unknown_position_is_logged_and_a_changed_reference_waits_for_the_next_activation()
    {
        // 42 is a valid cast but no named position, so the follower takes its logging branch in
        // the first frame and stays at zero.
        var follower = Follower((position)42);
        _game.Host.RunFrame();
        Assert.Contains(_game.LogSink.Lines, line => line.Contains("unknown pos!", StringComparison.Ordinal));

        // NULL as the last argument means "keep the current position": the later assertion still
        // finds the value set directly on myPosition after a second Set with NULL.
        follower.Set(follower.following!, 5, -3, position.NULL);
        follower.myPosition = position.below;
        var other = _game.CreateElement("Other");
        follower.Set(other, 1, 1, position.NULL);
        _game.Host.RunFrame();

        Assert.Equal(position.below, follower.myPosition);
        Assert.Same(other, follower.following);
        // Still zero although a frame ran after the changes: with a known position and a new
        // reference, the follower does not place itself again while it merely stays active.
        Assert.Equal(Vec2.Zero, follower.Element.Rect.AnchoredPosition);
    }

    /// <summary>
    /// The row count is the children divided by four, rounded up, plus one spare row: 4 children
    /// give 1 + 1 = 2, and 5 give 2 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(8, 3)]
    public void A_grid_is_kept_tall_enough_for_its_rows_of_four_and_one_more(int children, int rows)
    {
        var grid = _game.CreateElement("Grid");
        grid.AddComponent(new GridLayout { Padding = new Vec2(0, 6), CellSize = new Vec2(50, 30) });
        grid.AddComponent<GridLayoutScalar>();
        for (var i = 0; i < children; i++)
        {
            grid.CreateChild($"Cell {i}").Rect.SizeDelta = new Vec2(50, 30);
        }

        _game.Host.RunFrames(2);

        // A row takes the cell height of 30 plus the vertical padding of 6 twice, so three rows
        // need 3 × 42 = 126.
        Assert.Equal(rows * (30 + 12), grid.Rect.SizeDelta.Y);
    }

    /// <summary>
    /// The floor is a function of the viewer's messageDisplayY: 0.918 at −60 and 0 at −4650, so a
    /// longer conversation lets the bar go further down.
    /// </summary>
    [Fact]
    public void The_scroll_floor_rises_with_the_conversation_and_only_values_below_it_spring_back()
    {
        var (bar, viewer) = RestrainedBar();
        Assert.Equal(0.918f, RestrainScrolling.Floor(-60), 5);
        Assert.Equal(0f, RestrainScrolling.Floor(-4650), 5);

        // No frame runs between setting and reading, so the correction has to happen while the
        // value is being set. 0.5 is under the floor and becomes 0.918, while 0.95 is above it and
        // stays.
        bar.Value = 0.5f;
        Assert.Equal(0.918f, bar.Value, 5);
        bar.Value = 0.95f;
        Assert.Equal(0.95f, bar.Value, 5);

        // Moving the viewer's Y is enough to change the floor for the next value, so the floor
        // must be worked out afresh and not kept from the start.
        viewer.messageDisplayY = -4650;
        bar.Value = 0;
        Assert.Equal(0, bar.Value, 5);
    }

    [Fact]
    public void A_short_picture_is_raised_to_its_minimum_and_a_taller_one_is_left_alone()
    {
        var low = Picture("Low", 40, new WV_ForceHeightMin { min = 100 });
        var tall = Picture("Tall", 140, new WV_ForceHeightMin { min = 100 });
        _game.Host.RunFrames(2);

        Assert.Equal(new Vec2(50, 100), low.Rect.SizeDelta);
        Assert.Equal(new Vec2(50, 140), tall.Rect.SizeDelta);
    }

    /// <summary>
    /// The pulse is followed over 128 frames, one full fall and rise, so its lowest point should
    /// lie near frame 64. The ranges leave room for the frame step, and the last one allows a
    /// slight overshoot above 1.
    /// </summary>
    [Fact]
    public void A_blinking_picture_falls_to_about_a_fifth_and_comes_back_in_about_two_seconds()
    {
        var blink = new WV_Blink();
        var picture = Picture("Blink", 10, blink).GetComponent<Picture>()!;
        var opacities = new List<float>();
        for (var frame = 0; frame < 128; frame++)
        {
            _game.Host.RunFrame();
            opacities.Add(picture.Opacity);
        }

        Assert.True(opacities[1] < opacities[0], "The pulse did not start by falling.");
        Assert.InRange(opacities.Min(), 0.18f, 0.21f);
        var lowest = opacities.IndexOf(opacities.Min());
        Assert.InRange(lowest, 60, 68);
        Assert.InRange(opacities[^1], 0.95f, 1.02f);
    }

    [Fact]
    public void The_animator_loops_its_frames_and_starts_again_at_the_first_each_time_it_is_enabled()
    {
        var animator = new UI_Animator { images = ["a", "b", "c"] };
        var picture = Picture("Cover", 10, animator).GetComponent<Picture>()!;
        var shown = new List<string?>();
        // A step lasts one frame plus 0.07 seconds, which moves the animation on by one picture.
        // Five steps over three pictures therefore show the wrap from "c" back to "a".
        for (var step = 0; step < 5; step++)
        {
            _game.Host.RunFrame();
            shown.Add(picture.Texture);
            _game.Host.RunFor(TimeSpan.FromSeconds(0.07));
        }

        Assert.Equal(["a", "b", "c", "a", "b"], shown.Take(5));
        // Switched off and on without running a frame, so the first picture must be set by
        // enabling itself and not by the next update.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("a", picture.Texture);
    }

    [Fact]
    public void The_folder_animator_plays_the_pictures_of_the_cover_animation_and_skips_other_files()
    {
        var folder = Path.Combine(_game.AssetFolder, "Pictures", UI_AnimatorFromFolder.Folder);
        Directory.CreateDirectory(folder);
        // The frames are written in reverse order to show that the list is sorted by name. The
        // single byte in each file is no picture, so the choice can only rest on the file name.
        foreach (var file in new[] { "frame-1.png", "frame-0.png", "notes.txt" })
        {
            File.WriteAllBytes(Path.Combine(folder, file), [0]);
        }

        var animator = new UI_AnimatorFromFolder();
        Picture("Cover", 10, animator);
        _game.Host.RunFor(TimeSpan.FromSeconds(0.2));

        // The names are relative to the Pictures folder and use a forward slash, the form that
        // PicturePath resolves.
        Assert.Equal(["Cover animation/frame-0.png", "Cover animation/frame-1.png"], animator.images);
        Assert.NotNull(Wyvelle.Engine.Platform.Resources.PicturePath(animator.images[0]));
    }

    /// <summary>Heights by lines of 25 characters, stacked downwards from −10 by their height and 10.</summary>
    [Fact]
    public void The_plain_layout_sizes_bubbles_by_lines_of_25_and_stacks_them()
    {
        // The cursor is static and outlives a single test, so it is set here to give the first
        // bubble a known place.
        MessageDisplayViewer.MESSAGE_DISP_Y = -10;
        var viewer = _game.CreateElement("Viewer").AddComponent<MessageDisplayViewer>();
        int[] lengths = [0, 24, 25, 60];
        // ToList runs the set-up once, in order. Left lazy, the query would build new bubbles and
        // move the cursor again on each later enumeration.
        var bubbles = lengths.Select(length =>
        {
            var bubble = _game.CreateElement("Bubble");
            bubble.Rect.SizeDelta = new Vec2(300, 1);
            bubble.CreateChild("Text").AddComponent<Text>();
            MessageDisplayViewer.displayConversationText(bubble, new string('x', length));
            return bubble;
        }).ToList();

        // The height is 50 plus 15 for each full 25 characters: 60 characters hold two, giving 80.
        // The next bubble starts lower by that height and 10, so the third at −130 with height 65
        // puts the fourth at −205.
        Assert.Equal([50f, 50, 65, 80], bubbles.Select(b => b.Rect.SizeDelta.Y));
        Assert.Equal([-10f, -70, -130, -205], bubbles.Select(b => b.Rect.AnchoredPosition.Y));
        Assert.Equal(-295, MessageDisplayViewer.MESSAGE_DISP_Y);
        Assert.Equal(new string('x', 60), bubbles[3].FindChild("Text")!.GetComponent<Text>()!.Value);
    }

    /// <summary>A popup's card, 544 units tall, built 400 units under the top of the reference height.</summary>
    [Theory]
    [InlineData(1280, 400)]  // as built
    [InlineData(1440, 480)]  // a taller window: in the middle
    [InlineData(960, 240)]   // a shorter one: in the middle too
    [InlineData(852, 186)]   // the shortest root
    public void A_popup_stays_in_the_middle_of_a_window_of_any_height(float height, float top)
    {
        // The card moves by half the difference between the window and 1280. At 852 that is 400 −
        // 214 = 186, which keeps its centre 32 units under the window's middle, as built.
        var (screen, parts) = CentredScreen((400, 544));
        _game.Scene.Resize(new Vec2(720, height));
        _game.Host.RunFrames(2);

        Assert.Equal(top, DistanceBelowTop(screen, parts[0]), 1);
        Assert.Equal(544, Wyvelle.Engine.Scene.WorldRect(parts[0]).Height, 1);
    }

    /// <summary>
    /// A full-screen card's parts as the ad lays them out (a close control over a countdown ring in the
    /// corner, the card, a button under it: 1170 units from the first to the last), in windows too
    /// short for them: all within the margin of the window's edges, in their order, the gaps between
    /// them closed up alike, the two in the corner still together, every part its own size.
    /// </summary>
    [Theory]
    [InlineData(960)]
    [InlineData(852)]
    public void Content_taller_than_a_short_window_closes_its_gaps_and_stays_inside(float height)
    {
        // The parts leave gaps of 300 − 112 = 188 and 1130 − 940 = 190. Without gaps the column is
        // 72 + 640 + 80 = 792 tall, so a window of 852 has only 60 units left for both margins and
        // both gaps.
        var (screen, parts) = CentredScreen((40, 72), (40, 72), (300, 640), (1130, 80));
        _game.Scene.Resize(new Vec2(720, height));
        _game.Host.RunFrames(2);

        var tops = parts.Select(part => DistanceBelowTop(screen, part)).ToArray();
        var heights = parts.Select(part => Wyvelle.Engine.Scene.WorldRect(part).Height).ToArray();
        Assert.Equal([72f, 72f, 640f, 80f], heights);
        Assert.Equal(CentredInTheWindow.EdgeMargin, tops[0], 1);
        Assert.Equal(tops[0], tops[1], 1);
        var gapUnderCorner = tops[2] - (tops[0] + 72);
        var gapUnderCard = tops[3] - (tops[2] + 640);
        Assert.InRange(gapUnderCorner, 1, 188);
        // Comparing each gap with its built size checks that both shrink by the same factor, not
        // by the same number of units.
        Assert.Equal(gapUnderCorner / 188, gapUnderCard / 190, 2);
        Assert.Equal(height - CentredInTheWindow.EdgeMargin, tops[3] + 80, 1);
    }

    /// <summary>
    /// Tops are distances under the screen's upper edge at the reference height. The screen is
    /// stretched so that resizing the scene changes its height too.
    /// </summary>
    private (Element Screen, Element[] Parts) CentredScreen(params (float Top, float Height)[] parts)
    {
        var screen = _game.CreateElement("Screen");
        screen.Rect.Stretch();
        var children = parts.Select((part, i) => Widgets.Place(screen, $"Part {i}", part.Top, 200, part.Height)).ToArray();
        screen.AddComponent<CentredInTheWindow>();
        return (screen, children);
    }

    /// <summary>
    /// World Y grows upwards, so the part's top is subtracted from the screen's to get a positive
    /// distance downwards.
    /// </summary>
    private static float DistanceBelowTop(Element screen, Element part) =>
        Wyvelle.Engine.Scene.WorldRect(screen).Top - Wyvelle.Engine.Scene.WorldRect(part).Top;

    public void Dispose() => _game.Dispose();

    private KDX_FollowTransform Follower(position where)
    {
        var reference = _game.CreateElement("Reference");
        reference.Rect.SizeDelta = new Vec2(100, 40);
        reference.Rect.AnchoredPosition = new Vec2(10, 20);
        var element = _game.CreateElement("Follower");
        element.Rect.SizeDelta = new Vec2(60, 20);
        element.Rect.LocalScale = new Vec2(1, 2);
        return element.AddComponent(new KDX_FollowTransform { following = reference, myPosition = where, xOffset = 5, yOffset = -3 });
    }

    /// <summary>
    /// Starts the bar at 1, above any floor tested here, and runs a frame so that the restraint is
    /// active before a test changes the value.
    /// </summary>
    private (ScrollBar Bar, MessageViewer Viewer) RestrainedBar()
    {
        var viewerElement = _game.CreateElement("Viewer");
        var viewer = viewerElement.AddComponent<MessageViewer>();
        var bar = _game.CreateElement("Bar").AddComponent<ScrollBar>();
        bar.Value = 1;
        _game.CreateElement("Restrain").AddComponent(new RestrainScrolling { mainScrollBar = bar, Gviewer = viewerElement });
        _game.Host.RunFrame();
        return (bar, viewer);
    }

    /// <summary>
    /// The Picture is attached before the widget, so it is already there whenever the widget starts
    /// and looks for it.
    /// </summary>
    private Element Picture(string name, float height, Wyvelle.Engine.Components.Component widget)
    {
        var element = _game.CreateElement(name);
        element.Rect.SizeDelta = new Vec2(50, height);
        element.AddComponent(new Picture());
        element.AddComponent(widget);
        return element;
    }
}
