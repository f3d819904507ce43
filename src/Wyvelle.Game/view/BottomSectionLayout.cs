/*
 * Builds the bottom area of the chat screen once and hands it over as a single WV_BottomSection,
 * which receives the elements it works with as properties. Build creates the strip first, with the
 * away display filling it and the timed countdown standing just above it, then calls HurryPopup.
 * The popup hangs from the chat screen rather than the strip, so it can cover the whole
 * conversation. Only the popup is switched off here.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// The away display (with its countdown "TimeLeft" and the hurry button), the countdown of a timed
/// answer, and the hurry popup, laid over the bottom strip of the chat screen.
/// </summary>
internal static class BottomSectionLayout
{
    /// <summary>
    /// ChatScreenLayout also uses this as the height of the Reply bar and to place the reply sheet,
    /// typing indicator and scroll bar, so a change moves them too. The away countdown ends 66 + 64
    /// = 130 units down, which must still fit.
    /// </summary>
    public const float StripHeight = 150;

    public static WV_BottomSection Build(Element chatScreen, Element? customInput, MessageDisplayController controller)
    {
        var section = chatScreen.CreateChild("BottomSection");
        section.Rect.AnchorMin = Vec2.Zero;
        section.Rect.AnchorMax = new Vec2(1, 0);
        section.Rect.Pivot = new Vec2(0.5f, 0);
        section.Rect.SizeDelta = new Vec2(0, StripHeight);

        var away = section.CreateChild("NPCBusyDisplay");
        away.Rect.Stretch();
        away.AddComponent(new Picture { Colour = Palette.Surface, BlocksPointer = true });
        var awayLabel = Widgets.Label(away, "AwayLabel", InterfaceTexts.TavoIsAway, 18, 400, 50, 30, Palette.Muted, TextAlign.Left, x: -100);
        var awayTime = Widgets.Label(away, "TimeLeft", "00:00:00", 66, 400, 64, 46, Palette.Ink, TextAlign.Left, bold: true, translated: false, x: -100);
        awayTime.Element.Name = "TimeLeft";

        // A pulsing dot before "Tavo is away": the wait is running.
        var pulse = away.CreateChild("AwayPulse");
        pulse.Rect.AnchorMin = pulse.Rect.AnchorMax = new Vec2(0.5f, 1);
        pulse.Rect.SizeDelta = new Vec2(16, 16);
        pulse.AddComponent(new Picture { Colour = Palette.Warning, Shape = PictureShape.Circle });
        pulse.AddComponent<WV_Blink>();
        // With the dot's pivot, the label's position refers to the same point of its box as the
        // dot's does. The next line moves the label down by half its height, 25 of 50 units, to
        // make up for the change.
        awayLabel.Element.Rect.Pivot = pulse.Rect.Pivot;
        awayLabel.Element.Rect.AnchoredPosition -= new Vec2(0, awayLabel.Element.Rect.SizeDelta.Y / 2);
        var beforeLabel = pulse.AddComponent(new KDX_FollowTransform { following = awayLabel.Element, myPosition = position.leftOf, xOffset = -8 });

        var hurry = Widgets.Button(away, "Hurry", InterfaceTexts.HurryButton, 30, 330, 90);
        // A height of 90 placed 30 below the top leaves 30 of the strip's 150 units underneath.
        hurry.Element.Rect.AnchoredPosition = new Vec2(171, -30);
        away.AddComponent(new RightToLeftMirror
        {
            sideways = [awayLabel.Element, awayTime.Element, hurry.Element],
            followers = [beforeLabel],
            inInterfaceDirection = [awayTime],
        });

        var timed = section.CreateChild("TimedCustomInput");
        timed.Rect.AnchorMin = new Vec2(1, 1);
        timed.Rect.AnchorMax = new Vec2(1, 1);
        // Pivoting on the lower edge puts the countdown above the strip, from 162 to 222 units
        // over the screen's lower edge.
        timed.Rect.Pivot = new Vec2(1, 0);
        timed.Rect.AnchoredPosition = new Vec2(-24, 12);
        timed.Rect.SizeDelta = new Vec2(200, 60);
        timed.AddComponent(new Picture { Colour = Palette.Warning, Shape = PictureShape.RoundedRectangle, CornerRadius = 30 });
        var timedLeft = timed.CreateChild("TimeLeft");
        timedLeft.Rect.Stretch();
        Widgets.Label(timedLeft, "00:00:00", 32, Palette.OnAccent, bold: true, translated: false);

        var popup = HurryPopup(chatScreen, controller);
        return section.AddComponent(new WV_BottomSection
        {
            NPCBusyDisplay = away,
            btnDisplayAd = hurry,
            hurryTavoPopup = popup,
            timedCustomInput = timed,
            customInput = customInput,
        });
    }

    private static Element HurryPopup(Element chatScreen, MessageDisplayController controller)
    {
        var popup = chatScreen.CreateChild("HurryTavoPopup");
        popup.Rect.Stretch();
        popup.AddComponent(new Picture { Colour = Palette.Night.WithAlpha(0.55f), BlocksPointer = true });
        // The card moves with the window's height: 200 units more than the reference lowers it by
        // 100.
        popup.AddComponent<CentredInTheWindow>();
        // Title and body, the balance, then the three choices, with the same room above the title as below the last.
        var card = Widgets.Card(popup, "Card", 400, 600, 544);
        Widgets.Label(card, "Title", InterfaceTexts.HurryTitle, 40, 540, 70, 40, Palette.Ink, bold: true);
        Widgets.Label(card, "Body", InterfaceTexts.HurryBody, 110, 540, 90, 28, Palette.Muted);
        // Starts empty because its text is left to the ZingletBalance below.
        var balance = Widgets.Label(card, "Zinglets", "", 206, 540, 44, 28, Palette.Accent, bold: true, translated: false);
        card.AddComponent(new ZingletBalance { Label = balance });
        var hurry = popup.CreateChild("HurryTavo").AddComponent(new WV_HurryTavo { _controller = controller });
        // At least twelve units apart, so the outlined buttons never touch.
        Widgets.Button(card, "UseAZinglet", InterfaceTexts.HurrySpendZinglet, 266, 480, 80).Clicked += hurry.UseAZinglet;
        Widgets.Button(card, "PlayAnAd", InterfaceTexts.HurryWatchAd, 358, 480, 72, primary: false).Clicked += hurry.PlayAnAd;
        // Ends at 444 + 60 = 504, leaving 40 of the card's 544 units, as above the title. A new
        // row needs a taller card.
        var keepWaiting = Widgets.Button(card, "WaitForTavo", InterfaceTexts.HurryKeepWaiting, 444, 480, 60, primary: false);
        // Lets Escape close the popup before it can leave the chat.
        keepWaiting.GoesBack = true;
        keepWaiting.Clicked += hurry.WaitForTavo;
        popup.SetActive(false);
        return popup;
    }
}
