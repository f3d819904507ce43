using System.Globalization;
using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Ui;

/// <summary>
/// A text field: Unicode typing at the caret, Backspace/Delete by whole characters (grapheme
/// clusters), caret movement, paste, and Enter to submit, or to start a new line in a
/// <see cref="Multiline"/> field. Text beyond <see cref="CharacterLimit"/> (what shows) or
/// <see cref="StoredLengthLimit"/> (what is stored) is refused, whole characters at a time, and
/// reported through <see cref="InputRefused"/>. Control characters and the bidirectional controls
/// (which would turn the rest of a line round wherever the text is shown again) never get in.
/// </summary>
public sealed class TextInput : Component, IPointerTarget, IKeyboardTarget, IFocusTarget
{
    private string _text = "";
    private int _caret;
    private string _placeholder = "";
    private bool _isFocused;

    /// <summary>Raised with the text when the player presses Enter.</summary>
    public event Action<string>? Submitted;

    public event Action<string>? TextChanged;

    /// <summary>Raised when typed or pasted text did not fit, so the view can say so.</summary>
    public event Action? InputRefused;

    public string Text
    {
        get => _text;
        set
        {
            var limited = Limit(Admitted(value ?? ""));
            if (_text == limited)
            {
                return;
            }

            _text = limited;
            MarkChanged();
            Caret = Math.Min(Caret, _text.Length);
            TextChanged?.Invoke(_text);
        }
    }

    /// <summary>Caret position as a UTF-16 index, always on a grapheme boundary.</summary>
    public int Caret { get => _caret; private set => SetShown(ref _caret, value); }

    /// <summary>Maximum length in text elements (what the player sees as characters); 0 means unlimited.</summary>
    public int CharacterLimit { get; set; } = 200;

    /// <summary>
    /// Maximum length in UTF-16 units, what the text takes in the files; 0 means unlimited. A few
    /// visible characters can carry thousands of combining marks: the visible limit alone bounds nothing.
    /// </summary>
    public int StoredLengthLimit { get; set; } = 1000;

    public string Placeholder { get => _placeholder; set => SetShown(ref _placeholder, value); }

    public bool Interactable { get; set; } = true;

    /// <summary>Enter starts a new line instead of submitting, and pasted line breaks are kept.</summary>
    public bool Multiline { get; set; }

    public bool IsFocused { get => _isFocused; private set => SetShown(ref _isFocused, value); }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IFocusTarget.TakesFocus => Interactable;

    // Focused, the field takes Enter itself; a press has nothing more to do.
    void IFocusTarget.Press()
    {
    }

    public void Focus() => Scene.Input.SetFocus(this);

    public void TextTyped(string text)
    {
        if (!Interactable)
        {
            return;
        }

        var clean = Admitted(text);
        if (clean.Length == 0)
        {
            return;
        }

        var room = CharacterLimit <= 0 ? int.MaxValue : CharacterLimit - new StringInfo(_text).LengthInTextElements;
        var unitsRoom = StoredLengthLimit <= 0 ? int.MaxValue : StoredLengthLimit - _text.Length;
        var fitting = TakeTextElements(clean, Math.Max(0, room), Math.Max(0, unitsRoom));
        if (fitting.Length < clean.Length)
        {
            InputRefused?.Invoke();
        }

        if (fitting.Length == 0)
        {
            return;
        }

        _text = _text.Insert(Caret, fitting);
        MarkChanged();
        Caret += fitting.Length;
        TextChanged?.Invoke(_text);
    }

    public void KeyPressed(Key key)
    {
        switch (key)
        {
            case Key.Enter when Multiline:
                TextTyped("\n");
                break;
            case Key.Enter:
                Submitted?.Invoke(_text);
                break;
            case Key.Backspace when Caret > 0:
                var start = PreviousBoundary(Caret);
                Remove(start, Caret - start);
                Caret = start;
                break;
            case Key.Delete when Caret < _text.Length:
                Remove(Caret, NextBoundary(Caret) - Caret);
                break;
            case Key.Left:
                Caret = PreviousBoundary(Caret);
                break;
            case Key.Right:
                Caret = NextBoundary(Caret);
                break;
            case Key.Home:
                Caret = 0;
                break;
            case Key.End:
                Caret = _text.Length;
                break;
        }
    }

    /// <summary>Inserts clipboard text at the caret; line breaks become spaces in a single-line field.</summary>
    public void Paste(string clipboard) => TextTyped(clipboard.ReplaceLineEndings(Multiline ? "\n" : " "));

    void IKeyboardTarget.FocusChanged(bool focused) => IsFocused = focused;

    void IPointerTarget.PointerDown(PointerEvent e) => Caret = _text.Length;

    private void Remove(int start, int count)
    {
        _text = _text.Remove(start, count);
        MarkChanged();
        TextChanged?.Invoke(_text);
    }

    private string Limit(string value) => TakeTextElements(
        value,
        CharacterLimit <= 0 ? int.MaxValue : CharacterLimit,
        StoredLengthLimit <= 0 ? int.MaxValue : StoredLengthLimit);

    // Line feeds stay only in a multi-line field; Unicode's bidirectional controls (ALM, LRM, RLM,
    // the embeddings, overrides and isolates) never.
    private string Admitted(string text) =>
        text.Any(IsRefused) ? new string(text.Where(ch => !IsRefused(ch)).ToArray()) : text;

    private bool IsRefused(char ch) =>
        (char.IsControl(ch) && !(Multiline && ch == '\n'))
        || ch is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    // The longest start of the text of at most count whole characters and units UTF-16 units.
    private static string TakeTextElements(string value, int count, int units)
    {
        var e = StringInfo.GetTextElementEnumerator(value);
        var length = 0;
        for (var n = 0; n < count && e.MoveNext(); n++)
        {
            var end = e.ElementIndex + ((string)e.Current).Length;
            if (end > units)
            {
                break;
            }

            length = end;
        }

        return value[..length];
    }

    private int PreviousBoundary(int index)
    {
        var previous = 0;
        foreach (var boundary in Boundaries())
        {
            if (boundary >= index)
            {
                break;
            }

            previous = boundary;
        }

        return previous;
    }

    private int NextBoundary(int index) => Boundaries().FirstOrDefault(b => b > index, _text.Length);

    private IEnumerable<int> Boundaries()
    {
        var e = StringInfo.GetTextElementEnumerator(_text);
        while (e.MoveNext())
        {
            yield return e.ElementIndex;
        }

        yield return _text.Length;
    }
}
