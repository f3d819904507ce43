using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using UiText = Wyvelle.Engine.Ui.Text;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Draws the element tree at the window's real pixel size: active elements in child order (later
/// siblings on top), each with its placement, group opacity and the clip of every clipping ancestor;
/// then the overlay pass. Elements outside the clip are skipped, so a long chat costs only what shows.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteCanvas _canvas;
    private readonly TextPainter _text;
    private readonly PicturePainter _pictures;
    private readonly WidgetPainter _widgets;
    private readonly OverlayCanvas _overlay;
    private UiViewport _viewport;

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
        _widgets.BeginFrame(viewport.Scale, scene.Clock.DeltaTime, scene.Clock.SecondsSinceLaunch);
        _overlay.Viewport = viewport;

        // The bars are filled, not only cleared: a clear may be cut to the previous frame's scissor.
        _device.Clear(Theme.Letterbox.ToPremultiplied());
        _canvas.Begin(viewport.Window);
        _canvas.Fill(viewport.Window, Theme.Letterbox.ToPremultiplied());
        _canvas.Fill(viewport.UiArea, Theme.Background.ToPremultiplied());
        _canvas.PushClip(viewport.UiArea);
        Visit(scene.Root, Placement.Identity, scene.RootRect, 1);
        scene.DrawOverlays(_overlay);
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

    private void Visit(Element element, Placement parentPlacement, UiRect parentLocal, float parentOpacity)
    {
        if (!element.ActiveSelf)
        {
            return;
        }

        // The root fills the UI as it is; every other element is placed in its parent, as hit tests do.
        var isRoot = element.Parent is null;
        var placement = isRoot ? Placement.Identity : element.Rect.PlaceIn(parentPlacement, parentLocal);
        var local = isRoot ? parentLocal : element.Rect.LocalRect(parentLocal.Size);
        // A disabled button (a chapter not yet unlocked) shows faded, with its caption.
        var dimmed = element.GetComponent<Button>() is { Interactable: false } ? Theme.DisabledOpacity : 1f;
        var opacity = parentOpacity * element.Opacity * dimmed;
        if (opacity <= 0.001f)
        {
            return;
        }

        var box = Normalized(_viewport.ToPixels(placement.Apply(local)));
        if (box.Overlaps(_canvas.Clip))
        {
            DrawComponents(element, box, placement.Scale, opacity);
        }

        if (element.Children.Count == 0)
        {
            return;
        }

        if (!element.ClipsChildren)
        {
            VisitChildren(element, placement, local, opacity);
            return;
        }

        if (box.Snapped().Overlaps(_canvas.Clip))
        {
            _canvas.PushClip(box);
            VisitChildren(element, placement, local, opacity);
            _canvas.PopClip();
        }
    }

    private void VisitChildren(Element element, Placement placement, UiRect local, float opacity)
    {
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], placement, local, opacity);
        }
    }

    private void DrawComponents(Element element, PixelRect box, Vec2 scale, float opacity)
    {
        foreach (var component in element.Components)
        {
            if (!component.IsLive)
            {
                continue;
            }

            switch (component)
            {
                case Picture picture:
                    _pictures.Draw(picture, box, scale, ButtonTinted(element, picture.Colour), opacity);
                    break;
                case UiText text:
                    _text.Draw(BidiIsolates.Apply(text), new TextStyle(text.Size, text.Colour, text.Align, text.VerticalAlign, text.Bold, text.Wrap), box, scale, opacity);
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
