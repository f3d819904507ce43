using System.Collections;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;

namespace Wyvelle.Game.Chat;

/// <summary>Switching between the app's screens behind a fade of the screen fader.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>Fades from one screen to another, both named by their <see cref="Displays"/> names.</summary>
    public void TransitionDisplays(string displayToLeave, string displayToEnter)
    {
        if (displayToLeave == nameof(Displays.MainMenu) && displayToEnter == nameof(Displays.InGame))
        {
            _MessageViewer?.StrongScrollUp();
        }

        hurryTavoPopup?.SetActive(false);
        KDXPromoPrompt?.SetActive(false);
        UserRatingRequest?.ExitReview();

        var leavingFound = ScreenList.TryFind(displayToLeave, out var leaving);
        var enteringFound = ScreenList.TryFind(displayToEnter, out var entering);

        // Leaving and entering the same screen is as unrecognised as an unknown name.
        if (!leavingFound || !enteringFound || leaving == entering)
        {
            Log.Error("Scenes to transition to/from not recognized.");
            leaving = entering = Displays.InGame;
        }

        StartSequence(TransitionDisplays((int)leaving, (int)entering));
    }

    /// <summary>The timed part of a transition: cover, swap the screens, clear.</summary>
    public IEnumerator TransitionDisplays(int fadingOutIndex, int fadingInIndex)
    {
        if (gameEndedSoPromptEmailUs)
        {
            _MessageViewer?.EmailUsDisplay();
            gameEndedSoPromptEmailUs = false;
        }

        var fader = GetComponent<Fading>();
        if (fader is not null)
        {
            fader.fadeDir = 1;
        }

        yield return Wait.Seconds(getTransitionDelay());

        // The chat screen stays active under every other screen.
        if (fadingOutIndex != 0)
        {
            ScreenAt(fadingOutIndex)?.SetActive(false);
        }

        ScreenAt(fadingInIndex)?.SetActive(true);
        if (fader is not null)
        {
            fader.fadeDir = -1;
            StartSequence(ReportShownOnceClear(fader, (Displays)fadingInIndex, ScreenAt(fadingInIndex)));
        }
    }

    /// <summary>
    /// Logs the screen once the cover has cleared from it, apart from the transition so that nothing
    /// waiting for the transition waits longer: what watches the log (the window tests) then knows the
    /// screen is what a player sees. Its title is read aloud then too.
    /// </summary>
    private IEnumerator ReportShownOnceClear(Fading fader, Displays shown, Wyvelle.Engine.Elements.Element? screen)
    {
        yield return Wait.Until(() => fader.alpha <= 0 || fader.fadeDir > 0);
        if (fader.alpha <= 0)
        {
            Log.Info("Screen shown: " + shown);
            StartUpGarbage.ReleaseOnce();
            if (screen is not null)
            {
                readAloud?.SayTitleOf(screen);
            }
        }
    }

    /// <summary>Whether the chat screen is what the player looks at: no other screen lies over it.</summary>
    private bool ChatInFront() => gameDisplays.Skip(1).All(screen => screen is not { ActiveSelf: true });

    private Wyvelle.Engine.Elements.Element? ScreenAt(int index) => index >= 0 && index < gameDisplays.Count ? gameDisplays[index] : null;
}
