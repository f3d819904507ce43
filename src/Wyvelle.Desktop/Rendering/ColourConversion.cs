using Microsoft.Xna.Framework;
using SkiaSharp;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Desktop.Rendering;

/// <summary>The engine's colours in the forms the graphics libraries take.</summary>
internal static class ColourConversion
{
    /// <summary>A premultiplied tint, as the sprite batch's alpha blending expects, faded by <paramref name="opacity"/>.</summary>
    public static Color ToPremultiplied(this Colour colour, float opacity = 1f)
    {
        var alpha = Math.Clamp(colour.A * opacity, 0, 1);
        return new Color(
            Math.Clamp(colour.R, 0, 1) * alpha,
            Math.Clamp(colour.G, 0, 1) * alpha,
            Math.Clamp(colour.B, 0, 1) * alpha,
            alpha);
    }

    /// <summary>A premultiplied white: tints a texture that already holds its colours by opacity alone.</summary>
    public static Color Fade(float opacity)
    {
        var alpha = Math.Clamp(opacity, 0, 1);
        return new Color(alpha, alpha, alpha, alpha);
    }

    /// <summary>The colour without its alpha, for drawing text that is faded later by its tint.</summary>
    public static SKColor ToOpaqueSkia(this Colour colour) => new(Channel(colour.R), Channel(colour.G), Channel(colour.B));

    /// <summary>The colour with each channel moved towards black by <paramref name="amount"/> (0..1).</summary>
    public static Colour Darkened(this Colour colour, float amount)
    {
        var keep = 1 - Math.Clamp(amount, 0, 1);
        return colour with { R = colour.R * keep, G = colour.G * keep, B = colour.B * keep };
    }

    public static Colour Lerp(Colour a, Colour b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    private static byte Channel(float value) => (byte)Math.Round(Math.Clamp(value, 0, 1) * 255);
}
