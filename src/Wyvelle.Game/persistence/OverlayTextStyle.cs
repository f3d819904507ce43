using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.Persistence;

/// <summary>The text style of the on-screen log console; its size is changed by debug commands.</summary>
public sealed class OverlayTextStyle
{
    public Colour textColour { get; set; } = Colour.White;

    /// <summary>Font size in UI units.</summary>
    public int fontSize { get; set; } = 20;
}
