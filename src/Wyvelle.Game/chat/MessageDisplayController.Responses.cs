using System.Collections;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;

namespace Wyvelle.Game.Chat;

/// <summary>
/// The player's side: the reply buttons of a node, the choice of one (recorded, then sent as the
/// player's bubble once the reply pane has faded away), moving on from nodes without a choice, and
/// Tavo's rejection of a wrong typed answer.
/// </summary>
public sealed partial class MessageDisplayController
{
    private static readonly string[] RejectionLines =
    [
        InterfaceTexts.RejectionLine1,
        InterfaceTexts.RejectionLine2,
        InterfaceTexts.RejectionLine3,
        InterfaceTexts.RejectionLine4,
    ];

    /// <summary>Offers the current node's replies, one button each, and shows the Reply button.</summary>
    public void DisplayPlayerOptions()
    {
        foreach (var choice in convoManager!.playerResponseChoices)
        {
            AddPlayerResponse(choice);
        }

        _MessageViewer?.setResponseDisplayButtonDisplay(true);
    }

    /// <summary>Adds one reply button under the previous ones.</summary>
    public void AddPlayerResponse(string playerResponseChoice)
    {
        if (msgResponseTemplate is null || responseDisplayPanel is null)
        {
            return;
        }

        msgResponseClone = msgResponseTemplate.Clone(responseDisplayPanel);
        msgResponseClone.SetActive(true);
        if (msgResponseClone.GetComponent<Button>() is { } button)
        {
            playerResponses.Add(button);
        }

        _MessageViewer?.displayResponseChoice(msgResponseClone, playerResponseChoice);
    }

    /// <summary>
    /// The player chose the reply with this text: record it, clear the buttons and close the reply
    /// pane. The reply itself is sent once the pane has closed (<see cref="OnAfterProcessingPlayerResponse"/>).
    /// </summary>
    public void PlayerResponseSelected(string messageText)
    {
        Log.Info("Parsing: typeSpeedText=" + PreferenceKeys.TypingSpeed.GetText());
        typingSpeed = PreferenceKeys.TypingSpeed.Get();
        Log.Info("--> playerResponseSelected: Play response seleced!");
        RemoveClickHints();
        _MessageViewer?.setHintDisplay(false);

        // No away period is pending any more.
        PreferenceKeys.NPC_Return_Time.Clear();

        var conversation = convoManager!;
        var choices = conversation.playerResponseChoices;
        // A reply is known by its text (exact); of two equal texts the first counts.
        var chosenIndex = choices.ToList().IndexOf(messageText);
        if (currentState == GameState.InGame)
        {
            WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(conversation.currentNodeID, chosenIndex, "", true));
        }

        if (chosenIndex == -1)
        {
            Log.Error("Could not find response option the user selected. It was saved as: " + messageText
                + "\nthe 0th options was:" + (choices.Count > 0 ? choices[0] : "")
                + "\nthe current node is: " + conversation.currentDialogueID + "-" + conversation.currentNodeID);
        }

        for (var i = playerResponses.Count - 1; i >= 0; i--)
        {
            playerResponses[i].Element.Destroy();
        }

        playerResponses.Clear();
        _MessageViewer?.setResponseDisplayButtonDisplay(false);
        callbackAfterDisplayingPlayerResponse = () => AfterProcessingPlayerResponse(chosenIndex, messageText);
        _MessageViewer?.HandleReplyButtonPressed();
        TryPlayInterstitialAd();
    }

    /// <summary>The panes have swapped: run the reply's continuation, if a reply was chosen.</summary>
    public void OnAfterProcessingPlayerResponse()
    {
        if (callbackAfterDisplayingPlayerResponse is not { } continuation)
        {
            // The player merely opened or closed the reply pane.
            Log.Info("No callback awaiting player response.");
            return;
        }

        // Cleared first: the continuation may lead, through the next node, to a newly chosen reply.
        callbackAfterDisplayingPlayerResponse = null;
        continuation();
    }

    /// <summary>Sends the chosen reply on, by the phase of the story.</summary>
    public void AfterProcessingPlayerResponse(int chosenIndex, string messageText)
    {
        Log.Info("AfterProcessingPlayerResponse, cIndex: " + chosenIndex + "  txt: " + messageText);
        _MessageViewer?.resetResponseDisplay();
        switch (currentState)
        {
            case GameState.EndGame:
                // The ending goes on the same way whichever reply was chosen.
                StartSequence(EndGame(1));
                break;
            case GameState.InGame:
                if (loadingScreen is { doneLoading: true })
                {
                    Audio_SoundEffects?.PlayOneShot(AC_msgSent);
                }

                Log.Info("Displaying message: " + messageText);
                DisplayMessage(false, messageText);
                convoManager!.ProgressDialogue(chosenIndex);
                break;
            case GameState.Introduction:
                StartSequence(CompleteTheIntroduction(chosenIndex));
                break;
        }
    }

    /// <summary>
    /// Moves on by itself from a node that waits for nothing: no replies, no typed answer, no away
    /// period. With messages still queued it tries again once the queue has drained.
    /// </summary>
    public void AutorespondIfReady()
    {
        if (npcMessages.Count > 0)
        {
            Log.Warning("Waiting until ready for autoresponse");
            StartSequence(AutorespondWhenReady());
            return;
        }

        var conversation = convoManager!;
        var awayPeriod = willNPCBeBusy || isNPCCurrentlyBusy;
        if (conversation.isCurrentNodeABranchNode || isAwaitingTypedInput || awayPeriod)
        {
            if (DEBUG_AUTOSELECT && !awayPeriod)
            {
                AnswerForThePlayer();
            }

            return;
        }

        Log.Info("Autoprogressing...1");
        conversation.ProgressDialogue(-1);
    }

    public IEnumerator AutorespondWhenReady()
    {
        yield return Wait.Until(() => npcMessages.Count == 0);
        AutorespondIfReady();
    }

    /// <summary>Tavo turns a wrong typed answer down with one of his lines, at once.</summary>
    public void DisplayRejection()
    {
        if (riddleThreeNumberOfGuessesLeft != -1)
        {
            HandleRiddle3SpecialCaseRejection();
            return;
        }

        var english = RejectionLines[Platform.Random.Range(0, RejectionLines.Length)];
        var line = convoManager!.TranslateSystemText(english);
        DisplayMessage(true, line);
        KeepShownLine(LineSpeaker.Tavo, line, KeptLineSource.Said(english));
    }

    /// <summary>Development play: the first reply, or the always-accepted answer to a typed prompt.</summary>
    private void AnswerForThePlayer()
    {
        if (!isAwaitingTypedInput)
        {
            if (convoManager!.playerResponseChoices is [var first, ..])
            {
                PlayerResponseSelected(first);
            }

            return;
        }

        var inputType = _MessageViewer?.customInputTypeWeAreAwaiting ?? "";
        if (inputType == "")
        {
            EvaluateCustomResponse(DEBUG_PASS_PHRASE);
        }
        else
        {
            SaveCustomPersonalInput(DEBUG_PASS_PHRASE, inputType);
        }
    }
}
