using System.Globalization;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Chat;

/// <summary>Tavo's away periods and the time limit of timed answers.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>
    /// The countdown text: the first eight characters of [d.]hh:mm:ss[.fffffff], so seconds are cut,
    /// never rounded, and a wait of a day or more shows its day count first.
    /// </summary>
    public static string FormatTimeLeft(TimeSpan remaining)
    {
        var full = remaining.ToString("c", CultureInfo.InvariantCulture);
        return full.Length > 8 ? full[..8] : full;
    }

    /// <summary>Tavo is back, or the time for a timed answer ran out (then option 0 follows).</summary>
    public void ReturnAfterWaitingPeriod()
    {
        _MessageViewer?.setHintDisplay(false);
        riddleThreeNumberOfGuessesLeft = -1;
        if (bottomSection?.timedCustomInput is { ActiveSelf: true })
        {
            isAwaitingTypedInput = false;
            WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(convoManager!.currentNodeID, 0, "", true));
            convoManager.ProgressDialogue(0);
        }

        bottomSection?.NPCBusyDisplay?.SetActive(false);
        _MessageViewer?.MoveMessageViewport(viewportSize.defaultUI);
        mainScrollBar?.SetActive(true);
        bottomSection?.timedCustomInput?.SetActive(false);
        _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
        isNPCCurrentlyBusy = false;
        willNPCBeBusy = false;
        AfterSendingAllQeuedNPCMessages();
    }
}
