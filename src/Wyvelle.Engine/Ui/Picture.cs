using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

public enum PictureShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A five-pointed star, point up, as large as fits the box's middle.</summary>
    Star,

    /// <summary>The outline of <see cref="Star"/>: a star not (yet) chosen.</summary>
    StarOutline,

    /// <summary>A stroked arrow pointing down, as large as fits the box's middle.</summary>
    DownArrow,
}

/// <summary>A filled shape or a texture from the built-in resources, tinted by <see cref="Colour"/>.</summary>
public sealed class Picture : Component, IPointerTarget
{
    private Colour _colour = Colour.White;
    private string? _texture;
    private PictureShape _shape = PictureShape.Rectangle;
    private float _cornerRadius = 16;
    private Colour _edge = Colour.Transparent;
    private float _edgeWidth;

    public Colour Colour { get => _colour; set => SetShown(ref _colour, value); }

    /// <summary>Name of a picture in the built-in resources, or null for a plain shape.</summary>
    public string? Texture { get => _texture; set => SetShown(ref _texture, value); }

    public PictureShape Shape { get => _shape; set => SetShown(ref _shape, value); }

    /// <summary>Corner radius in UI units for <see cref="PictureShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get => _cornerRadius; set => SetShown(ref _cornerRadius, value); }

    /// <summary>The colour of a line drawn just inside the shape's outline (plain shapes only).</summary>
    public Colour Edge { get => _edge; set => SetShown(ref _edge, value); }

    /// <summary>The width of <see cref="Edge"/> in UI units; 0 draws none.</summary>
    public float EdgeWidth { get => _edgeWidth; set => SetShown(ref _edgeWidth, value); }

    /// <summary>
    /// How far, in UI units, the shape stays inside the element's upper and lower edges: stacked
    /// elements that touch still show apart.
    /// </summary>
    public float VerticalInset { get; set; }

    /// <summary>Whether pointer input stops here (a backdrop that swallows clicks).</summary>
    public bool BlocksPointer { get; set; }

    bool IPointerTarget.AcceptsPointer => BlocksPointer;

    public float Opacity
    {
        get => Colour.A;
        set => Colour = Colour.WithAlpha(value);
    }
}
