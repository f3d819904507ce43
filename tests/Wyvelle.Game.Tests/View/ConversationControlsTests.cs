using EngineScene = Wyvelle.Engine.Scene;
using Wyvelle.Engine.Elements;
using Wyvelle.Game.Chat;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

/// <summary>The reply sheet rises only as far as its replies need with the conversation standing on it; number keys and the way back down.</summary>
public sealed class ConversationControlsTests
{
    /// <summary>
    /// The sheet is as tall as its replies and the conversation's lower edge stands on it: a view at
    /// the newest line keeps that line whole just above the sheet, a view the player scrolled to the
    /// top stays there, three lines shorter than the view stay at its top under the header, and
    /// closing brings the edge back down.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(12, false)]
    [InlineData(3, true)]
    public void The_open_sheet_is_as_tall_as_its_replies_and_the_conversation_stands_on_it_until_it_closes(int lines, bool atNewest)
    {
        using var screen = new ChatScreenFixture();
        var sheet = screen.Viewer.MessageResponseDisplay!.Element;
        var tallest = sheet.Rect.SizeDelta.Y;
        for (var i = 0; i < lines; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, $"Line {i}");
        }

        screen.RunSeconds(1);
        if (!atNewest)
        {
            screen.Viewer.ScrollToTop();
        }

        string[] replies = ["Yes", "No", "Tell me more"];
        var last = replies.Select(screen.AddReply).Last();

        screen.PressReply();

        var lastBottom = -(last.Rect.AnchoredPosition.Y - last.Rect.SizeDelta.Y);
        var sheetTop = sheet.Rect.AnchoredPosition.Y + sheet.Rect.SizeDelta.Y;
        Assert.True(screen.ReplyPaneShown);
        Assert.InRange(sheet.Rect.SizeDelta.Y, lastBottom, lastBottom + 80);
        Assert.True(sheet.Rect.SizeDelta.Y < tallest);
        Assert.Equal(sheetTop - BottomSectionLayout.StripHeight, screen.ViewportOffset, 3);
        var header = Wyvelle.Engine.Scene.ReferenceSize.Y - ChatScreenLayout.HeaderHeight;
        var first = Wyvelle.Engine.Scene.WorldRect(screen.Viewer.ConversationLines[0].Bubble ?? screen.Viewer.ConversationLines[^1].Bubble!);
        if (lines < 5)
        {
            // Short content: nothing moved, its first line still hangs just under the header.
            Assert.Equal(1, screen.Viewer.ScrollAmount(), 3);
            Assert.InRange(first.Y + first.Height, header - 100, header);
        }
        else if (atNewest)
        {
            var line = Wyvelle.Engine.Scene.WorldRect(screen.Viewer.ConversationLines[^1].Bubble!);
            Assert.Equal(0, screen.Viewer.ScrollAmount(), 3);
            Assert.InRange(line.Y, sheetTop, sheetTop + 150);
            Assert.True(line.Y + line.Height <= header, "The newest line reaches under the header.");
        }
        else
        {
            Assert.Equal(1, screen.Viewer.ScrollAmount(), 3);
        }

        screen.PressReply();

