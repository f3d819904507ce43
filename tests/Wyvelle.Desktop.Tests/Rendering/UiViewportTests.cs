using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Tests.Rendering;

public sealed class UiViewportTests
{
    [Theory]
    [InlineData(450, 800, 1f, 0.625f, 720, 1280)]        // the first window: the reference size, exactly
    [InlineData(1280, 900, 1f, 0.625f, 2048, 1440)]      // larger: more units at the same text size
    [InlineData(2560, 1440, 1f, 0.625f, 4096, 2304)]
    [InlineData(1200, 600, 1f, 0.625f, 1920, 960)]       // shorter than the first window: fewer units high, the same text size
    [InlineData(800, 533, 1f, 0.625f, 1280, 852.8f)]     // ... down to the smallest window's height
    [InlineData(300, 600, 1f, 0.41667f, 720, 1440)]      // narrower than the reference: all of it shrinks to fit
    [InlineData(300, 533, 1f, 0.41667f, 720, 1279.2f)]   // the smallest window
    [InlineData(1200, 320, 1f, 0.37559f, 3195, 852)]     // lower than the window allows: shrinks to fit likewise
    [InlineData(900, 1600, 2f, 1.25f, 720, 1280)]        // at twice the scale, twice the pixels for the same units
    [InlineData(2560, 1440, 2f, 1.25f, 2048, 1152)]
    [InlineData(2400, 1200, 2f, 1.25f, 1920, 960)]
    public void Text_keeps_its_size_and_a_larger_window_gets_more_units(int width, int height, float displayScale, float scale, float unitsWide, float unitsHigh)
    {
        var viewport = new UiViewport(width, height, displayScale);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(unitsWide, viewport.UiSize.X, 0);
        Assert.Equal(unitsHigh, viewport.UiSize.Y, 1);
        Assert.Equal(new PixelRect(0, 0, width, height), new PixelRect(0, 0, MathF.Round(viewport.UiArea.Width), MathF.Round(viewport.UiArea.Height)));
    }

    /// <summary>The smallest window the game allows, as it rounds at each scale factor, still shows text at its full size.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    [InlineData(1.75f)]
    [InlineData(2f)]
    [InlineData(3f)]
    [InlineData(4f)]
    public void The_smallest_window_keeps_the_text_at_its_full_size(float displayScale)
    {
        var window = Wyvelle.Desktop.WindowPlacement.Scaled(1200, Wyvelle.Desktop.WindowPlacement.MinimumHeight, displayScale);

        var viewport = new UiViewport(window.X, window.Y, displayScale);

        Assert.Equal(UiViewport.PixelsPerUnitAtBest * displayScale, viewport.Scale, 5);
        Assert.InRange(viewport.UiSize.Y, Wyvelle.Engine.Scene.MinimumSize.Y, Wyvelle.Engine.Scene.MinimumSize.Y + 2);
    }

    [Fact]
    public void The_bottom_of_the_ui_is_the_bottom_of_the_window()
    {
        var viewport = new UiViewport(450, 1000);

        var bottomStrip = viewport.ToPixels(new UiRect(0, 0, 720, 100));

        Assert.Equal(new PixelRect(0, 1000 - 62.5f, 450, 62.5f), bottomStrip);
    }

    [Theory]
    [InlineData(1000, 800, 0, 0, 0, 1280)]         // the UI's top-left corner
    [InlineData(1000, 800, 1000, 800, 1600, 0)]    // its bottom-right corner
    [InlineData(1000, 800, 500, 400, 800, 640)]    // the middle
    public void Window_pixels_map_to_ui_units_with_y_up(int width, int height, float pixelX, float pixelY, float unitX, float unitY)
    {
        var point = new UiViewport(width, height).ToUi(pixelX, pixelY);

        Assert.Equal(unitX, point.X, 3);
        Assert.Equal(unitY, point.Y, 3);
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 0.6f, 5.2f, 10, 21, 1, 5)]   // a hairline keeps one pixel
    [InlineData(10.6f, 20.2f, 0.3f, 0.3f, 11, 20, 1, 1)]
    [InlineData(3.5f, 0, 0, 4, 4, 0, 0, 4)]                // nothing wide stays nothing
    [InlineData(0.4f, 0.4f, 9.2f, 9.2f, 0, 0, 10, 10)]     // edges round, not the size
    public void Snapping_moves_edges_to_whole_pixels(float x, float y, float width, float height, float snappedX, float snappedY, float snappedWidth, float snappedHeight)
    {
        Assert.Equal(new PixelRect(snappedX, snappedY, snappedWidth, snappedHeight), new PixelRect(x, y, width, height).Snapped());
    }
}
