using Wyvelle.Engine.Elements;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>The reply sheet rises only as far as its replies need with the conversation standing on it; number keys and the way back down.</summary>
public sealed class ConversationControlsTests
{
    [Fact]
    public void The_open_sheet_is_as_tall_as_its_replies_and_the_conversation_rises_above_it_until_it_closes()
    {
        using var screen = new ChatScreenFixture();
        var sheet = screen.Viewer.MessageResponseDisplay!.Element;
        var tallest = sheet.Rect.SizeDelta.Y;
        for (var i = 0; i < 12; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, $"Line {i}");
        }

        screen.Viewer.ScrollToTop();
        string[] replies = ["Yes", "No", "Tell me more"];
        var last = replies.Select(screen.AddReply).Last();

        screen.PressReply();

        var lastBottom = -(last.Rect.AnchoredPosition.Y - last.Rect.SizeDelta.Y);
        var sheetTop = sheet.Rect.AnchoredPosition.Y + sheet.Rect.SizeDelta.Y;
        Assert.True(screen.ReplyPaneShown);
        Assert.InRange(sheet.Rect.SizeDelta.Y, lastBottom, lastBottom + 80);
        Assert.True(sheet.Rect.SizeDelta.Y < tallest);
        Assert.Equal(sheetTop - BottomSectionLayout.StripHeight, screen.ViewportOffset, 3);
        Assert.Equal(0, screen.Viewer.ScrollAmount(), 3);

        screen.PressReply();

        Assert.False(screen.ReplyPaneShown);
        Assert.Equal(0, screen.ViewportOffset);
    }

    [Fact]
    public void A_long_list_of_replies_fills_the_sheet_to_its_tallest_and_scrolls_inside_it()
    {
        using var screen = new ChatScreenFixture();
        var sheet = screen.Viewer.MessageResponseDisplay!;
        var tallest = sheet.Element.Rect.SizeDelta.Y;
        for (var i = 0; i < 9; i++)
        {
            screen.AddReply($"Reply number {i} that is long enough to take two lines");
        }

        screen.PressReply();

        Assert.Equal(tallest, sheet.Element.Rect.SizeDelta.Y);
        Assert.True(sheet.ScrollRange > 0);
        Assert.Equal(1, sheet.NormalizedPosition, 3);
    }

    [Fact]
    public void Each_of_the_first_nine_replies_shows_the_number_key_that_picks_it()
    {
        using var screen = new ChatScreenFixture();
        var replies = Enumerable.Range(1, 10).Select(i => screen.AddReply($"Reply {i}")).ToList();

        var keys = replies.Select(reply => reply.FindChild(MessageViewer.ReplyKeyName)!).ToList();
        Assert.Equal(
            Enumerable.Range(1, 9).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            keys.Take(9).Select(key => key.GetComponentInChildren<Wyvelle.Engine.Ui.Text>(includeInactive: true)!.Value));
        Assert.All(keys.Take(9), key => Assert.True(key.ActiveSelf));
        Assert.False(keys[9].ActiveSelf);
    }

    [Fact]
    public void Scrolled_up_the_conversation_offers_a_way_back_to_the_newest_line_that_glides_there_and_goes()
    {
        using var screen = new ChatScreenFixture();
        for (var i = 0; i < 30; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, $"Line {i}");
        }

        var jump = screen.Elements.MessagePanel.Parent!.FindChild("JumpToLatest")!;
        screen.Viewer.scrollToBottom();
        screen.RunSeconds(0.1);
        Assert.False(jump.ActiveSelf);

        screen.Viewer.ScrollToTop();
        screen.RunSeconds(0.1);
        Assert.True(jump.ActiveSelf);

        jump.GetComponent<Wyvelle.Engine.Ui.Button>()!.Click();
        screen.RunSeconds(2);

        Assert.Equal(0, screen.Viewer.ScrollAmount(), 2);
        Assert.False(jump.ActiveSelf);
    }
}
