using Wyvelle.Engine.Elements;
using Wyvelle.Game.View;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// The looks of the built-in widgets, in the game's own palette, and their sizes: a soft, light
/// messenger style. Sizes are in UI units.
/// </summary>
internal static class Theme
{
    public static readonly Colour Accent = Palette.Accent;
    public static readonly Colour Text = Palette.Ink;
    public static readonly Colour Muted = Palette.Muted;
    public static readonly Colour Surface = Palette.Surface;
    public static readonly Colour Background = Palette.Background;

    /// <summary>The bars beside the UI when the window's shape differs from the UI's.</summary>
    public static readonly Colour Letterbox = Colour.FromHex("#161922");

    /// <summary>Unfilled tracks (a switch that is off, the empty part of a slider) and the hairline around white knobs.</summary>
    public static readonly Colour Track = Palette.Edge;

    public static readonly Colour KnobEdge = Palette.Edge;

    /// <summary>The focus ring: a dark outer band and a light inner one, a small gap outside the control.</summary>
    public static readonly Colour FocusRing = Palette.FocusRing;

    public static readonly Colour FocusRingInner = Palette.FocusRingInner;

    public const float FocusRingWidth = 4;

    public const float FocusRingInnerWidth = 2;

    public const float FocusRingGap = 3;

    /// <summary>How much a hovered or pressed button darkens its picture.</summary>
    public const float HoverShade = 0.05f;

    public const float PressedShade = 0.12f;


    /// <summary>A switch's width over its height.</summary>
    public const float SwitchAspect = 1.7f;

    /// <summary>The knob's gap to the switch's edge, as a fraction of the switch's height.</summary>
    public const float SwitchInset = 0.1f;

    /// <summary>Seconds the switch knob takes to slide across.</summary>
    public const float SwitchSlideSeconds = 0.12f;

    public const float SliderTrackThickness = 8;

    public const float SliderKnobDiameter = 36;

    public const float ScrollHandleWidth = 6;

    public const float FieldPadding = 20;

    public const float FieldTextSize = 28;

    public const float CaretWidth = 3;

    /// <summary>Caret blink: visible for half of each period, in seconds.</summary>
    public const float CaretBlinkSeconds = 1.0f;

    public const float ChevronSize = 20;

    public const float ChevronStroke = 2.5f;
}
