using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Tests.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// The full-page screens (main menu, chapters, settings, credits, community, fan art) in windows shorter than
/// the one they are built for, down to the smallest: each lies inside the window with its heading
/// and Back button, and every control on its page can be reached by the wheel, by a drag and by
/// the keyboard, which scrolls the focused control into view; a scroll handle shows while the page
/// scrolls. Made as tall as the reference again, each is as built, without the handle.
/// </summary>
public sealed class FullPageScreenTests
{
    /// <summary>A final note longer than a short window's page has room for beside the credits.</summary>
    private static readonly string LongNote = string.Join("\n\n", Enumerable.Repeat("You stayed with him through the whole night, and he will remember it.", 9));

    public static TheoryData<string, float, float> ScreensInShortWindows()
    {
        var cases = new TheoryData<string, float, float>();
        string[] screens = [nameof(Displays.MainMenu), nameof(Displays.SelectChapter), nameof(Displays.Settings), nameof(Displays.Credits), "Ending", nameof(Displays.Community), nameof(Displays.FanArt)];
        foreach (var screen in screens)
        {
            // The smallest window; a wide laptop window 600 pixels tall; a window a little short of the reference.
            foreach (var (width, height) in new[] { (720f, 852f), (1920f, 960f), (720f, 1150f) })
            {
                cases.Add(screen, width, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(ScreensInShortWindows))]
    public void Every_control_of_the_screen_can_be_scrolled_to_and_the_keyboard_brings_each_into_view(string name, float width, float height)
    {
        using var chat = new ChatGame(TestStory.Script(), textMetrics: new FixedAdvanceMetrics());
        chat.Start();
        chat.RunUntilIdle();
        var display = name == "Ending" ? nameof(Displays.Credits) : name;
        if (name == "Ending")
        {
            chat.Controller.txtFinalNote!.Value = LongNote;
        }

        if (display != nameof(Displays.MainMenu))
        {
            chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), display);
        }

        chat.RunSeconds(1);
        var scene = chat.Game.Scene;
        var screen = scene.Find(display)!;
        var page = screen.FindChild("Page")!.GetComponent<ScrollView>()!;
        var asBuilt = RectsOf(screen);

        scene.Resize(new Vec2(width, height));
        chat.Game.Host.RunFrames(2);
        var window = scene.Bounds;
        var view = Scene.WorldRect(page.Element);
        var controls = scene.Input.Navigation.ReachableInOrder().Where(control => IsOn(control.Element, screen)).ToList();
        var onPage = controls.Where(control => IsOn(control.Element, page.Element)).ToList();
        var offPage = screen.Children.Where(child => child != page.Element && child.ActiveSelf).ToList();
        var shown = $"{name} in a {width}x{height} window";

        // The page, its heading and its Back button lie inside the window, the page over neither.
        Assert.True(Inside(view, window), $"{shown}: the page at {view}");
        foreach (var element in offPage)
        {
            var rect = Scene.WorldRect(element);
            Assert.True(Inside(rect, window) && rect.Intersect(view).Height <= 0, $"{shown}: {element.Name} at {rect}, the page at {view}");
        }

        Assert.Equal(name != nameof(Displays.MainMenu), controls.Any(control => control is Button { GoesBack: true }));

        // The wheel from the top to the bottom brings each control into the view, and both ends of whatever else is on the page.
        var parts = onPage.Select(control => control.Element).Concat(page.Content!.Children.Where(child => child.ActiveSelf)).Distinct().ToList();

        var seen = parts.ToDictionary(part => part, _ => (Top: false, Bottom: false, Whole: false));
        var middle = new Vec2(window.X + window.Width - 8, view.Y + (view.Height / 2));
        var offsets = new List<float>();
        do
        {
            offsets.Add(page.Offset);
            foreach (var part in parts)
            {
                var rect = Scene.WorldRect(part);
                var seenBefore = seen[part];
                seen[part] = (seenBefore.Top || Within(rect.Top, view), seenBefore.Bottom || Within(rect.Y, view), seenBefore.Whole || Inside(rect, view));
            }

            scene.Input.QueueWheel(middle, -1);
            chat.Game.Host.RunFrame();
        }
        while (page.Offset != offsets[^1]);
        var taller = page.ContentHeight > view.Height + 0.5f;
        Assert.Equal(taller, offsets.Count > 1);
        Assert.True(page.VerticalScrollBar is { IsLive: true } bar && bar.Size < 1 == taller, $"{shown}: the scroll handle does not show whether the page scrolls");
        // The credits and the community's card of a line or two make room for themselves; the rest scroll in the shorter windows.
        if (name is nameof(Displays.Credits) or nameof(Displays.Community) or nameof(Displays.FanArt))
        {
            Assert.False(taller, $"{shown}: the page scrolls");
        }
        else if (height < 1000)
        {
            Assert.True(taller, $"{shown}: the page fits, so the test shows no scrolling");
        }

        if (screen.FindDescendant("Body")?.GetComponent<Text>() is { } body)
        {
            var box = Scene.WorldRect(body.Element);
            Assert.True(Wyvelle.Engine.Platform.TextMetrics!.Measure(body.Value, body.Size, box.Width).Y <= box.Height, $"{shown}: the card's text is cut off in its {box}");
        }
        foreach (var (part, (top, bottom, whole)) in seen)
        {
            var isControl = onPage.Any(control => control.Element == part);
            Assert.True(whole || (top && bottom && !isControl), $"{shown}: {part.Name} never came into view by the wheel");
        }

        // A drag up from the top moves the page on and presses nothing under it.
        page.NormalizedPosition = 1;
        chat.Game.Host.RunFrame();
        var start = new Vec2(window.X + (window.Width / 2), view.Y + (view.Height / 2));
        scene.Input.QueuePointerDown(start);
        scene.Input.QueuePointerMove(start + new Vec2(0, 40));
        scene.Input.QueuePointerMove(start + new Vec2(0, 80));
        scene.Input.QueuePointerUp(start + new Vec2(0, 80));
        chat.Game.Host.RunFrame();
        Assert.Equal(taller, page.Offset > 0);
        Assert.True(screen.ActiveSelf && Wyvelle.Robot.ScreenReader.IsShown(screen), $"{shown}: the drag pressed what lay under it");

        // Tab through every control and round to the first again: each in view as the focus reaches it.
        for (var press = 0; press <= controls.Count; press++)
        {
            scene.Input.QueueKey(Key.Tab);
            chat.Game.Host.RunFrame();
            var focused = scene.Input.Navigation.Focused!;
            var rect = Scene.WorldRect(focused.Element);
            Assert.Same(controls[press % controls.Count], focused);
            Assert.True(Inside(rect, window) && (!onPage.Contains(focused) || Inside(rect, view)), $"{shown}: Tab {press + 1} focused {focused.Element.Name} at {rect}, the page at {view}");
        }

        // Made as tall as the reference again, the screen lies as it was built.
        page.NormalizedPosition = 1;
        scene.Resize(Scene.ReferenceSize);
        chat.Game.Host.RunFrames(2);
        Assert.Equal(asBuilt, RectsOf(screen));
    }

