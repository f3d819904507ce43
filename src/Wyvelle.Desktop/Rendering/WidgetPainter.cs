using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Wyvelle.Desktop.Text;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.View;

namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// The built-in looks of the interactive widgets, drawn over their element's own pictures: a switch
/// for <see cref="Toggle"/>, track and knob for <see cref="Slider"/>, a thin handle for
/// <see cref="ScrollBar"/>, the text and caret of <see cref="TextInput"/> and the caption and chevron
/// of <see cref="ChoiceList"/>. All sizes come from <see cref="Theme"/> in UI units.
/// </summary>
internal sealed class WidgetPainter(SpriteCanvas canvas, TextPainter text)
{
    private readonly ConditionalWeakTable<Toggle, SwitchMotion> _switches = new();
    private readonly ConditionalWeakTable<TextInput, FieldView> _fields = new();
    private float _pixelsPerUnit = 1;
    private float _deltaTime;
    private double _time;
    private bool _highContrast;

    /// <summary>Sets the scale, the clock and the theme for the frame about to be drawn.</summary>
    public void BeginFrame(float pixelsPerUnit, float deltaTime, double time, bool highContrast)
    {
        _pixelsPerUnit = pixelsPerUnit;
        _deltaTime = deltaTime;
        _time = time;
        _highContrast = highContrast;
    }

    public void Draw(Toggle toggle, PixelRect box, float opacity)
    {
        var height = Math.Min(box.Height, box.Width / Theme.SwitchAspect);
        var width = height * Theme.SwitchAspect;
        var trackX = toggle.RightToLeft ? box.X : box.Right - width;
        var track = new PixelRect(trackX, box.Y + (box.Height - height) / 2, width, height).Snapped();
        var motion = _switches.GetValue(toggle, t => new SwitchMotion(t.IsOn ? 1 : 0));
        var on = motion.Step(toggle.IsOn, _deltaTime);
        if (!motion.IsAt(toggle.IsOn))
        {
            // Still sliding: the knob moves again on the next frame.
            toggle.Scene.MarkChangedAt(toggle.Element, _time);
        }

        canvas.FillPill(track, ColourConversion.Lerp(Shown(Theme.Track), Shown(Theme.Accent), on).ToPremultiplied(opacity));
        var inset = MathF.Round(track.Height * Theme.SwitchInset);
        var knob = track.Height - 2 * inset;
        var knobX = track.X + inset + (track.Width - 2 * inset - knob) * (toggle.RightToLeft ? 1 - on : on);
        canvas.FillPill(new PixelRect(knobX, track.Y + inset, knob, knob), Theme.Surface.ToPremultiplied(opacity));
    }

    public void Draw(Slider slider, PixelRect box, float opacity)
    {
        var thickness = Math.Max(2, Theme.SliderTrackThickness * _pixelsPerUnit);
        var middle = box.Y + box.Height / 2;
        var track = new PixelRect(box.X, middle - thickness / 2, box.Width, thickness);
        var knobX = slider.RightToLeft ? box.Right - box.Width * slider.Fraction : box.X + box.Width * slider.Fraction;
        canvas.FillPill(track, Shown(Theme.Track).ToPremultiplied(opacity));
        var filled = slider.RightToLeft ? track with { X = knobX, Width = box.Right - knobX } : track with { Width = knobX - box.X };
        canvas.FillPill(filled, Shown(Theme.Accent).ToPremultiplied(opacity));

        var diameter = MathF.Round(Math.Min(Theme.SliderKnobDiameter * _pixelsPerUnit, box.Height));
        var edge = Math.Max(1, MathF.Round(_pixelsPerUnit));
        var knob = new PixelRect(MathF.Round(knobX - diameter / 2), MathF.Round(middle - diameter / 2), diameter, diameter);
        canvas.FillPill(knob, Shown(Theme.KnobEdge).ToPremultiplied(opacity));
        canvas.FillPill(new PixelRect(knob.X + edge, knob.Y + edge, knob.Width - 2 * edge, knob.Height - 2 * edge), Theme.Surface.ToPremultiplied(opacity));
    }

    // The built-in widgets follow the high-contrast theme like the game's own pictures.
    public Colour Shown(Colour colour) => _highContrast ? HighContrastTheme.PartnerOf(colour) : colour;

