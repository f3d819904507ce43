using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// The topmost screen that hides everything drawn before it: a child of the root, fully opaque, whose
/// plain backdrop fills the whole UI. Nothing under it is drawn, and its backdrop becomes the colour of
/// the frame's one clear, so a menu over the chat costs neither the chat nor a second full-window fill.
/// </summary>
internal readonly record struct ScreenCover(int FirstDrawnChild, Picture? Backdrop)
{
    public static ScreenCover Find(Element root)
    {
        var children = root.Children;
        for (var i = children.Count - 1; i >= 0 && root.Opacity >= 1; i--)
        {
            if (BackdropHidingAllBelow(children[i]) is { } backdrop)
            {
                return new ScreenCover(i, backdrop);
            }
        }

        return new ScreenCover(0, null);
    }

    private static Picture? BackdropHidingAllBelow(Element screen)
    {
        if (!screen.ActiveSelf || screen.Opacity < 1
            || screen.GetComponent<Picture>() is not { IsLive: true, Texture: null, Shape: PictureShape.Rectangle } backdrop
            || backdrop.Colour.A < 1)
        {
            return null;
        }

        var root = new UiRect(0, 0, screen.Parent!.Rect.SizeDelta.X, screen.Parent.Rect.SizeDelta.Y);
        var placement = screen.Rect.PlaceIn(Placement.Identity, root);
        var covered = placement.Apply(screen.Rect.LocalRect(root.Size));
        return covered.X <= 0 && covered.Y <= 0 && covered.Right >= root.Width && covered.Top >= root.Height ? backdrop : null;
    }
}
