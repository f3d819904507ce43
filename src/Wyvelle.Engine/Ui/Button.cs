using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Ui;

/// <summary>Something the player presses. Raises <see cref="Clicked"/> for a press released on it.</summary>
public sealed class Button : Component, IPointerTarget, IFocusTarget
{
    public event Action? Clicked;

    private bool _interactable = true;
    private bool _isPressed;
    private bool _isHovered;

    /// <summary>A button that cannot be pressed shows faded.</summary>
    public bool Interactable { get => _interactable; set => SetShown(ref _interactable, value); }

    /// <summary>True while the pointer is held down on the button, for the pressed look.</summary>
    public bool IsPressed { get => _isPressed; private set => SetShown(ref _isPressed, value); }

    public bool IsHovered { get => _isHovered; private set => SetShown(ref _isHovered, value); }

    /// <summary>False keeps the keyboard away from it: a click catcher, a hidden trigger.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Escape presses it while it is within reach: a screen's Back, a popup's close.</summary>
    public bool GoesBack { get; set; }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IFocusTarget.TakesFocus => Interactable && Focusable;

    void IFocusTarget.Press() => Click();

    /// <summary>Presses the button as a click would (keyboard shortcuts, the robot player).</summary>
    public void Click()
    {
        if (Interactable && IsLive)
        {
            Clicked?.Invoke();
        }
    }

    /// <summary>Unbinds every press handler, so that a new owner can take the button over.</summary>
    public void RemoveClickHandlers() => Clicked = null;

    void IPointerTarget.PointerDown(PointerEvent e) => IsPressed = true;

    void IPointerTarget.PointerUp(PointerEvent e, bool over)
    {
        IsPressed = false;
        if (over)
        {
            Click();
        }
    }

    void IPointerTarget.PointerHover(bool over) => IsHovered = over;
}
