using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;

namespace Wyvelle.Game.View;

/// <summary>
/// The strip under the conversation: besides the reply button it holds the partner-away display,
/// the offer to end the wait, the countdown of a timed answer and the typed-answer area.
/// </summary>
public sealed class WV_BottomSection : Component
{
    public Element? NPCBusyDisplay;
    public Button? btnDisplayAd;
    public Element? hurryTavoPopup;
    public Element? timedCustomInput;
    public Element? customInput;

    /// <summary>Hides every area but the reply button and binds the away display's button to the hurry popup.</summary>
    public void Load()
    {
        customInput?.SetActive(false);
        NPCBusyDisplay?.SetActive(false);
        timedCustomInput?.SetActive(false);
        if (btnDisplayAd is not null)
        {
            btnDisplayAd.Clicked += () => hurryTavoPopup?.SetActive(true);
        }
    }

    /// <summary>Back to the plain reply button; the conversation itself is left as it is.</summary>
    public void TurnOffAllButDefault()
    {
        NPCBusyDisplay?.SetActive(false);
        hurryTavoPopup?.SetActive(false);
        timedCustomInput?.SetActive(false);
        customInput?.SetActive(false);
    }

    public Element? GetNPCBusyDisplay() => NPCBusyDisplay;

    public Element? GetTimedCustomInput() => timedCustomInput;
}
