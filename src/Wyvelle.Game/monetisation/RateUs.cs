using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Monetisation;

/// <summary>The rating prompt: a star question, then a feedback box or a link to the store page.</summary>
public sealed class RateUs : Component
{
    public Element? reviewRequest;
    public Element? poorReview;
    public Element? goodReview;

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
}
