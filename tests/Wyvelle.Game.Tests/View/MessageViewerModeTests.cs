/*
 * Exercises the chat screen's viewer: where the conversation sits, which controls show, how the
 * replies open and close, and how typing, keys and scrolling behave. Each test builds its own
 * ChatScreenFixture, so no test relies on the screen state another left. A test calls the viewer
 * or presses a button or key through the fixture, then reads the resulting elements. Effects that
 * take time, such as fades, shakes, flings and glides, show up only after the test has run frames,
 * so an assertion placed before RunSeconds checks the state in between on purpose.
 */
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Tests.View;

public sealed class MessageViewerModeTests
{
    /// <summary>
    /// The tests compare the whole logged line with this text, so rewording the message in the
    /// viewer breaks them.
    /// </summary>
    private const string PressedDuringTypedAnswer = "We were waiting for a custom response this button should not have been pressed";

    [Theory]
    [InlineData(viewportSize.NONE, 0)]
    [InlineData(viewportSize.defaultUI, 0)]
    [InlineData(viewportSize.tavoIsAway, 80)]
    [InlineData(viewportSize.timedCustomResponse, 300)]
    [InlineData(viewportSize.customResponse, 120)]
    [InlineData((viewportSize)9, 0)]
    public void The_conversation_viewport_rises_by_the_offset_of_its_mode(viewportSize mode, float offset)
    {
        using var screen = new ChatScreenFixture();
        // Starting from the raised position of 300 gives the rows that expect 0 a meaning: the
        // move has to bring the viewport back down, not merely leave it where it began. The cast
        // value 9 must land at 0 just as NONE does.
        screen.Viewer.MoveMessageViewport(viewportSize.timedCustomResponse);

        screen.Viewer.MoveMessageViewport(mode);

        Assert.Equal(offset, screen.ViewportOffset);
    }

    /// <summary>
    /// The offset depends on more than the requested mode. A prompt requested with NONE still rises
    /// to 120, the offset customResponse has, while an explicit timedCustomResponse keeps its 300.
    /// Without a prompt the request is taken as it is, so tavoIsAway gives 80.
    /// </summary>
    [Theory]
    [InlineData(true, "", viewportSize.timedCustomResponse, 300, "Send")]
    [InlineData(true, "NAME", viewportSize.NONE, 120, "Send")]
    [InlineData(false, "", viewportSize.NONE, 0, "Reply")]
    [InlineData(false, "", viewportSize.tavoIsAway, 80, "Reply")]
    public void The_controls_switch_between_the_Reply_button_and_the_typed_answer(bool prompt, string inputType, viewportSize request, float offset, string label)
    {
        using var screen = new ChatScreenFixture();
        var viewer = screen.Viewer;
        var container = screen.Elements.CustomInputContainer;
        // Text is put in beforehand so that each row, closing the prompt as well as opening it,
        // has something to clear.
        viewer.customInput!.Text = "left over";

        viewer.setCustomInputPromptDisplay(prompt, inputType, request);

        Assert.Equal((prompt, inputType, prompt), (viewer.isAwaitingCustomResponse, viewer.customInputTypeWeAreAwaiting, container.ActiveSelf));
        Assert.Equal(offset, screen.ViewportOffset);
        Assert.Equal(label, screen.ReplyLabel);
        Assert.Equal("", viewer.customInput.Text);
        Assert.False(screen.ReplyPaneShown);

        // The input stays right under the conversation, however far it has risen.
        Assert.Equal(offset, container.Rect.AnchoredPosition.Y);
    }

    [Fact]
    public void Reply_opens_the_replies_behind_a_fade_and_Return_brings_the_conversation_back()
    {
        using var screen = new ChatScreenFixture();
        var viewer = screen.Viewer;
        var swaps = 0;
        viewer.PlayerResponseDisplayed += () => swaps++;
        var replyPointer = screen.Elements.ClickHints[1]!;

        // The click only starts the fade. At this point fadeDir is 1 and the panes are still
        // unswapped; the swap comes while the screen is covered, after which fadeDir turns to -1.
        viewer.btnReplyOrSend!.Click();
        Assert.Equal(1, screen.Fader.fadeDir);
        Assert.False(screen.ReplyPaneShown);
        screen.RunSeconds(0.5);

        Assert.Equal(-1, screen.Fader.fadeDir);
        Assert.True(screen.ReplyPaneShown && viewer.isMessageResponsesDisplaying);
        Assert.Equal("Return", screen.ReplyLabel);
        Assert.True(viewer.returnToMainMenuButton!.ActiveSelf, "the Menu button left the header while the replies are open");
        Assert.False(viewer.quickScrollBar!.Enabled);
        Assert.False(replyPointer.ActiveSelf);
        Assert.True(viewer.replyButtonPressedAtLeastOnce);
        Assert.Equal(1, swaps);

        // No time is run after this press, so the conversation must already be back when
        // PressReply returns. The event fires once per swap in either direction, which makes the
        // count 2.
        screen.PressReply();

        Assert.False(screen.ReplyPaneShown || viewer.isMessageResponsesDisplaying);
        Assert.True(viewer.TopSection!.Element.ActiveSelf);
        Assert.Equal("Reply", screen.ReplyLabel);
        Assert.True(viewer.returnToMainMenuButton.ActiveSelf);
        Assert.True(viewer.quickScrollBar.Enabled);
        Assert.Equal(2, swaps);
    }

