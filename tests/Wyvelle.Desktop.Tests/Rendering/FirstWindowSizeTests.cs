using Microsoft.Xna.Framework;

namespace Wyvelle.Desktop.Tests.Rendering;

/// <summary>
/// The first window, with nothing remembered, opens whole on the display: at 450×800 where the usable
/// area has room for it, else in the phone's shape shrunk to nine tenths of that area, never smaller
/// than the smallest window.
/// </summary>
public sealed class FirstWindowSizeTests
{
    [Theory]
    // Room enough: the full first size.
    [InlineData(1920, 1040, 1f, 450, 800)]
    [InlineData(1280, 1024, 1f, 450, 800)]
    [InlineData(1280, 889, 1f, 450, 800)]
    // A laptop under a panel, a 1024x768 screen, a screen just too short.
    [InlineData(1366, 728, 1f, 368, 655)]
    [InlineData(1024, 768, 1f, 389, 691)]
    [InlineData(1440, 860, 1f, 435, 774)]
    // Narrow: the width decides.
    [InlineData(400, 1200, 1f, 360, 640)]
    // Too small for the smallest window: the smallest.
    [InlineData(800, 600, 1f, 304, 540)]
    [InlineData(640, 480, 1f, 300, 533)]
    // At twice the scale: 900x1600 where it fits, else fitted, the smallest at its scale too.
    [InlineData(3840, 2120, 2f, 900, 1600)]
    [InlineData(2560, 1400, 2f, 709, 1260)]
    [InlineData(1366, 728, 2f, 600, 1066)]
    // A display SDL could not measure: the first size.
    [InlineData(0, 0, 1f, 450, 800)]
    public void The_first_window_fits_the_room_the_display_leaves(int usableWidth, int usableHeight, float scale, int width, int height)
    {
        var size = WindowPlacement.FirstSize(scale, new Rectangle(0, 40, usableWidth, usableHeight));

        Assert.Equal(new Point(width, height), size);
    }
}
