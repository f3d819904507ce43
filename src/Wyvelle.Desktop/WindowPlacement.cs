using System.Globalization;
using Microsoft.Xna.Framework;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Desktop;

/// <summary>
/// The window's size and place: its first size (fitted to a small display) and its smallest one at the
/// display's scale factor, and the size and position it had when it last closed, restored on the next
/// start. A stored size smaller than the smallest or larger than the display's usable area is brought
/// within them; a position off that area, or none, gives its middle, so the window never opens out of sight.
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
    /// How much of the display's usable area a first window may take: the rest leaves room for the
    /// title bar the window manager adds and a margin round it.
    /// </summary>
    public const double FittedShare = 0.9;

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

    /// <summary>
    /// The first window, with nothing stored: the phone's shape at its full size where the display's
    /// usable area has room for it within <see cref="FittedShare"/>, else shrunk to that share keeping
    /// the shape (a 1366×768 laptop's 728 usable pixels give 368×655), never below the smallest window.
    /// </summary>
    public static Point FirstSize(float scale, Rectangle usable)
    {
        var first = Scaled(DefaultWidth, DefaultHeight, scale);
        if (usable.Width <= 0 || usable.Height <= 0)
        {
            return first;
        }

        var fit = Math.Min(1, FittedShare * Math.Min(usable.Width / (double)first.X, usable.Height / (double)first.Y));
        // The width follows the rounded height, so the shape stays the phone's to the pixel.
        var height = (int)Math.Round(first.Y * fit);
        var width = (int)Math.Round(height * (double)first.X / first.Y);
        var minimum = Scaled(MinimumWidth, MinimumHeight, scale);
        return new Point(Math.Max(minimum.X, width), Math.Max(minimum.Y, height));
    }

    /// <summary>The size to open at: the stored one brought within the smallest size and the display's usable area, or else the first size.</summary>
    public static Point OpeningSize(float scale, Rectangle usable)
    {
        var (width, height) = (PreferenceKeys.WINDOW_WIDTH.Get(), PreferenceKeys.WINDOW_HEIGHT.Get());
        if (width <= 0 || height <= 0)
        {
            return FirstSize(scale, usable);
        }

        var minimum = Scaled(MinimumWidth, MinimumHeight, scale);
        return new Point(Within(width, minimum.X, usable.Width), Within(height, minimum.Y, usable.Height));
    }

    /// <summary>
    /// Where to open: the stored position when the window at <paramref name="size"/> lies wholly in the
    /// display's usable area there; otherwise (nothing stored, or a display that has since shrunk or
    /// gone) the middle of that area, so the window never opens out of sight or under a panel.
    /// </summary>
    public static Point OpeningPosition(Point size, Rectangle usable)
    {
        var (x, y) = (PreferenceKeys.WINDOW_X.Get(), PreferenceKeys.WINDOW_Y.Get());
        var stored = new Rectangle(x, y, size.X, size.Y);
        if (x != int.MinValue && y != int.MinValue && usable.Contains(stored))
        {
            return stored.Location;
        }

        return new Point(usable.X + Math.Max(0, (usable.Width - size.X) / 2), usable.Y + Math.Max(0, (usable.Height - size.Y) / 2));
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
