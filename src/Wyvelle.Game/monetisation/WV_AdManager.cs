/*
 * Carries ad requests from the game to the SDK and brings outcomes back through one stored
 * callback. Start calls TryLoad, which initialises the SDK; the success event creates and loads
 * both ad objects, while the failure event schedules another TryLoad after a wait. PlayAdIfEnabled
 * stores the callback and passes the matching ad to Show, and Answer empties the slot when an
 * outcome is known. The sdk property must be set before TryLoad runs, or no initialisation is
 * started.
 */
using System.Collections;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Monetisation;

/// <summary>
/// Wraps the ad SDK: initialises it with back-off retries for as long as the game runs, keeps one
/// rewarded and one interstitial ad loaded, and answers each request's outcome to its callback.
/// Keys and unit ids come from the build settings and are never logged.
/// </summary>
public sealed class WV_AdManager : Component
{
    private const string Prefix = "[WV_AdManager] ";

    /// <summary>The SDK in use; given by the screen setup.</summary>
    public IAdSdk? sdk { get; set; }

    /// <summary>A placeholder shown in place of a real ad during development; may be absent.</summary>
    public Element? debugAd;

    private string? _rewardedAdUnitId;
    private string? _interstitialAdUnitId;
    private IAdObject? _rewardedAd;
    private IAdObject? _interstitialAd;
    /// <summary>
    /// One slot for both ad types and the debug placeholder; a new request replaces what it holds,
    /// and Answer empties it.
    /// </summary>
    private Action<AdResult>? _currentCallback;
    /// <summary>
    /// Set once both ad objects exist and their loads were requested; whether an ad can be shown is
    /// told by its own IsReady.
    /// </summary>
    private bool _isLoaded;
    private bool _initAttempted;
    private bool _initSucceeded;
    private bool _initInProgress;
    private int _initAttemptCount;
    /// <summary>
    /// Not null while a back-off wait is pending, which keeps a second failure from starting a
    /// parallel wait.
    /// </summary>
    private Sequence? _initRetrySequence;
    private bool _rewardedShowing;
    private bool _interstitialShowing;
    /// <summary>
    /// Set by the reward and used up when the ad closes, so the next load waits until the card is
    /// gone.
    /// </summary>
    private bool _rewardedReloadQueued;

    public static bool IsMobile() => true;

    public bool IsInitialised => _initSucceeded;

    public int InitAttemptCount => _initAttemptCount;

    /// <summary>Shows an ad of the given type; true when one was started. The callback hears the outcome at most once.</summary>
    public bool PlayAdIfEnabled(AdType type, Action<AdResult>? callback)
    {
        Log.Info(Prefix + "Request to play ad: " + type);
        if (type == AdType.interstitial && callback is not null)
        {
            // Interstitials are shown only on request of developers; their caller is told at once.
            callback(AdResult.Success);
        }

        _currentCallback = callback;
        // A request during a back-off wait tries again at once instead of waiting it out. House
        // ads answer initialisation only after half a second, so the Show below still works with
        // the ad objects that exist now.
        if (!_initAttempted || (!_initSucceeded && !_initInProgress) || (_initSucceeded && !_isLoaded))
        {
            TryLoad();
        }

        return type switch
        {
            AdType.rewardedVideo => Show(_rewardedAd, ref _rewardedShowing, "Rewarded Ad already showing", "Showing Rewarded Ad", "Rewarded Ad not ready", "Invalid Rewarded Ad", "Loading Rewarded Ad"),
            AdType.interstitial => Show(_interstitialAd, ref _interstitialShowing, "Interstitial already showing", "Showing Interstitial Ad", "Interstitial Ad not ready", "Invalid Interstitial Ad", "Loading Interstitial Ad"),
            _ => false,
        };
    }

