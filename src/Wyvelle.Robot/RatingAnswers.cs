using Wyvelle.Engine.Ui;

namespace Wyvelle.Robot;

/// <summary>
/// How the robot answers the rating prompt, as players do, chosen at random (seeded): it gives a
/// star count or closes the question; after a low rating it writes feedback and sends it, or closes
/// the box; after five stars it opens the store page or closes the panel. Whatever it chose, it closes
/// the panel next, so the prompt never holds up the story.
/// </summary>
internal sealed class RatingAnswers(
    ScreenReader screen,
    Random random,
    Action<string> narrate,
    Func<TextInput?, string, bool> write,
    Func<Button?, bool> press)
{
    private static readonly string[] Feedback =
    [
        "More chapters please!",
        "Tavo takes too long to come back.",
        "I wish I could change my answers.",
    ];

    private bool _answered;

    /// <summary>Answers the panel on screen; false when no panel of the prompt is shown.</summary>
    public bool Act()
    {
        if (ScreenReader.IsShown(screen.RatingQuestion))
        {
            _answered = false;
            var stars = random.Next(6);
            if (stars == 0)
            {
                narrate("closes the rating prompt");
                return press(ScreenReader.RatingButton(screen.RatingQuestion, "Close"));
            }

            narrate($"rates the story {stars} star{(stars == 1 ? "" : "s")}");
            return press(ScreenReader.RatingButton(screen.RatingQuestion, "Star" + stars));
        }

        if (ScreenReader.IsShown(screen.RatingFeedbackPanel))
        {
            return AnswerFeedbackPanel();
        }

        if (ScreenReader.IsShown(screen.RatingStorePanel))
        {
            if (!_answered && random.Next(2) == 0)
            {
                _answered = true;
                narrate("opens the store page to leave a review");
                return press(ScreenReader.RatingButton(screen.RatingStorePanel, "LeaveAReview"));
            }

            narrate("closes the rating panel");
            return press(ScreenReader.RatingButton(screen.RatingStorePanel, "Close"));
        }

        return false;
    }

    private bool AnswerFeedbackPanel()
    {
        var box = screen.RatingFeedbackBox;
        if (_answered || box is null || random.Next(3) == 0)
        {
            narrate("closes the feedback box");
            return press(ScreenReader.RatingButton(screen.RatingFeedbackPanel, "Close"));
        }

        if (box.Text.Length == 0)
        {
            var text = Feedback[random.Next(Feedback.Length)];
            narrate($"writes the feedback \"{text}\"");
            return write(box, text);
        }

        _answered = true;
        narrate("sends the feedback");
        return press(ScreenReader.RatingButton(screen.RatingFeedbackPanel, "Send"));
    }
}
