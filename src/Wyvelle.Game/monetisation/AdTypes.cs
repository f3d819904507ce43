/*
 * Names the kinds of ad and the two outcomes of a request.
 */
namespace Wyvelle.Game.Monetisation;

public enum AdType
{
    rewardedVideo = 0,
    interstitial = 1,
}

public enum AdResult
{
    Success = 0,
    Failure = 1,
}
