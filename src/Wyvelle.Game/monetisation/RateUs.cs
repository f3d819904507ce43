using Wyvelle.Engine;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Monetisation;

/// <summary>The rating prompt: a star question, then a feedback box or a link to the store page.</summary>
public sealed class RateUs : Component
{
    /// <summary>What the feedback box shows once feedback is sent; sent again as feedback if the player presses send twice.</summary>
    public const string FeedbackSentText = InterfaceTexts.RatingFeedbackSent;

    public Element? reviewRequest;
    public Element? poorReview;
    public Element? goodReview;
    public TextInput? userFeedback;

    /// <summary>Asks for a rating unless the player already gave five stars.</summary>
    public void PromptReview()
    {
        if (PreferenceKeys.appRating.Get() < 5)
        {
            poorReview?.SetActive(false);
            goodReview?.SetActive(false);
            reviewRequest?.SetActive(true);
        }
    }

    public void SubmitRating(int numStars)
    {
        PreferenceKeys.appRating.Set(numStars);
        if (userFeedback is not null)
        {
            // The box is made before the script has loaded, so its hint is worded when the box opens.
            var conversation = Scene.Find("GUI_Display")?.GetComponent<ConversationManager>();
            userFeedback.Placeholder = InterfaceTexts.InDisplayLanguage(conversation, InterfaceTexts.RatingFeedbackPlaceholder);
        }

        poorReview?.SetActive(numStars < 5);
        goodReview?.SetActive(numStars >= 5);
        reviewRequest?.SetActive(false);
    }

    /// <summary>Closes every panel of the prompt (its close control, and every screen transition).</summary>
    public void ExitReview()
    {
        poorReview?.SetActive(false);
        goodReview?.SetActive(false);
        reviewRequest?.SetActive(false);
    }

    /// <summary>
    /// Sends the box's text as the "UserFeedback" event, unless it is empty, and thanks the player in
    /// the box; the panel stays open.
    /// </summary>
    public void SubmitUserFeedback()
    {
        if (userFeedback is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(userFeedback.Text))
        {
            // Keys in this order, spelled exactly so, like the "StoryBeat" event's counters.
            Platform.Analytics.RecordEvent("UserFeedback", new OrderedDictionary<string, object>
            {
                ["Feedback"] = userFeedback.Text,
                ["AdsInitiated"] = PreferenceKeys.AdsInitiated.Get(),
                ["Ad_Opportunites_Reached"] = PreferenceKeys.Ad_Opportunites_Reached.Get(),
                ["Ads_Watched"] = PreferenceKeys.Ads_Watched.Get(),
                ["appRating"] = PreferenceKeys.appRating.Get(),
            });
        }

        userFeedback.Text = FeedbackSentText;
    }

    /// <summary>Opens the game's store page: the iOS store on an iPhone, the Android store everywhere else.</summary>
    public static void LeaveAReview()
    {
        var page = Platform.Device.IsIOS ? BuildSettings.StorePageApple : BuildSettings.StorePageAndroid;
        if (string.IsNullOrWhiteSpace(page))
        {
            Log.Warning("No store page is configured; the review link was not opened.");
            return;
        }

        Platform.Urls.Open(page);
    }
}
