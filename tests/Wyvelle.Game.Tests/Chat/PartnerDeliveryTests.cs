/*
 * Follows a partner node from the player's reply to its last bubble: the timing of the typing
 * indicator, which segments become bubbles, what marker and hint segments do instead, and how
 * chapters, sounds and overlapping deliveries behave. Most tests launch HiThenHello at its first
 * node, add the node 0-46 under test, pick "Hello" and read the transcript, whose first two
 * bubbles are therefore "Hi" and "Hello" and are skipped. Others fill the controller's npcMessages
 * queue and call DisplayNPCMessagesW themselves. ReplyAndWatch does the frame-by-frame timing on
 * the game's clock, so no real time is waited out.
 */
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Chat;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

public sealed class PartnerDeliveryTests
{
    /// <summary>
    /// One frame of the game in seconds, the unit for the slack in the timing checks.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The pause before the typing indicator and the indicator's time: half the typing time, then the
    /// typing time, which is the speed times the length cut to whole seconds. A speed that was stored
    /// and read back in single precision lies just under 0.04, a second short at every multiple of 25.
    /// </summary>
    [Theory]
    [InlineData(50, false, 1, 2)]
    [InlineData(24, false, 0, 0)]
    [InlineData(25, false, 0.5, 1)]
    [InlineData(25, true, 0, 0)]
    [InlineData(50, true, 0.5, 1)]
    [InlineData(76, true, 1.5, 3)]
    public void A_message_waits_half_its_typing_time_then_shows_the_indicator_for_its_typing_time(int length, bool speedReadBack, double pause, double typing)
    {
        var message = new string('m', length);
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", message)
            .Reply("0-46", 0, "0-47", "Ok"));
        // 50 characters at 0.04 make 2 seconds and a pause of 1. Read back from single precision
        // the product falls just under 2 and is cut to 1, with a pause of 0.5. At 76 characters it
        // is about 3.04, so the cut still gives 3.
        var speed = speedReadBack ? (double)0.04f : MessageDisplayController.DEFAULT_TYPING_SPEED;

        var (indicatorShown, messageShown) = ReplyAndWatch(game, "Hello", speed, message);

