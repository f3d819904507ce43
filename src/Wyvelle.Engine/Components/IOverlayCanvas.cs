using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Components;

/// <summary>The immediate-mode drawing surface of the overlay pass, in UI units with y up.</summary>
public interface IOverlayCanvas
{
    /// <summary>The whole UI area.</summary>
    UiRect Bounds { get; }

    void FillRect(UiRect rect, Colour colour);

    void DrawText(UiRect rect, string text, float size, Colour colour);
}
