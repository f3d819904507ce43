/*
 * Exercises how queued pointer, key and text input finds its target once a frame runs: which
 * button gets a click, when a press turns into a scroll, and who holds hover and focus. Tests
 * queue events at world positions, call RunFrame, then read widget state or the recorded clicks.
 * Most share the scroll list fixture, which xUnit builds afresh for each test; the others lay out
 * a small scene and use the local Click helper.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class InputRoutingTests
{
    private readonly ScrollListFixture _list = new();

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        _list.Click(_list.RowCentre(2));
        _list.RunFrames(2);

        Assert.Equal(["Row 2"], _list.Clicks);
    }

    [Fact]
    public void A_press_released_off_the_button_does_not_click()
    {
        var button = _list.Row(2).GetComponent<Button>()!;
        _list.Scene.Input.QueuePointerDown(_list.RowCentre(2));
        _list.Scene.RunFrame();
        Assert.True(button.IsPressed);

        // The release point lies right of and below the viewport, which spans x 100 to 500 and y
        // 300 to 900.
        _list.Scene.Input.QueuePointerUp(new Vec2(650, 100));
        _list.Scene.RunFrame();

        Assert.False(button.IsPressed);
        Assert.Empty(_list.Clicks);
    }

    [Fact]
    public void A_press_that_moves_beyond_the_threshold_scrolls_the_view_and_does_not_click()
    {
        // Ten steps of 10 carry the finger 100 units; asking for only 50 leaves room for travel
        // used up before the drag counts as a scroll.
        var at = _list.Drag(_list.RowCentre(4), new Vec2(0, 10), 10);
        _list.Release(at);

        Assert.True(_list.View.Offset > 50, $"the view scrolled only {_list.View.Offset}");
        Assert.Empty(_list.Clicks);
    }

    [Fact]
    public void A_press_that_wobbles_within_the_threshold_still_clicks_and_does_not_scroll()
    {
        var start = _list.RowCentre(4);
        // Two steps of (2, 2) end about 5.7 units from the press, which has to stay inside the
        // threshold.
        var at = _list.Drag(start, new Vec2(2, 2), 2);
        _list.Release(at);

        Assert.Equal(["Row 4"], _list.Clicks);
        Assert.Equal(0f, _list.View.Offset);
    }

    [Fact]
    public void A_button_that_does_not_interact_does_not_click()
    {
        var button = _list.Row(1).GetComponent<Button>()!;
        button.Interactable = false;

        _list.Click(_list.RowCentre(1));
        // Calling Click directly bypasses pointer routing, so this shows that the button itself
        // also honours Interactable.
        button.Click();

        Assert.Empty(_list.Clicks);
    }

    [Fact]
    public void The_later_of_two_overlapping_siblings_is_on_top_and_takes_the_click()
    {
        var scene = SceneBuilder.NewScene();
        var clicks = new List<string>();
        foreach (var name in new[] { "Under", "Over" })
        {
            // Each pass of a foreach has its own name variable, so each handler records its own
            // box.
            scene.Root.Box(name, 100, 100, 200, 200).AddComponent<Button>().Clicked += () => clicks.Add(name);
        }

        Click(scene, new Vec2(200, 200));
        // Both boxes cover the same square, and later siblings lie on top. Moving Over to the
        // front of the order puts it beneath Under, so the second click changes target.
        scene.Find("Over")!.SetAsFirstSibling();
        Click(scene, new Vec2(200, 200));

        Assert.Equal(["Over", "Under"], clicks);
    }

    [Fact]
    public void A_child_over_its_parent_takes_the_click_and_the_parent_keeps_the_rest_of_its_area()
    {
        var scene = SceneBuilder.NewScene();
        var clicks = new List<string>();
        var card = scene.Root.Box("Card", 100, 100, 400, 400);
        card.AddComponent<Button>().Clicked += () => clicks.Add("card");
        card.Box("Close", 350, 350, 50, 50).AddComponent<Button>().Clicked += () => clicks.Add("close");

        // Close sits at (350, 350) within a card at (100, 100), so it covers 450 to 500 on both
        // axes and this point is its centre.
        Click(scene, new Vec2(475, 475));
        Click(scene, new Vec2(200, 200));

        Assert.Equal(["close", "card"], clicks);
    }

    [Fact]
    public void A_button_under_a_hidden_parent_cannot_be_clicked()
    {
        _list.View.Content!.SetActive(false);

        _list.Click(_list.RowCentre(1));

        Assert.Empty(_list.Clicks);
    }

    [Fact]
    public void A_button_scrolled_outside_its_clipping_viewport_cannot_be_clicked()
    {
        // Scrolling by 300 lifts the content: the centre of row 0 goes from y 850 to 1150, above
        // the viewport's top at 900, while row 3 goes from 550 to 850 and stays clickable.
        _list.View.Offset = 300;
        var hiddenRow = _list.RowCentre(0);
        Assert.True(hiddenRow.Y > ScrollListFixture.ViewportTop, "row 0 lies above the viewport");

        _list.Click(hiddenRow);
        _list.Click(_list.RowCentre(3));

        Assert.Equal(["Row 3"], _list.Clicks);
    }

    [Fact]
    public void A_slider_follows_a_drag_instead_of_letting_the_view_scroll()
    {
        var slider = _list.Row(2).Box("Slider", 0, 0, 400, 100).AddComponent<Slider>();
        var start = Scene.WorldRect(slider.Element).Min + new Vec2(100, 50);

        // The press starts 100 units into a 400-unit slider and moves 200 to the right, so the
        // value is 300 / 400 = 0.75. The 80 units of upward travel would scroll the view if the
        // slider did not hold the drag.
        var at = _list.Drag(start, new Vec2(50, 20), 4);
        Assert.Equal(0.75f, slider.Value, 3);

        // Far beyond the slider's right end the value stops at 1.
        at = new Vec2(at.X + 500, at.Y);
        _list.Scene.Input.QueuePointerMove(at);
        _list.Release(at);

        Assert.Equal(1f, slider.Value);
        Assert.Equal(0f, _list.View.Offset);
        Assert.Empty(_list.Clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_from_button_to_button()
    {
        var first = _list.Row(0).GetComponent<Button>()!;
        var second = _list.Row(1).GetComponent<Button>()!;

        _list.Scene.Input.QueuePointerMove(_list.RowCentre(0));
        _list.Scene.RunFrame();
        Assert.True(first.IsHovered);

        _list.Scene.Input.QueuePointerMove(_list.RowCentre(1));
        _list.Scene.RunFrame();
        Assert.False(first.IsHovered);
        Assert.True(second.IsHovered);
    }

    [Fact]
    public void Keys_go_to_the_focused_field_first_and_Escape_always_to_the_game()
    {
        var scene = SceneBuilder.NewScene();
        var field = scene.Root.Box("Field", 100, 100, 400, 80).AddComponent<TextInput>();
        var submitted = new List<string>();
        var gameKeys = new List<Key>();
        field.Submitted += submitted.Add;
        scene.Input.KeyPressed += gameKeys.Add;

        // One frame handles all of this in queue order. The first Enter finds no focused field and
        // goes to the game; the click then focuses the field, which takes the text and the second
        // Enter, while Escape still reaches the game.
        scene.Input.QueueKey(Key.Enter);
        scene.Input.QueuePointerDown(new Vec2(200, 140));
        scene.Input.QueuePointerUp(new Vec2(200, 140));
        scene.Input.QueueText("hi");
        scene.Input.QueueKey(Key.Enter);
        scene.Input.QueueKey(Key.Escape);
        scene.RunFrame();

        Assert.True(field.IsFocused);
        Assert.Equal(["hi"], submitted);
        Assert.Equal([Key.Enter, Key.Escape], gameKeys);
    }

    [Fact]
    public void A_press_elsewhere_or_a_hidden_field_loses_the_focus()
    {
        var scene = SceneBuilder.NewScene();
        var field = scene.Root.Box("Field", 100, 100, 400, 80).AddComponent<TextInput>();
        field.Focus();
        Assert.True(field.IsFocused);

        scene.Input.QueuePointerDown(new Vec2(600, 1000));
        scene.RunFrame();
        Assert.False(field.IsFocused);

        field.Focus();
        field.Element.SetActive(false);
        // The text is queued after the field is hidden, so it must not arrive although the field
        // had focus a moment before.
        scene.Input.QueueText("lost");
        scene.RunFrame();

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    private static void Click(Scene scene, Vec2 at)
    {
        scene.Input.QueuePointerDown(at);
        scene.Input.QueuePointerUp(at);
        scene.RunFrame();
    }
}
