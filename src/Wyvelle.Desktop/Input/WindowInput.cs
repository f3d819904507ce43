using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Input;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keyboard into the scene's input router: mouse events from SDL's
/// stream in UI units, typed characters from the window's text events, game keys on their press
/// (editing keys also on auto-repeat), Shift+Tab as the focus moving back, and Ctrl+V as a paste
/// into the focused text field.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly GameWindow _window;
    private readonly InputRouter _router;
    private readonly Func<int, int, Vec2> _windowToUi;
    private readonly SdlMouseEvents _mouse;
    private readonly HashSet<Keys> _held = new();
    private char? _pendingHighSurrogate;
    private Vec2 _pointer;

    /// <param name="windowToUi">Maps SDL's window coordinates to UI units (letterbox, y up).</param>
    public WindowInput(GameWindow window, InputRouter router, Func<int, int, Vec2> windowToUi)
    {
        _window = window;
        _router = router;
        _windowToUi = windowToUi;
        _mouse = SdlMouseEvents.Start();
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        window.TextInput += OnTextInput;
    }

    /// <summary>Queues the mouse events that arrived since the last frame.</summary>
    public void FeedMouse()
    {
        while (_mouse.TryTake(out var e))
        {
            if (e.Kind == MouseEventKind.Wheel)
            {
                _router.QueueWheel(_pointer, e.Notches);
                continue;
            }

            _pointer = _windowToUi(e.X, e.Y);
            switch (e.Kind)
            {
                case MouseEventKind.Down:
                    _router.QueuePointerDown(_pointer);
                    break;
                case MouseEventKind.Up:
                    _router.QueuePointerUp(_pointer);
                    break;
                default:
                    _router.QueuePointerMove(_pointer);
                    break;
            }
        }
    }

    /// <summary>Forgets held keys: a key released while another window had the focus never reports its release.</summary>
    public void ReleaseKeys() => _held.Clear();

    public void Dispose()
    {
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _window.TextInput -= OnTextInput;
        _mouse.Dispose();
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var repeated = !_held.Add(e.Key);
        if (e.Key == Keys.V && _held.Any(KeyMap.IsControl))
        {
            if (!repeated)
            {
                PasteClipboard();
            }

            return;
        }

        if (KeyMap.ToGameKey(e.Key) is { } key && (!repeated || KeyMap.Repeats(key)))
        {
            if (key == Key.Tab && _held.Any(KeyMap.IsShift))
            {
                key = Key.BackTab;
            }

            _router.QueueKey(key);
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _held.Remove(e.Key);

    /// <summary>
    /// Printable characters only (Enter, Backspace and the like arrive as keys); a character outside
    /// the basic plane comes as two halves and is passed on whole.
    /// </summary>
    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        var character = e.Character;
        var high = _pendingHighSurrogate;
        _pendingHighSurrogate = null;
        if (char.IsHighSurrogate(character))
        {
            _pendingHighSurrogate = character;
        }
        else if (char.IsLowSurrogate(character))
        {
            if (high is { } first)
            {
                _router.QueueText(new string([first, character]));
            }
        }
        else if (!char.IsControl(character))
        {
            _router.QueueText(character.ToString());
        }
    }

    private void PasteClipboard()
    {
        if (_router.Focused is TextInput field && Sdl.ClipboardText() is { Length: > 0 } text)
        {
            field.Paste(text);
        }
    }
}
