using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The short note under the chapter buttons that says what unlocks a locked chapter. It shows for a
/// few seconds after a press and is gone when the screen is left, so it never greets the player on
/// a later visit with a reason that may no longer hold.
/// </summary>
internal sealed class LockedChapterNote : Component
{
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(4);

    public Text? note;

    /// <summary>The page the note lies on, scrolled to show it in a short window.</summary>
    public ScrollView? page;

    /// <summary>Turns the English reason into the display language.</summary>
    public Func<string, string> translate = text => text;

    private double _hideAt;
    private float? _fullWidth;

    public void Explain(string englishReason)
    {
        if (note is null)
        {
            return;
        }

        note.Value = translate(englishReason);

        // Centred lines of even length: "chapter 1." never leaves the "1." alone on the last line.
        var rect = note.Element.Rect;
        _fullWidth ??= rect.SizeDelta.X;
        rect.SizeDelta = new Vec2(TextFit.BalancedWidth(note.Value, note.Size, _fullWidth.Value, note.Bold) ?? _fullWidth.Value, rect.SizeDelta.Y);
        _hideAt = Platform.Clock.SecondsSinceLaunch + ShownFor.TotalSeconds;
        page?.Reveal(note.Element);
    }

    protected override void Update()
    {
        if (note is { Value.Length: > 0 } && Platform.Clock.SecondsSinceLaunch >= _hideAt)
        {
            note.Value = "";
        }
    }

    protected override void OnDisable()
    {
        if (note is not null)
        {
            note.Value = "";
        }
    }
}
