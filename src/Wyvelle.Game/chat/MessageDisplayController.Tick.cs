using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>The per-frame tick and the display-language switch.</summary>
public sealed partial class MessageDisplayController
{
    protected override void Update()
    {
        MarkConsoleIfChanged();
        if (forceScrollToTop)
        {
            _MessageViewer?.ScrollToTop();
        }

        if (!isLoading)
        {
            // The typing indicator never outlasts a delivery.
            _MessageViewer?.setLoadingDisplay(false);
        }

        if (npcMessages.Count > 0 || !isNPCCurrentlyBusy)
        {
            return;
        }

        if (!DEBUG_SKIP_WAITING && Platform.Clock.Now <= NPCReturnTime)
        {
            if (activeTimeLeftDisplay is not null)
            {
                activeTimeLeftDisplay.Value = FormatTimeLeft(NPCReturnTime - Platform.Clock.Now);
            }

            return;
        }

        PreferenceKeys.NPC_Return_Time.Clear();
        Log.Info("Waiting time is now over!");
        ReturnAfterWaitingPeriod();
    }

    /// <summary>Switches the display language; the settings screen then replays the conversation in it.</summary>
    public void ChangeLanguage(string langauge) => convoManager!.currentlySelectedTextLanguage = langauge;
}
