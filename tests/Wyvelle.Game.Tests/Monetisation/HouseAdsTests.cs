/*
 * Asks for a rewarded card from the hurry popup and checks what happens to the wait, the stored
 * counters and the log when the card is watched, skipped early or unavailable. AwayWithAdsReady
 * launches a game and brings it to the away state, RequestAd presses the popup's button, and Card
 * finds the element whose buttons and texts are then read. RunSeconds carries the game through the
 * countdown. The test of failing ads builds its own game, because its setting has to be in place
 * before Launch.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.Tests.Chat;

namespace Wyvelle.Game.Tests.Monetisation;

/// <summary>The game's own rewarded cards, asked for from the hurry popup while Tavo is away.</summary>
public sealed class HouseAdsTests
{
    /// <summary>
    /// This warning marks a failure answer reaching the chat controller, so tests look for its
    /// presence after a failed request and its absence after a watched or skipped card.
    /// </summary>
    private const string AdFailed = "Ad failed (not ready / no fill / offline).";

    /// <summary>After its countdown the card closes by its × or by "Not now", which stays in place.</summary>
    [Theory]
    [InlineData("Close")]
    [InlineData("Skip")]
    public void A_rewarded_card_watched_to_the_end_ends_the_wait(string closedWith)
    {
        using var game = AwayWithAdsReady();

        RequestAd(game);
        Assert.True(Card(game).ActiveSelf);
        // Half a second past the countdown the wait must still be on: the reward is paid when the
        // card is closed, not when the count runs out.
        game.RunSeconds(HouseAds.RewardedSeconds + 0.5);
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        string[] shownButtons = ["Close", "Skip"];
        // ActiveInHierarchy also fails when a parent is hidden, which a button's own active flag
        // would not reveal.
        Assert.All(shownButtons, name => Assert.True(ChatGameSteps.ButtonNamed(Card(game), name).Element.ActiveInHierarchy, name + " is not shown"));
        ChatGameSteps.ButtonNamed(Card(game), closedWith).Click();
        game.RunSeconds(0.5);

        Assert.False(Card(game).ActiveSelf);
        Assert.False(game.Controller.isNPCCurrentlyBusy);
        Assert.False(game.IsAwayDisplayShown());
        Assert.Equal(1, PreferenceKeys.Ads_Watched.Get());
        Assert.Equal(1, PreferenceKeys.Ad_Opportunites_Reached.Get());
        // The lower bound of 1 rules out a time left at zero, and the upper bound rules out one in
        // the future.
        Assert.InRange(game.Controller.timeOfLastAd, 1f, (float)Platform.Clock.SecondsSinceLaunch);
        Assert.DoesNotContain(AdFailed, game.LinesOf(LogKind.Warning));
    }

    [Fact]
    public void A_rewarded_card_skipped_early_pays_nothing_and_is_never_answered()
    {
        using var game = AwayWithAdsReady();
        // Read before the request, so the comparison at the end shows that a skipped card did not
        // shorten the wait.
        var returnMoment = PreferenceKeys.NPC_Return_Time.Get();

        RequestAd(game);
        game.RunSeconds(1);
        ChatGameSteps.ButtonNamed(Card(game), "Skip").Click();
        // Runs well past the full countdown, so a count that kept going behind the hidden card
        // would have paid out by now.
        game.RunSeconds(HouseAds.RewardedSeconds + 5);

        Assert.False(Card(game).ActiveSelf);
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        Assert.Equal(returnMoment, PreferenceKeys.NPC_Return_Time.Get());
        // IsSet is stricter than comparing with zero: the key must not have been written at all.
        // The opportunity below is still counted, because the card was asked for.
        Assert.False(PreferenceKeys.Ads_Watched.IsSet);
        Assert.Equal(1, PreferenceKeys.Ad_Opportunites_Reached.Get());
        // Neither answer reached the chat controller: no reward and no failure warning.
        Assert.DoesNotContain(AdFailed, game.LinesOf(LogKind.Warning));
        Assert.DoesNotContain(game.LogLines, line => line.StartsWith("[WV_AdManager] Rewarded Ad Completed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Ads.FailInit", "[WV_AdManager] AdMediation Init Failed: house ads are switched off (Ads.FailInit)")]
    [InlineData("Ads.NoFill", "[WV_AdManager] Rewarded Ad Load Failed: no fill")]
    public void Without_an_ad_to_show_the_request_fails_at_once_and_the_wait_goes_on(string setting, string reason)
    {
        using var game = ChatGameSteps.ReturningToFirstNode(FixtureScripts.AwayAfterAReply());
        // The switch is set before Launch, so the ads meet it as they start. AwayWithAdsReady
        // leaves no room for that, and it also asserts that the ads are initialised.
        Platform.Settings.Set(setting, "true");
        game.Launch();
        game.RunSeconds(2);
        game.ChooseAndRunUntilAway("Hello");
        var returnMoment = PreferenceKeys.NPC_Return_Time.Get();

        RequestAd(game);
        // The time of a whole card and more passes, so a late reward would show in the checks
        // below.
        game.RunSeconds(HouseAds.RewardedSeconds + 5);

        Assert.Contains(reason, game.LogLines);
        Assert.Contains("[WV_AdManager] Rewarded Ad not ready → Failure", game.LogLines);
        Assert.Contains(AdFailed, game.LinesOf(LogKind.Warning));
        Assert.False(Card(game).ActiveSelf);
        Assert.True(game.Controller.isNPCCurrentlyBusy);
        Assert.Equal(returnMoment, PreferenceKeys.NPC_Return_Time.Get());
        Assert.False(PreferenceKeys.Ads_Watched.IsSet);
    }

    /// <summary>
    /// The card speaks the display language, the one it promotes each time, and its corner counts
    /// the seconds down in the place where the × then appears.
    /// </summary>
    [Fact]
    public void A_card_speaks_the_display_language_and_its_corner_counts_down_to_the_close_control()
    {
        const string german = "Deutsch (German)";
        var script = FixtureScripts.AwayAfterAReply()
            .GeneralText(InterfaceTexts.CommunityHeading, (german, "Gemeinschaft"))
            .GeneralText(InterfaceTexts.CommunityJoin, (german, "Mitmachen"))
            .GeneralText(InterfaceTexts.FanArtHeading, (german, "Fan-Kunst"))
            .GeneralText(InterfaceTexts.FanArtShare, (german, "Zeig dein Bild"));
        using var game = AwayWithAdsReady(script, german);
        var card = Card(game);
        // Looks the text up afresh on each call, so the same helper reads the second card's texts
        // later in the test.
        string Shown(string name) => card.FindDescendant(name)!.GetComponentInChildren<Text>()!.Value;

        RequestAd(game);
        game.RunSeconds(1);
        Assert.Equal(("Gemeinschaft", "Mitmachen", "4"), (Shown("Title"), Shown("Visit"), Shown("Countdown")));
        Assert.False(card.FindChild("Close")!.ActiveSelf);
        // Both controls exist from the start and share one position, and only their active flags
        // swap when the count ends.
        Assert.Equal(card.FindChild("Countdown")!.Rect.AnchoredPosition, card.FindChild("Close")!.Rect.AnchoredPosition);

        // One second has already run, so this full length ends a second past the countdown.
        game.RunSeconds(HouseAds.RewardedSeconds);
        Assert.False(card.FindChild("Countdown")!.ActiveSelf);
        Assert.True(card.FindChild("Close")!.ActiveSelf);
        ChatGameSteps.ButtonNamed(card, "Close").Click();
        game.RunSeconds(0.5);

        // A second request, this time for an interstitial, has to promote the other subject:
        // community came first, fan art follows. The null means that no callback is passed.
        Assert.True(game.Controller.Ads()!.PlayAdIfEnabled(AdType.interstitial, null), "no interstitial was shown");
        game.RunSeconds(1);
        Assert.Equal(("Fan-Kunst", "Zeig dein Bild"), (Shown("Title"), Shown("Visit")));
    }

    /// <summary>Tavo has gone away, and the house ads have had time to start and load.</summary>
    private static ChatGame AwayWithAdsReady(FixtureScript? script = null, string? language = null)
    {
        var game = ChatGameSteps.ReturningToFirstNode(script ?? FixtureScripts.AwayAfterAReply());
        // The language is stored before Launch, so the game starts with it already chosen.
        if (language is not null)
        {
            PreferenceKeys.DISPLAY_LANGUAGE.Set(language);
        }

        game.Launch();
        game.RunSeconds(2);
        // Stops here if two seconds were too short for the ads to start, instead of letting a
        // later check fail for a less obvious reason.
        Assert.True(game.Controller.Ads()!.IsInitialised);
        game.ChooseAndRunUntilAway("Hello");
        return game;
    }

    private static void RequestAd(ChatGame game)
    {
        game.OpenHurryPopup();
        game.PressInHurryPopup("PlayAnAd");
        // One frame is enough for the press to show the card, and it leaves nearly the whole
        // countdown for the caller to run.
        game.Game.Host.RunFrame();
    }

    /// <summary>
    /// Tests read ActiveSelf as false through this, so the lookup has to return the card while it
    /// is hidden too.
    /// </summary>
    private static Element Card(ChatGame game) => game.Game.Scene.Find("HouseAd")!;
}
