using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Which way a text's lines run: from its first letter (a message in any language), or the
/// interface's way whatever its letters (a name in the interface's rows).
/// </summary>
public enum TextDirection
{
    Auto,
    LeftToRight,
    RightToLeft,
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
    private string _value = "";
    private float _size = 28;
    private Colour _colour = Colour.Black;
    private TextAlign _align = TextAlign.Left;
    private VerticalAlign _verticalAlign = VerticalAlign.Top;
    private bool _bold;
    private bool _wrap = true;
    private IReadOnlyList<TextRange> _isolated = [];
    private TextDirection _direction;

    public string Value { get => _value; set => SetShown(ref _value, value); }

    /// <summary>Font size in UI units.</summary>
    public float Size { get => _size; set => SetShown(ref _size, value); }

    public Colour Colour { get => _colour; set => SetShown(ref _colour, value); }

    public TextAlign Align { get => _align; set => SetShown(ref _align, value); }

    public VerticalAlign VerticalAlign { get => _verticalAlign; set => SetShown(ref _verticalAlign, value); }

    public bool Bold { get => _bold; set => SetShown(ref _bold, value); }

    public bool Wrap { get => _wrap; set => SetShown(ref _wrap, value); }

    /// <summary>
    /// Stretches of <see cref="Value"/> that keep their own direction and leave the line's to the rest
    /// (a typed name in another script, quoted in a line): the renderer isolates them when it draws.
    /// </summary>
    public IReadOnlyList<TextRange> Isolated { get => _isolated; set => SetShown(ref _isolated, value); }

    /// <summary>The direction the lines run in, and with it which side <see cref="TextAlign.Left"/> (the start) is.</summary>
    public TextDirection Direction { get => _direction; set => SetShown(ref _direction, value); }
}

/// <summary>A stretch of a text, in UTF-16 code units.</summary>
public readonly record struct TextRange(int Start, int Length);