        // Each of the two waits ends on the first frame at or after its moment.
        Assert.InRange(indicatorShown, pause - 1e-9, pause + Frame * 1.5);
        // The overshoot of the first wait carries into the second, so the upper slack grows from
        // 1.5 to 2.5 frames. The tiny margin below absorbs rounding in the clock's sums.
        Assert.InRange(messageShown, pause + typing - 1e-9, pause + typing + Frame * 2.5);
        // The indicator may still be on in the frame that brings the message; one frame later it
        // has to be gone.
        game.Game.Host.RunFrame();
        Assert.False(game.Viewer.loadingAnimation!.ActiveSelf);
    }

    [Fact]
    public void At_typing_speed_zero_every_message_appears_at_once()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", new string('a', 80) + "\\" + new string('b', 120))
            .Reply("0-46", 0, "0-47", "Ok"));
        // Waits for the second segment, so the time covers both messages: 200 characters within
        // four and a half frames.
        var (_, shown) = ReplyAndWatch(game, "Hello", 0, new string('b', 120));

        Assert.InRange(shown, 0, Frame * 4.5);
        Assert.Equal([new string('a', 80), new string('b', 120)], game.Transcript.Skip(2).Select(b => b.Text));
    }

    [Fact]
    public void The_speed_stored_in_the_settings_is_read_again_when_the_player_replies()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", "Twenty-five characters!!")
            .Reply("0-46", 0, "0-47", "Ok"));
        // Stored after the launch, so the controller can only know it by reading the settings
        // again at the reply.
        PreferenceKeys.TypingSpeed.Set(0.08f);

        game.Choose("Hello");

        // The setting is held in single precision, and 0.08f widened to double is not equal to the
        // double 0.08, hence the cast. The logged text still reads 0.08.
        Assert.Equal((double)0.08f, game.Controller.typingSpeed);
        Assert.Contains("Parsing: typeSpeedText=0.08", game.LogLines);
    }

    /// <summary>
    /// What a node's text shows: its segments in order, but not its special command, nor a segment with
    /// an asterisk after its first character (a marker left in the queue).
    /// </summary>
    [Theory]
    [InlineData("One\\Two", new[] { "One", "Two" })]
    [InlineData("One\\Two\\^It is not alive|It has keys^", new[] { "One", "Two" })]
    [InlineData("*5*\\After the marker", new[] { "After the marker" })]
    [InlineData("One\\\\Three", new[] { "One", "", "Three" })]
    [InlineData("Hello {NAME}\\Bye {NAME}", new[] { "Hello Sam", "Bye Sam" })]
    [InlineData("A 5*star* hotel\\Nice", new[] { "Nice" })]
    [InlineData("*wink*\\Two", new[] { "Two" })]
    [InlineData("*wink\\Two", new[] { "*wink", "Two" })]
    public void A_node_delivers_its_plain_segments_in_order(string text, string[] shown)
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", text)
            .Reply("0-46", 0, "0-47", "Ok"));
        // The detail is stored before the reply, so it is there when {NAME} is filled in on
        // delivery.
        PreferenceKeys.PersonalInput("NAME").Set("Sam");

        game.Choose("Hello");
        game.RunUntilIdle();

        // For "A 5*star* hotel" only "Nice" is left, as the asterisks stand after the first
        // character. "*wink" is shown because its only asterisk comes first, while the closing one
        // in "*wink*" keeps that segment back. An empty segment still makes a bubble.
        Assert.Equal(shown, game.Transcript.Skip(2).Select(b => b.Text));
        // The reply is on offer even when some segments were held back, so a skipped segment does
        // not stop the delivery.
        Assert.Equal(["Ok"], game.OfferedReplies);
    }

    /// <summary>
    /// A quoted detail is marked on its bubble's text, where it landed, for the renderer to keep its
    /// direction apart; the text itself, and so the transcript and the save, holds the plain detail.
    /// </summary>
    [Fact]
    public void A_quoted_detail_is_marked_where_it_stands_in_its_bubble_and_nowhere_in_the_text()
    {
        const string name = "سلمى علي";
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", "So, {NAME}. Oh, I like that, {NAME}.\\Plain")
            .Reply("0-46", 0, "0-47", "Ok"));
        PreferenceKeys.PersonalInput("NAME").Set(name);

        game.Choose("Hello");
        game.RunUntilIdle();

        // Children without a text label and labels with empty text are left out, so only bubbles
        // that show words are compared.
        var labels = game.Controller.messageDisplayPanel!.Children
            .Select(bubble => bubble.FindChild("Text")?.GetComponent<Text>())
            .OfType<Text>()
            .Where(label => label.Value.Length > 0)
            .ToList();
        var quoting = Assert.Single(labels, label => label.Value.Contains(name, StringComparison.Ordinal));
        Assert.Equal($"So, {name}. Oh, I like that, {name}.", quoting.Value);
        // The first range starts at 4, after "So, ". The name has 8 characters and 19 more follow
        // before the second one, which puts that at 31. Both places have to be marked, not just
        // the first.
        Assert.Equal([new TextRange(4, name.Length), new TextRange(quoting.Value.LastIndexOf(name, StringComparison.Ordinal), name.Length)], quoting.Isolated);
        Assert.Empty(Assert.Single(labels, label => label.Value == "Plain").Isolated);
    }

    [Fact]
    public void A_hint_segment_offers_its_hints_instead_of_a_bubble()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", "A riddle!\\^It is not alive|It has keys^")
            .Reply("0-46", 0, "0-47", "Ok"));

        game.Choose("Hello");
        game.RunUntilIdle();

        // The carets only mark the segment and are not part of the hints; the bar between them
        // separates the entries.
        Assert.Equal(["It is not alive", "It has keys"], game.Controller.playerHints);
        Assert.True(game.Viewer.Hint!.ActiveSelf);
    }

    [Fact]
    public void A_marker_segment_sets_up_its_action_only_outside_a_replay()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(new FixtureScript().Node("0-45", "-", "Hi").Reply("0-45", 0, "0-46", "Hello"));
        var controller = game.Controller;

        // The return value tells whether the segment was special: false leaves it to be shown as
        // an ordinary message, true means it was dealt with here.
        Assert.False(controller.HandleSpecial("Just words"));
        Assert.True(controller.HandleSpecial("*30*"));
        Assert.Equal((true, TimeSpan.FromMinutes(30)), (controller.willNPCBeBusy, controller.NPC_Delay));
        // A number followed by brackets is a timed question: the same NPC_Delay now holds the
        // answer's limit of 2 minutes, replacing the 30 set before, and the input type is empty
        // because no personal detail is asked for.
        Assert.True(controller.HandleSpecial("*2*[clock|watch]"));
        Assert.Equal((true, TimeSpan.FromMinutes(2), ""), (controller.willRequestTimeLimitInput, controller.NPC_Delay, controller.customPersonalInputType));
        Assert.True(controller.HandleSpecial("<AGE>"));
        Assert.Equal((true, "AGE"), (controller.willRequestCustomInput, controller.customPersonalInputType));

        // An unfinished catch-up stands for the replay. The flag is cleared first because "*30*"
        // had set it; the marker is still recognised and returns true, but sets nothing up.
        WV_Controller.instance.completedCatchup = false;
        controller.willNPCBeBusy = false;
        Assert.True(controller.HandleSpecial("*45*"));
        Assert.False(controller.willNPCBeBusy);
    }

    [Fact]
    public void A_node_that_ends_the_chapter_starts_the_next_one_without_showing_its_text()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "END", "Never shown")
            .Node("1-146", "-", "Chapter one")
            .Reply("1-146", 0, "1-147", "Ok"));

        game.Choose("Hello");
        game.RunUntilIdle();

        // The jump comes from the END destination alone: no reply leads to 1-146. The save's
        // dialogue ID moves on to 1 with it.
        Assert.Equal("1-146", game.CurrentNode);
        Assert.DoesNotContain(game.Transcript, b => b.Text == "Never shown");
        Assert.Equal(1, game.SaveData.currentDialogueID);
    }

    [Fact]
    public void Message_sounds_wait_for_the_players_first_press_of_the_Reply_button()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(FixtureScripts.HiThenHello()
            .Node("0-46", "-", "First")
            .Reply("0-46", 0, "0-47", "Ok"));
        var controller = game.Controller;
        var effects = controller.Audio_SoundEffects!;
        // Queued by hand so that a message can arrive before the player has pressed Reply.
        controller.npcMessages.Add("Still there?");

        controller.DisplayNPCMessagesW();
        game.RunUntilIdle();

        Assert.Equal(new Bubble(LineSpeaker.Tavo, "Still there?"), game.Transcript[^1]);
        // The bubble is there but no effect has been played; after the reply below, the same kind
        // of arrival plays the received sound.
        Assert.Null(effects.LastPlayed);

        game.Choose("Hello");
        game.RunUntilIdle();

        Assert.Equal(controller.AC_msgRecieved, effects.LastPlayed);
    }

    [Fact]
    public void A_second_delivery_waits_for_the_first_to_finish()
    {
        using var game = ChatGameSteps.LaunchedAtFirstNode(new FixtureScript().Node("0-45", "-", "Hi").Reply("0-45", 0, "0-46", "Hello"));
        var controller = game.Controller;
        // At this speed the 50 characters take a pause of 1 second and 2 seconds of typing, so the
        // first delivery is still under way when the second is asked for.
        controller.typingSpeed = MessageDisplayController.DEFAULT_TYPING_SPEED;
        controller.npcMessages.AddRange([new string('a', 50), "b"]);

        controller.DisplayNPCMessagesW();
        controller.npcMessages.Add("c");
        controller.DisplayNPCMessagesW();
        game.RunUntilIdle();

        // Only "Hi" is skipped, since no reply was picked. "c" joined the queue during the first
        // delivery and comes once, after "b", so the two deliveries neither mix nor repeat a
        // message.
        Assert.Equal([new string('a', 50), "b", "c"], game.Transcript.Skip(1).Select(b => b.Text));
        Assert.Contains("Already displaying messages...", game.LogLines);
    }

    /// <summary>
    /// Picks a reply, sets the typing speed the next node is delivered at, and returns how long after
    /// that node was entered the typing indicator first showed and <paramref name="message"/> appeared.
    /// </summary>
    private static (double IndicatorShown, double MessageShown) ReplyAndWatch(ChatGame game, string reply, double typingSpeed, string message)
    {
        var clock = game.Game.Clock;
        double? entered = null;
        double? indicatorShown = null;
        // Subscribed before the click so the node's entry cannot be missed, and ??= keeps the
        // first one, as later nodes raise the event too.
        game.Conversation.NewNodeRead += () => entered ??= clock.SecondsSinceLaunch;
        game.ClickReply(reply);
        // Set after the click, because replying reads the speed from the settings again and would
        // overwrite an earlier value.
        game.Controller.typingSpeed = typingSpeed;
        while (!game.Transcript.Any(b => b.Text == message))
        {
            // Ends the loop after 60 seconds on the game's clock, so a message that never comes
            // fails the test instead of hanging it.
            Assert.True(clock.SecondsSinceLaunch < 60, "the message never appeared");
            game.Game.Host.RunFrame();
            if (entered is not null && indicatorShown is null && game.Viewer.loadingAnimation!.ActiveSelf)
            {
                indicatorShown = clock.SecondsSinceLaunch - entered;
            }
        }

        var shown = clock.SecondsSinceLaunch - entered!.Value;
        // With a typing time of 0, as for 24 characters, the indicator may never be seen at the
        // end of a frame; the message's own moment then stands in for it.
        return (indicatorShown ?? shown, shown);
    }
}
