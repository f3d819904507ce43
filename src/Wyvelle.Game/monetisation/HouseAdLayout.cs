using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Monetisation;

/// <summary>The ad manager with the game's own ad provider and the full-screen card its ads are shown on.</summary>
internal static class HouseAdLayout
{
    public static WV_AdManager Build(Element root, Action<bool> openPromotedScreen)
    {
        var holder = root.CreateChild("Ads");
        holder.Rect.Stretch();
        var card = holder.CreateChild("HouseAd");
        card.Rect.Stretch();
        card.AddComponent(new Picture { Colour = Palette.Night, BlocksPointer = true });
        var panel = Widgets.Card(card, "Panel", 300, 620, 640);
        var badge = Widgets.Place(panel, "Badge", 50, 160, 160);
        badge.AddComponent(new Picture { Colour = Palette.Accent, Shape = PictureShape.Circle });
        var title = Widgets.Label(panel, "Title", "", 240, 560, 80, 46, Palette.Ink, bold: true, translated: false);
        var body = Widgets.Label(panel, "Body", "", 330, 540, 140, 32, Palette.Muted, translated: false);
        var visit = Widgets.Button(panel, "Visit", InterfaceTexts.CommunityJoin, 500, 440, 96);
        var countdown = Widgets.Label(card, "Countdown", "", 60, 120, 70, 40, Palette.OnAccent, bold: true, translated: false, x: 260);
        var close = Widgets.Button(card, "Close", "×", 50, 90, 90, primary: false);
        close.Element.Rect.AnchoredPosition = new Vec2(280, -50);
        var skip = Widgets.Button(card, "Skip", InterfaceTexts.RatingNotNow, 1130, 300, 80, primary: false);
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
            openPromotedScreen = openPromotedScreen,
        });
        return holder.AddComponent(new WV_AdManager { sdk = new HouseAds(presenter) });
    }
}