    /// <summary>
    /// In a window taller than the reference the settings page grows to show more of its controls,
    /// the heading above it and Back under it, all of it in the middle; given room for all of them,
    /// it no longer scrolls.
    /// </summary>
    [Theory]
    [InlineData(1600, false)]
    [InlineData(2800, true)]
    public void In_a_tall_window_the_settings_page_grows_to_show_more_of_its_controls(float height, bool whole)
    {
        using var chat = new ChatGame(TestStory.Script());
        var (scene, screen, page) = Opened(chat, nameof(Displays.Settings));
        var builtView = page.ViewportHeight;
        float Above() => scene.Bounds.Top - Scene.WorldRect(screen.FindChild("Heading")!).Top;
        float Below() => Scene.WorldRect(screen.FindChild("Back")!).Y;
        var (aboveAsBuilt, belowAsBuilt) = (Above(), Below());

        scene.Resize(new Vec2(720, height));
        chat.Game.Host.RunFrames(2);

        var view = Scene.WorldRect(page.Element);
        Assert.Equal(Math.Min(page.ContentHeight, builtView + height - Scene.ReferenceSize.Y), view.Height, 2);
        Assert.Equal(whole, page.ScrollRange == 0);
        Assert.True(Scene.WorldRect(screen.FindChild("Heading")!).Y >= view.Top && Scene.WorldRect(screen.FindChild("Back")!).Top <= view.Y, $"The page at {view} overlaps its heading or Back");
        Assert.Equal(aboveAsBuilt - belowAsBuilt, Above() - Below(), 2);
    }

