namespace Wyvelle.IconForge;

/// <summary>The square sizes, in pixels, each platform looks for.</summary>
public static class IconSizes
{
    /// <summary>The freedesktop hicolor theme's usual sizes; 256 also serves as the window icon.</summary>
    public static readonly int[] Desktop = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Explorer picks from these; 256 is the largest an .ico entry can declare.</summary>
    public static readonly int[] Windows = [16, 24, 32, 48, 64, 256];

    /// <summary>Each has its own .icns entry type (see <see cref="IconContainers"/>).</summary>
    public static readonly int[] Mac = [16, 32, 64, 128, 256, 512, 1024];

    /// <summary>
    /// The icon the window is created with, before the game sets the full-size one: small, so making
    /// the window costs no more than with the drawing library's default icon.
    /// </summary>
    public const int FirstWindowIcon = 64;

    public static IEnumerable<int> All => Desktop.Concat(Windows).Concat(Mac).Distinct();
}
