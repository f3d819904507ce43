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
/// conversation or the save. A writer playing a script file also reads here why a save of the file
/// did not load, until a later save does.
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
    private bool _showsWriterNotice;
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

    /// <summary>Shows a notice for the writer, as written (the writer's own words, not the player's language), until <see cref="HideWriterNotice"/>.</summary>
    public void ShowWriterNotice(string notice)
    {
        _showsWriterNotice = true;
        Show(notice, double.PositiveInfinity, translated: false);
    }

    /// <summary>Takes the writer's notice away, if it is shown.</summary>
    public void HideWriterNotice()
    {
        if (_showsWriterNotice)
        {
            _showsWriterNotice = false;
            banner?.SetActive(false);
        }
    }

    private void Show(string notice, double now) => Show(notice, now + ShownFor.TotalSeconds, translated: true);

    private void Show(string notice, double hideAt, bool translated)
    {
        _hideAt = hideAt;
        if (label is not null)
        {
            label.Value = translated ? translate(notice) : notice;
        }

        banner?.SetActive(true);
    }
}
