/*
 * Drives the rating prompt of a launched test game by clicking its buttons, then checks which
 * panel is open, what is stored in the preferences, what goes out as analytics and which link is
 * opened. A test launches a game, takes the controller's `UserRatingRequest`, calls `PromptReview`
 * and finds buttons by name on the one open panel. The order matters: a star has to be pressed
 * before the poor or good panel and its buttons can be reached. Preferences, platform settings and
 * the URL opener are reached through static members, so they are set or read while the launched
 * game is alive.
 */
using System.Text.Json;
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Services;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.Monetisation;

/// <summary>The rating prompt on the chat screen, pressed as a player presses it.</summary>
public sealed class RatingPromptTests
{
    /// <summary>
    /// Names the translation in the script and is also what `ChangeLanguage` receives, so both uses
    /// have to stay the same string.
    /// </summary>
    private const string German = "Deutsch (German)";

    /// <summary>
    /// `steps` is a space-separated script played from left to right. "ask Star4 ask" opens the
    /// question, stores 4 and shows the poor panel, then asks again, which brings back the request
    /// panel while the rating stays 4. An expected rating of -1 means no star was pressed, and
    /// closing a panel leaves a given rating in place.
    /// </summary>
    [Theory]
    [InlineData("ask", "request", -1)]
    [InlineData("ask Star2", "poor", 2)]
    [InlineData("ask Star4", "poor", 4)]
    [InlineData("ask Star5", "good", 5)]
    [InlineData("ask Close", "none", -1)]
    [InlineData("ask Star2 Close", "none", 2)]
    [InlineData("ask Star5 Close", "none", 5)]
    [InlineData("ask Star4 ask", "request", 4)] // 4 is below 5: asked directly, the question comes again
    [InlineData("ask Star5 Close ask", "none", 5)] // five stars: never asked again
    [InlineData("ask Star1 transition", "none", 1)] // every screen transition closes the prompt
    [InlineData("ask transition", "none", -1)]
    public void The_panels_follow_the_stars_given_and_close_on_the_close_control_and_on_every_transition(string steps, string shown, int appRating)
    {
        using var game = LaunchedGame();
        var rating = game.Controller.UserRatingRequest!;

        foreach (var step in steps.Split(' '))
        {
            // A word other than "ask" or "transition" is taken as a button name on the open panel,
            // so a misspelt step fails in the lookup and is not silently skipped.
            switch (step)
            {
                case "ask":
                    rating.PromptReview();
                    break;
                case "transition":
                    game.Controller.TransitionDisplays(nameof(Displays.InGame), nameof(Displays.Settings));
                    break;
                default:
                    ShownButton(rating, step).Click();
                    break;
            }
        }

        Assert.Equal(shown, ShownPanel(rating));
        Assert.Equal(appRating, PreferenceKeys.appRating.Get());
    }