    public void TryLoad()
    {
        _isLoaded = false;
        if (debugAd is not null)
        {
            DisableDebugAd();
        }

        SetAdUnitIds();
        // Leaves before the attempt is counted or marked, so a later request calls TryLoad again.
        if (sdk is null)
        {
            return;
        }

        // Removing the handlers first keeps one subscription however often this runs; two would
        // create and load the ads twice on one success.
        sdk.InitSucceeded -= OnAdMediationInitSuccess;
        sdk.InitFailed -= OnAdMediationInitFailed;
        sdk.InitSucceeded += OnAdMediationInitSuccess;
        sdk.InitFailed += OnAdMediationInitFailed;
        // The state is set before Initialize because an SDK may raise its event inside that call,
        // and the handlers change the same flags and read the count.
        _initAttempted = true;
        _initInProgress = true;
        _initAttemptCount++;
        sdk.Initialize(BuildSettings.AdAppKey);
        Log.Info(Prefix + "Initializing AdMediation...");
    }

    public void SetAdUnitIds()
    {
        _rewardedAdUnitId = BuildSettings.RewardedAdUnit;
        _interstitialAdUnitId = BuildSettings.InterstitialAdUnit;
    }

    public void OnAdMediationInitSuccess(string configuration)
    {
        _initSucceeded = true;
        _initInProgress = false;
        // A request may have initialised the SDK while a retry was still waiting; that retry is no
        // longer needed.
        if (_initRetrySequence is not null)
        {
            StopSequence(_initRetrySequence);
            _initRetrySequence = null;
        }

        Log.Info(Prefix + "AdMediation Init Success → Now loading ads" + configuration);
        _rewardedAd = sdk!.CreateRewarded(_rewardedAdUnitId ?? "");
        // Handlers are attached before Load, so an outcome raised during that call is not missed.
        _rewardedAd.Loaded += () => Log.Info(Prefix + "Rewarded Ad Loaded");
        _rewardedAd.LoadFailed += RewardedAdOnAdLoadFailedEvent;
        _rewardedAd.Displayed += () => Log.Info(Prefix + "Rewarded Ad Displayed");
        _rewardedAd.Rewarded += RewardedAdOnAdRewardedEvent;
        _rewardedAd.Clicked += () => Log.Info(Prefix + "Rewarded Ad Clicked");
        _rewardedAd.Closed += RewardedAdOnAdClosedEvent;
        _rewardedAd.Load();

        _interstitialAd = sdk.CreateInterstitial(_interstitialAdUnitId ?? "");
        _interstitialAd.Loaded += () => Log.Info(Prefix + "Interstitial Ad Loaded");
        _interstitialAd.LoadFailed += InterstitialOnAdLoadFailedEvent;
        _interstitialAd.Displayed += () => Log.Info(Prefix + "Interstitial Ad Displayed");
        _interstitialAd.Clicked += () => Log.Info(Prefix + "Interstitial Ad Clicked");
        _interstitialAd.Closed += InterstitialOnAdClosedEvent;
        _interstitialAd.Load();
        _isLoaded = true;
    }

    public void OnAdMediationInitFailed(string error)
    {
        _initInProgress = false;
        Log.Error(Prefix + "AdMediation Init Failed: " + error);
        if (_initRetrySequence is null && !_initSucceeded)
        {
            _initRetrySequence = StartSequence(RetryInitWithBackoff());
        }
    }

    /// <summary>Waits 2, 4, 8, 16, 32 seconds after the first five failures, then 60 seconds each time.</summary>
    public IEnumerator RetryInitWithBackoff()
    {
        // The first failure has a count of 1, so n is 0 and the wait 2 seconds; the fifth gives 2
        // * 16 = 32. From the sixth on n stays at 5, and 64 is cut to 60. Attempts started by ad
        // requests count too and lengthen the next wait.
        var n = Math.Clamp(_initAttemptCount - 1, 0, 5);
        yield return Wait.Seconds(Math.Min(2 * Math.Pow(2, n), 60));
        // Cleared before TryLoad, since OnAdMediationInitFailed starts a new wait only when this
        // is null; otherwise the retries would end here.
        _initRetrySequence = null;
        if (!_initSucceeded)
        {
            TryLoad();
        }
    }

    /// <summary>
    /// Takes no callback of its own: whichever one is stored when the placeholder goes away, three
    /// seconds later, hears Success.
    /// </summary>
    public void PlayAdDebug()
    {
        debugAd?.SetActive(true);
        StartSequence(DisableDebugAdLater());
    }

