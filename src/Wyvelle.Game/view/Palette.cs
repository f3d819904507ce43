/*
 * Fixed colours shared by the screen builders, parsed from hex strings when the class is
 * initialised, so a change here reaches each element that is built from them.
 */
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>The game's colours, in one place so every screen speaks the same visual language.</summary>
public static class Palette
{
    public static readonly Colour Background = Colour.FromHex("#F3F4F8");
    public static readonly Colour Surface = Colour.FromHex("#FFFFFF");
    public static readonly Colour Accent = Colour.FromHex("#5B7CFA");
    public static readonly Colour AccentPressed = Colour.FromHex("#4A67D8");
    public static readonly Colour Ink = Colour.FromHex("#1E2230");
    public static readonly Colour Muted = Colour.FromHex("#8A90A2");
    public static readonly Colour Divider = Colour.FromHex("#E3E5EE");
    /// <summary>
    /// Equal to Ink today, but used behind whole screens instead of for text, so either can change
    /// alone.
    /// </summary>
    public static readonly Colour Night = Colour.FromHex("#1E2230");
    public static readonly Colour Warning = Colour.FromHex("#E46A5E");
    public static readonly Colour OnAccent = Colour.White;
}
