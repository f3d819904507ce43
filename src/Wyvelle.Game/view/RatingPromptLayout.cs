using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.View;

/// <summary>
/// The rating prompt's three panels over the chat screen, each a card on a dimmed backdrop like the
/// hurry popup: the star question, the feedback box for fewer than five stars and the store link for
/// five. Every card has a close control in its corner; all three start hidden.
/// </summary>
internal static class RatingPromptLayout
{
    /// <summary>Feedback can run to a few paragraphs; the box stops there.</summary>
    private const int FeedbackCharacterLimit = 1000;

    private const float CardWidth = 620;

    /// <summary>How far below the question card's top the row of stars stands, in UI units.</summary>
    public const float StarsTop = 222;

    public static RateUs Build(Element chatScreen)
    {
        var holder = chatScreen.CreateChild("RateUs");
        holder.Rect.Stretch();
        var rating = holder.AddComponent<RateUs>();

        var (request, requestCard) = Panel(holder, "ReviewRequest", 380, 440, rating);
        // The title has room for two lines between the close control and the question, which many languages need.
        Widgets.Label(requestCard, "Title", InterfaceTexts.RatingTitle, 36, 440, 104, 40, Palette.Ink, bold: true);
        Widgets.Label(requestCard, "Question", InterfaceTexts.RatingQuestion, 140, 540, 70, 28, Palette.Muted);
        var row = requestCard.AddComponent<StarRow>();
        var starButtons = new Element[5];
        for (var stars = 1; stars <= 5; stars++)
        {
            var count = stars;
            var star = StarButton(requestCard, stars, row);
            star.Clicked += () => rating.SubmitRating(count);
            starButtons[stars - 1] = star.Element;
        }

        // The stars count from the right in a right-to-left language.
        requestCard.AddComponent(new RightToLeftMirror { sideways = starButtons });

        Widgets.Button(requestCard, "NotNow", InterfaceTexts.RatingNotNow, 352, 300, 64, primary: false).Clicked += rating.ExitReview;

        var (poor, poorCard) = Panel(holder, "PoorReview", 300, 600, rating);
        Widgets.Label(poorCard, "Request", InterfaceTexts.RatingFeedbackRequest, 50, 440, 100, 32, Palette.Ink, bold: true);
        var box = Widgets.Place(poorCard, "Feedback", 170, 540, 280);
        Widgets.WithEdge(box.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.RoundedRectangle, CornerRadius = 20 }));
        var feedback = box.AddComponent(new TextInput
        {
            Multiline = true,
            CharacterLimit = FeedbackCharacterLimit,
            Placeholder = InterfaceTexts.RatingFeedbackPlaceholder,
        });
        Widgets.Button(poorCard, "Send", InterfaceTexts.SendButton, 480, 300, 80).Clicked += rating.SubmitUserFeedback;

        var (good, goodCard) = Panel(holder, "GoodReview", 380, 440, rating);
        Widgets.Label(goodCard, "Request", InterfaceTexts.RatingStoreRequest, 50, 440, 130, 32, Palette.Ink, bold: true);
        Widgets.Button(goodCard, "LeaveAReview", InterfaceTexts.RatingLeaveReview, 230, 420, 90).Clicked += RateUs.LeaveAReview;
        Widgets.Button(goodCard, "NotNow", InterfaceTexts.RatingNotNow, 346, 300, 64, primary: false).Clicked += rating.ExitReview;

        rating.reviewRequest = request;
        rating.poorReview = poor;
        rating.goodReview = good;
        rating.userFeedback = feedback;
        rating.ExitReview();
        return rating;
    }

    /// <summary>A full-screen panel: the dimmed backdrop, which takes the pointer, and a card with a close control.</summary>
    private static (Element Panel, Element Card) Panel(Element holder, string name, float y, float height, RateUs rating)
    {
        var panel = holder.CreateChild(name);
        panel.Rect.Stretch();
        panel.AddComponent(new Picture { Colour = Palette.Night.WithAlpha(0.55f), BlocksPointer = true });
        panel.AddComponent<CentredInTheWindow>();
        var card = Widgets.Card(panel, "Card", y, CardWidth, height);
        Widgets.CloseControl(card, 20, CardWidth / 2 - 56, Palette.Background).Clicked += rating.ExitReview;
        return (panel, card);
    }

    /// <summary>The button of one star count, left to right from 1 to 5.</summary>
    private static Button StarButton(Element card, int stars, StarRow row)
    {
        var element = Widgets.Place(card, "Star" + stars, StarsTop, 96, 96, x: (stars - 3) * 108);
        Widgets.WithEdge(element.AddComponent(new Picture { Colour = Palette.Background, Shape = PictureShape.Circle }));
        var button = element.AddComponent<Button>();
        var star = element.CreateChild("Star");
        star.Rect.Stretch(left: 24, right: 24, top: 24, bottom: 24);
        row.Add(button, star.AddComponent(new Picture { Colour = Palette.Accent }));
        return button;
    }
}
