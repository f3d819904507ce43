using System.Globalization;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Monetisation;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.Settings;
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

    /// <summary>The away time between the first two asterisks of a segment, in whole minutes.</summary>
    public static TimeSpan CalculateNPCBusyTime(string timeToWait)
    {
        if (NodeText.MinutesPair(timeToWait) is not { } pair)
        {
            Log.Error("Custom input reference is missing one or two atrix's (" + timeToWait + ")");
            return TimeSpan.Zero;
        }

        var number = pair.Inside(timeToWait);
        if (NodeText.ParseMinutes(number) is not { } minutes)
        {
            Log.Error("Failed to parse: " + number);
            minutes = 0;
        }

        return TimeSpan.FromMinutes(minutes);
    }

    /// <summary>Starts an away period, or the time limit of a timed answer, and fixes its return moment.</summary>
    public void BeginTimerDisplay(bool isAwaitingInput, TimeSpan timeLimit)
    {
        if (isAwaitingInput)
        {
            bottomSection?.timedCustomInput?.SetActive(true);
            activeTimeLeftDisplay = timeLeftDisplay_CustomInput;
        }
        else
        {
            // The away display covers the Return button: a reply pane opened while Tavo was still
            // writing would stay over the conversation with no way to close it.
            _MessageViewer?.ShowConvoNotResponses();
            bottomSection?.NPCBusyDisplay?.SetActive(true);
            _MessageViewer?.MoveMessageViewport(viewportSize.tavoIsAway);
            mainScrollBar?.SetActive(false);
            activeTimeLeftDisplay = timeLeftDisplay_TavoAway;
        }

        if (WV_Controller.instance.IsCatchingUp())
        {
            NPCReturnTime = Platform.Clock.Now;
        }
        else if (PreferenceKeys.NPC_Return_Time.GetText() != "")
        {
            // A wait that was running when the game closed resumes where it stands.
            NPCReturnTime = PreferenceKeys.NPC_Return_Time.Get() ?? Platform.Clock.Now;
        }
        else
        {
            NPCReturnTime = Platform.Clock.Now + timeLimit;
            PreferenceKeys.NPC_Return_Time.Set(NPCReturnTime);
        }

        isNPCCurrentlyBusy = true;
        willNPCBeBusy = false;
        _MessageViewer?.setResponseDisplayButtonDisplay(false);
    }

    /// <summary>Ends the running wait early: at once with a Zinglet, or after a rewarded ad watched to its end.</summary>
    public void TryEndNPCWaitTime(bool playAd)
    {
        Log.Info("EndNPCWaitTime: " + (playAd ? "True" : "False"));
        if (!playAd)
        {
            EndNPCWait();
            return;
        }

        PreferenceKeys.Ad_Opportunites_Reached.Add(1);
        ads?.PlayAdIfEnabled(AdType.rewardedVideo, result =>
        {
            if (result == AdResult.Success)
            {
                timeOfLastAd = (float)Platform.Clock.SecondsSinceLaunch;
                EndNPCWait();
            }
            else
            {
                Log.Warning("Ad failed (not ready / no fill / offline).");
            }
        });
    }

    /// <summary>Moves the return moment to now; the tick ends the wait on the next frame with no message queued.</summary>
    public void EndNPCWait()
    {
        PreferenceKeys.Ads_Watched.Add(1);
        preventShowReplayButtonUntilNextMessageSent = true;
        PreferenceKeys.NPC_Return_Time.Clear();
        NPCReturnTime = Platform.Clock.Now;
    }

    public void DisplayHurryTavoPopup() => hurryTavoPopup?.SetActive(true);

    /// <summary>Tavo is back, or the time for a timed answer ran out (then option 0 follows).</summary>
    public void ReturnAfterWaitingPeriod()
    {
        _MessageViewer?.setHintDisplay(false);
        riddleThreeNumberOfGuessesLeft = -1;
        if (bottomSection?.NPCBusyDisplay is { ActiveSelf: true } && !Platform.Services.HasFocus())
        {
            // A player who looked away while Tavo was gone hears that he is back.
            Platform.Notifier.Notify(convoManager!.TranslateSystemText(InterfaceTexts.TavoIsBack), convoManager.TranslateSystemText(InterfaceTexts.TavoIsBackBody));
        }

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