        Assert.False(screen.ReplyPaneShown);
        Assert.Equal(0, screen.ViewportOffset);
    }

    /// <summary>
    /// After the fade the sheet slides up from the Reply bar and the conversation's edge rides on
    /// it, never more than a third of the way in one frame; with reduced motion both stand at once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_conversation_moves_with_the_sheet_as_it_opens_and_closes(bool reducedMotion)
    {
        using var screen = new ChatScreenFixture();
        Wyvelle.Game.Settings.ReadingComfort.ReducedMotion = reducedMotion;
        var sheet = screen.Viewer.MessageResponseDisplay!.Element;
        foreach (var reply in new[] { "Yes", "No", "Tell me more" })
        {
            screen.AddReply(reply);
        }

        List<float> Edges(Action press)
        {
            press();
            var edges = new List<float>();
            for (var frame = 0; frame < 60; frame++)
            {
                screen.Game.Host.RunFrame();
                edges.Add(screen.ViewportOffset);
            }

            return edges;
        }

        var opening = Edges(() => screen.Viewer.btnReplyOrSend!.Click());
        var rise = sheet.Rect.AnchoredPosition.Y + sheet.Rect.SizeDelta.Y - BottomSectionLayout.StripHeight;
        var closing = Edges(() => screen.Viewer.btnReplyOrSend!.Click());

        Assert.Equal(rise, opening[^1], 3);
        Assert.Equal(0, closing[^1], 3);
        foreach (var edges in new[] { opening, closing })
        {
            var steps = edges.Zip(edges.Skip(1), (a, b) => Math.Abs(b - a)).Where(step => step > 0.01f).ToList();
            if (reducedMotion)
            {
                Assert.Single(steps);
            }
            else
            {
                Assert.True(steps.Count >= 6 && steps.Max() < rise / 3, $"The conversation moved in {steps.Count} steps, the largest {steps.Max():0} of {rise:0} units.");
            }
        }
    }

    /// <summary>
    /// With the typed-answer bar up and the view scrolled to the top, the jump-to-latest button
    /// glides to the newest line, which then stands whole just above the bar; in the shortest window
    /// too, with the save banner under the header, every control in reach and the view under the banner.
    /// </summary>
    [Theory]
    [InlineData(1280, false)]
    [InlineData(852, true)]
    public void Jump_to_latest_brings_the_newest_line_above_the_typed_answer_bar(float height, bool banner)
    {
        using var screen = new ChatScreenFixture();
        screen.Game.Scene.Resize(new Vec2(720, height));
        if (banner)
        {
            screen.Viewer.Element.GetComponent<SaveTroubleBanner>()!.ShowWriterNotice("The saved game did not load.");
        }

        for (var i = 0; i < 20; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, $"Line {i}");
        }

        screen.Viewer.setCustomInputPromptDisplay(true, "", viewportSize.NONE);
        screen.RunSeconds(1);
        screen.Viewer.ScrollToTop();
        screen.RunSeconds(0.1);
        var jump = screen.Viewer.TopSection!.Element.FindChild("JumpToLatest")!;
        Assert.True(jump.ActiveSelf, "the jump-to-latest button is not offered");
        var findings = Wyvelle.Robot.LayoutAudit.OutOfReach(screen.Game.Scene);
        Assert.True(findings.Count == 0, string.Join('\n', findings));
        var view = Wyvelle.Engine.Scene.WorldRect(screen.Viewer.TopSection!.Element);
        Assert.Equal(height - ChatScreenLayout.HeaderHeight - (banner ? 120 : 0), view.Top, 1);

        jump.GetComponent<Wyvelle.Engine.Ui.Button>()!.Click();
        screen.RunSeconds(1.5);

        var cover = BottomSectionLayout.StripHeight + MessageViewer.ViewportOffset(viewportSize.customResponse);
        var newest = Wyvelle.Engine.Scene.WorldRect(screen.Viewer.ConversationLines[^1].Bubble!);
        Assert.InRange(newest.Y, cover, cover + 150);
        Assert.False(jump.ActiveSelf);
    }

    /// <summary>Escape during the fade calls the opening off; once the sheet is out it closes it.</summary>
    [Fact]
    public void Escape_closes_the_replies_at_any_moment_of_their_opening()
    {
        using var screen = new ChatScreenFixture();
        screen.AddReply("Yes");

        screen.Viewer.btnReplyOrSend!.Click();
        screen.RunSeconds(0.2);
        screen.PressKey(Wyvelle.Engine.Key.Escape);
        screen.RunSeconds(1);
        Assert.False(screen.ReplyPaneShown || screen.Viewer.isMessageResponsesDisplaying);
        Assert.Equal(-1, screen.Fader.fadeDir);

        screen.Viewer.btnReplyOrSend.Click();
        screen.RunSeconds(MessageDisplayController.DEFAULT_TRANSITION_DELAY + 0.05);
        Assert.True(screen.Viewer.isMessageResponsesDisplaying, "the sheet is not on its way up");
        screen.PressKey(Wyvelle.Engine.Key.Escape);
        screen.RunSeconds(1.5);
        Assert.False(screen.ReplyPaneShown || screen.Viewer.isMessageResponsesDisplaying);
    }

    /// <summary>
    /// A long list fills the sheet up to its share of the chat's height (720 units in the reference
    /// window) and scrolls inside it, in a shorter or taller window too and after the window is
    /// resized with the sheet out; the conversation keeps some room above it under the header.
    /// </summary>
    [Theory]
    [InlineData(1280, 1280)]
    [InlineData(960, 960)]
    [InlineData(852, 1440)]
    [InlineData(1440, 852)]
    public void A_long_list_of_replies_fills_the_sheet_to_its_share_of_the_chat_and_scrolls_inside_it(float openedAt, float resizedTo)
    {
        using var screen = new ChatScreenFixture();
        var sheet = screen.Viewer.MessageResponseDisplay!;
        screen.Game.Scene.Resize(new Vec2(720, openedAt));
        screen.Game.Host.RunFrame();
        for (var i = 0; i < 9; i++)
        {
            screen.AddReply($"Reply number {i} that is long enough to take two lines");
        }

        screen.PressReply();
        Assert.Equal(1, sheet.NormalizedPosition, 3);
        screen.Game.Scene.Resize(new Vec2(720, resizedTo));
        screen.Game.Host.RunFrames(2);

        var sheetTop = EngineScene.WorldRect(sheet.Element).Top;
        Assert.Equal(resizedTo == 1280 ? 720 : resizedTo * ChatScreenLayout.ReplySheetTopShare, sheetTop, 1);
        Assert.True(sheet.ScrollRange > 0);
        var conversation = EngineScene.WorldRect(screen.Viewer.TopSection!.Element);
        Assert.Equal(resizedTo - ChatScreenLayout.HeaderHeight, conversation.Top, 1);
        Assert.InRange(conversation.Top - sheetTop, 200, resizedTo);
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
