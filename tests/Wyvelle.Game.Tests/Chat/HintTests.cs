/*
 * Checks how hints are listed, paid for, numbered and remembered, by pressing the hint button in a
 * whole game and reading back the system lines of the transcript. AtRiddle and ReturningPlayer
 * store the zinglets before launching at chapter 0's first node; AtRiddle also runs until the node
 * is delivered, so its hints are ready to press. Two preferences carry the state between presses
 * and launches: NUM_ZINGS is the player's balance and HINT_INDEX is how many hints of the current
 * question have been given.
 */
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

public sealed class HintTests
{
    private const string NoMoreHints = "No more hints are available.";

    [Fact]
    public void Each_hint_costs_a_zinglet_until_the_list_is_used_up_and_the_line_saying_so_is_free()
    {
        using var game = AtRiddle("Riddle time!\\^A|B^", zinglets: 3);
        Assert.True(game.Viewer.Hint!.ActiveSelf);

        PressHint(game);
        PressHint(game);
        PressHint(game);

        // Three presses cost only two zinglets: 3 - 2 leaves 1. HINT_INDEX stops at 2, the length
        // of the list, because the closing line is not a hint.
        Assert.Equal(["Hint 1 of 2: A", "Hint 2 of 2: B", NoMoreHints], SystemLines(game));
        Assert.Equal(1, PreferenceKeys.NUM_ZINGS.Get());
        Assert.Equal(2, PreferenceKeys.HINT_INDEX.Get());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_zinglets_a_press_shows_nothing_not_even_that_the_hints_are_used_up(int hintIndex)
    {
        using var game = AtRiddle("Riddle time!\\^A|B^", zinglets: 0);
        // Index 2 stands past the end of the two-entry list, where a press with zinglets left
        // would bring the free closing line. With none left, even that line stays away and the
        // index does not move.
        PreferenceKeys.HINT_INDEX.Set(hintIndex);

        PressHint(game);

        Assert.Empty(SystemLines(game));
        Assert.Equal(hintIndex, PreferenceKeys.HINT_INDEX.Get());
        Assert.Equal(0, PreferenceKeys.NUM_ZINGS.Get());
    }

    [Fact]
    public void Letters_typed_after_pressing_Hint_with_the_pointer_still_land_in_the_answer()
    {
        var script = new FixtureScript()
            .Node("0-45", "-", "Hi")
            .Reply("0-45", 0, "0-46", "Hello")
            .Node("0-46", "0-47", "What has keys?\\[piano]")
            .Reply("0-46", 0, "0-47", "Think of music.")
            .Node("0-47", "END", "Right!");
        using var game = ReturningPlayer(script, zinglets: 3);
        game.ChooseAndRunUntilTypedAnswer("Hello");
        game.RunUntilIdle();
        var input = game.Screen.TypedInput!;
        input.Focus();
        // The typing and the pointer press are all queued before one RunFrame, so a single frame
        // has to handle them in order: "pi", the press and release on the button, then "ano". If
        // the press took the focus from the input, "ano" would be lost and the text would end as
        // "pi".
        game.Game.Scene.Input.QueueText("pi");

        var box = Wyvelle.Engine.Scene.WorldRect(game.Viewer.Hint!);
        var centre = new Wyvelle.Engine.Elements.Vec2(box.X + box.Width / 2, box.Y + box.Height / 2);
        game.Game.Scene.Input.QueuePointerDown(centre);
        game.Game.Scene.Input.QueuePointerUp(centre);
        game.Game.Scene.Input.QueueText("ano");
        game.Game.Host.RunFrame();

        Assert.Equal(["Hint 1 of 1: Think of music."], SystemLines(game));
        Assert.Equal("piano", input.Text);
    }

    [Fact]
    public void An_empty_entry_between_carets_is_a_hint_of_its_own()
    {
        using var game = AtRiddle("Riddle time!\\^A||B^", zinglets: 3);

        PressHint(game);
        PressHint(game);
        PressHint(game);

        // Splitting "A||B" at the bars gives three entries, the middle one empty. It is numbered
        // and paid for like the others, so the three zinglets are all spent.
        Assert.Equal(["Hint 1 of 3: A", "Hint 2 of 3: ", "Hint 3 of 3: B"], SystemLines(game));
        Assert.Equal(0, PreferenceKeys.NUM_ZINGS.Get());
    }

    [Theory]
    [InlineData("What has keys?\\[piano]", "Hint 1 of 2: Think of music.")]
    [InlineData("What has keys?\\*2*[piano]\\^Look at the desk|It is black and white^", "Hint 1 of 2: Look at the desk")]
    public void An_untimed_question_takes_its_hints_from_its_reply_rows_and_a_timed_one_from_its_hint_segment(string question, string firstHint)
    {
        // Both questions have two reply rows, and the timed one has two segment hints as well, so
        // "1 of 2" fits either source and only the wording tells which was used. The first node
        // carries hints of its own to show that they do not stay on for the next question.
        var script = new FixtureScript()
            .Node("0-45", "-", "Hi\\^An earlier hint|Another one^")
            .Reply("0-45", 0, "0-46", "Hello")
            .Node("0-46", "0-47", question)
            .Reply("0-46", 0, "0-48", "Think of music.")
            .Reply("0-46", 1, "0-48", "It has 88 of them.")
            .Node("0-47", "-", "Right!")
            .Reply("0-47", 0, "0-48", "Yay")
            .Node("0-48", "END", "Bye");
        using var game = ReturningPlayer(script, zinglets: 3);
        game.ChooseAndRunUntilTypedAnswer("Hello");
        game.RunUntilIdle();
        Assert.True(game.Viewer.Hint!.ActiveSelf);

        PressHint(game);
        Assert.Equal([firstHint], SystemLines(game));
        Assert.Equal(1, PreferenceKeys.HINT_INDEX.Get());

        // The right answer starts the next question's hints from the first again.
        game.Type("piano");
        // A right answer follows the question node's own destination, 0-47; the reply rows, which
        // lead to 0-48, only supply hints here. Node 0-47 has no hints, so the button goes away
        // again.
        Assert.Equal("0-47", game.CurrentNode);
        Assert.Equal(0, PreferenceKeys.HINT_INDEX.Get());
        Assert.False(game.Viewer.Hint.ActiveSelf);
    }

    [Fact]
    public void The_first_untimed_question_ever_suggests_a_hint_and_pressing_the_hint_button_puts_the_suggestion_away()
    {
        // The question is the very first node, so the suggestion appears without a reply being
        // picked first.
        using var game = ReturningPlayer(
            new FixtureScript()
                .Node("0-45", "0-46", "What has keys?\\[piano]")
                .Reply("0-45", 0, "0-46", "Think of music.")
                .Node("0-46", "END", "Bye"),
            zinglets: 3);
        game.RunUntilIdle();
        Assert.True(game.Viewer.HintSuggestion!.ActiveSelf);
        Assert.Equal(1, PreferenceKeys.HAS_SUGGESTED_HINT.Get());

        PressHint(game);

        Assert.False(game.Viewer.HintSuggestion.ActiveSelf);
        Assert.Equal(["Hint 1 of 1: Think of music."], SystemLines(game));

        // Once suggested, never again.
        game.Relaunch();
        game.RunUntilIdle();
        // HAS_SUGGESTED_HINT outlives the relaunch and holds the suggestion back, while the hint
        // button itself returns for the unanswered question.
        Assert.False(game.Viewer.HintSuggestion!.ActiveSelf);
        Assert.True(game.Viewer.Hint!.ActiveSelf);
    }

    /// <summary>The hint given before the restart is kept with the save and shows again; the numbering goes on after it.</summary>
    [Fact]
    public void After_a_restart_the_hints_given_show_again_and_the_numbering_goes_on()
    {
        using var game = AtRiddle("Riddle time!\\^A|B^", zinglets: 3);
        PressHint(game);

        game.Relaunch();
        game.RunUntilIdle();
        Assert.Equal(["Hint 1 of 2: A"], SystemLines(game));

        // The second press has to go on from the stored index. Starting over would give "Hint 1 of
        // 2: A" twice and still charge for it.
        PressHint(game);
        Assert.Equal(["Hint 1 of 2: A", "Hint 2 of 2: B"], SystemLines(game));
        Assert.Equal(1, PreferenceKeys.NUM_ZINGS.Get());
    }

    [Fact]
    public void With_hints_switched_off_the_button_stays_hidden_and_a_hint_can_still_be_given()
    {
        // Built by hand rather than through AtRiddle, because SHOW_HINTS has to be stored after
        // the player is prepared and before Launch.
        using var game = ChatGameSteps.ReturningToFirstNode(new FixtureScript()
            .Node("0-45", "-", "Riddle time!\\^A|B^")
            .Reply("0-45", 0, "0-46", "Got it")
            .Node("0-46", "END", "Bye"));
        PreferenceKeys.NUM_ZINGS.Set(3);
        PreferenceKeys.SHOW_HINTS.Set(0);
        game.Launch();
        game.RunUntilIdle();

        Assert.False(game.Viewer.Hint!.ActiveSelf);
        // The setting only hides the button: calling the controller directly still gives the hint.
        game.Controller.DisplayNextHint();
        Assert.Equal(["Hint 1 of 2: A"], SystemLines(game));
    }

    /// <summary>A returning player at a node of chapter 0 whose text ends in a hint segment, with its reply "Got it".</summary>
    private static ChatGame AtRiddle(string text, int zinglets)
    {
        var game = ReturningPlayer(
            new FixtureScript()
                .Node("0-45", "-", text)
                .Reply("0-45", 0, "0-46", "Got it")
                .Node("0-46", "END", "Bye"),
            zinglets);
        game.RunUntilIdle();
        return game;
    }

    private static ChatGame ReturningPlayer(FixtureScript script, int zinglets)
    {
        // The balance is written between preparing the player and launching. On return the node
        // may still be on its way, so callers run the game on before they look at the hints.
        var game = ChatGameSteps.ReturningToFirstNode(script);
        PreferenceKeys.NUM_ZINGS.Set(zinglets);
        game.Launch();
        return game;
    }

    /// <summary>Presses the hint button as the player does.</summary>
    private static void PressHint(ChatGame game) => game.Viewer.Hint!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Keeping only the system speaker leaves out the partner's messages and the player's replies,
    /// so tests can compare the whole list of hint lines.
    /// </summary>
    private static List<string> SystemLines(ChatGame game) =>
        game.Transcript.Where(b => b.Speaker == LineSpeaker.System).Select(b => b.Text).ToList();
}
