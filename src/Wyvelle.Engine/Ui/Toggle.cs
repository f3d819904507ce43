using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Ui;

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Component, IPointerTarget, IFocusTarget
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>Its knob moves to the left when on, as in a right-to-left language.</summary>
    public bool RightToLeft { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            MarkChanged();
            ValueChanged?.Invoke(value);
        }
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IFocusTarget.TakesFocus => Interactable;

    void IFocusTarget.Press() => IsOn = !IsOn;

    /// <summary>Sets the state without raising <see cref="ValueChanged"/> (restoring a stored setting).</summary>
    public void SetWithoutNotify(bool isOn) => SetShown(ref _isOn, isOn);

    void IPointerTarget.PointerUp(PointerEvent e, bool over)
    {
        if (over)
        {
            IsOn = !IsOn;
        }
    }
}
