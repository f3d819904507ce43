using System.Globalization;
using Microsoft.Xna.Framework;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Desktop;

/// <summary>
/// The window's size and place: its first size and its smallest one at the display's scale factor,
/// and the size and position it had when it last closed, restored on the next start. A stored size
/// smaller than the smallest or larger than the display is brought within them; a position off the
/// display gives its middle, so the window never opens out of sight.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The first size of the window, before the scale factor: a phone's shape.</summary>
    public const int DefaultWidth = 450;

    public const int DefaultHeight = 800;

    /// <summary>The smallest window the screens stay usable in, before the scale factor.</summary>
    public const int MinimumWidth = 300;

    public const int MinimumHeight = 533;

    /// <summary>
    /// The desktop's scale factor, as X11 and Wayland desktops tell their programs: GDK_SCALE (whole
    /// steps), else QT_SCALE_FACTOR; 1 where neither is set or readable, between 1 and 4.
    /// </summary>
    public static float DisplayScale(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "GDK_SCALE", "QT_SCALE_FACTOR" })
        {
            if (float.TryParse(environment(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) && scale >= 1)
            {
                return Math.Min(scale, 4);
            }
        }

        return 1;
    }

    public static Point Scaled(int width, int height, float scale) => new((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));

    /// <summary>The size to open at: the stored one brought within the smallest size and the display, or else the first size.</summary>
    public static Point OpeningSize(float scale, Point display)
    {
        var (width, height) = (PreferenceKeys.WINDOW_WIDTH.Get(), PreferenceKeys.WINDOW_HEIGHT.Get());
        if (width <= 0 || height <= 0)
        {
            return Scaled(DefaultWidth, DefaultHeight, scale);
        }

        var minimum = Scaled(MinimumWidth, MinimumHeight, scale);
        return new Point(Within(width, minimum.X, display.X), Within(height, minimum.Y, display.Y));
    }

    /// <summary>
    /// Where to open: the stored position when the window at <paramref name="size"/> lies wholly on the
    /// display there; a stored position off it or partly off it (a display that has since shrunk or gone)
    /// gives the display's middle instead, so the window never opens out of sight; null, leaving it to
    /// the system, when nothing is stored.
    /// </summary>
    public static Point? OpeningPosition(Point size, Point display)
    {
        var (x, y) = (PreferenceKeys.WINDOW_X.Get(), PreferenceKeys.WINDOW_Y.Get());
        if (x == int.MinValue || y == int.MinValue)
        {
            return null;
        }

        var fits = x >= 0 && y >= 0 && x + size.X <= display.X && y + size.Y <= display.Y;
        return fits ? new Point(x, y) : new Point(Math.Max(0, (display.X - size.X) / 2), Math.Max(0, (display.Y - size.Y) / 2));
    }

    /// <summary>Keeps the size and position the window closes with, for the next start.</summary>
    public static void Remember(Point size, Point position)
    {
        PreferenceKeys.WINDOW_WIDTH.Set(size.X);
        PreferenceKeys.WINDOW_HEIGHT.Set(size.Y);
        PreferenceKeys.WINDOW_X.Set(position.X);
        PreferenceKeys.WINDOW_Y.Set(position.Y);
    }

    // A display too small for the smallest window keeps the smallest window.
    private static int Within(int value, int minimum, int maximum) => Math.Max(minimum, maximum > 0 ? Math.Min(value, maximum) : value);
}
