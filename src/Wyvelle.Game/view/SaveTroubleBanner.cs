using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;

namespace Wyvelle.Game.View;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved just now (a full disk, a read-only
/// folder); the game plays on and keeps trying. A banner over the chat, not a line of it, so it is
/// never part of the conversation or the save.
/// </summary>
internal sealed class SaveTroubleBanner : Component
{
    public static readonly TimeSpan ShownFor = TimeSpan.FromSeconds(8);

    /// <summary>The banner; hidden until the first trouble.</summary>
    public Element? banner { get; set; }

    /// <summary>Whether the chat is what the player sees, not a screen laid over it; the banner waits for that.</summary>
    public Func<bool> chatShown { get; set; } = () => true;

    private bool _told;
    private double _hideAt;

    protected override void Start() => banner?.SetActive(false);

    protected override void Update()
    {
        var now = Platform.Clock.SecondsSinceLaunch;
        if (!_told && Platform.StorageTrouble.CannotSave && chatShown())
        {
            _told = true;
            _hideAt = now + ShownFor.TotalSeconds;
            banner?.SetActive(true);
        }
        else if (_told && now >= _hideAt && banner is { ActiveSelf: true })
        {
            banner.SetActive(false);
        }
    }
}
