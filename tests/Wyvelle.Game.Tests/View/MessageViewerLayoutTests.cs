/*
 * Pins down how the chat screen sizes, stacks and colours message bubbles and reply buttons. Each
 * test opens its own ChatScreenFixture, adds bubbles or replies through it from a template and a
 * text, and reads the resulting rects or colours. Text length decides the height, and that height
 * decides where the next element goes, so the stacking tests rely on the numbers of the sizing
 * tests. Colour choices go through the preference keys, and SetupMessageColor has to run after
 * they change before bubbles are added.
 */
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

public sealed class MessageViewerLayoutTests
{
    /// <summary>
    /// The expected heights are rounded to three decimals, so 118.667 stands for 118.6666… and
    /// misses it by about 0.0003, well within this limit.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Bubble heights by text length, and the height the text area is given before its lower edge is
    /// moved to 10 units above the bubble's: the rows of the size table meet at 8, 60, 120 and 180.
    /// </summary>
    [Theory]
    [InlineData(0, 80, 108)]
    [InlineData(7, 80, 108)]
    [InlineData(8, 80, 60)]
    [InlineData(59, 118.667f, 98.667f)]
    [InlineData(60, 100, 88)]
    [InlineData(119, 178.667f, 166.667f)]
    [InlineData(120, 160, 120)]
    [InlineData(179, 238.667f, 198.667f)]
    [InlineData(180, 240, 160)]
    public void A_bubble_and_its_text_area_are_sized_by_the_length_of_the_text(int length, float bubbleHeight, float textHeightBeforeMove)
    {
        using var screen = new ChatScreenFixture();

        // The text area stands on its lower edge, so moving that edge shows the height it had before.
        // Its text is small enough to fit every bubble of the table, which therefore keeps its size.
        var template = new Element("MessageReceived");
        template.Rect.SizeDelta = new Vec2(450, 10);
        var templateText = template.CreateChild("Text");
        templateText.Rect.Pivot = new Vec2(0.5f, 0);
        templateText.AddComponent(new Text { Size = 10 });
        // From 60 characters on, a row grows by 4/3 of a unit per character: 120 give 160, and 179
        // give 160 + 59 × 4/3 = 238.667. A new row can start lower than the last one ended, as 59
        // characters give 118.667 but 60 give 100, so both sides of each boundary are tested.
        var bubble = screen.AddBubble(template, new string('x', length));

        Assert.Equal(new Vec2(450, bubbleHeight), bubble.Rect.SizeDelta, Close);
        var text = bubble.FindChild("Text")!.Rect;
        Assert.Equal(300, text.SizeDelta.X, Tolerance);
        // Position less height times pivot gives the lower edge, measured from the bubble's top,
        // where Y is negative downwards. It should be 10 units above the bubble's lower edge.
        Assert.Equal(10 - bubbleHeight, text.AnchoredPosition.Y - text.SizeDelta.Y * text.Pivot.Y, Tolerance);
        // Moving the edge added the bubble's height less 10 to the text area, and this takes it
        // off again. For 8 characters the area ends 130 tall, and 130 + 10 − 80 = 60.
        Assert.Equal(textHeightBeforeMove, text.SizeDelta.Y + 10 - bubbleHeight, Tolerance);
    }

    /// <summary>
    /// A step is the bubble's height times its vertical scale, plus a gap of 5: 80 + 5, then 100 +
    /// 5 for 60 characters, then 80 × 0.5 + 5 = 45 for the half-height clone.
    /// </summary>
    [Fact]
    public void Bubbles_stack_downwards_by_their_scaled_height_and_grow_the_conversation_panel()
    {
        using var screen = new ChatScreenFixture();
        var elements = screen.Elements;
        var halfHeight = elements.ReceivedTemplate.Clone(null);
        halfHeight.Rect.LocalScale = new Vec2(1, 0.5f);

        var first = screen.AddBubble(elements.ReceivedTemplate, "Hi!");
        var second = screen.AddBubble(elements.SentTemplate, new string('x', 60));
        var third = screen.AddBubble(halfHeight, "Small");
        var fourth = screen.AddBubble(elements.SystemTemplate, "Found!");

        Assert.Equal(
            [-60f, -60f - 85, -60f - 85 - 105, -60f - 85 - 105 - 45],
            new[] { first, second, third, fourth }.Select(b => b.Rect.AnchoredPosition.Y));
        // The cursor and the panel move by the same total of 320, down from −60 and up from 300.
        // If only one of them changed, the newest bubbles would no longer match the panel's
        // height.
        Assert.Equal(-60f - 85 - 105 - 45 - 85, screen.Viewer.getMessageY());
        Assert.Equal(300f + 85 + 105 + 45 + 85, elements.MessagePanel.Rect.SizeDelta.Y);

        // Each bubble keeps its template's side of the conversation.
        Assert.Equal(elements.ReceivedTemplate.Rect.AnchoredPosition.X, first.Rect.AnchoredPosition.X);
        Assert.Equal(elements.SentTemplate.Rect.AnchoredPosition.X, second.Rect.AnchoredPosition.X);

        // A reset has to restore both values, or the next conversation would start below the space
        // left by the last one.
        screen.Viewer.resetMessageDisplay();
        Assert.Equal(-60f, screen.Viewer.getMessageY());
        Assert.Equal(300f, elements.MessagePanel.Rect.SizeDelta.Y);
    }

