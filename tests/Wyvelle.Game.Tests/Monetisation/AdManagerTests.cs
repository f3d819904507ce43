/*
 * Tests the ad manager against an SDK whose events are raised by hand, so each test decides when
 * initialisation, loading, reward and closing arrive. The constructor stores the key and unit ids,
 * adds the manager as a component and runs one frame, after which the first initialisation call
 * has been made. ReadyRewardedAd completes initialisation and loading for tests that need an ad to
 * show. Requests go through PlayAdIfEnabled, which returns whether an ad was started; the
 * callback's answers collect in _answers, and FakeAd counts loads and shows.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Monetisation;

namespace Wyvelle.Game.Tests.Monetisation;

public sealed class AdManagerTests : IDisposable
{
    private const string AppKey = "a1b2c3d4";
    private const string RewardedUnit = "rwd0unit1234abcd";
    private const string InterstitialUnit = "int0unit1234abcd";

    private readonly TestGame _game = new();
    private readonly FakeAdSdk _sdk = new();
    private readonly List<AdResult> _answers = [];
    private readonly WV_AdManager _ads;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with its own game, SDK and
    /// answer list. The settings go in before the manager exists, because it has passed the app key
    /// to Initialize by the end of the frame.
    /// </summary>
    public AdManagerTests()
    {
        Platform.Settings.Set("AdAppKey", AppKey);
        Platform.Settings.Set("RewardedAdUnit", RewardedUnit);
        Platform.Settings.Set("InterstitialAdUnit", InterstitialUnit);
        _ads = _game.CreateElement("Ads").AddComponent(new WV_AdManager { sdk = _sdk });
        _game.Host.RunFrame();
    }

    [Fact]
    public void Failed_initialisations_are_retried_after_2_4_8_16_32_and_then_60_seconds()
    {
        Assert.Equal([AppKey], _sdk.Initialisations);

        var waits = new List<double>();
        // One call was made at start-up, so before the retry that follows failure n there have
        // been n calls, and the count exceeds n exactly when that retry arrives.
        for (var failure = 1; failure <= 7; failure++)
        {
            _sdk.FailInit();
            var failedAt = _game.Clock.SecondsSinceLaunch;
            Assert.True(_game.Host.RunUntil(() => _sdk.Initialisations.Count > failure, maxFrames: 61 * 60), "no retry after failure " + failure);
            waits.Add(_game.Clock.SecondsSinceLaunch - failedAt);
        }

        double[] expected = [2, 4, 8, 16, 32, 60, 60];
        // The wait doubles from 2 to 32 seconds, and the next step, 64, is capped at 60. Two
        // frames of slack are allowed because a retry can only happen when a frame runs.
        Assert.All(waits.Zip(expected), pair => Assert.InRange(pair.First, pair.Second, pair.Second + 2 * _game.Clock.FrameSeconds));
        Assert.Equal(7, _game.LinesOf(LogKind.Error).Count(line => line == "[WV_AdManager] AdMediation Init Failed: offline"));
        // Retries must not subscribe again; with a second handler, one failure would be logged and
        // retried twice.
        Assert.Equal(1, _sdk.InitFailedSubscribers);
    }

    [Fact]
    public void A_successful_initialisation_during_a_back_off_wait_stops_the_wait()
    {
        _sdk.FailInit();
        _game.Host.RunFor(TimeSpan.FromSeconds(1));

        _sdk.SucceedInit();
        // Two minutes is longer than the longest wait of 60 seconds, so a back-off left running
        // would have made a second call by now.
        _game.Host.RunFor(TimeSpan.FromMinutes(2));

        Assert.Single(_sdk.Initialisations);
        Assert.True(_ads.IsInitialised);
        Assert.Contains("[WV_AdManager] AdMediation Init Success → Now loading ads (test config)", _game.LogSink.Lines);
        var rewarded = Assert.Single(_sdk.RewardedAds);
        Assert.Equal(RewardedUnit, rewarded.UnitId);
        Assert.Equal(1, rewarded.Loads);
        Assert.Equal(InterstitialUnit, Assert.Single(_sdk.Interstitials).UnitId);
    }

    [Fact]
    public void A_request_while_initialisation_has_failed_starts_a_new_one_and_fails_at_once()
    {
        _sdk.FailInit();

        var started = _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);

        Assert.False(started);
        Assert.Equal([AdResult.Failure], _answers);
        // The second call comes from the request itself, which does not wait for the 2-second
        // back-off to end. The request is still answered with a failure, since no ad exists yet.
        Assert.Equal(2, _sdk.Initialisations.Count);
        Assert.Contains("[WV_AdManager] Rewarded Ad not ready → Failure", _game.LogSink.Lines);
        Assert.Contains("[WV_AdManager] Invalid Rewarded Ad", _game.LogSink.Lines);
    }

    [Fact]
    public void A_request_while_initialisation_is_running_fails_at_once_and_starts_no_second_one()
    {
        // No SDK event has been raised, so the start-up call is still pending. A request starts a
        // new initialisation only after a failed one.
        var started = _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);

        Assert.False(started);
        Assert.Equal([AdResult.Failure], _answers);
        Assert.Single(_sdk.Initialisations);
        Assert.Contains("[WV_AdManager] Rewarded Ad not ready → Failure", _game.LogSink.Lines);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_succeeds_once_and_is_reloaded_when_it_closes_even_if_ready()
    {
        var ad = ReadyRewardedAd();

        Assert.True(_ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add));
        Assert.Equal(1, ad.Shows);
        Assert.Empty(_answers);

        // The reward gives the answer and the close brings the reload. The fake still reports
        // itself ready, so the second load shows that a close after a reward reloads regardless of
        // readiness.
        ad.Reward("1 early return");
        ad.Close();

        Assert.Equal([AdResult.Success], _answers);
        Assert.Equal(2, ad.Loads);
        Assert.Contains("[WV_AdManager] Rewarded Ad Completed → Success with reward: 1 early return", _game.LogSink.Lines);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_answers_nothing_and_is_reloaded_only_when_not_ready()
    {
        var ad = ReadyRewardedAd();
        _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);

        // The ad is still ready after this close, so the load count stays at 1. In the second
        // round it is made not ready first, and closing raises the count to 2.
        ad.Close();
        Assert.Empty(_answers);
        Assert.Equal(1, ad.Loads);

        _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);
        ad.IsReady = false;
        ad.Close();
        Assert.Empty(_answers);
        Assert.Equal(2, ad.Loads);
    }

    [Fact]
    public void A_second_request_while_the_rewarded_ad_is_showing_fails_at_once()
    {
        var ad = ReadyRewardedAd();
        Assert.True(_ads.PlayAdIfEnabled(AdType.rewardedVideo, null));

        var second = _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);

        Assert.False(second);
        Assert.Equal([AdResult.Failure], _answers);
        Assert.Equal(1, ad.Shows);
        Assert.Contains("[WV_AdManager] Rewarded Ad already showing → Failure", _game.LogSink.Lines);
    }

    [Fact]
    public void A_load_failure_while_showing_answers_failure_and_frees_the_ad_for_the_next_request()
    {
        var ad = ReadyRewardedAd();
        _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);

        // The null error is logged as empty text after the colon. The failure also ends the
        // showing state, so the next request reaches Show a second time.
        ad.FailLoad(null);

        Assert.Equal([AdResult.Failure], _answers);
        Assert.Contains("[WV_AdManager] Rewarded Ad Load Failed: ", _game.LogSink.Lines);
        Assert.True(_ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add));
        Assert.Equal(2, ad.Shows);
    }

    [Fact]
    public void Keys_and_unit_ids_reach_the_sdk_but_never_the_log()
    {
        // Three seconds outlast the first 2-second wait, so the key is sent twice. The test then
        // goes through loading, reward, closing and an interstitial request before the whole log
        // is searched.
        _sdk.FailInit();
        _game.Host.RunFor(TimeSpan.FromSeconds(3));
        var ad = ReadyRewardedAd();
        _ads.PlayAdIfEnabled(AdType.rewardedVideo, _answers.Add);
        ad.Reward("reward");
        ad.Close();
        _ads.PlayAdIfEnabled(AdType.interstitial, null);

        Assert.Equal([AppKey, AppKey], _sdk.Initialisations);
        Assert.DoesNotContain(_game.LogSink.Lines, line => line.Contains(AppKey) || line.Contains(RewardedUnit) || line.Contains(InterstitialUnit));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Initialisation succeeds and the rewarded ad reports itself loaded.</summary>
    private FakeAd ReadyRewardedAd()
    {
        // Must come first, because the manager creates its ad objects only after initialisation
        // has succeeded.
        _sdk.SucceedInit();
        var ad = _sdk.RewardedAds[^1];
        ad.FinishLoading();
        return ad;
    }

    /// <summary>An SDK whose events the test raises itself, so it decides when each one arrives.</summary>
    private sealed class FakeAdSdk : IAdSdk
    {
        public event Action<string>? InitSucceeded;

        public event Action<string>? InitFailed;

        public List<string> Initialisations { get; } = [];

        public List<FakeAd> RewardedAds { get; } = [];

        public List<FakeAd> Interstitials { get; } = [];

        /// <summary>
        /// An event without handlers is null, which counts as zero subscribers.
        /// </summary>
        public int InitFailedSubscribers => InitFailed?.GetInvocationList().Length ?? 0;

        public void Initialize(string appKey) => Initialisations.Add(appKey);

        public IAdObject CreateRewarded(string adUnitId) => Add(RewardedAds, adUnitId);

        public IAdObject CreateInterstitial(string adUnitId) => Add(Interstitials, adUnitId);

        /// <summary>
        /// The text starts with a blank because the manager joins it directly to its message,
        /// giving "loading ads (test config)".
        /// </summary>
        public void SucceedInit() => InitSucceeded?.Invoke(" (test config)");

        public void FailInit() => InitFailed?.Invoke("offline");

        /// <summary>
        /// Keeps the same object that the manager receives, so a test can raise events on it and
        /// read its counters.
        /// </summary>
        private static FakeAd Add(List<FakeAd> ads, string adUnitId)
        {
            var ad = new FakeAd(adUnitId);
            ads.Add(ad);
            return ad;
        }
    }

    /// <summary>An ad object that counts loads and shows; readiness changes only when the test says so.</summary>
    private sealed class FakeAd(string unitId) : IAdObject
    {
        public event Action? Loaded;

        public event Action<string?>? LoadFailed;

        public event Action? Displayed;

        // Clicks on an ad change nothing the manager does.
        public event Action? Clicked
        {
            add { }
            remove { }
        }

        public event Action? Closed;

        public event Action<string>? Rewarded;

        public string UnitId { get; } = unitId;

        public bool IsReady { get; set; }

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public void Load() => Loads++;

        public void Show()
        {
            Shows++;
            Displayed?.Invoke();
        }

        public void FinishLoading()
        {
            // Readiness is set before the event, so a handler that checks it sees a loaded ad.
            IsReady = true;
            Loaded?.Invoke();
        }

        public void FailLoad(string? error) => LoadFailed?.Invoke(error);

        public void Reward(string reward) => Rewarded?.Invoke(reward);

        public void Close() => Closed?.Invoke();
    }
}