    /// <summary>
    /// Two stars lead to the poor panel, which holds the feedback box. Sending leaves that panel
    /// open and replaces the typed text with the thanks.
    /// </summary>
    [Fact]
    public void Feedback_goes_out_as_an_event_with_the_counters_and_the_box_thanks_the_player()
    {
        using var game = LaunchedGame();
        PreferenceKeys.Ads_Watched.Set(3);
        var rating = game.Controller.UserRatingRequest!;
        rating.PromptReview();
        ShownButton(rating, "Star2").Click();

        rating.userFeedback!.Text = "Tavo is lovely,\nbut the waits are long";
        ShownButton(rating, "Send").Click();

        var feedback = Assert.Single(game.Game.AnalyticsEvents(), e => e.Name == "UserFeedback").Parameters;
        // Compares names in sequence, so the order of the event's parameters is checked along with
        // their spelling.
        Assert.Equal(
            ["Feedback", "AdsInitiated", "Ad_Opportunites_Reached", "Ads_Watched", "appRating"],
            feedback.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Tavo is lovely,\nbut the waits are long", feedback.GetProperty("Feedback").GetString());
        // `Skip(1)` leaves out the feedback text. The two counters that were not set here are sent
        // as -1, followed by the 3 set above and the 2 from the star pressed.
        Assert.Equal([-1, -1, 3, 2], feedback.EnumerateObject().Skip(1).Select(p => p.Value.GetInt32()));
        Assert.Equal("Feedback sent. \nThank you!", rating.userFeedback.Text);
        Assert.Equal("poor", ShownPanel(rating));
    }

    [Theory]
    [InlineData("English", "Tell us what to improve…")]
    [InlineData(German, "Sag uns, was wir verbessern können…")]
    public void The_feedback_box_asks_in_the_display_language(string language, string placeholder)
    {
        // Only the German text is added to the script; the English case expects the wording that
        // applies without a translation.
        var script = FixtureScripts.FourChapters()
            .GeneralText(InterfaceTexts.RatingFeedbackPlaceholder, (German, "Sag uns, was wir verbessern können…"));
        using var game = new ChatGame(script);
        game.Launch();
        // The language is changed before the prompt opens, so the placeholder is checked for a
        // prompt opened in the new language.
        game.Controller.ChangeLanguage(language);
        var rating = game.Controller.UserRatingRequest!;
        rating.PromptReview();
        ShownButton(rating, "Star2").Click();

        Assert.Equal(placeholder, rating.userFeedback!.Placeholder);
    }

    [Fact]
    public void An_empty_box_sends_nothing_but_thanks_and_a_second_send_sends_the_thanks_themselves()
    {
        using var game = LaunchedGame();
        var rating = game.Controller.UserRatingRequest!;
        rating.PromptReview();
        ShownButton(rating, "Star1").Click();

        ShownButton(rating, "Send").Click();

        Assert.DoesNotContain(game.Game.AnalyticsEvents(), e => e.Name == "UserFeedback");
        Assert.Equal("Feedback sent. \nThank you!", rating.userFeedback!.Text);

        // The box now holds the thanks, which count as ordinary text, so this click produces the
        // event that the first one did not.
        ShownButton(rating, "Send").Click();

        var sent = Assert.Single(game.Game.AnalyticsEvents(), e => e.Name == "UserFeedback").Parameters;
        Assert.Equal("Feedback sent. \nThank you!", sent.GetProperty("Feedback").GetString());
    }

    [Theory]
    [InlineData(false, "https://store.test/android")]
    [InlineData(true, "https://store.test/ios")]
    public void The_store_button_opens_the_android_page_except_on_an_iphone(bool iPhone, string opened)
    {
        using var game = LaunchedGame(new TestDevice(IsIOS: iPhone));
        // Both pages are configured in both cases, so the result depends on the device alone and
        // not on which setting exists.
        Platform.Settings.Set("StorePageAndroid", "https://store.test/android");
        Platform.Settings.Set("StorePageApple", "https://store.test/ios");
        var rating = game.Controller.UserRatingRequest!;
        rating.PromptReview();
        ShownButton(rating, "Star5").Click();

        ShownButton(rating, "LeaveAReview").Click();

        Assert.Equal([opened], ((RecordingUrlOpener)Platform.Urls).Opened);
    }

    [Fact]
    public void Without_a_store_page_setting_the_store_button_opens_nothing_and_says_so()
    {
        using var game = LaunchedGame();
        // Called directly, without opening the prompt, because the review link does not depend on
        // a panel being shown.
        RateUs.LeaveAReview();

        Assert.Empty(((RecordingUrlOpener)Platform.Urls).Opened);
        Assert.Contains("No store page is configured; the review link was not opened.", game.LinesOf(LogKind.Warning));
    }

    private static ChatGame LaunchedGame(TestDevice? device = null)
    {
        var game = new ChatGame(device: device);
        game.Launch();
        return game;
    }

    /// <summary>
    /// `Single` throws when no panel or more than one is active, so a click also checks that
    /// exactly one panel is open at that moment.
    /// </summary>
    private static Wyvelle.Engine.Ui.Button ShownButton(RateUs rating, string name)
    {
        var panel = new[] { rating.reviewRequest, rating.poorReview, rating.goodReview }.Single(p => p!.ActiveSelf)!;
        return ChatGameSteps.ButtonNamed(panel, name);
    }

    /// <summary>
    /// Two open panels come back joined, for example "poor+good", so a failed comparison names them
    /// both where `Single` would just throw.
    /// </summary>
    private static string ShownPanel(RateUs rating)
    {
        var shown = new (Element? Panel, string Name)[] { (rating.reviewRequest, "request"), (rating.poorReview, "poor"), (rating.goodReview, "good") }
            .Where(p => p.Panel!.ActiveSelf)
            .Select(p => p.Name)
            .ToList();
        return shown switch
        {
            [] => "none",
            [var one] => one,
            _ => string.Join("+", shown),
        };
    }
}
