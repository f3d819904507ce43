using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// Tells the player, once a run each, that progress cannot be saved just now (a full disk, a
/// read-only folder; the game plays on and keeps trying) and that a file the game could not use was
/// kept aside as a copy. A banner over the chat, not a line of it, so it is never part of the
/// conversation or the save.
/// </summary>
internal sealed class SaveTroubleBanner : Component
{
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(8);

    /// <summary>The banner; hidden until the first trouble.</summary>
    public Element? banner { get; set; }

    /// <summary>The banner's text, set to the notice shown.</summary>
    public Text? label { get; set; }

    /// <summary>Whether the chat is what the player sees, not a screen laid over it; the banner waits for that.</summary>
    public Func<bool> chatShown { get; set; } = () => true;

    /// <summary>Whether play resumed at a chapter start because the saved place is no longer in the story.</summary>
    public Func<bool> resumedAtChapterStart { get; set; } = () => false;

    /// <summary>An interface text in the display language.</summary>
    public Func<string, string> translate { get; set; } = text => text;

    private bool _toldCannotSave;
    private bool _toldKeptAside;
    private double _hideAt = double.NegativeInfinity;

    protected override void Start() => banner?.SetActive(false);

    protected override void Update()
    {
        var now = Platform.Clock.SecondsSinceLaunch;
        if (banner is { ActiveSelf: true })
        {
            if (now >= _hideAt)
            {
                banner.SetActive(false);
            }

            return;
        }

        if (!chatShown())
        {
            return;
        }

        if (!_toldCannotSave && Platform.StorageTrouble.CannotSave)
        {
            _toldCannotSave = true;
            Show(InterfaceTexts.ProgressNotSaved, now);
        }
        else if (!_toldKeptAside && Platform.StorageTrouble.KeptAsideCount > 0)
        {
            _toldKeptAside = true;
            Show(resumedAtChapterStart() ? InterfaceTexts.ResumedAtChapterStart : InterfaceTexts.FileKeptAside, now);
        }
    }

    private void Show(string notice, double now)
    {
        _hideAt = now + ShownFor.TotalSeconds;
        if (label is not null)
        {
            label.Value = translate(notice);
        }

        banner?.SetActive(true);
    }
}
