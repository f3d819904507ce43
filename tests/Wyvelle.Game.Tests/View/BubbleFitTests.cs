/*
 * Checks the sizes and positions that bubbles, system lines, reply buttons, balanced notes and the
 * end card take from their text. The tests install metrics of fixed character width, build the
 * real elements, then measure the same text again through Platform.TextMetrics at the width the
 * element ended up with. Comparing the two shows whether the box holds its text without waste. One
 * test leaves the metrics out to pin the sizes used when nothing can be measured. Vertical
 * positions fall as elements go down, so heights are subtracted to find the next one.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>Bubbles and reply buttons measured with typewriter metrics: they hug, pad and grow to their text.</summary>
public sealed class BubbleFitTests
{
    /// <summary>
    /// Read from a new component, so the expected padding follows the component's default.
    /// </summary>
    private static readonly Vec2 BubblePadding = new FitToText().padding;

    [Theory]
    [InlineData("1")]
    [InlineData("Oh! Hello?")]
    [InlineData("A line long enough that it wraps onto a second line inside the bubble, and then some more.")]
    public void A_bubble_hugs_its_wrapped_text_between_the_minimum_width_and_the_template_width(string text)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        var template = screen.Elements.ReceivedTemplate;
        var bubble = screen.AddBubble(template, text);

        var textArea = Wyvelle.Engine.Scene.Layout(bubble.FindChild("Text")!).LocalRect.Size;
        // Measured at the final width of the text area, so that it wraps exactly as it does in the
        // bubble.
        var measured = Platform.TextMetrics!.Measure(text, ChatScreenLayout.BubbleTextSize, textArea.X);
        var minWidth = new FitToText().minWidth;
        Assert.InRange(bubble.Rect.SizeDelta.X, minWidth, ChatScreenLayout.BubbleWidth);
        Assert.True(textArea.X >= measured.X, "The text area is narrower than its text.");
        // The wrap slack plus one unit is the spare width allowed. A text as short as "1" may
        // leave more, but only when the bubble is already at its minimum width.
        Assert.True(textArea.X - measured.X <= TextFit.WrapSlack + 1 || bubble.Rect.SizeDelta.X == minWidth, "The bubble is wider than its text.");
        Assert.True(textArea.Y >= measured.Y, $"The text needs {measured.Y} units but its area has {textArea.Y}.");
        // What the bubble has beyond its text area is split between two sides, so half of it must
        // equal the horizontal padding.
        Assert.Equal(BubblePadding.X, (bubble.Rect.SizeDelta.X - textArea.X) / 2, 3);
    }

    [Fact]
    public void The_players_bubble_shrinks_towards_the_right_edge_and_Tavos_towards_the_left()
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        var panel = Wyvelle.Engine.Scene.WorldRect(screen.Elements.MessagePanel);

        var mine = Wyvelle.Engine.Scene.WorldRect(screen.AddBubble(screen.Elements.SentTemplate, "Yes"));
        var his = Wyvelle.Engine.Scene.WorldRect(screen.AddBubble(screen.Elements.ReceivedTemplate, "Yes"));

        // The left edge of the player's bubble must lie past the panel's middle, and the right
        // edge of Tavo's before it. A bubble that shrank towards the wrong side would cross over.
        Assert.True(mine.X > panel.X + panel.Width / 2, "The player's short bubble left the right side.");
        Assert.True(his.X + his.Width < panel.X + panel.Width / 2, "Tavo's short bubble left the left side.");
    }

    /// <summary>
    /// A text too tall for the height its length gives (a large text size, or CJK that wraps
    /// anywhere) grows the bubble and the step to the next one, so nothing is cut off.
    /// </summary>
    [Theory]
    [InlineData("Short but set very large", 90)]
    [InlineData("你好我们今天去哪里吃饭呢我很饿了你呢我们去吃面条好不好呀还是吃饺子呢你决定吧", 28)]
    public void A_bubble_whose_text_would_not_fit_its_height_grows_and_moves_the_next_one_down(string text, float textSize)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        // A clone takes the new size, so the shared template, used for the next bubble, keeps its
        // own.
        var template = screen.Elements.ReceivedTemplate.Clone(null);
        template.FindChild("Text")!.GetComponent<Text>()!.Size = textSize;
        // The height that length alone gives: 24 characters count as one full line, 40 + 40 = 80;
        // the 38 Chinese characters give 40 * 38 / 30 + 40, about 90.7.
        var fixedHeight = 40 * Math.Max(text.Length / 30f, 1) + 40;

        var bubble = screen.AddBubble(template, text);
        var next = screen.AddBubble(screen.Elements.ReceivedTemplate, "Next");

        var textArea = Wyvelle.Engine.Scene.Layout(bubble.FindChild("Text")!).LocalRect.Size;
        var measured = Platform.TextMetrics!.Measure(text, textSize, textArea.X);
        Assert.True(bubble.Rect.SizeDelta.Y > fixedHeight, $"The bubble kept its fixed height {fixedHeight}.");
        Assert.True(textArea.Y >= measured.Y, $"The text needs {measured.Y} units but its area has {textArea.Y}.");
        // The next bubble starts one message padding below the bottom of the grown one. With the
        // fixed height in this sum the two would overlap.
        Assert.Equal(bubble.Rect.AnchoredPosition.Y - bubble.Rect.SizeDelta.Y - MessageViewer.MESSAGE_PADDING, next.Rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_long_system_line_is_as_tall_as_its_text_and_the_next_line_follows_it()
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        var text = string.Join(' ', Enumerable.Repeat("The terms go on and on.", 30));
        // The sentence has 23 characters, so 30 of them with 29 spaces make 719, and the length
        // alone would give about 959 units. The line must come out more than 100 units below that,
        // so here the fit has to shrink the box, not grow it.
        var fixedHeight = 40 * (text.Length / 30f);

        var line = screen.AddBubble(screen.Elements.SystemTemplate, text);
        var next = screen.AddBubble(screen.Elements.ReceivedTemplate, "Next");

        var textArea = Wyvelle.Engine.Scene.Layout(line.FindChild("Text")!).LocalRect.Size;
        var measured = Platform.TextMetrics!.Measure(text, ChatScreenLayout.SystemTextSize, textArea.X);
        Assert.True(textArea.Y >= measured.Y, $"The text needs {measured.Y} units but its area has {textArea.Y}.");
        Assert.True(line.Rect.SizeDelta.Y < fixedHeight - 100, $"The line is {line.Rect.SizeDelta.Y} units tall for {measured.Y} units of text.");
        Assert.Equal(line.Rect.AnchoredPosition.Y - line.Rect.SizeDelta.Y - MessageViewer.MESSAGE_PADDING, next.Rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_reply_button_keeps_its_width_and_grows_only_for_text_that_needs_it()
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        // Read before any reply is added, so both buttons are compared with the untouched
        // template.
        var width = Wyvelle.Engine.Scene.Layout(screen.Elements.ResponseTemplate).LocalRect.Width;

        var shortReply = screen.AddReply("Yes");
        var template = screen.Elements.ResponseTemplate;
        // This changes the shared template itself, so the short reply has to be created first to
        // keep the normal size.
        template.FindChild("Text")!.GetComponent<Text>()!.Size = 80;
        var largeReply = screen.AddReply("Tell me more about the notebooks");

        Assert.Equal(new Vec2(width, 75), Wyvelle.Engine.Scene.Layout(shortReply).LocalRect.Size);
        Assert.Equal(width, Wyvelle.Engine.Scene.Layout(largeReply).LocalRect.Width, 3);
        Assert.True(largeReply.Rect.SizeDelta.Y > 86, "A reply of 32 characters at a large size kept its fixed height.");
    }

    [Fact]
    public void Without_text_metrics_boxes_keep_the_heights_their_length_gives()
    {
        // Without metrics one character still counts as a full line, 40 + 40 = 80 units, and the
        // bubble keeps the template's width because there is no measured text to hug.
        using var screen = new ChatScreenFixture();

        Assert.Equal(80, screen.AddBubble(screen.Elements.ReceivedTemplate, "1").Rect.SizeDelta.Y);
        Assert.Equal(ChatScreenLayout.BubbleWidth, screen.AddBubble(screen.Elements.ReceivedTemplate, "1").Rect.SizeDelta.X);
    }

    /// <summary>
    /// A note wrapped at its balanced width keeps its number of lines and ends no line with a word
    /// left alone (typewriter metrics: 14 units a character at size 28, so 39 characters to 560 units).
    /// </summary>
    [Theory]
    [InlineData("Finish the introduction to unlock chapter 1.", 2)]
    [InlineData("Finish chapter 2 to unlock chapter 3.", 1)]
    [InlineData("Termine a introdução para desbloquear o capítulo 1, por favor.", 2)]
    public void A_balanced_note_keeps_its_lines_and_evens_them_out(string note, int lines)
    {
        // No chat screen is needed here; the game is created only to install the metrics that
        // Platform then hands out.
        using var game = new TestGame(textMetrics: new FixedAdvanceMetrics());
        var metrics = Platform.TextMetrics!;

        // Null would throw here, so a balanced width must be found even for the note that fits on
        // one line.
        var width = TextFit.BalancedWidth(note, 28, 560)!.Value;

        // The balanced width includes the wrap slack, so it is taken off again to measure at the
        // width the text really wraps in.
        double Height(float at) => metrics.Measure(note, 28, at - TextFit.WrapSlack).Y;
        Assert.Equal(lines * 28 * FixedAdvanceMetrics.LineHeightPerSize, Height(width));
        // Two units less must cost another line, which proves the width is within two units of the
        // narrowest that works.
        Assert.True(Height(width - 2) > Height(width), "A narrower box would still hold the note in as many lines.");

        // Even lines: the widest holds little more than its share of the whole, so the last is no lone word.
        var oneLine = metrics.Measure(note, 28, 0).X;
        // The first note has 44 characters, 616 units, so its widest line may be 616 / 2 * 1.2,
        // about 370. Filling the first line up to "unlock" would take 462 and fail.
        Assert.True(metrics.Measure(note, 28, width - TextFit.WrapSlack).X <= oneLine / lines * 1.2, $"The lines are not even at {width} units.");
    }

    /// <summary>
    /// The ending's card takes the note at the chosen text size and is as tall as the note needs; the
    /// credits roll starts under it and reaches down to the page's bottom; without a note the roll has the page.
    /// </summary>
    [Theory]
    [InlineData(1, "Final Chapter: Sam, 27 Location: Lisbon")]
    [InlineData(3, "Final Chapter: Sam, 27 Location: Lisbon")]
    [InlineData(1, "")]
    public void The_end_card_fits_the_note_at_the_chosen_text_size_and_the_credits_roll_below_it(int textSizeStep, string note)
    {
        using var game = new TestGame(textMetrics: new FixedAdvanceMetrics());
        Wyvelle.Game.Settings.ReadingComfort.TextSizeStep = textSizeStep;
        var (screen, page) = Widgets.PagedScreen(game.Scene.Root, "Credits", Palette.Night, 66, 1030);
        screen.SetActive(true);
        var card = Widgets.Place(page.Content!, "NoteCard", 24, 640, 640);
        // The label starts at the unscaled size, so the size checked after the frame shows that
        // the card applied the reader's text scale itself.
        var text = Widgets.Label(card.CreateChild("FinalNote"), note, EndCard.NoteTextSize, Palette.OnAccent, TextAlign.Center, translated: false);
        var roll = Widgets.Place(page.Content!, "CreditsRoll", 24, 620, 360);
        screen.AddComponent(new EndCard { note = text, card = card, roll = roll, page = page, top = 24 });

        // The card and the roll still have the sizes they were placed with until a frame runs, so
        // the assertions must come after it.
        game.Host.RunFrame();

        var size = EndCard.NoteTextSize * Wyvelle.Game.Settings.ReadingComfort.TextScale;
        Assert.Equal(size, text.Size);
        // Negated to give the distance from the page's top. Together with the roll's height it
        // must add up to the page's 1030 units, whatever the card takes.
        var rollTop = -roll.Rect.AnchoredPosition.Y;
        Assert.Equal(1030 - rollTop, roll.Rect.SizeDelta.Y, 3);
        if (note.Length == 0)
        {
            // With an empty note the card is hidden and the roll moves up to the top margin, which
            // leaves it 1030 - 24 = 1006 units.
            Assert.False(card.ActiveSelf);
            Assert.Equal(24, rollTop);
            return;
        }

        // The note wraps in the card's 640 units less the padding on both sides and the wrap
        // slack; measuring at the full 640 could give fewer lines than the card shows.
        var noteHeight = Platform.TextMetrics!.Measure(note, size, 640 - (2 * EndCard.Padding.X) - TextFit.WrapSlack).Y;
        // The text height is rounded up to a whole unit before the padding is added, so the card
        // is not shorter than its note.
        Assert.Equal(MathF.Ceiling(noteHeight) + (2 * EndCard.Padding.Y), card.Rect.SizeDelta.Y, 3);
        // The top margin, the card, then a gap as large as the margin.
        Assert.Equal(24 + card.Rect.SizeDelta.Y + 24, rollTop, 3);
    }

    /// <summary>A system line of two lines wraps them evenly, narrower than the widest line its box allows; the terms' paragraphs keep the width.</summary>
    [Theory]
    [InlineData("Hint 1 of 3: Denk an den Duft einer Bäckerei im Morgengrauen, dann weißt du es.", true)]
    [InlineData("First paragraph of the terms, long enough to wrap once.\n\nAnd a second paragraph.", false)]
    public void A_wrapping_system_line_is_balanced_and_a_text_of_paragraphs_keeps_its_width(string text, bool balanced)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        var line = screen.AddBubble(screen.Elements.SystemTemplate, text);

        var width = line.Rect.SizeDelta.X;
        var fullWidth = screen.Elements.SystemTemplate.Rect.SizeDelta.X;
        // The same 60 units divide both cases: a balanced line must be narrower than the template
        // by more than that, and a text of paragraphs by less.
        Assert.True(balanced ? width < fullWidth - 60 : width > fullWidth - 60, $"The line is {width} of {fullWidth} units wide.");
    }
}
