using System.Collections;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Chat;

/// <summary>
/// Tavo's side of the conversation: a node's text becomes a queue of messages and at most one special
/// command; the messages arrive one by one after a typing pause, and once the queue is empty the
/// bottom of the screen offers what comes next.
/// </summary>
public sealed partial class MessageDisplayController
{
    /// <summary>A node became current: record it, then end the chapter or deliver the node's text.</summary>
    public void OnNewNodeRead()
    {
        Log.Info("OnNewNodeRead");
        var conversation = convoManager!;
        WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(conversation.currentNodeID));
        if (conversation.IsCurrentNodeEndOfDialogue())
        {
            OnDialogueEnded();
            return;
        }

        AnalyzeForReviewPromptOrCustomEventTrigger();
        iShouldPrintNPCResponses = true;
        calculateNPCMessage(conversation.GetCurrentNodeText());
    }

    /// <summary>
    /// Queues the messages of a node's text (backslash-separated); only the last segment, or an
    /// earlier one holding both "*" and "[", may be a special command instead of a message.
    /// </summary>
    public void calculateNPCMessage(string dialogguerText)
    {
        foreach (var segment in NodeText.Split(dialogguerText))
        {
            if (segment.RunsOnItsOwn)
            {
                // Run alone, the timed answer sets itself up and starts a delivery of its own.
                calculateNPCMessage(segment.Text);
            }
            else if (segment.IsMessage || !HandleSpecial(segment.Text))
            {
                npcMessages.Add(WithPersonalDetails(segment.Text));
            }
        }

        // A replay shows the queue itself, at once.
        if (!WV_Controller.instance.IsCatchingUp())
        {
            Log.Info("Calling DisplayNPCMessagesW bc no longer catching up");
            DisplayNPCMessagesW();
        }
    }

    /// <summary>
    /// Tells whether a segment is a special command and, outside a replay, sets up the one-shot
    /// action that runs once the node's messages are delivered.
    /// </summary>
    public bool HandleSpecial(string text)
    {
        var command = NodeText.CommandOf(text);
        if (command is NodeCommand.None)
        {
            return false;
        }

        if (!WV_Controller.instance.IsCatchingUp())
        {
            SetUpSpecialCommand(command, text);
        }

        return true;
    }

    // The delivery sequence running now, if any.
    private Sequence? _delivery;

    /// <summary>Starts delivering the queued messages.</summary>
    public void DisplayNPCMessagesW()
    {
        preventShowReplayButtonUntilNextMessageSent = false;
        _delivery = StartSequence(displayNPCMessages());
    }

    /// <summary>
    /// Ends a delivery in progress and forgets its queue: a replay rebuilds the conversation and
    /// delivers the current node afresh, so the old delivery would show its messages twice.
    /// </summary>
    private void StopDelivery()
    {
        StopSequence(_delivery);
        _delivery = null;
        npcMessages.Clear();
        DEBUG_IsDisplayingMessages = false;
        isLoading = false;
        _MessageViewer?.setLoadingDisplay(false);
    }

    /// <summary>
    /// Delivers the queue, one delivery at a time: each message waits half its typing time, shows the
    /// typing indicator for its typing time, then appears.
    /// </summary>
    public IEnumerator displayNPCMessages()
    {
        if (DEBUG_IsDisplayingMessages)
        {
            Log.Info("Already displaying messages...");
            yield return Wait.Until(() => !DEBUG_IsDisplayingMessages);
        }

        DEBUG_IsDisplayingMessages = true;
        while (npcMessages.Count > 0)
        {
            var message = npcMessages[0];
            npcMessages.RemoveAt(0);
            float typingTime = (long)(typingSpeed * message.Length);
            yield return Wait.Seconds(typingTime / 2);
            isLoading = true;
            _MessageViewer?.setLoadingDisplay(true);
            yield return Wait.Seconds(typingTime);
            isLoading = false;
            _MessageViewer?.setLoadingDisplay(false);
            DisplayMessage(true, message);

            // No sound before the player has shown, by a first press, that someone is listening.
            if (loadingScreen is { doneLoading: true } && _MessageViewer is { replyButtonPressedAtLeastOnce: true })
            {
                Audio_SoundEffects?.PlayOneShot(AC_msgRecieved);
            }
        }

        AfterSendingAllQeuedNPCMessages();
        DEBUG_IsDisplayingMessages = false;
    }

    /// <summary>
    /// Shows one message as a bubble: Tavo's when <paramref name="isReceived"/>, else the player's.
    /// A text with an asterisk after its first character is a command left in the queue and shows
    /// nothing; an asterisk inside a quoted personal detail is the player's text and does not count.
    /// </summary>
    public void DisplayMessage(bool isReceived, string messageText)
    {
        _quotedDetails.Remove(messageText, out var quoted);
        ShowBubble(isReceived, messageText, quoted, NodeText.IsHiddenMessage(messageText, quoted));
    }

    /// <summary>The player's own typed words, an answer or a personal detail: shown as typed, whatever characters they hold.</summary>
    private void DisplayTypedMessage(string typed) => ShowBubble(isReceived: false, typed, quoted: null, hidden: false);

    private void ShowBubble(bool isReceived, string messageText, List<TextRange>? quoted, bool hidden)
    {
        DEBUG_lastMessageSent = messageText;
        var template = isReceived ? msgReceivedTemplate : msgSentTemplate;
        if (hidden || template is null || _MessageViewer is null)
        {
            return;
        }

        var bubble = _MessageViewer.displayConversationText(template, messageText, quoted);
        SayIfNew(messageText);
        if (isReceived)
        {
            msgReceivedClone = bubble;
        }
        else
        {
            msgSentClone = bubble;
        }
    }

    /// <summary>
    /// Reads a line just added to the conversation aloud. Lines restored from the save were heard
    /// when they were new; lines that come while another screen lies over the chat are not what the
    /// player is looking at.
    /// </summary>
    private void SayIfNew(string line)
    {
        if (!WV_Controller.instance.IsCatchingUp() && ChatInFront())
        {
            readAloud?.Say(line);
        }
    }

    /// <summary>The queue is empty: open what the node set up (a timer, a typed prompt, the replies), then move on if nothing waits.</summary>
    public void AfterSendingAllQeuedNPCMessages()
    {
        ShowKeptLinesAfterResumedNode();
        if (willRequestTimeLimitInput)
        {
            BeginTimerDisplay(true, NPC_Delay);
            willRequestTimeLimitInput = false;
            isAwaitingTypedInput = true;
            _MessageViewer?.setResponseDisplayButtonDisplay(true);
            _MessageViewer?.setCustomInputPromptDisplay(true, customPersonalInputType ?? "", viewportSize.timedCustomResponse);
        }
        else if (willNPCBeBusy)
        {
            BeginTimerDisplay(false, NPC_Delay);
        }
        else if (willRequestCustomInput)
        {
            if (string.IsNullOrEmpty(customPersonalInputType))
            {
                if (PreferenceKeys.HAS_SUGGESTED_HINT.Get() == 0)
                {
                    PreferenceKeys.HAS_SUGGESTED_HINT.Set(1);
                    _MessageViewer?.setSuggestHintButtonDisplay(true);
                }

                _MessageViewer?.setHintDisplay(true);
            }

            _MessageViewer?.setResponseDisplayButtonDisplay(true);
            _MessageViewer?.setCustomInputPromptDisplay(true, customPersonalInputType ?? "", viewportSize.NONE);
            willRequestCustomInput = false;
            isAwaitingTypedInput = true;
        }
        else if (!isNPCCurrentlyBusy && iShouldPrintNPCResponses && !isAwaitingTypedInput)
        {
            iShouldPrintNPCResponses = false;

            // A node without options moves on by itself: a Reply button now would open an empty
            // sheet while Tavo's next lines arrive behind it.
            if (convoManager!.isCurrentNodeABranchNode)
            {
                DisplayPlayerOptions();
            }
        }

        // What the bottom of the screen offers next is in place from this frame on.
        Log.Info("Tavo's lines delivered");
        AutorespondIfReady();
    }

    // In a writer's quick play the minutes of an away time or a time limit pass as seconds.
    private TimeSpan WaitOf(string text) =>
        fastPlay ? TimeSpan.FromSeconds(CalculateNPCBusyTime(text).TotalMinutes) : CalculateNPCBusyTime(text);

    private void SetUpSpecialCommand(NodeCommand command, string text)
    {
        switch (command)
        {
            case NodeCommand.TimedAnswer:
                PrepCustomInput(text);
                NPC_Delay = WaitOf(text);
                willRequestTimeLimitInput = true;
                customPersonalInputType = "";
                break;
            case NodeCommand.AwayTime:
                NPC_Delay = WaitOf(text);
                willNPCBeBusy = true;
                break;
            case NodeCommand.TypedAnswer:
                PrepCustomInput(text);
                customPersonalInputType = "";
                willRequestCustomInput = true;
                break;
            case NodeCommand.Hints:
                SetupHints(text);
                SetupRiddle3SpecialCase(text);
                break;
            case NodeCommand.PersonalInput:
                customPersonalInputType = PrepCustomPersonalInput(text, false);
                willRequestCustomInput = true;
                break;
        }
    }

    /// <summary>Queued messages that quote personal details, with where the details stand in them.</summary>
    private readonly Dictionary<string, List<TextRange>> _quotedDetails = new(StringComparer.Ordinal);

    /// <summary>
    /// A shown segment quotes the personal details it refers to. Where they landed is kept until the
    /// message shows, so its bubble draws them apart from the line's own direction.
    /// </summary>
    private string WithPersonalDetails(string segment)
    {
        if (!NodeText.HasReferences(segment))
        {
            return segment;
        }

        var ranges = new List<TextRange>();
        var text = SubstitutePersonalDetails(segment, ranges);
        _quotedDetails[text] = ranges;
        return text;
    }
}
