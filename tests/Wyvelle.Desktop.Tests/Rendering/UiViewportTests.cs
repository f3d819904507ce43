using Wyvelle.Desktop.Rendering;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Tests.Rendering;

public sealed class UiViewportTests
{
    [Theory]
    [InlineData(450, 800, 0.625f, 0, 0)]      // the default window: an exact fit
    [InlineData(1000, 800, 0.625f, 275, 0)]   // wider: bars left and right
    [InlineData(450, 1000, 0.625f, 0, 100)]   // taller: bars above and below
    [InlineData(1440, 2560, 2f, 0, 0)]
    public void The_ui_is_scaled_uniformly_to_fit_and_centred(int width, int height, float scale, float barX, float barY)
    {
        var viewport = new UiViewport(width, height);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(new PixelRect(barX, barY, 720 * scale, 1280 * scale), viewport.UiArea);
    }

    [Fact]
    public void The_bottom_of_the_ui_is_the_bottom_of_the_window()
    {
        var viewport = new UiViewport(450, 1000);

        var bottomStrip = viewport.ToPixels(new UiRect(0, 0, 720, 100));

        Assert.Equal(new PixelRect(0, 900 - 62.5f, 450, 62.5f), bottomStrip);
    }

    [Theory]
    [InlineData(1000, 800, 275, 0, 0, 1280)]       // the UI's top-left corner
    [InlineData(1000, 800, 725, 800, 720, 0)]      // its bottom-right corner
    [InlineData(1000, 800, 500, 400, 360, 640)]    // the middle
    [InlineData(1000, 800, 100, 400, -280, 640)]   // in the left bar: outside the UI, so nothing is hit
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
