using Wyvelle.Engine;
using Wyvelle.Engine.Components;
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

    /// <summary>Turns the English reason into the display language.</summary>
    public Func<string, string> translate = text => text;

    private double _hideAt;

    public void Explain(string englishReason)
    {
        if (note is null)
        {
            return;
        }

        note.Value = translate(englishReason);
        _hideAt = Platform.Clock.SecondsSinceLaunch + ShownFor.TotalSeconds;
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
