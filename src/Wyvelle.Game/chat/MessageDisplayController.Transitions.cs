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

        int? leaving = null;
        int? entering = null;
        foreach (var display in Enum.GetValues<Displays>())
        {
            if (display.ToString() == displayToLeave)
            {
                leaving = (int)display;
            }
            else if (display.ToString() == displayToEnter)
            {
                entering = (int)display;
            }
        }

        if (leaving is null || entering is null)
        {
            Log.Error("Scenes to transition to/from not recognized.");
            leaving = entering = 0;
        }

        StartSequence(TransitionDisplays(leaving.Value, entering.Value));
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
        }
    }

    private Wyvelle.Engine.Elements.Element? ScreenAt(int index) => index >= 0 && index < gameDisplays.Count ? gameDisplays[index] : null;
}