    /// <summary>Value 1 puts the handle at the top. Nothing is drawn while everything fits (no handle to move).</summary>
    public void Draw(ScrollBar bar, PixelRect box, float opacity)
    {
        if (bar.Size >= 0.999f)
        {
            return;
        }

        var width = Math.Min(box.Width, Math.Max(2, Theme.ScrollHandleWidth * _pixelsPerUnit));
        var length = Math.Max(width, box.Height * bar.Size);
        var top = box.Y + (box.Height - length) * (1 - bar.Value);
        canvas.FillPill(new PixelRect(box.X + (box.Width - width) / 2, top, width, length), bar.HandleColour.ToPremultiplied(opacity));
    }

    /// <summary>
    /// One line of text (or the muted placeholder) inside the padded box, scrolled sideways so the
    /// caret stays in view, and a blinking caret while the field has the focus.
    /// </summary>
    public void Draw(TextInput input, PixelRect box, Vec2 scale, float opacity)
    {
        if (input.Multiline)
        {
            DrawMultiline(input, box, scale, opacity);
            return;
        }

        var padding = Theme.FieldPadding * _pixelsPerUnit * Math.Abs(scale.X);
        var inner = new PixelRect(box.X + padding, box.Y, Math.Max(0, box.Width - 2 * padding), box.Height);
        var size = Math.Min(Theme.FieldTextSize, box.Height / _pixelsPerUnit * 0.6f);
        var showsPlaceholder = input.Text.Length == 0;
        var shown = showsPlaceholder ? input.Placeholder : input.Text;

        var view = _fields.GetValue(input, _ => new FieldView());
        var shownWidth = text.MeasureLine(shown, size) * scale.X;

        // A right-to-left text is drawn against the end of its box; the caret stands where the bidi order puts it.
        var (caretInText, rightToLeft) = showsPlaceholder ? (0, false) : text.CaretOnLine(input.Text, input.Caret, size);
        var caretX = (rightToLeft ? Math.Max(inner.Width, shownWidth) - shownWidth : 0) + caretInText * scale.X;
        var scroll = view.Follow(caretX, showsPlaceholder ? 0 : shownWidth, inner.Width, input.Text, input.Caret, _time);

        canvas.PushClip(inner with { X = inner.X - 2, Width = inner.Width + 4 });
        var style = new TextStyle(size, showsPlaceholder ? Shown(Theme.Muted) : Shown(Theme.Text), VerticalAlign: VerticalAlign.Middle, Wrap: false);
        text.Draw(shown, style, inner with { X = inner.X - scroll, Width = Math.Max(inner.Width, shownWidth) }, scale, opacity);
        if (input.IsFocused)
        {
            // The caret only needs drawing again when it blinks, not every frame.
            input.Scene.MarkChangedAt(input.Element, view.NextBlink(_time));
        }

        if (input.IsFocused && view.CaretVisible(_time))
        {
            var caretHeight = text.LineHeight(size) * 0.85f * scale.Y;
            var caretWidth = Math.Max(1, MathF.Round(Theme.CaretWidth * _pixelsPerUnit));
            var caret = new PixelRect(inner.X + caretX - scroll, box.Y + (box.Height - caretHeight) / 2, caretWidth, caretHeight);
            canvas.Fill(caret, Shown(Theme.Accent).ToPremultiplied(opacity));
        }

        canvas.PopClip();
    }