    public void DisableDebugAd()
    {
        debugAd?.SetActive(false);
        Answer(AdResult.Success);
    }

    protected override void Start() => TryLoad();

    /// <summary>
    /// Detaches from the SDK, which is given from outside, so its events no longer reach a
    /// destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (sdk is not null)
        {
            sdk.InitSucceeded -= OnAdMediationInitSuccess;
            sdk.InitFailed -= OnAdMediationInitFailed;
        }
    }

    /// <summary>
    /// Serves both ad types: the caller passes the ad, its showing flag by reference and its log
    /// texts. Returns true only when the ad was ready and its Show was called.
    /// </summary>
    private bool Show(IAdObject? ad, ref bool showing, string alreadyShowing, string showingNow, string notReady, string invalid, string loading)
    {
        if (showing)
        {
            Log.Info(Prefix + alreadyShowing + " → Failure");
            Answer(AdResult.Failure);
            return false;
        }

        if (ad is { IsReady: true })
        {
            Log.Info(Prefix + showingNow);
            // Set before ad.Show, which can raise LoadFailed at once, as the house ad does when
            // not loaded; that handler clears the flag, and setting it afterwards would leave it
            // stuck.
            showing = true;
            ad.Show();
            return true;
        }

        Log.Info(Prefix + notReady + " → Failure");
        // The request fails now rather than waiting for the load below, which serves a later
        // request. Answering first also empties the slot, so a failure of that load does not
        // answer this caller again.
        Answer(AdResult.Failure);
        if (ad is null)
        {
            Log.Info(Prefix + invalid);
        }
        else
        {
            Log.Info(Prefix + loading);
            ad.Load();
        }

        return false;
    }

    /// <summary>
    /// Starts no new load; the next request finds the ad not ready and loads it in Show.
    /// </summary>
    private void RewardedAdOnAdLoadFailedEvent(string? error)
    {
        Log.Info(Prefix + "Rewarded Ad Load Failed: " + (error ?? ""));
        _rewardedShowing = false;
        _rewardedReloadQueued = false;
        Answer(AdResult.Failure);
    }

    /// <summary>
    /// House ads raise this before Closed, so the caller has its Success while the ad still counts
    /// as showing.
    /// </summary>
    private void RewardedAdOnAdRewardedEvent(string reward)
    {
        Log.Info(Prefix + "Rewarded Ad Completed → Success with reward: " + reward);
        Answer(AdResult.Success);
        _rewardedReloadQueued = true;
    }

    private void RewardedAdOnAdClosedEvent()
    {
        Log.Info(Prefix + "Rewarded Ad Closed");
        _rewardedShowing = false;
        // Either condition is enough: a reward queues the reload, and an ad skipped without one is
        // reloaded if it is no longer ready.
        if (_rewardedAd is not null && (_rewardedReloadQueued || !_rewardedAd.IsReady))
        {
            _rewardedReloadQueued = false;
            _rewardedAd.Load();
        }
    }

    private void InterstitialOnAdLoadFailedEvent(string? error)
    {
        Log.Info(Prefix + "Interstitial Ad Load Failed: " + (error ?? ""));
        _interstitialShowing = false;
        Answer(AdResult.Failure);
    }

    private void InterstitialOnAdClosedEvent()
    {
        Log.Info(Prefix + "Interstitial Ad Closed → Success");
        // Cleared before Answer, so a callback that asks for another interstitial is not refused
        // as already showing.
        _interstitialShowing = false;
        Answer(AdResult.Success);
        if (_interstitialAd is { IsReady: false })
        {
            _interstitialAd.Load();
        }
    }

    private IEnumerator DisableDebugAdLater()
    {
        yield return Wait.Seconds(3);
        DisableDebugAd();
    }

    private void Answer(AdResult result)
    {
        var callback = _currentCallback;
        // Emptied before the call, because the callback may request another ad and store a new
        // callback, which clearing afterwards would wipe out.
        _currentCallback = null;
        callback?.Invoke(result);
    }
}
