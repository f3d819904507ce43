using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>A horizontal slider between <see cref="Min"/> and <see cref="Max"/>; pressing or dragging sets the value.</summary>
public sealed class Slider : Component, IPointerTarget, IFocusTarget
{
    private float _value;
    private float _min;
    private float _max = 1;

    public event Action<float>? ValueChanged;

    // The range places the knob, so a new range is drawn.
    public float Min { get => _min; set => SetShown(ref _min, value); }

    public float Max { get => _max; set => SetShown(ref _max, value); }

    public bool Interactable { get; set; } = true;

    /// <summary>Runs from its right end to its left, as in a right-to-left language.</summary>
    public bool RightToLeft { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws if Min exceeds Max, so keep them ordered before assigning.
            var clamped = Math.Clamp(value, Min, Max);
            // Dragging on past an end clamps to the same value, so listeners hear nothing more.
            if (_value == clamped)
            {
                return;
            }

            _value = clamped;
            MarkChanged();
            ValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float Fraction => Max > Min ? (_value - Min) / (Max - Min) : 0;

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IPointerTarget.TakesDrag => true;

    /// <summary>The share of the range one arrow press moves the knob.</summary>
    public const float KeyStep = 0.05f;

    bool IFocusTarget.TakesFocus => Interactable;

    void IFocusTarget.Press()
    {
    }

    // The knob goes the way the arrow points, whichever end the slider starts from.
    bool IFocusTarget.Nudge(int towardsRight)
    {
        Value += (RightToLeft ? -towardsRight : towardsRight) * KeyStep * (Max - Min);
        return true;
    }

    public void SetWithoutNotify(float value) => SetShown(ref _value, Math.Clamp(value, Min, Max));

    void IPointerTarget.PointerDown(PointerEvent e) => SetFromPointer(e.Position);

    void IPointerTarget.PointerDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vec2 position)
    {
        var rect = Scene.WorldRect(Element);
        if (rect.Width > 0)
        {
            var fromLeft = Math.Clamp((position.X - rect.X) / rect.Width, 0, 1);
            Value = Min + (RightToLeft ? 1 - fromLeft : fromLeft) * (Max - Min);
        }
    }
}
