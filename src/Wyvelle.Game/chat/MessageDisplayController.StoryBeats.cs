using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>Story beats: progress reported to analytics, the rating prompt at three beats, and the interstitial check.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>Unscaled seconds after launch before an interstitial may play.</summary>
    private const double InterstitialEarliestSeconds = 90;

    /// <summary>Unscaled seconds after the last rewarded ad before an interstitial may play.</summary>
    private const double InterstitialSecondsAfterAd = 240;

    /// <summary>
    /// Called for every node read that does not end a chapter, before its lines are shown: a beat
    /// node is reported as "StoryBeat", turns the pop-up ads on at beat 2 and asks for a rating at the
    /// rating beats while the player has given at most 2 stars.
    /// </summary>
    private void AnalyzeForReviewPromptOrCustomEventTrigger()
    {
        // No beats before the introduction has ended.
        if (PreferenceKeys.Levels_Unlocked.Get() < 0)
        {
            return;
        }

        if (StoryBeats.BeatAt(convoManager!.currentDialogueID, convoManager.currentNodeID) is not { } beat)
        {
            return;
        }

        Log.Info("Analyzing beat number: " + beat);
        if (beat == StoryBeats.AdsEnablingBeat && PreferenceKeys.adsEnabled.Get() == 0)
        {
            PreferenceKeys.adsEnabled.Set(1);
            Log.Info("Popup ads enabled");
        }

        // Keys in this order, spelled exactly so: the analytics data is read by these names.
        Platform.Analytics.RecordEvent("StoryBeat", new OrderedDictionary<string, object>
        {
            ["BeatReached"] = beat,
            ["AdsInitiated"] = PreferenceKeys.AdsInitiated.Get(),
            ["Ad_Opportunites_Reached"] = PreferenceKeys.Ad_Opportunites_Reached.Get(),
            ["Ads_Watched"] = PreferenceKeys.Ads_Watched.Get(),
            ["appRating"] = PreferenceKeys.appRating.Get(),
        });

        if (PreferenceKeys.appRating.Get() <= 2 && StoryBeats.RatingBeats.Contains(beat))
        {
            UserRatingRequest?.PromptReview();
        }
    }

    /// <summary>
    /// Called after every reply the player picks. Once ads are enabled, the app has run for more than
    /// 90 seconds and the last rewarded ad is more than 240 seconds ago, an interstitial is due; the
    /// game only logs it and requests no ad.
    /// </summary>
    private void TryPlayInterstitialAd()
    {
        if (PreferenceKeys.adsEnabled.Get() == 0)
        {
            return;
        }

        var sinceLaunch = Platform.Clock.SecondsSinceLaunch;
        if (sinceLaunch > InterstitialEarliestSeconds && sinceLaunch > timeOfLastAd + InterstitialSecondsAfterAd)
        {
            Log.Info("Playing interstitial");
        }
    }
}
