using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.Monetisation;

/// <summary>
/// The game's own ad provider behind the SDK interface: its "ads" are full-screen cards that
/// promote the community and fan-art screens. A rewarded card counts down before it can be closed
/// for the reward; skipping it early pays nothing. The settings "Ads.FailInit" and "Ads.NoFill"
/// make initialisation fail or leave every ad unfilled, so the failure paths can be seen in play.
/// </summary>
internal sealed class HouseAds : IAdSdk
{
    private readonly HouseAdPresenter _presenter;

    public HouseAds(HouseAdPresenter presenter)
    {
        _presenter = presenter;
    }

    public event Action<string>? InitSucceeded;

    public event Action<string>? InitFailed;

    public const string FailInitSetting = "Ads.FailInit";

    public const string NoFillSetting = "Ads.NoFill";

    public const string RewardedSecondsSetting = "Ads.RewardedSeconds";

    public static bool FailsInitialisation => Platform.Settings.GetBool(FailInitSetting);

    public static bool HasNoFill => Platform.Settings.GetBool(NoFillSetting);

    /// <summary>Seconds a rewarded card runs before it pays out.</summary>
    public static double RewardedSeconds => Platform.Settings.GetNumber(RewardedSecondsSetting, 5);

    public void Initialize(string appKey) => _presenter.After(0.5, () =>
    {
        if (FailsInitialisation)
        {
            InitFailed?.Invoke("house ads are switched off (Ads.FailInit)");
        }
        else
        {
            InitSucceeded?.Invoke(" (house ads)");
        }
    });

    public IAdObject CreateRewarded(string adUnitId) => new HouseAd(_presenter, rewarded: true);

    public IAdObject CreateInterstitial(string adUnitId) => new HouseAd(_presenter, rewarded: false);

    private sealed class HouseAd(HouseAdPresenter presenter, bool rewarded) : IAdObject
    {
        public event Action? Loaded;

        public event Action<string?>? LoadFailed;

        public event Action? Displayed;

        public event Action? Clicked;

        public event Action? Closed;

        public event Action<string>? Rewarded;

        public bool IsReady { get; private set; }

        public void Load() => presenter.After(0.3, () =>
        {
            IsReady = !HasNoFill;
            if (IsReady)
            {
                Loaded?.Invoke();
            }
            else
            {
                LoadFailed?.Invoke("no fill");
            }
        });

        public void Show()
        {
            if (!IsReady)
            {
                LoadFailed?.Invoke("not loaded");
                return;
            }

            IsReady = false;
            presenter.Present(
                rewarded ? RewardedSeconds : 0,
                onDisplayed: () => Displayed?.Invoke(),
                onClicked: () => Clicked?.Invoke(),
                onWatchedToEnd: () =>
                {
                    if (rewarded)
                    {
                        Rewarded?.Invoke("1 early return");
                    }
                },
                onClosed: () => Closed?.Invoke());
        }
    }
}

/// <summary>
/// Shows a house ad card over everything and runs its countdown. It sits on an always-active
/// element and shows and hides only its card, so its timers outlive the card.
/// </summary>
internal sealed class HouseAdPresenter : Component
{
    public Wyvelle.Engine.Elements.Element? card { get; set; }
    public Text? title { get; set; }
    public Text? body;
    public Text? countdown;
    public Button? closeButton { get; set; }
    public Button? skipButton { get; set; }
    public Button? visitButton { get; set; }
    public Text? visitCaption { get; set; }

    /// <summary>Puts an English interface text into the display language.</summary>
    public Func<string, string> translate { get; set; } = text => text;

    /// <summary>What a click on the card's button opens: the community or the fan-art screen, by turns.</summary>
    public Action<bool>? openPromotedScreen { get; set; }

    private int _shown;

    public void After(double seconds, Action action) => StartSequence(Delayed(seconds, action));

    public void Present(double countdownSeconds, Action onDisplayed, Action onClicked, Action onWatchedToEnd, Action onClosed)
    {
        var community = _shown++ % 2 == 0;
        SetText(title, community ? Settings.InterfaceTexts.CommunityHeading : Settings.InterfaceTexts.FanArtHeading);
        SetText(body, community ? Settings.InterfaceTexts.CommunityBody : Settings.InterfaceTexts.FanArtBody);
        SetText(visitCaption, community ? Settings.InterfaceTexts.CommunityJoin : Settings.InterfaceTexts.FanArtShare);
        card?.SetActive(true);
        StartSequence(Run(countdownSeconds, community, onDisplayed, onClicked, onWatchedToEnd, onClosed));
    }

    private IEnumerator Run(double countdownSeconds, bool community, Action onDisplayed, Action onClicked, Action onWatchedToEnd, Action onClosed)
    {
        var closed = false;
        var clicked = false;
        void Close() => closed = true;
        void Visit() => clicked = closed = true;
        closeButton!.Clicked += Close;
        skipButton!.Clicked += Close;
        visitButton!.Clicked += Visit;
        closeButton.Element.SetActive(false);
        skipButton.Element.SetActive(countdownSeconds > 0);
        countdown?.Element.SetActive(countdownSeconds > 0);
        onDisplayed();

        var end = Platform.Clock.SecondsSinceLaunch + countdownSeconds;
        while (!closed && Platform.Clock.SecondsSinceLaunch < end)
        {
            if (countdown is not null)
            {
                countdown.Value = Math.Ceiling(end - Platform.Clock.SecondsSinceLaunch).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            yield return null;
        }

        var watchedToEnd = !closed;
        countdown?.Element.SetActive(false);

        // Once the card has run, the small × joins "Not now": either closes it, and the wider one
        // stays where the player's thumb already is.
        closeButton.Element.SetActive(true);
        yield return Wait.Until(() => closed);
        closeButton.Clicked -= Close;
        skipButton.Clicked -= Close;
        visitButton.Clicked -= Visit;
        card?.SetActive(false);
        if (watchedToEnd)
        {
            onWatchedToEnd();
        }

        if (clicked)
        {
            onClicked();
            openPromotedScreen?.Invoke(community);
        }

        onClosed();
    }

    private void SetText(Text? text, string englishText)
    {
        if (text is not null)
        {
            text.Value = translate(englishText);
        }
    }

    private static IEnumerator Delayed(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
