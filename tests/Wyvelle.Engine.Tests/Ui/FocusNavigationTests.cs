/*
 * Drives keyboard focus on a headless scene and checks which control has the focus, where its ring
 * is drawn and what a key does. Tests place controls at fixed positions, run a frame, queue keys
 * through Press and then read the FocusNavigator. Clicked buttons add their names to _pressed, and
 * keys that navigation leaves alone reach _shortcuts, so together the two lists show who took a
 * key. Positions matter, because the focus order follows them, with y growing upwards.
 */
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Tests.Support;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Engine.Tests.Ui;

public sealed class FocusNavigationTests
{
    private readonly Scene _scene = SceneBuilder.NewScene();
    private readonly List<string> _pressed = new();
    private readonly List<Key> _shortcuts = new();

    public FocusNavigationTests()
    {
        // KeyPressed passes on the keys that the focus navigation has not used up.
        _scene.Input.KeyPressed += _shortcuts.Add;
    }

    private FocusNavigator Navigation => _scene.Input.Navigation;

    private string? FocusedName => Navigation.Focused?.Element.Name;

    /// <summary>
    /// A screen as the game builds them: a header with two buttons side by side, a scrolled list of
    /// eight rows (only three fit), a disabled button, a click catcher and a Back button at the bottom.
    /// </summary>
    private (ScrollView List, Button Back) BuildScreen()
    {
        var screen = _scene.Root.Box("Screen", 0, 0, 720, 1280);
        screen.AddComponent(new Picture { BlocksPointer = true });
        AddButton(screen.Box("Menu", 20, 1180, 150, 80));
        AddButton(screen.Box("Hint", 550, 1180, 150, 80));
        var viewport = screen.Box("List", 100, 700, 500, 300);
        viewport.ClipsChildren = true;
        var list = viewport.AddComponent(new ScrollView { Ends = ScrollEnds.Clamped });
        var content = viewport.Box("Content", 0, 300 - 800, 500, 800);
        list.Content = content;
        // Anchor and pivot move to the top left, so the zero position below puts the content's top
        // edge at the view's top. Its 800 units then reach 500 below the 300 that show.
        content.Rect.AnchorMin = content.Rect.AnchorMax = new Vec2(0, 1);
        content.Rect.Pivot = new Vec2(0, 1);
        content.Rect.AnchoredPosition = Vec2.Zero;
        for (var i = 0; i < 8; i++)
        {
            var row = content.Box($"Row {i}", 0, 0, 500, 100);
            row.Rect.AnchorMin = row.Rect.AnchorMax = new Vec2(0, 1);
            row.Rect.Pivot = new Vec2(0, 1);
            // Row i starts i * 100 below the content's top, so rows 0 to 2 fill the view before
            // any scrolling.
            row.Rect.AnchoredPosition = new Vec2(0, -i * 100);
            AddButton(row);
        }

        // This button and the next are left out of the focus order for different reasons: one
        // cannot be used, the other can be clicked but takes no focus.
        AddButton(screen.Box("Disabled", 100, 400, 500, 90)).Interactable = false;
        AddButton(screen.Box("Catcher", 100, 300, 500, 90)).Focusable = false;
        var back = AddButton(screen.Box("Back", 200, 60, 300, 90));
        back.GoesBack = true;
        _scene.RunFrame();
        return (list, back);
    }

    private Button AddButton(Element element)
    {
        var name = element.Name;
        var button = element.AddComponent<Button>();
        // The name is taken when the button is made, so _pressed lists clicks in order under these
        // names.
        button.Clicked += () => _pressed.Add(name);
        return button;
    }