    [Fact]
    public void While_a_typed_answer_is_awaited_Send_neither_fades_nor_swaps_the_panes()
    {
        using var screen = new ChatScreenFixture();
        var viewer = screen.Viewer;
        var swaps = 0;
        viewer.PlayerResponseDisplayed += () => swaps++;
        viewer.setCustomInputPromptDisplay(true, "NAME", viewportSize.NONE);

        screen.PressReply();
        viewer.ShowConvoNotResponses();
        screen.RunSeconds(0.5);

        // A fadeDir of -1 is also what a finished fade leaves behind, so it can't prove alone that
        // nothing happened; the swap count of 0 does that.
        Assert.Equal(0, swaps);
        Assert.Equal(-1, screen.Fader.fadeDir);
        Assert.False(screen.ReplyPaneShown);

        // A fade asked for directly refuses as well.
        viewer.StartSequence(viewer.SetResponseDisplayFade());
        // The sequence and this direct call log one error each. Because the list must hold exactly
        // these two, it also shows that the earlier press and ShowConvoNotResponses were ignored
        // without an error.
        viewer.UpdateResponseDisplayAfterFade();
        Assert.Equal([PressedDuringTypedAnswer, PressedDuringTypedAnswer], screen.Game.LinesOf(LogKind.Error));
        Assert.Equal(0, swaps);
    }

    [Fact]
    public void Closing_the_replies_from_the_conversation_does_nothing()
    {
        using var screen = new ChatScreenFixture();
        var swaps = 0;
        screen.Viewer.PlayerResponseDisplayed += () => swaps++;

        screen.Viewer.ShowConvoNotResponses();
        screen.RunSeconds(0.5);

        Assert.Equal(0, swaps);
        Assert.False(screen.ReplyPaneShown);
    }

    [Fact]
    public void A_typed_answer_is_sent_only_while_one_is_awaited()
    {
        using var screen = new ChatScreenFixture();

        screen.Viewer.HandleCustomResponse();

        Assert.Equal(["No custom response found."], screen.Game.LinesOf(LogKind.Error));
    }

    [Fact]
    public void A_refused_answer_shakes_the_input_and_empties_it()
    {
        using var screen = new ChatScreenFixture();
        var viewer = screen.Viewer;
        viewer.setCustomInputPromptDisplay(true, "", viewportSize.NONE);
        viewer.customInput!.Text = "pian";

        viewer.BadInputAnimation();

        Assert.Equal("", viewer.customInput.Text);
        Assert.Equal(MessageViewer.BadInputTrigger, viewer.customInput.GetComponent<Animator>()!.Playing);
        // The text is emptied at once, but the offset needs frames: 0.1 seconds in, the shake is
        // under way, and a second later it must have left the input exactly at 0.
        screen.RunSeconds(0.1);
        Assert.NotEqual(0, viewer.customInput.Element.Rect.AnimationOffset.X);
        screen.RunSeconds(1);
        Assert.Equal(0, viewer.customInput.Element.Rect.AnimationOffset.X);
    }