    /// <summary>
    /// In a window taller than the reference (1280x1400 and 3840x2160 pixels at 1x) the credits roll
    /// through all the height the window gives them, from where they start down to the gap above Back,
    /// which keeps its distance from the window's bottom; the ending's note keeps its place in the
    /// middle of the window, the credits rolling under it; nothing scrolls.
    /// </summary>
    [Theory]
    [InlineData(nameof(Displays.Credits), 2048, 2240)]
    [InlineData(nameof(Displays.Credits), 6144, 3456)]
    [InlineData("Ending", 2048, 2240)]
    [InlineData("Ending", 6144, 3456)]
    public void In_a_tall_window_the_credits_roll_through_all_the_free_height(string name, float width, float height)
    {
        using var chat = new ChatGame(TestStory.Script());
        var (scene, screen, page) = Opened(chat, nameof(Displays.Credits));
        if (name == "Ending")
        {
            chat.Controller.txtFinalNote!.Value = "You stayed with him through the whole night.";
            chat.Game.Host.RunFrames(2);
        }

        var roll = screen.SelfAndDescendants().Single(element => element.Name == "CreditsRoll");
        var card = screen.SelfAndDescendants().Single(element => element.Name == "NoteCard");
        var back = screen.FindChild("Back")!;
        float FromTop(UiRect rect) => scene.Bounds.Top - rect.Top;
        float FromBottom(UiRect rect) => rect.Y - scene.Bounds.Y;
        var (rollAsBuilt, cardAsBuilt, backAsBuilt) = (Scene.WorldRect(roll), Scene.WorldRect(card), Scene.WorldRect(back));
        var (rollFromTop, cardFromTop, backFromBottom) = (FromTop(rollAsBuilt), FromTop(cardAsBuilt), FromBottom(backAsBuilt));

        scene.Resize(new Vec2(width, height));
        chat.Game.Host.RunFrames(2);

        var extra = height - Scene.ReferenceSize.Y;
        var (rollNow, backNow) = (Scene.WorldRect(roll), Scene.WorldRect(back));
        Assert.Equal(backFromBottom, FromBottom(backNow), 2);
        Assert.Equal(rollAsBuilt.Y - backAsBuilt.Top, rollNow.Y - backNow.Top, 2);
        if (name == "Ending")
        {
            var cardNow = Scene.WorldRect(card);
            Assert.Equal(cardFromTop + (extra / 2), FromTop(cardNow), 2);
            Assert.Equal(cardAsBuilt.Y - rollAsBuilt.Top, cardNow.Y - rollNow.Top, 2);
            Assert.Equal(rollAsBuilt.Height + (extra / 2), rollNow.Height, 2);
        }
        else
        {
            Assert.False(card.ActiveInHierarchy);
            Assert.Equal(rollFromTop, FromTop(rollNow), 2);
            Assert.Equal(rollAsBuilt.Height + extra, rollNow.Height, 2);
        }

        Assert.Equal(0, page.ScrollRange);
    }

    /// <summary>
    /// The chapters' page fits a 720-pixel window (1152 units) exactly; a window a few units shorter
    /// takes them from the gap above Back instead of scrolling by them, down to half that gap; a
    /// window shorter still scrolls. Either way the page lies over neither the heading nor Back.
    /// </summary>
    [Theory]
    [InlineData(1152, false)]
    [InlineData(1150, false)]
    [InlineData(1140, false)]
    [InlineData(1139, true)]
    [InlineData(1100, true)]
    public void A_page_a_few_units_too_long_for_its_window_shows_whole_rather_than_scroll(float height, bool scrolls)
    {
        using var chat = new ChatGame(TestStory.Script());
        var (scene, screen, page) = Opened(chat, nameof(Displays.SelectChapter));

        scene.Resize(new Vec2(720, height));
        chat.Game.Host.RunFrames(2);

        var view = Scene.WorldRect(page.Element);
        Assert.True(scrolls == page.ScrollRange > 0, $"At {height} units the page scrolls by {page.ScrollRange}");
        Assert.True(page.VerticalScrollBar!.Size < 1 == scrolls, "The scroll handle does not show whether the page scrolls");
        Assert.True(Scene.WorldRect(screen.FindChild("Heading")!).Y >= view.Top && Scene.WorldRect(screen.FindChild("Back")!).Top <= view.Y, $"The page at {view} overlaps its heading or Back");
    }

    /// <summary>The game started and gone from the main menu to <paramref name="display"/>, with that screen and its page.</summary>
    private static (Scene Scene, Element Screen, ScrollView Page) Opened(ChatGame chat, string display)
    {
        chat.Start();
        chat.RunUntilIdle();
        chat.Controller.TransitionDisplays(nameof(Displays.MainMenu), display);
        chat.RunSeconds(1);
        var screen = chat.Game.Scene.Find(display)!;
        return (chat.Game.Scene, screen, screen.FindChild("Page")!.GetComponent<ScrollView>()!);
    }

    // All but the rolling credits, which move on by themselves.
    private static List<(string, UiRect)> RectsOf(Element screen) =>
        screen.SelfAndDescendants().Where(element => element.ActiveInHierarchy && element.GetComponent<CreditsRoll>() is null).Select(element => (element.Name, Scene.WorldRect(element))).ToList();

    private static bool IsOn(Element element, Element ancestor)
    {
        for (var e = element; e is not null; e = e.Parent)
        {
            if (e == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Within(float y, UiRect rect) => y >= rect.Y - 0.5f && y <= rect.Top + 0.5f;

    private static bool Inside(UiRect rect, UiRect bounds) =>
        rect.X >= bounds.X - 0.5f && rect.Right <= bounds.Right + 0.5f && Within(rect.Y, bounds) && Within(rect.Top, bounds);
}
