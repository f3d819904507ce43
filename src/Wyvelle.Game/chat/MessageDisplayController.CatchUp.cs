using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>Rebuilding the visible conversation from the saved path, at start-up and after a language change.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>The node where a resumed final chapter stops replaying and play picks up again.</summary>
    internal const int ResumePointDialogue = 3;

    internal const int ResumePointNode = 30;

    public void CatchUpConvo_Begin()
    {
        var conversation = convoManager!;
        var saveData = WV_Controller.instance.GetSaveData();
        if (PreferenceKeys.Levels_Unlocked.Get() == -1 || saveData.currentDialogueID == -1)
        {
            LogStartTime();
            conversation.NewNodeRead += OnNewNodeRead;
            WV_Controller.instance.FinishedCatchingUp();
            SetupIntro();
            CatchUpConvo_Finish();
            typingSpeed = DEFAULT_TYPING_SPEED;
            PreferenceKeys.TypingSpeed.Set((float)typingSpeed);
            PreferenceKeys.NUM_ZINGS.Set(PreferenceKeys.NUM_ZINGS.Get(3));
            return;
        }

        RemoveClickHints();
        ClearConversationContentPane();
        typingSpeed = 0;
        conversation.StartAtBeginingOfDialogue(saveData.currentDialogueID);
        var path = saveData.nodesVisited ?? new List<NodeAndResponse>();
        for (var k = 0; k < path.Count - 1; k++)
        {
            ReplayEntry(path[k]);
        }

        // The node play resumes at is delivered anew; what else showed there follows its lines.
        _keptLinesAfterResumedNode = path.Count > 0 ? path[^1].shownLines : null;
        Log.Info("Finished processing now going to do the final node.");
        conversation.NewNodeRead += OnNewNodeRead;
        WV_Controller.instance.FinishedCatchingUp();
        currentState = GameState.InGame;
        if (conversation.IsCurrentNodeEndOfDialogue())
        {
            // The last run stopped between saving a chapter's end node and starting what follows
            // it. The live game never shows an end node: it ends the chapter, so the resumed one does too.
            CatchUpConvo_Finish();
            OnDialogueEnded();
            return;
        }

        iShouldPrintNPCResponses = true;
        calculateNPCMessage(conversation.GetCurrentNodeText());
        CatchUpConvo_Finish();
    }

    public void CatchUpConvo_Finish()
    {
        Log.Info("CatchUpConvo_Finish");
        var background = PreferenceKeys.BG_Volume.GetText();
        Log.Info("Parsing: audioBGs=" + background);
        if (Audio_BackgroundSounds is not null)
        {
            Audio_BackgroundSounds.Volume = PreferenceKeys.BG_Volume.Get();
        }

        var effects = PreferenceKeys.SE_Volume.GetText();
        Log.Info("Parsing: seAudio=" + effects);
        if (Audio_SoundEffects is not null)
        {
            Audio_SoundEffects.Volume = PreferenceKeys.SE_Volume.Get();
        }

        if (DEBUG_SKIP_DIALOGUE)
        {
            typingSpeed = 0;
        }

        if (DEBUG_MUTE)
        {
            if (Audio_BackgroundSounds is not null)
            {
                Audio_BackgroundSounds.Volume = 0;
            }

            if (Audio_SoundEffects is not null)
            {
                Audio_SoundEffects.Volume = 0;
            }
        }

        _MessageViewer?.ShowConvoNotResponses();
        _MessageViewer?.setReturnToMainMenuButtonDisplay(true);
        _MessageViewer?.scrollToBottom();

        // A delivery the replay interrupted must not block the next one; but the resumed node's own
        // deliveries (a timed answer starts one ahead of the node's) hold the guard, and clearing it
        // under them let the second end first and show the node's kept lines before its question.
        if (_delivery is not { IsFinished: false })
        {
            DEBUG_IsDisplayingMessages = false;
        }
    }

    /// <summary>After the player picked a language: rebuild the whole conversation in it.</summary>
    public void CatchUpConvoBeginAfterDisplayLanguageChanged()
    {
        convoManager!.NewNodeRead -= OnNewNodeRead;
        WV_Controller.instance.completedCatchup = false;
        StopDelivery();
        ClearConversationContentPane();
        ClearResponsesContentPane();
        CatchUpConvo_Begin();
    }

    /// <summary>Removes every bubble but the typing indicator and resets the bubble layout.</summary>
    public void ClearConversationContentPane()
    {
        if (messageDisplayPanel is not null)
        {
            for (var i = messageDisplayPanel.Children.Count - 1; i >= 0; i--)
            {
                var child = messageDisplayPanel.Children[i];
                if (child.Name != "LoadingAnimation")
                {
                    child.Destroy();
                }
            }
        }

        _MessageViewer?.resetMessageDisplay();
    }

    /// <summary>Removes every reply button and resets the reply layout.</summary>
    public void ClearResponsesContentPane()
    {
        for (var i = playerResponses.Count - 1; i >= 0; i--)
        {
            playerResponses[i].Element.Destroy();
            playerResponses.RemoveAt(i);
        }

        _MessageViewer?.resetResponseDisplay();
    }

    private List<ShownLine>? _keptLinesAfterResumedNode;

    /// <summary>
    /// Keeps a line shown at the current node that replaying the node would not give back (a wrong
    /// guess, Tavo's answer to it, a hint), with the node's step of the save record.
    /// </summary>
    private void KeepShownLine(LineSpeaker speaker, string text, string? source = null)
    {
        if (currentState == GameState.InGame && convoManager is { } conversation)
        {
            WV_Controller.instance.GetSaveData().AddShownLine(conversation.currentNodeID, new ShownLine(speaker, text, source));
        }
    }

    /// <summary>Shows, once, the kept lines of the node play resumed at, now that its own lines are delivered.</summary>
    private void ShowKeptLinesAfterResumedNode()
    {
        if (_keptLinesAfterResumedNode is not { } lines)
        {
            return;
        }

        _keptLinesAfterResumedNode = null;
        foreach (var line in lines)
        {
            ShowKeptLine(line);
        }
    }

    /// <summary>Shows a kept line again, worded in the display language where its source says how (a language change replays the path).</summary>
    private void ShowKeptLine(ShownLine line)
    {
        var text = line.Source is { } source && convoManager is { } conversation ? KeptLineSource.Reword(source, conversation) ?? line.Text : line.Text;
        switch (line.Speaker)
        {
            case LineSpeaker.System:
                ShowSystemLine(text);
                break;
            case LineSpeaker.Player:
                // The player's kept lines are wrong answers, shown as typed.
                DisplayTypedMessage(line.Text);
                break;
            default:
                DisplayMessage(true, text);
                break;
        }
    }

    /// <summary>Shows one saved step at once and moves the conversation on as the player did.</summary>
    private void ReplayEntry(NodeAndResponse entry)
    {
        var conversation = convoManager!;
        if (conversation.currentNodeID != entry.nodeID)
        {
            Log.Warning("We saved node " + entry.nodeID + " but encountered node: " + conversation.currentNodeID);
        }

        if (conversation.currentDialogueID == ResumePointDialogue && conversation.currentNodeID == ResumePointNode)
        {
            return;
        }

        calculateNPCMessage(conversation.GetCurrentNodeText());
        foreach (var message in npcMessages)
        {
            DisplayMessage(true, message);
        }

        // The queue is emptied, not replaced: a long path would make a list per step.
        npcMessages.Clear();
        if (entry.shownLines is { } keptLines)
        {
            foreach (var line in keptLines)
            {
                ShowKeptLine(line);
            }
        }

        if (!entry.hasResponse)
        {
            conversation.ProgressDialogue(-1);
            return;
        }

        if (entry.responseIndex == -1)
        {
            var key = conversation.GetCurrentCustomPersonalInputKey();
            if (key != "")
            {
                PreferenceKeys.PersonalInput(key).Set(entry.customResponse ?? "");
            }

            DisplayTypedMessage(entry.customResponse ?? "");
            conversation.ProgressDialogue(-1);
        }
        else if (entry.responseIndex >= 0 && entry.responseIndex < conversation.playerResponseChoices.Count)
        {
            DisplayMessage(false, conversation.playerResponseChoices[entry.responseIndex]);
            conversation.ProgressDialogue(entry.responseIndex);
        }
        else
        {
            Log.Info("");
        }
    }
}
