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
    private string _value = "";
    private float _size = 28;
    private Colour _colour = Colour.Black;
    private TextAlign _align = TextAlign.Left;
    private VerticalAlign _verticalAlign = VerticalAlign.Top;
    private bool _bold;
    private bool _wrap = true;

    public string Value { get => _value; set => SetShown(ref _value, value); }

    /// <summary>Font size in UI units.</summary>
    public float Size { get => _size; set => SetShown(ref _size, value); }

    public Colour Colour { get => _colour; set => SetShown(ref _colour, value); }

    public TextAlign Align { get => _align; set => SetShown(ref _align, value); }

    public VerticalAlign VerticalAlign { get => _verticalAlign; set => SetShown(ref _verticalAlign, value); }

    public bool Bold { get => _bold; set => SetShown(ref _bold, value); }

    public bool Wrap { get => _wrap; set => SetShown(ref _wrap, value); }
}
