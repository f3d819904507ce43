using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Monetisation;

/// <summary>The ad manager with the game's own ad provider and the full-screen card its ads are shown on.</summary>
internal static class HouseAdLayout
{
    /// <summary>
    /// Builds the ad layer; <paramref name="translate"/> puts the card's texts into the display
    /// language each time a card is shown, since the same card promotes two screens by turns.
    /// </summary>
    public static WV_AdManager Build(Element root, Action<bool> openPromotedScreen, Func<string, string> translate)
    {
        var holder = root.CreateChild("Ads");
        holder.Rect.Stretch();
        var card = holder.CreateChild("HouseAd");
        card.Rect.Stretch();
        card.AddComponent(new Picture { Colour = Palette.Night, BlocksPointer = true });
        card.AddComponent<CentredInTheWindow>();
        var panel = Widgets.Card(card, "Panel", 300, 620, 640);
        var badge = Widgets.Place(panel, "Badge", 50, 160, 160);
        badge.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.Circle });
        Widgets.Label(badge, "T", 88, Palette.OnAccent, bold: true, translated: false);
        var title = Widgets.Label(panel, "Title", "", 240, 560, 80, 46, Palette.Ink, bold: true, translated: false);
        var body = Widgets.Label(panel, "Body", "", 330, 540, 140, 32, Palette.Muted, translated: false);
        var visit = Widgets.ButtonOn(Widgets.Place(panel, "Visit", 500, 520, 96), "", translated: false);

        // The seconds left run in a ring where the × then appears, so the corner never jumps.
        const float cornerY = 40;
        const float cornerX = 280;
        var ring = Widgets.Place(card, "Countdown", cornerY, Widgets.CloseControlSize, Widgets.CloseControlSize, cornerX);
        ring.AddComponent(new Picture { Colour = Palette.Surface.WithAlpha(0.16f), Shape = PictureShape.Circle });
        var countdown = Widgets.Label(ring, "", 34, Palette.OnAccent, bold: true, translated: false);
        ring.AddComponent(new RightToLeftMirror { sideways = [ring] });
        var close = Widgets.CloseControl(card, cornerY, cornerX, Palette.Surface);
        var skip = Widgets.Button(card, "Skip", InterfaceTexts.RatingNotNow, 1130, 300, 80, primary: false);
        skip.GoesBack = true;
        card.SetActive(false);

        var presenter = holder.AddComponent(new HouseAdPresenter
        {
            card = card,
            title = title,
            body = body,
            countdown = countdown,
            closeButton = close,
            skipButton = skip,
            visitButton = visit,
            visitCaption = visit.Element.FindChild("Text")!.GetComponent<Text>(),
            translate = translate,
            openPromotedScreen = openPromotedScreen,
        });
        return holder.AddComponent(new WV_AdManager { sdk = new HouseAds(presenter) });
    }
}