    /// <summary>
    /// Wrapped lines from the top of the padded box; once they outgrow it, the text moves up so the
    /// caret's line stays in view.
    /// </summary>
    private void DrawMultiline(TextInput input, PixelRect box, Vec2 scale, float opacity)
    {
        var padding = Theme.FieldPadding * _pixelsPerUnit * Math.Abs(scale.X);
        var inner = new PixelRect(box.X + padding, box.Y + padding, Math.Max(0, box.Width - 2 * padding), Math.Max(0, box.Height - 2 * padding));
        var size = Theme.FieldTextSize;
        var showsPlaceholder = input.Text.Length == 0;
        var lineHeight = text.LineHeight(size) * scale.Y;
        var style = new TextStyle(size, showsPlaceholder ? Theme.Muted : Theme.Text);

        // Each line is drawn against the start of its reading direction; the caret stands where the bidi order puts it.
        var (caretX, caretLine) = showsPlaceholder ? (inner.X, 0) : text.CaretInBox(input.Text, input.Caret, style, inner, scale);
        var scroll = Math.Max(0, (caretLine + 1) * lineHeight - inner.Height);

        canvas.PushClip(inner with { X = inner.X - 2, Width = inner.Width + 4 });
        text.Draw(showsPlaceholder ? input.Placeholder : input.Text, style, inner with { Y = inner.Y - scroll, Height = inner.Height + scroll }, scale, opacity);
        var view = _fields.GetValue(input, _ => new FieldView());
        view.Follow(0, 0, inner.Width, input.Text, input.Caret, _time);
        if (input.IsFocused && view.CaretVisible(_time))
        {
            var caretWidth = Math.Max(1, MathF.Round(Theme.CaretWidth * _pixelsPerUnit));
            var top = inner.Y - scroll + caretLine * lineHeight + lineHeight * 0.075f;
            canvas.Fill(new PixelRect(caretX, top, caretWidth, lineHeight * 0.85f), Theme.Accent.ToPremultiplied(opacity));
        }

        canvas.PopClip();
    }

    /// <summary>The selected option as the caption and a chevron at the end, pointing up while the list is open.</summary>
    public void Draw(ChoiceList choice, PixelRect box, Vec2 scale, float opacity)
    {
        var padding = Theme.FieldPadding * _pixelsPerUnit * Math.Abs(scale.X);
        var chevron = Theme.ChevronSize * _pixelsPerUnit * Math.Abs(scale.Y);
        // The arrow at the end of the caption's line: at the right, or at the left in a right-to-left interface.
        var captionWidth = Math.Max(0, box.Width - 3 * padding - chevron);
        var caption = new PixelRect(choice.RightToLeft ? box.Right - padding - captionWidth : box.X + padding, box.Y, captionWidth, box.Height);
        text.Draw(BidiIsolates.InDirection(choice.Caption, choice.Direction), new TextStyle(choice.TextSize, choice.TextColour, VerticalAlign: VerticalAlign.Middle, Wrap: false), caption, scale, opacity);

        var arrowX = choice.RightToLeft ? box.X + padding + chevron / 2 : box.Right - padding - chevron / 2;
        var centre = new Vector2(arrowX, box.Y + box.Height / 2);
        canvas.DrawChevron(centre, chevron, Theme.ChevronStroke * _pixelsPerUnit, Shown(Theme.Muted).ToPremultiplied(opacity), choice.IsOpen);
    }

    /// <summary>The knob's position 0 (off) .. 1 (on), easing towards the toggle's state.</summary>
    private sealed class SwitchMotion(float position)
    {
        public float Step(bool isOn, float deltaTime)
        {
            var target = isOn ? 1f : 0f;
            var step = deltaTime / Theme.SwitchSlideSeconds;
            position = position < target ? Math.Min(target, position + step) : Math.Max(target, position - step);
            return position * position * (3 - 2 * position);
        }

        public bool IsAt(bool isOn) => position == (isOn ? 1f : 0f);
    }

    /// <summary>A field's sideways scroll and the moment its caret last moved, which restarts the blink.</summary>
    private sealed class FieldView
    {
        private float _scroll;
        private string _text = "";
        private int _caret;
        private double _caretMovedAt;

        /// <summary>The scroll that keeps the caret inside <paramref name="width"/> and no empty room after the text's end.</summary>
        public float Follow(float caretX, float textWidth, float width, string text, int caret, double time)
        {
            if (text != _text || caret != _caret)
            {
                _text = text;
                _caret = caret;
                _caretMovedAt = time;
            }

            if (caretX - _scroll > width)
            {
                _scroll = caretX - width;
            }
            else if (caretX < _scroll)
            {
                _scroll = caretX;
            }

            return _scroll = Math.Clamp(_scroll, 0, Math.Max(0, textWidth - width));
        }

        public bool CaretVisible(double time) => (time - _caretMovedAt) % Theme.CaretBlinkSeconds < Theme.CaretBlinkSeconds / 2;

        /// <summary>When the caret next turns on or off.</summary>
        public double NextBlink(double time)
        {
            const double half = Theme.CaretBlinkSeconds / 2;
            return _caretMovedAt + (Math.Floor((time - _caretMovedAt) / half) + 1) * half;
        }
    }
}
