using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// The game's colours, in one place so every screen speaks the same visual language. Every text
/// stands out at least 4.5:1 from what it is drawn on, and the edge of every bubble, button and
/// control at least 3:1; the contrast tests hold each pairing the screens use to that.
/// </summary>
public static class Palette
{
    public static readonly Colour Background = Colour.FromHex("#F3F4F8");
    public static readonly Colour Surface = Colour.FromHex("#FFFFFF");
    public static readonly Colour Accent = Colour.FromHex("#3F5BD8");
    public static readonly Colour AccentPressed = Colour.FromHex("#3249B8");
    public static readonly Colour Ink = Colour.FromHex("#1E2230");
    public static readonly Colour Muted = Colour.FromHex("#5B6275");
    public static readonly Colour Divider = Colour.FromHex("#E3E5EE");
    public static readonly Colour Night = Colour.FromHex("#1E2230");
    public static readonly Colour Warning = Colour.FromHex("#C63D2F");
    public static readonly Colour OnAccent = Colour.White;

    /// <summary>Quieter text on the dark screens (the credits), still well clear of the dark.</summary>
    public static readonly Colour OnNightMuted = Colour.FromHex("#B4BACB");

    /// <summary>
    /// The edge of what would otherwise melt into the page: Tavo's white bubbles, secondary buttons,
    /// fields, the unfilled tracks of switches and sliders.
    /// </summary>
    public static readonly Colour Edge = Colour.FromHex("#7A8092");

    /// <summary>
    /// The slim handle of a scrolling page or conversation, drawn straight on the screen's own colour:
    /// the edges' grey on the light screens, the quiet light text's on the dark ones (the credits).
    /// </summary>
    public static Colour ScrollHandleOn(Colour background) => background.R + background.G + background.B < 1.5f ? OnNightMuted : Edge;

    /// <summary>How wide, in UI units, an edge is drawn.</summary>
    public const float EdgeWidth = 2;

    /// <summary>The focus ring's two bands, dark outside and light inside, so one of them shows on any screen.</summary>
    public static readonly Colour FocusRing = Ink;

    public static readonly Colour FocusRingInner = Colour.White;

    /// <summary>A button that cannot be pressed now (a locked chapter): a grey shape with a grey caption that still reads.</summary>
    public static readonly Colour DisabledFill = Divider;

    public static readonly Colour DisabledText = Muted;
}
