namespace Wyvelle.Engine.Elements;

/// <summary>
/// An element's rectangle relative to its parent's rectangle, in UI units with y up.
/// Anchors are fractions of the parent rectangle; the pivot is a fraction of the element's own
/// rectangle; <see cref="AnchoredPosition"/> places the pivot relative to the anchor point and
/// <see cref="SizeDelta"/> adds to the size the anchors span. Children of a scaled element scale with it.
/// </summary>
public sealed class RectTransform
{
    private readonly Element _owner;
    private Vec2 _anchorMin = Vec2.Half;
    private Vec2 _anchorMax = Vec2.Half;
    private Vec2 _pivot = Vec2.Half;
    private Vec2 _anchoredPosition;
    private Vec2 _sizeDelta = new(100, 100);
    private Vec2 _localScale = Vec2.One;
    private Vec2 _animationOffset;

    internal RectTransform(Element owner)
    {
        _owner = owner;
    }

    public Vec2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vec2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vec2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vec2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    public Vec2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    public Vec2 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>A visual offset added by animations (a shake); not part of the layout.</summary>
    public Vec2 AnimationOffset { get => _animationOffset; set => Set(ref _animationOffset, value); }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = Vec2.Half;
        SizeDelta = new Vec2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vec2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>The element's size for a parent of the given size.</summary>
    public Vec2 SizeIn(Vec2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>The element's rectangle in its own local coordinates (origin at the pivot).</summary>
    public UiRect LocalRect(Vec2 parentSize)
    {
        var size = SizeIn(parentSize);
        return new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The placement of this element's local space inside the UI root, given its parent's.</summary>
    public Placement PlaceIn(Placement parent, UiRect parentLocalRect)
    {
        var anchorLow = parentLocalRect.Min + AnchorMin * parentLocalRect.Size;
        var anchorHigh = parentLocalRect.Min + AnchorMax * parentLocalRect.Size;
        var pivotInParent = Vec2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition + AnimationOffset;
        return new Placement(parent.Apply(pivotInParent), parent.Scale * LocalScale);
    }

    public void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
        LocalScale = other.LocalScale;
        AnimationOffset = Vec2.Zero;
    }

    // A moved or resized element changes what its part of the window shows.
    private void Set(ref Vec2 field, Vec2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        _owner.MarkChanged();
    }
}