    /// <summary>
    /// Only full lines count. From the first one on, the height is 64 plus 22 per line, so 40
    /// characters give 64 + 44 = 108. Below 20 characters it is a fixed 75 and not the 64 the
    /// formula would give.
    /// </summary>
    [Theory]
    [InlineData(0, 75)]
    [InlineData(19, 75)]
    [InlineData(20, 86)]
    [InlineData(39, 86)]
    [InlineData(40, 108)]
    [InlineData(60, 130)]
    public void A_reply_button_is_sized_by_its_lines_of_twenty_characters(int length, float height)
    {
        using var screen = new ChatScreenFixture();
        var width = screen.Elements.ResponseTemplate.Rect.SizeDelta.X;

        var reply = screen.AddReply(new string('x', length));

        Assert.Equal(new Vec2(width, height), reply.Rect.SizeDelta);
        Assert.Equal(new string('x', length), ChatScreenFixture.TextOf(reply));
    }

    [Fact]
    public void Reply_buttons_stack_under_each_other_and_a_fourth_one_stops_the_pane_at_its_ends()
    {
        using var screen = new ChatScreenFixture();
        var pane = screen.Viewer.MessageResponseDisplay!;
        var ends = new List<ScrollEnds>();
        var replies = new List<Element>();
        // The second text has 32 characters, so its button is 86 tall while the others are 75.
        // With a gap of 5 the steps are 80, 91 and 80.
        foreach (var text in new[] { "Yes", "Tell me more about the notebooks", "No", "Maybe" })
        {
            replies.Add(screen.AddReply(text));
            // The ends are noted after each reply, because the pane changes from elastic to
            // clamped only when the fourth arrives, and a single check at the end would not show
            // that.
            ends.Add(pane.Ends);
        }

        Assert.Equal([-100f, -180f, -271f, -351f], replies.Select(r => r.Rect.AnchoredPosition.Y));
        Assert.Equal([ScrollEnds.Elastic, ScrollEnds.Elastic, ScrollEnds.Elastic, ScrollEnds.Clamped], ends);

        screen.Viewer.resetResponseDisplay();
        Assert.Equal(-100f, screen.AddReply("Again").Rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// System notes have no colour of their own to choose: once colours are set, they take the
    /// received one.
    /// </summary>
    [Fact]
    public void Bubbles_keep_their_template_colours_until_the_player_has_chosen_colours()
    {
        using var screen = new ChatScreenFixture();
        var elements = screen.Elements;
        var sentColour = elements.SentTemplate.GetComponent<Picture>()!.Colour;
        var receivedColour = elements.ReceivedTemplate.GetComponent<Picture>()!.Colour;
        var systemColour = elements.SystemTemplate.GetComponent<Picture>()!.Colour;

        Assert.Equal(sentColour, ColourOf(screen.AddBubble(elements.SentTemplate, "Mine")));
        Assert.Equal(receivedColour, ColourOf(screen.AddBubble(elements.ReceivedTemplate, "Tavo's")));

        var chosenSent = new Colour(0.2f, 0.6f, 0.4f, 1);
        var chosenReceived = new Colour(0.9f, 0.9f, 0.7f, 0.5f);
        SetChosenColours(chosenSent, chosenReceived);
        screen.Viewer.SetupMessageColor();

        Assert.Equal(chosenSent, ColourOf(screen.AddBubble(elements.SentTemplate, "Mine")));
        Assert.Equal(chosenReceived, ColourOf(screen.AddBubble(elements.ReceivedTemplate, "Tavo's")));
        Assert.Equal(chosenReceived, ColourOf(screen.AddBubble(elements.SystemTemplate, "A note")));
        // Guards the check before it: if the chosen colour equalled the system template's own,
        // that check would pass without any recolouring.
        Assert.NotEqual(systemColour, chosenReceived);
    }

    [Fact]
    public void The_sent_colour_that_means_no_choice_leaves_the_templates_alone()
    {
        using var screen = new ChatScreenFixture();
        // Opaque cyan as the sent colour counts as "nothing chosen", so a sent bubble keeps its
        // template's colour even after the viewer has read the keys.
        SetChosenColours(new Colour(0, 1, 1, 1), new Colour(1, 0, 0, 1));
        screen.Viewer.SetupMessageColor();
        var sentTemplateColour = screen.Elements.SentTemplate.GetComponent<Picture>()!.Colour;

        Assert.Equal(sentTemplateColour, ColourOf(screen.AddBubble(screen.Elements.SentTemplate, "Mine")));
    }

    private static Colour ColourOf(Element bubble) => bubble.GetComponent<Picture>()!.Colour;

    /// <summary>
    /// Stores each colour as four separate numbers, one key per channel. The callers then run
    /// SetupMessageColor so that the viewer takes them up.
    /// </summary>
    private static void SetChosenColours(Colour sent, Colour received)
    {
        PreferenceKeys.MESSAGE_COLOR_SENT_R.Set(sent.R);
        PreferenceKeys.MESSAGE_COLOR_SENT_G.Set(sent.G);
        PreferenceKeys.MESSAGE_COLOR_SENT_B.Set(sent.B);
        PreferenceKeys.MESSAGE_COLOR_SENT_A.Set(sent.A);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_R.Set(received.R);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_G.Set(received.G);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_B.Set(received.B);
        PreferenceKeys.MESSAGE_COLOR_RECEIVED_A.Set(received.A);
    }

    /// <summary>
    /// Passed to Assert.Equal as its comparer, since an exact comparison of vectors would fail on
    /// the rounded heights.
    /// </summary>
    private static bool Close(Vec2 a, Vec2 b) => Math.Abs(a.X - b.X) < Tolerance && Math.Abs(a.Y - b.Y) < Tolerance;
}
