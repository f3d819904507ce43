namespace Wyvelle.Game.Monetisation;

/// <summary>
/// The ad mediation SDK as the ad manager sees it: start-up with an application key and its two
/// outcome events, and ad objects made from ad unit ids. Events arrive on the main thread.
/// </summary>
public interface IAdSdk
{
    event Action<string>? InitSucceeded;

    event Action<string>? InitFailed;

    void Initialize(string appKey);

    IAdObject CreateRewarded(string adUnitId);

    IAdObject CreateInterstitial(string adUnitId);
}

/// <summary>One ad unit: loaded, shown, and reporting what happened to it.</summary>
public interface IAdObject
{
    event Action? Loaded;

    /// <summary>Loading failed; the text describes the error, or is null when the SDK gave none.</summary>
    event Action<string?>? LoadFailed;

    event Action? Displayed;

    event Action? Clicked;

    event Action? Closed;

    /// <summary>A rewarded ad was watched to its reward; the text describes the reward.</summary>
    event Action<string>? Rewarded;

    bool IsReady { get; }

    void Load();

    void Show();
}
