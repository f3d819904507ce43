using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.View;
using UiText = Wyvelle.Engine.Ui.Text;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Draws the element tree at the window's real pixel size: active elements in child order (later
/// siblings on top), each with its placement, group opacity and the clip of every clipping ancestor;
/// then the overlay pass. Elements outside the clip are skipped, so a long chat costs only what shows.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteCanvas _canvas;
    private readonly TextPainter _text;
    private readonly PicturePainter _pictures;
    private readonly WidgetPainter _widgets;
    private readonly OverlayCanvas _overlay;
    private UiViewport _viewport;
    private ScreenCover _cover;

    public SceneRenderer(GraphicsDevice device, TextRasterizer rasterizer)
    {
        _device = device;
        _canvas = new SpriteCanvas(device);
        _text = new TextPainter(device, rasterizer, _canvas);
        _pictures = new PicturePainter(device, _canvas);
        _widgets = new WidgetPainter(_canvas, _text);
        _overlay = new OverlayCanvas(_canvas, _text);
    }

    /// <summary>Draws one frame of <paramref name="scene"/> into the current render target.</summary>
    public void Draw(Scene scene, UiViewport viewport)
    {
        _viewport = viewport;
        _text.PixelsPerUnit = viewport.Scale;
        _pictures.PixelsPerUnit = viewport.Scale;
        _widgets.BeginFrame(viewport.Scale, scene.Clock.DeltaTime, scene.Clock.SecondsSinceLaunch, scene.Root.GetComponent<HighContrastTheme>()?.IsOn ?? false);
        _overlay.Viewport = viewport;
        _cover = ScreenCover.Find(scene.Root);

        // One clear paints the UI's background (the backdrop of the topmost full screen); only the bars
        // the window's shape leaves are filled on top. Every full-window fill costs as much as the
        // clear, so there are no others. The scissor is opened first: a clear may be cut to the
        // previous frame's scissor.
        _device.ScissorRectangle = new Rectangle(0, 0, viewport.WindowWidth, viewport.WindowHeight);
        _device.Clear((_cover.Backdrop?.Colour ?? Theme.Background).ToPremultiplied());
        _canvas.Begin(viewport.Window);
        FillLetterboxBars(viewport);
        _canvas.PushClip(viewport.UiArea);
        Visit(scene.Root, Placement.Identity, scene.Bounds, 1, false);
        scene.DrawOverlays(_overlay);
        DrawFocusRing(scene.Input.Navigation.RingRect());
        _canvas.PopClip();
        _canvas.End();

        _text.EndFrame();
        _pictures.EndFrame();
    }

    public void Dispose()
    {
        _text.Dispose();
        _pictures.Dispose();
        _canvas.Dispose();
    }

    private void FillLetterboxBars(UiViewport viewport)
    {
        var area = viewport.UiArea;
        var colour = Theme.Letterbox.ToPremultiplied();
        if (area.X > 0)
        {
            _canvas.Fill(new PixelRect(0, 0, area.X, viewport.WindowHeight), colour);
            _canvas.Fill(new PixelRect(area.Right, 0, viewport.WindowWidth - area.Right, viewport.WindowHeight), colour);
        }

        if (area.Y > 0)
        {
            _canvas.Fill(new PixelRect(0, 0, viewport.WindowWidth, area.Y), colour);
            _canvas.Fill(new PixelRect(0, area.Bottom, viewport.WindowWidth, viewport.WindowHeight - area.Bottom), colour);
        }
    }

    /// <summary>
    /// The focus ring: a dark band with a light one inside it, just outside the control, so it shows
    /// on the light screens and on the dark ones alike.
    /// </summary>
    private void DrawFocusRing(UiRect? focused)
    {
        if (focused is not { } rect)
        {
            return;
        }

        var gap = Theme.FocusRingGap;
        var outer = new UiRect(rect.X - gap - Theme.FocusRingWidth, rect.Y - gap - Theme.FocusRingWidth, rect.Width + 2 * (gap + Theme.FocusRingWidth), rect.Height + 2 * (gap + Theme.FocusRingWidth));
        var inner = new UiRect(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        Frame(outer, Theme.FocusRingWidth, Theme.FocusRing);
        Frame(inner, Theme.FocusRingInnerWidth, Theme.FocusRingInner);
    }

    private void Frame(UiRect rect, float width, Colour colour)
    {
        var premultiplied = colour.ToPremultiplied();
        void Band(UiRect band) => _canvas.Fill(Normalized(_viewport.ToPixels(band)), premultiplied);
        Band(new UiRect(rect.X, rect.Y, rect.Width, width));
        Band(new UiRect(rect.X, rect.Top - width, rect.Width, width));
        Band(new UiRect(rect.X, rect.Y + width, width, rect.Height - 2 * width));
        Band(new UiRect(rect.Right - width, rect.Y + width, width, rect.Height - 2 * width));
    }

    private void Visit(Element element, Placement parentPlacement, UiRect parentLocal, float parentOpacity, bool parentDisabled)
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        // The root fills the UI as it is; every other element is placed in its parent, as hit tests do.
        var isRoot = element.Parent is null;
        var placement = isRoot ? Placement.Identity : element.Rect.PlaceIn(parentPlacement, parentLocal);
        var local = isRoot ? parentLocal : element.Rect.LocalRect(parentLocal.Size);
        // A disabled button (a chapter not yet unlocked) shows grey: its shapes in the disabled fill,
        // its captions and symbols in the disabled text colour, which reads on that fill.
        var disabled = parentDisabled || element.GetComponent<Button>() is { Interactable: false };
        var opacity = parentOpacity * element.Opacity;
        if (opacity <= 0.001f)
        {
            return;
        }

        var box = Normalized(_viewport.ToPixels(placement.Apply(local)));
        if (box.Overlaps(_canvas.Clip))
        {
            DrawComponents(element, box, placement.Scale, opacity, disabled);
        }

        if (element.Children.Count == 0)
        {
            return;
        }

        // Screens under the topmost full screen are hidden by it: they are not drawn at all.
        var firstChild = isRoot ? _cover.FirstDrawnChild : 0;
        if (!element.ClipsChildren)
        {
            VisitChildren(element, firstChild, placement, local, opacity, disabled);
            return;
        }

        if (box.Snapped().Overlaps(_canvas.Clip))
        {
            _canvas.PushClip(box);
            VisitChildren(element, firstChild, placement, local, opacity, disabled);
            _canvas.PopClip();
        }
    }

    private void VisitChildren(Element element, int firstChild, Placement placement, UiRect local, float opacity, bool disabled)
    {
        var children = element.Children;
        for (var i = firstChild; i < children.Count; i++)
        {
            Visit(children[i], placement, local, opacity, disabled);
        }
    }

    private void DrawComponents(Element element, PixelRect box, Vec2 scale, float opacity, bool disabled)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // The cover's backdrop was the clear.
            if (!component.IsLive || component == _cover.Backdrop)
            {
                continue;
            }

            switch (component)
            {
                case Picture picture:
                    _pictures.Draw(picture, box, scale, disabled ? Disabled(picture) : ButtonTinted(element, picture.Colour), opacity);
                    break;
                case UiText text:
                    var colour = disabled ? _widgets.Shown(Palette.DisabledText) : text.Colour;
                    _text.Draw(BidiIsolates.Apply(text), new TextStyle(text.Size, colour, text.Align, text.VerticalAlign, text.Bold, text.Wrap), box, scale, opacity);
                    break;
                case Toggle toggle:
                    _widgets.Draw(toggle, box, opacity);
                    break;
                case Slider slider:
                    _widgets.Draw(slider, box, opacity);
                    break;
                case ScrollBar bar:
                    _widgets.Draw(bar, box, opacity);
                    break;
                case TextInput input:
                    _widgets.Draw(input, box, scale, opacity);
                    break;
                case ChoiceList choice:
                    _widgets.Draw(choice, box, scale, opacity);
                    break;
            }
        }
    }

    private Colour Disabled(Picture picture) =>
        _widgets.Shown(picture.Shape is PictureShape.Star or PictureShape.StarOutline or PictureShape.DownArrow ? Palette.DisabledText : Palette.DisabledFill)
            .WithAlpha(picture.Colour.A);

    /// <summary>A button's picture darkens a little under the pointer and a little more while pressed.</summary>
    private static Colour ButtonTinted(Element element, Colour colour)
    {
        if (element.GetComponent<Button>() is not { IsLive: true, Interactable: true } button)
        {
            return colour;
        }

        return button.IsPressed ? colour.Darkened(Theme.PressedShade)
            : button.IsHovered ? colour.Darkened(Theme.HoverShade)
            : colour;
    }

    // A mirrored element (negative scale) still covers the same pixels.
    private static PixelRect Normalized(PixelRect rect) => new(
        rect.Width < 0 ? rect.X + rect.Width : rect.X,
        rect.Height < 0 ? rect.Y + rect.Height : rect.Y,
        Math.Abs(rect.Width),
        Math.Abs(rect.Height));
}
