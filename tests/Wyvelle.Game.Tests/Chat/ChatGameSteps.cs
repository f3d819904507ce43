using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Tests.Chat;

/// <summary>
/// Steps of whole-game tests: launching with progress from an earlier run, closing and reopening
/// the game, picking a reply without letting extra time pass, and the hurry popup's buttons.
/// </summary>
internal static class ChatGameSteps
{
    /// <summary>A player who finished the introduction and left chapter 0 at its first node; not started yet.</summary>
    public static ChatGame ReturningToFirstNode(FixtureScript script)
    {
        var game = new ChatGame(script);
        game.SetReturningPlayer(0);
        game.WriteSaveFile(0, new NodeAndResponse(45));
        return game;
    }

    /// <summary>A returning player back at the first node of chapter 0, launched, its replies offered, the log cleared.</summary>
    public static ChatGame LaunchedAtFirstNode(FixtureScript script)
    {
        var game = ReturningToFirstNode(script);
        game.Launch();
        game.RunUntilIdle();
        game.Game.LogSink.Clear();
        return game;
    }

    /// <summary>
    /// The player closes the game and opens it again: the scene goes away, the preference store,
    /// the save file and the clocks stay. The log restarts empty, so a test reads the new run only.
    /// </summary>
    /// <param name="reopenedAt">The wall-clock time at reopening; the closing moment when null.</param>
    public static void Relaunch(this ChatGame game, DateTime? reopenedAt = null)
    {
        foreach (var element in game.Game.Scene.Root.Children.ToList())
        {
            element.Destroy();
        }

        game.Game.Host.RunFrame();
        if (reopenedAt is { } moment)
        {
            game.Game.Clock.SetWallClock(moment);
        }

        game.Game.LogSink.Clear();
        game.Launch();
    }

    /// <summary>
    /// Assembles the scene and starts the game, waiting until the script is parsed and catch-up has
    /// run. The built-in script is read in the background in real time, so the frames that wait for
    /// it take no virtual time: how long a test waits in real time then changes nothing it reads.
    /// </summary>
    public static void Launch(this ChatGame game)
    {
        game.Assemble();
        game.Start();
    }

    /// <summary>Presses the reply with this text and runs no longer than until Tavo has gone away.</summary>
    /// <returns>The moment the wait began: the clock stands still within a frame.</returns>
    public static DateTime ChooseAndRunUntilAway(this ChatGame game, string reply)
    {
        game.ClickReply(reply);
        return game.RunUntilBusy("Tavo never went away");
    }

    /// <summary>Presses the reply with this text and runs until a typed answer is awaited.</summary>
    public static void ChooseAndRunUntilTypedAnswer(this ChatGame game, string reply)
    {
        game.ClickReply(reply);
        Assert.True(game.Game.Host.RunUntil(() => game.Controller.isAwaitingTypedInput), "no typed answer was asked for");
    }

    /// <summary>Runs frames until the away timer or the answer timer runs; returns the moment it began.</summary>
    public static DateTime RunUntilBusy(this ChatGame game, string failure)
    {
        Assert.True(game.Game.Host.RunUntil(() => game.Controller.isNPCCurrentlyBusy), failure);
        return game.Game.Clock.Now;
    }

    /// <summary>Runs single frames until the clock shows <paramref name="moment"/> (frames of a quarter second keep it exact).</summary>
    public static void JumpTo(this ChatGame game, DateTime moment)
    {
        var clock = game.Game.Clock;
        var frame = TimeSpan.FromSeconds(clock.FrameSeconds);
        Assert.True(moment - clock.Now >= frame, "the moment has already passed");
        clock.Advance(moment - clock.Now - frame);
        game.Game.Host.RunFrame();
    }

    /// <summary>The away display's button opens the hurry popup.</summary>
    public static void OpenHurryPopup(this ChatGame game)
    {
        var hurry = game.Screen.HurryButton;
        Assert.True(hurry is not null, "the away display's button is not on screen to press");
        hurry.Click();
        game.Game.Host.RunFrame();
        Assert.True(game.Screen.HurryPopupShown, "the hurry popup did not open");
    }

    /// <summary>Presses one of the hurry popup's buttons: "UseAZinglet", "PlayAnAd" or "WaitForTavo".</summary>
    public static void PressInHurryPopup(this ChatGame game, string buttonName)
    {
        var button = game.Screen.HurryChoice(buttonName);
        Assert.True(button is not null, $"the hurry popup's button {buttonName} is not on screen to press");
        button.Click();
    }

    /// <summary>The away display, with its countdown, is on screen.</summary>
    public static bool IsAwayDisplayShown(this ChatGame game) => game.Screen.TavoAway;

    public static Button ButtonNamed(Element parent, string name) =>
        parent.FindDescendant(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);
}
