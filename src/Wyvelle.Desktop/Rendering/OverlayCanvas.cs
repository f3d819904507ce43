using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Rendering;

/// <summary>The overlay pass's drawing surface: UI units in, window pixels out, over the whole UI area.</summary>
internal sealed class OverlayCanvas(SpriteCanvas canvas, TextPainter text) : IOverlayCanvas
{
    public UiViewport Viewport { get; set; }

    public UiRect Bounds => new(0, 0, Viewport.UiSize.X, Viewport.UiSize.Y);

    public void FillRect(UiRect rect, Colour colour) => canvas.Fill(Viewport.ToPixels(rect), colour.ToPremultiplied());

    /// <summary>Top-left aligned, wrapped at the rectangle's width.</summary>
    public void DrawText(UiRect rect, string value, float size, Colour colour) =>
        text.Draw(value, new TextStyle(size, colour), Viewport.ToPixels(rect), Vec2.One, 1);
}
