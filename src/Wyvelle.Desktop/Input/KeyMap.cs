using Microsoft.Xna.Framework.Input;
using Wyvelle.Engine;

namespace Wyvelle.Desktop.Input;

/// <summary>The keyboard keys the game listens to, by the framework's key codes.</summary>
internal static class KeyMap
{
    public static Key? ToGameKey(Keys key) => key switch
    {
        Keys.Enter => Key.Enter,
        Keys.Escape => Key.Escape,
        Keys.Back => Key.Backspace,
        Keys.Delete => Key.Delete,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        Keys.Tab => Key.Tab,
        Keys.Space => Key.Space,
        Keys.F12 => Key.F12,
        Keys.OemPlus or Keys.Add => Key.Plus,
        Keys.OemMinus or Keys.Subtract => Key.Minus,
        Keys.H => Key.H,
        Keys.M => Key.M,
        >= Keys.D1 and <= Keys.D9 => Key.Digit1 + (key - Keys.D1),
        >= Keys.NumPad1 and <= Keys.NumPad9 => Key.Digit1 + (key - Keys.NumPad1),
        _ => null,
    };

    /// <summary>Editing keys and Tab repeat while held, like in any text field; every other key acts once per press.</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;

    public static bool IsControl(Keys key) => key is Keys.LeftControl or Keys.RightControl;

    public static bool IsShift(Keys key) => key is Keys.LeftShift or Keys.RightShift;
}
