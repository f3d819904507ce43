using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

public enum PictureShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
}

/// <summary>A filled shape or a texture from the built-in resources, tinted by <see cref="Colour"/>.</summary>
public sealed class Picture : Component, IPointerTarget
{
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Name of a picture in the built-in resources, or null for a plain shape.</summary>
    public string? Texture { get; set; }

    public PictureShape Shape { get; set; } = PictureShape.Rectangle;

    /// <summary>Corner radius in UI units for <see cref="PictureShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 16;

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