    /// <summary>
    /// All keys are queued first and handled in order within one frame, so a later key acts on the
    /// focus an earlier one left.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _scene.Input.QueueKey(key);
        }

        _scene.RunFrame();
    }

    /// <summary>
    /// Each key gets a frame of its own, because the focused name is read after every step.
    /// </summary>
    private List<string> TabThrough(int presses, Key key = Key.Tab)
    {
        var names = new List<string>();
        for (var i = 0; i < presses; i++)
        {
            Press(key);
            names.Add(FocusedName!);
        }

        return names;
    }

    private static readonly string[] Rows = Enumerable.Range(0, 8).Select(i => $"Row {i}").ToArray();

    [Theory]
    // Left to right: the header row from its left, the list's rows (scrolled ones too), Back; then round again.
    [InlineData(false, new[] { "Menu", "Hint" })]
    // Right to left: each row read from its right end.
    [InlineData(true, new[] { "Hint", "Menu" })]
    public void Tab_goes_through_every_reachable_control_in_reading_order_and_wraps(bool rightToLeft, string[] header)
    {
        BuildScreen();
        Navigation.RightToLeft = rightToLeft;

        // Two header buttons, eight rows and Back make eleven stops; the twelfth press shows the
        // wrap to the first.
        var order = TabThrough(12);

        // The reading direction changes just the header, since the other lines hold one reachable
        // control each.
        string[] expected = [.. header, .. Rows, "Back", header[0]];
        Assert.Equal(expected, order);
        Assert.True(Navigation.RingShown);
    }

    /// <summary>
    /// Shift+Tab and Up go backwards and scroll the focused row into view; scrolled away by the wheel,
    /// the row's ring goes round the part the view still shows, and none shows once it is out of sight.
    /// </summary>
    [Fact]
    public void Shift_tab_and_the_up_arrow_go_backwards_and_the_focused_row_is_scrolled_into_view()
    {
        var (list, _) = BuildScreen();

        // With nothing focused yet, going backwards starts at the last control.
        Assert.Equal(["Back", "Row 7", "Row 6"], TabThrough(3, Key.BackTab));
        Assert.Equal(["Row 5"], TabThrough(1, Key.Up));
        var view = Scene.WorldRect(list.Element);
        var row = Scene.WorldRect(Navigation.Focused!.Element);
        Assert.True(row.Y >= view.Y && row.Top <= view.Top, $"Row 5 at {row} lies outside the view {view}");
        Assert.Equal(row, Navigation.RingRect());

        // Lowering the offset moves the rows down until 50 units of the row remain above the
        // view's bottom edge. With the row's top at 1000 and the view's bottom at 700, the offset
        // falls by 250 and the top comes to 750.
        list.Offset -= row.Top - view.Y - 50;
        Assert.Equal(new UiRect(row.X, view.Y, row.Width, 50), Navigation.RingRect());
        // Another 100 puts the row's top 50 below the view, so there is nothing left to draw a
        // ring round.
        list.Offset -= 100;
        Assert.Null(Navigation.RingRect());
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_and_without_a_ring_enter_is_left_to_the_shortcuts()
    {
        BuildScreen();
        // Nothing is focused yet, so Enter has no control to press.
        Press(Key.Enter);
        Assert.Equal([Key.Enter], _shortcuts);

        // Enter presses Menu before the second Tab moves on to Hint, which Space then presses.
        Press(Key.Tab, Key.Enter, Key.Tab, Key.Space);
        Assert.Equal(["Menu", "Hint"], _pressed);
        // The list has not grown, so navigation kept the Tabs, the Space and this Enter to itself.
        Assert.Equal([Key.Enter], _shortcuts);

        // A pointer press hides the ring: Enter is a shortcut again.
        _scene.Input.QueuePointerDown(new Vec2(5, 5));
        // The point (5, 5) lies outside the buttons, so this press takes the ring away without
        // clicking one.
        _scene.Input.QueuePointerUp(new Vec2(5, 5));
        Press(Key.Enter);
        Assert.False(Navigation.RingShown);
        Assert.Null(Navigation.RingRect());
        Assert.Equal([Key.Enter, Key.Enter], _shortcuts);
    }

    [Fact]
    public void A_popup_keeps_the_focus_to_itself_and_escape_closes_the_newest_thing_before_going_back()
    {
        var (_, back) = BuildScreen();
        var popup = _scene.Root.Box("Popup", 0, 0, 720, 1280);
        popup.AddComponent(new Picture { BlocksPointer = true });
        // One step to undo stands for something open within the popup, which has to go before the
        // popup's own Close button is pressed.
        var steps = popup.AddComponent(new CountedBackStep { Left = 1 });
        AddButton(popup.Box("Yes", 100, 600, 200, 90));
        AddButton(popup.Box("Close", 400, 600, 200, 90)).GoesBack = true;
        _scene.RunFrame();

        // The third Tab wraps to Yes and does not reach the controls of the screen underneath.
        Assert.Equal(["Yes", "Close", "Yes"], TabThrough(3));

        // The newest open thing closes first, then the popup's own back control is pressed.
        Press(Key.Escape);
        Assert.Equal(0, steps.Left);
        Assert.Empty(_pressed);
        Press(Key.Escape);
        // GoBack now returns false, so Escape falls through to the button marked GoesBack.
        Assert.Equal(["Close"], _pressed);

        // The Close button here just records its click, so the test hides the popup itself.
        popup.SetActive(false);
        _scene.RunFrame();
        // Backspace goes back just as Escape does, and with the popup gone it finds the screen's
        // own Back button.
        Press(Key.Backspace);
        Assert.Equal(["Close", "Back"], _pressed);
        Assert.True(back.IsLive);
    }

    [Theory]
    // The knob goes the way the arrow points, whichever way the slider runs.
    [InlineData(false, Key.Right, 0.55f)]
    [InlineData(false, Key.Left, 0.45f)]
    [InlineData(true, Key.Right, 0.45f)]
    [InlineData(true, Key.Left, 0.55f)]
    public void The_arrows_move_a_focused_slider_and_enter_flips_a_focused_switch(bool rightToLeft, Key arrow, float expected)
    {
        var slider = _scene.Root.Box("Volume", 100, 900, 500, 48).AddComponent(new Slider { Min = 0, Max = 1, RightToLeft = rightToLeft });
        // Starting in the middle leaves room both ways; one arrow press changes the value by 0.05.
        slider.SetWithoutNotify(0.5f);
        var toggle = _scene.Root.Box("Hints", 100, 700, 110, 60).AddComponent<Toggle>();
        _scene.RunFrame();

        // The slider stands higher than the switch, so the first Tab lands on it.
        Press(Key.Tab, arrow);
        Assert.Equal(expected, slider.Value, 3);

        // Down is not used by the slider and moves the focus to the switch below.
        Press(Key.Down, Key.Enter);
        Assert.True(toggle.IsOn);
        Press(Key.Space);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_choice_list_opens_on_its_selected_option_takes_the_arrows_and_gives_the_focus_back()
    {
        var list = _scene.Root.Box("Language", 100, 900, 500, 80).AddComponent(new ChoiceList { RowHeight = 60, MaxVisibleRows = 4 });
        list.SetOptions(Enumerable.Range(0, 12).Select(i => $"Language {i}"));
        list.SetWithoutNotify(2);
        _scene.RunFrame();

        Press(Key.Tab, Key.Enter);
        Assert.True(list.IsOpen);
        // The focus moves into the list to the selected option; the row elements are named by
        // index, not by the option's text.
        Assert.Equal("Option 2", FocusedName);

        // Down through the options, past the last one that fits, then choose.
        Press(Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal("Option 6", FocusedName);
        // A control scrolled out of sight has no ring, so a ring here means that option 6 was
        // scrolled into view.
        Assert.NotNull(Navigation.RingRect());
        Press(Key.Enter);
        Assert.False(list.IsOpen);
        Assert.Equal(6, list.Value);
        Assert.Same(list, Navigation.Focused);

        // Space opens the list again and Up leaves option 6, but Escape closes it without
        // choosing, so the value stays.
        Press(Key.Space, Key.Up, Key.Escape);
        Assert.False(list.IsOpen);
        Assert.Equal(6, list.Value);
        Assert.Same(list, Navigation.Focused);
    }

    [Fact]
    public void Tab_enters_and_leaves_a_text_field_which_takes_the_typing_and_the_arrows_meanwhile()
    {
        var field = _scene.Root.Box("Answer", 100, 900, 500, 80).AddComponent<TextInput>();
        AddButton(_scene.Root.Box("Send", 100, 700, 500, 80));
        _scene.RunFrame();

        Press(Key.Tab);
        _scene.Input.QueueText("ab");
        // Text and keys are handled in the order queued: after "ab" the caret is at 2, Left takes
        // it to 1, and Down does not leave the field.
        Press(Key.Left, Key.Down);
        Assert.Same(field, _scene.Input.Focused);
        Assert.Equal(("ab", 1), (field.Text, field.Caret));

        Press(Key.Tab, Key.Enter);
        // Input.Focused holds the field that receives typing, so it is null once Tab has moved on
        // to a button.
        Assert.Null(_scene.Input.Focused);
        Assert.Equal(["Send"], _pressed);
    }

    private sealed class CountedBackStep : Component, IBackStep
    {
        public int Left { get; set; }

        /// <summary>
        /// True means a step was taken and the key is used up; false lets the key go on to the next
        /// back control.
        /// </summary>
        public bool GoBack()
        {
            if (Left == 0)
            {
                return false;
            }

            Left--;
            return true;
        }
    }
}
