using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine.Ui;

/// <summary>A vertical scroll bar: <see cref="Value"/> 1 at the top, 0 at the bottom; dragging the bar sets it.</summary>
public sealed class ScrollBar : Component, IPointerTarget
{
    private float _value = 1;
    private float _size = 1;
    private Colour _handleColour = new(0.5f, 0.5f, 0.5f);

    public event Action<float>? ValueChanged;

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float Size { get => _size; set => SetShown(ref _size, value); }

    /// <summary>The handle's colour: a mid grey, which shows on light and dark alike, unless the screen gives its own.</summary>
    public Colour HandleColour { get => _handleColour; set => SetShown(ref _handleColour, value); }

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0, 1);
            if (_value == clamped)
            {
                return;
            }

            _value = clamped;
            MarkChanged();
            ValueChanged?.Invoke(clamped);
        }
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IPointerTarget.TakesDrag => true;

    public void SetWithoutNotify(float value) => SetShown(ref _value, Math.Clamp(value, 0, 1));

    void IPointerTarget.PointerDown(PointerEvent e) => SetFromPointer(e);

    void IPointerTarget.PointerDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        var rect = Scene.WorldRect(Element);
        var travel = rect.Height * (1 - Size);
        if (travel > 0)
        {
            Value = Math.Clamp((e.Position.Y - rect.Y - rect.Height * Size / 2) / travel, 0, 1);
        }
    }
}
