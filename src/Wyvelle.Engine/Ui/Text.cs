using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>A text drawn inside its element's rectangle, wrapped at the rectangle's width.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";

    /// <summary>Font size in UI units.</summary>
    public float Size { get; set; } = 28;

    public Colour Colour { get; set; } = Colour.Black;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;

    public bool Bold { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Stretches of <see cref="Value"/> that keep their own direction and leave the line's to the rest
    /// (a typed name in another script, quoted in a line): the renderer isolates them when it draws.
    /// </summary>
    public IReadOnlyList<TextRange> Isolated { get; set; } = [];
}

/// <summary>A stretch of a text, in UTF-16 code units.</summary>
public readonly record struct TextRange(int Start, int Length);