    [Fact]
    public void The_hint_button_is_shown_only_while_hints_are_switched_on()
    {
        using var screen = new ChatScreenFixture();
        var hint = screen.Viewer.Hint!;

        screen.Viewer.setHintDisplay(true);
        Assert.True(hint.ActiveSelf);

        // The preference changes after the viewer was built, so setHintDisplay has to consult it
        // at the time of the call. Hiding first makes the last call a real attempt to show the
        // button.
        PreferenceKeys.SHOW_HINTS.Set(0);
        screen.Viewer.setHintDisplay(false);
        Assert.False(hint.ActiveSelf);
        screen.Viewer.setHintDisplay(true);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_typing_indicator_follows_the_newest_bubble_and_Tavo_is_typing_meanwhile()
    {
        using var screen = new ChatScreenFixture();
        var indicator = screen.Viewer.loadingAnimation!;
        screen.AddBubble(screen.Elements.ReceivedTemplate, "Hello");

        screen.Viewer.setLoadingDisplay(true);

        Assert.True(indicator.ActiveSelf && screen.Viewer.isLoading);
        Assert.Same(indicator, screen.Elements.MessagePanel.Children[^1]);
        Assert.Equal("typing…", screen.Viewer.statusLine!.Value);

        screen.Viewer.setLoadingDisplay(false);
        Assert.False(indicator.ActiveSelf || screen.Viewer.isLoading);
        Assert.Equal("online", screen.Viewer.statusLine.Value);

        screen.Viewer.MoveMessageViewport(viewportSize.tavoIsAway);
        Assert.Equal("away", screen.Viewer.statusLine.Value);
    }

    [Fact]
    public void The_quick_scroll_bar_hides_its_picture_and_keeps_working()
    {
        using var screen = new ChatScreenFixture();

        screen.Viewer.setQuickScrollBarDisplay(false);

        Assert.False(screen.Viewer.quickScrollBar!.Enabled);
        // Only the picture is switched off. Deactivating the whole element would hide it too, but
        // would also stop the scroll bar from working.
        Assert.True(screen.Elements.ScrollBar.ActiveInHierarchy);
        Assert.True(screen.Elements.ScrollBar.GetComponent<ScrollBar>()!.IsLive);
    }

    [Fact]
    public void Keys_pick_a_reply_open_the_replies_and_close_them()
    {
        using var screen = new ChatScreenFixture();
        var picked = new List<string>();
        foreach (var text in new[] { "First", "Second", "Third" })
        {
            var reply = screen.AddReply(text);
            reply.GetComponent<Button>()!.Clicked += () => picked.Add(text);
        }

        // Digits count only while the replies are open, so this press must pick nothing.
        screen.PressKey(Key.Digit2);
        Assert.Empty(picked);

        screen.PressKey(Key.Enter);
        screen.RunSeconds(0.5);
        Assert.True(screen.Viewer.isMessageResponsesDisplaying);

        screen.PressKey(Key.Digit2);
        // There are three replies, so 9 matches none and must be ignored, leaving "Second" as the
        // only pick.
        screen.PressKey(Key.Digit9);
        Assert.Equal(["Second"], picked);

        screen.PressKey(Key.Escape);
        screen.RunSeconds(0.5);
        Assert.False(screen.Viewer.isMessageResponsesDisplaying);
    }

    [Fact]
    public void Keys_leave_the_chat_alone_while_another_screen_covers_it()
    {
        using var screen = new ChatScreenFixture();
        screen.AddReply("First");
        var menu = screen.Game.CreateElement("MainMenu");
        menu.Rect.Stretch();
        menu.AddComponent(new Picture { BlocksPointer = true });

        screen.PressKey(Key.Enter);
        screen.RunSeconds(0.5);
        Assert.False(screen.Viewer.isMessageResponsesDisplaying);

        // With the cover gone the same key works, which shows that the cover caused the earlier
        // refusal. Covering the screen again then checks that Escape is held back too.
        menu.SetActive(false);
        screen.PressKey(Key.Enter);
        screen.RunSeconds(0.5);
        Assert.True(screen.Viewer.isMessageResponsesDisplaying);
        menu.SetActive(true);
        screen.PressKey(Key.Escape);
        screen.RunSeconds(0.5);
        Assert.True(screen.Viewer.isMessageResponsesDisplaying);
    }

    [Fact]
    public void Enter_does_nothing_while_the_Reply_button_is_hidden()
    {
        using var screen = new ChatScreenFixture();
        screen.Viewer.setResponseDisplayButtonDisplay(false);

        screen.PressKey(Key.Enter);
        screen.RunSeconds(0.5);

        Assert.False(screen.Viewer.isMessageResponsesDisplaying);
        Assert.False(screen.Viewer.replyButtonPressedAtLeastOnce);
    }

    [Fact]
    public void Scrolling_jumps_to_either_end_and_a_strong_scroll_flings_towards_the_newest()
    {
        using var screen = new ChatScreenFixture();
        // Enough lines to make the conversation taller than its view, since there is nothing to
        // scroll otherwise.
        for (var i = 0; i < 30; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, "Message " + i);
        }

        screen.Viewer.ScrollToTop();
        Assert.Equal(1, screen.Viewer.ScrollAmount());

        // ScrollAmount is 1 at the oldest message and 0 at the newest. Despite its name, this call
        // travels from 1 to 0. The fling is compared to three decimals, the jumps exactly.
        screen.Viewer.StrongScrollUp();
        screen.RunSeconds(3);
        Assert.Equal(0, screen.Viewer.ScrollAmount(), 3);

        screen.Viewer.ScrollToTop();
        screen.Viewer.scrollToBottom();
        Assert.Equal(0, screen.Viewer.ScrollAmount());
    }

    [Fact]
    public void A_new_bubble_glides_the_conversation_to_the_newest_message()
    {
        using var screen = new ChatScreenFixture();
        for (var i = 0; i < 30; i++)
        {
            screen.AddLine(screen.Elements.ReceivedTemplate, "Message " + i);
        }

        screen.Viewer.ScrollToTop();
        screen.AddLine(screen.Elements.SentTemplate, "And one more");
        // A single frame catches the glide part way. A jump would already read 0 and a view that
        // stayed put would read 1, and the range below excludes both.
        screen.Game.Host.RunFrame();
        var gliding = screen.Viewer.ScrollAmount();
        screen.RunSeconds(2);

        Assert.InRange(gliding, 0.01f, 0.99f);
        Assert.Equal(0, screen.Viewer.ScrollAmount(), 3);
    }
}
