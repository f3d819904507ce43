/*
 * Checks how ScreenCover.Find picks the first child of the scene's root that needs drawing. Each
 * theory case puts a menu screen over a chat screen, alters the menu in one way, and expects the
 * menu to count as a cover only if it is left unaltered.
 */
using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Time;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Tests.Rendering;

public sealed class ScreenCoverTests
{
    private readonly Scene _scene = new(new VirtualClock(new DateTime(2024, 3, 1)));

    [Theory]
    [InlineData("opaque", 1)]
    [InlineData("fading", 0)]
    [InlineData("translucent backdrop", 0)]
    [InlineData("inset", 0)]
    [InlineData("picture", 0)]
    [InlineData("hidden", 0)]
    public void The_topmost_opaque_full_screen_hides_the_screens_under_it(string menuLook, int firstDrawn)
    {
        var chat = Screen("Chat");
        var menu = Screen("Menu");
        var backdrop = menu.GetComponent<Picture>()!;
        // The "opaque" look has no case here and leaves the menu as Screen built it, the only one
        // to expect index 1.
        switch (menuLook)
        {
            case "fading":
                menu.Opacity = 0.5f;
                break;
            case "translucent backdrop":
                backdrop.Colour = backdrop.Colour.WithAlpha(0.9f);
                break;
            case "inset":
                menu.Rect.Stretch(top: 100);
                break;
            case "picture":
                backdrop.Texture = "Avatar";
                break;
            case "hidden":
                menu.SetActive(false);
                break;
        }

        var cover = ScreenCover.Find(_scene.Root);

        Assert.Equal(firstDrawn, cover.FirstDrawnChild);
        // If the menu does not cover, the chat below still does, so its picture becomes the
        // backdrop and drawing starts at index 0.
        Assert.Same((firstDrawn == 1 ? menu : chat).GetComponent<Picture>(), cover.Backdrop);
    }

    [Fact]
    public void Without_a_full_screen_everything_is_drawn_over_the_default_clear()
    {
        _scene.Root.CreateChild("Badge").AddComponent(new Picture());

        Assert.Equal(new ScreenCover(0, null), ScreenCover.Find(_scene.Root));
    }

    /// <summary>
    /// Adds a stretched, opaque screen as the root's last child, so the order of calls decides
    /// which lies on top.
    /// </summary>
    private Element Screen(string name)
    {
        var screen = _scene.Root.CreateChild(name);
        screen.Rect.Stretch();
        screen.AddComponent(new Picture { Colour = Colour.FromHex("#F2F3F7") });
        return screen;
    }
}
