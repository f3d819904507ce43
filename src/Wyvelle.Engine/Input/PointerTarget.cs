using Wyvelle.Engine.Elements;

namespace Wyvelle.Engine;

/// <summary>A pointer position in UI units with the frame's movement.</summary>
public readonly record struct PointerEvent(Vec2 Position, Vec2 Delta);

/// <summary>A component that takes pointer input on its element's rectangle.</summary>
public interface IPointerTarget
{
    /// <summary>False makes the target transparent to the pointer (a disabled button).</summary>
    bool AcceptsPointer => true;

    /// <summary>True for targets that follow the pointer while pressed (sliders, scroll bars) instead of letting it scroll.</summary>
    bool TakesDrag => false;

    void PointerDown(PointerEvent e)
    {
    }

    /// <summary>The press ended; <paramref name="over"/> tells whether it ended on this target.</summary>
    void PointerUp(PointerEvent e, bool over)
    {
    }

    void PointerDrag(PointerEvent e)
    {
    }

    void PointerHover(bool over)
    {
    }
}

/// <summary>A component that scrolls: it takes the wheel and drags that start on anything inside it.</summary>
internal interface IScrollTarget
{
    void Wheel(float notches);

    void BeginDrag(PointerEvent e);

    void Drag(PointerEvent e);

    void EndDrag(PointerEvent e);
}

/// <summary>A component that takes typed text while it has the keyboard focus.</summary>
public interface IKeyboardTarget
{
    void TextTyped(string text);

    void KeyPressed(Key key);

    void FocusChanged(bool focused)
    {
    }
}

public enum Key
{
    Enter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Up,
    Down,
    PageUp,
    PageDown,
    Tab,

    /// <summary>Tab with Shift: the focus moves back.</summary>
    BackTab,
    Space,
    Paste,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    F12,

    /// <summary>The plus key of the main keyboard or the keypad (with or without Shift).</summary>
    Plus,
    Minus,
    H,
    M,
}
