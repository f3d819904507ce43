/*
 * Tests the choice list, slider, toggle, grid layout and animator in a small scene. Boxes are
 * given as left, bottom, width and height with y pointing up, so the expected positions can be
 * worked out by hand. Clicks go through the scene's input queue and take effect in the frame that
 * Click runs; changes made from code are read back directly or after a frame. The scene is a
 * field, but the test framework builds a new instance for each test, so nothing carries over.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class WidgetTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();

    [Fact]
    public void A_choice_list_opens_on_a_click_and_a_click_on_an_option_selects_it()
    {
        var choice = _scene.Root.Box("Language", 100, 600, 400, 64).AddComponent<ChoiceList>();
        choice.SetOptions(["English", "Español", "Français"]);
        var changes = new List<int>();
        choice.ValueChanged += changes.Add;

        Click(new Vec2(300, 632));
        Assert.True(choice.IsOpen);

        // The options hang below the list's own rectangle, one row each.
        Click(new Vec2(300, 600 - choice.RowHeight * 2.5f));

        Assert.False(choice.IsOpen);
        Assert.Equal(2, choice.Value);
        Assert.Equal("Français", choice.Caption);
        Assert.Equal([2], changes);
        // Closing removes the options from the scene instead of hiding them. Their element is
        // named after the control, with " Options" added.
        Assert.Null(_scene.Find("Language Options"));
    }

    /// <summary>
    /// The open list stays under its control when the control moves (its page scrolled, the window
    /// made shorter), lifted no lower than the window's bottom; a click there still picks the option.
    /// </summary>
    [Theory]
    [InlineData(600, 300, 300)]
    [InlineData(600, 100, 192)]
    [InlineData(600, 900, 900)]
    public void An_open_choice_list_follows_its_control(float openedAt, float movedTo, float panelTop)
    {
        var box = _scene.Root.Box("Language", 100, openedAt, 400, 64);
        var choice = box.AddComponent(new ChoiceList { FrameColour = Colour.Black });
        choice.SetOptions(["English", "Español", "Français"]);
        Click(new Vec2(300, openedAt + 32));

        box.Rect.AnchoredPosition = new Vec2(box.Rect.AnchoredPosition.X, movedTo);
        // The panel is repositioned during a frame, so its rectangle would still be the old one
        // without this.
        _scene.RunFrame();

        var panel = Scene.WorldRect(_scene.Find("Panel")!);
        Assert.Equal((100f, panelTop, 3 * choice.RowHeight), (panel.X, panel.Top, panel.Height));
        // The frame reaches 2 units above the panel.
        Assert.Equal(panel.Top, Scene.WorldRect(_scene.Find("Frame")!).Top - 2);
        Click(new Vec2(300, panelTop - (choice.RowHeight * 1.5f)));
        Assert.Equal("Español", choice.Caption);
    }

    /// <summary>A press a quarter along from the left sets a quarter; running right to left, three quarters.</summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.75f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed_in_its_reading_direction(bool rightToLeft, float value)
    {
        var slider = _scene.Root.Box("Volume", 100, 600, 400, 64).AddComponent(new Slider { RightToLeft = rightToLeft });

        // The slider spans x 100 to 500, so a press at 200 is 100 / 400 = 0.25 along it, or 1 -
        // 0.25 = 0.75 from the right.
        Click(new Vec2(200, 632));

        Assert.Equal(value, slider.Value, 3);
    }

    [Fact]
    public void A_click_outside_an_open_choice_list_closes_it_and_keeps_the_value()
    {
        var choice = _scene.Root.Box("Language", 100, 600, 400, 64).AddComponent<ChoiceList>();
        choice.SetOptions(["English", "Español"]);
        // Selecting the second option first makes a reset to index 0 on closing visible.
        choice.SetWithoutNotify(1);

        Click(new Vec2(300, 632));
        Click(new Vec2(650, 1200));

        Assert.False(choice.IsOpen);
        Assert.Equal(1, choice.Value);
    }

    [Fact]
    public void Hiding_a_choice_list_closes_its_options()
    {
        var choice = _scene.Root.Box("Language", 100, 600, 400, 64).AddComponent<ChoiceList>();
        choice.SetOptions(["English", "Español"]);
        Click(new Vec2(300, 632));

        // No frame runs after this, so deactivating the element has to close the list at once.
        choice.Element.SetActive(false);

        Assert.False(choice.IsOpen);
        Assert.Null(_scene.Find("Language Options"));
    }

    [Fact]
    public void A_toggle_flips_on_a_click_unless_it_does_not_interact()
    {
        var toggle = _scene.Root.Box("Sound", 100, 100, 80, 80).AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;

        Click(new Vec2(140, 140));
        // Sets the toggle back without an event, so a wrongly accepted second click would show
        // both in IsOn and as a second entry in changes.
        toggle.SetWithoutNotify(false);
        toggle.Interactable = false;
        Click(new Vec2(140, 140));

        Assert.False(toggle.IsOn);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_grid_places_its_active_children_in_rows_from_the_top_left()
    {
        var grid = _scene.Root.Box("Grid", 0, 0, 400, 400).AddComponent(new GridLayout
        {
            Columns = 3,
            CellSize = new Vec2(100, 50),
            Spacing = new Vec2(10, 5),
            Padding = new Vec2(20, 30),
        });
        var cells = Enumerable.Range(0, 5).Select(i => grid.Element.CreateChild($"Cell {i}")).ToList();
        // An inactive child takes no cell, so Cell 2 moves into the second column and Cell 4
        // becomes the fourth one placed, starting the second row.
        cells[1].SetActive(false);

        _scene.RunFrame();

        // The first row's bottom is 400 - 30 padding - 50 height = 320, and columns start at 20
        // and advance by 100 + 10. The second row is 50 + 5 lower, at 265.
        Assert.Equal(new UiRect(20, 320, 100, 50), Scene.WorldRect(cells[0]));
        Assert.Equal(new UiRect(130, 320, 100, 50), Scene.WorldRect(cells[2]));
        Assert.Equal(new UiRect(240, 320, 100, 50), Scene.WorldRect(cells[3]));
        Assert.Equal(new UiRect(20, 265, 100, 50), Scene.WorldRect(cells[4]));
    }

    [Fact]
    public void A_triggered_shake_moves_the_element_and_puts_it_back_when_it_ends()
    {
        var element = _scene.Root.Box("Answer", 100, 100, 200, 50);
        var animator = element.AddComponent<Animator>();
        animator.Register("Refused", new ShakeAnimation(duration: 0.4f));
        var offsets = new List<float>();

        // A trigger with no registered animation is ignored without an exception.
        animator.SetTrigger("Unknown");
        Assert.Null(animator.Playing);

        animator.SetTrigger("Refused");
        // The loop must cover more than the shake's 0.4 seconds of scene time, or the animation
        // would still be playing at the checks below.
        for (var i = 0; i < 30; i++)
        {
            _scene.RunFrame();
            offsets.Add(element.Rect.AnimationOffset.X);
        }

        Assert.Contains(offsets, x => Math.Abs(x) > 1);
        Assert.Null(animator.Playing);
        // The shake works through AnimationOffset and leaves AnchoredPosition alone, so clearing
        // the offset is enough to put the element back.
        Assert.Equal(Vec2.Zero, element.Rect.AnimationOffset);
        Assert.Equal(new Vec2(100, 100), element.Rect.AnchoredPosition);
    }

    [Fact]
    public void A_cloned_animator_keeps_the_animations_but_not_the_one_playing()
    {
        var element = _scene.Root.Box("Answer", 100, 100, 200, 50);
        var animator = element.AddComponent<Animator>();
        animator.Register("Refused", new ShakeAnimation());
        animator.SetTrigger("Refused");

        var copy = element.Clone(_scene.Root).GetComponent<Animator>()!;
        copy.Register("Other", new ShakeAnimation());
        Assert.Null(copy.Playing);

        copy.SetTrigger("Refused");
        // "Other" was registered on the copy. If the two animators shared one set of animations,
        // the original would switch to it here.
        animator.SetTrigger("Other");

        Assert.Equal("Refused", copy.Playing);
        Assert.Equal("Refused", animator.Playing);
    }

    /// <summary>
    /// Press and release are queued before a single frame, which handles both, so the result of the
    /// click can be checked on return.
    /// </summary>
    private void Click(Vec2 at)
    {
        _scene.Input.QueuePointerDown(at);
        _scene.Input.QueuePointerUp(at);
        _scene.RunFrame();
    }
}
