using System.Collections;
using System.Text;
using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Sequences;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Settings;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Chat;

/// <summary>The introduction, the flow from chapter to chapter, chapter selection and the ending.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>
    /// One past the last row of IntroductionSteps: rows 0 to 8 hold lines, and row 8 leads to 9.
    /// CompleteTheIntroduction tests for this step before it reads the table, so a row added at the
    /// end stays unseen unless this number grows with it.
    /// </summary>
    private const int IntroductionClosingStep = 9;

    /// <summary>The step whose line says the partner is found.</summary>
    private const int PartnerFoundStep = 6;

    private bool _partnerFound = true;

    /// <summary>Whether the introduction is still looking for a conversation partner (until "Found!").</summary>
    public bool IsSearchingForPartner => currentState == GameState.Introduction && !_partnerFound;

    /// <summary>The introduction's lines by step: the line, the extra wait before it (in delays) and the next step.</summary>
    private static readonly (string Line, int DelaysBefore, bool ClearsPane, int Next)[] IntroductionSteps =
    [
        (InterfaceTexts.IntroLine1, 0, true, 2),
        (InterfaceTexts.IntroLine2, 0, true, 2),
        (InterfaceTexts.IntroLine3, 0, false, 3),
        (InterfaceTexts.IntroLine4, 0, false, 4),
        (InterfaceTexts.IntroLine5, 0, false, 5),
        (InterfaceTexts.IntroLine6, 1, false, 6),
        (InterfaceTexts.IntroLine7, 0, false, 7),
        (InterfaceTexts.IntroLine8, 2, false, 8),
        (InterfaceTexts.IntroLine9, 0, false, IntroductionClosingStep),
    ];

    /// <summary>Shows the terms with their two replies; the chosen reply continues the introduction.</summary>
    public void SetupIntro()
    {
        if (fastPlay)
        {
            // A writer playing a draft starts at chapter 0 at once.
            StartSequence(CompleteTheIntroduction(IntroductionClosingStep));
            return;
        }

        Log.Info("SetupIntro");
        currentState = GameState.Introduction;
        _partnerFound = false;
        _MessageViewer?.RefreshStatusLine();
        ClearConversationContentPane();

        // The language may have changed since start-up; the terms follow it like every other text.
        introductionText = TermsText.Load(convoManager?.currentlySelectedTextLanguage);
        if (introductionText is not null)
        {
            ShowSystemLine(introductionText);
        }

        forceScrollToTop = true;
        OfferFixedReplies(InterfaceTexts.TermsAcceptReply, InterfaceTexts.TermsSkipReply);
        _MessageViewer?.setResponseDisplayButtonDisplay(true);
    }

    /// <summary>One step of the introduction's scripted lines; each step starts the next.</summary>
    public IEnumerator CompleteTheIntroduction(int actionIndex)
    {
        Log.Info("CompleteTheIntroduction index:" + actionIndex);
        forceScrollToTop = false;
        double delay = fastPlay ? 0 : 2;
        if (DEBUG_SKIP_INTRO)
        {
            delay = 0;
            actionIndex = IntroductionClosingStep;
        }

        isLoading = true;
        _MessageViewer?.setLoadingDisplay(true);
        if (actionIndex == IntroductionClosingStep)
        {
            isLoading = false;
            yield return Wait.Seconds(delay);
            ClearConversationContentPane();
            yield return Wait.Seconds(delay);
            currentState = GameState.InGame;
            PreferenceKeys.Levels_Unlocked.Set(0);
            UpdateChapterSelection();
            StartDialogue(0);
            yield break;
        }

        if (actionIndex < 0 || actionIndex >= IntroductionSteps.Length)
        {
            Log.Error("Too many loops in the introduction");
            yield break;
        }

        var step = IntroductionSteps[actionIndex];
        if (step.ClearsPane)
        {
            ClearConversationContentPane();
        }

        if (step.DelaysBefore > 0)
        {
            yield return Wait.Seconds(delay * step.DelaysBefore);
        }

        var line = convoManager!.TranslateSystemText(step.Line);
        yield return Wait.Seconds(Math.Truncate(typingSpeed * line.Length));
        isLoading = false;
        _partnerFound |= actionIndex >= PartnerFoundStep;
        _MessageViewer?.setLoadingDisplay(false);
        ShowSystemLine(line);
        StartSequence(CompleteTheIntroduction(step.Next));
    }

    /// <summary>
    /// Starts chapter <paramref name="dialogueIndex"/> with an empty path: from its first node, or from
    /// the base node <paramref name="atNode"/> (D-N) of a writer's play when the script has it.
    /// </summary>
    public void StartDialogue(int dialogueIndex, string? atNode = null)
    {
        // The last steps of the chapter left behind reach the disk before its path is emptied, so a
        // crash right now resumes where the player was, not at an older step.
        PersistentFiles.FlushAll();
        _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
        playerResponses = new List<Button>();
        NPCReturnTime = Platform.Clock.Now;
        Log.Info("Waiting time, retTime 3: " + NPCReturnTime);
        isNPCCurrentlyBusy = false;
        willNPCBeBusy = false;
        willRequestCustomInput = false;
        isAwaitingTypedInput = false;
        _MessageViewer?.setHintDisplay(false);
        bottomSection?.NPCBusyDisplay?.SetActive(false);
        _MessageViewer?.MoveMessageViewport(viewportSize.defaultUI);
        var saveData = WV_Controller.instance.GetSaveData();
        saveData.nodesVisited = new List<NodeAndResponse>();
        if (atNode is null || !convoManager!.StartAtNode(atNode))
        {
            if (atNode is not null)
            {
                Log.Error("--from " + atNode + ": the script has no node " + atNode + ":-1, so the chapter starts at its first node");
            }

            convoManager!.StartAtBeginingOfDialogue(dialogueIndex);
        }

        saveData.currentDialogueID = dialogueIndex;
        saveData.nodesVisited = new List<NodeAndResponse>();
    }

    /// <summary>The chapter's end node was read: unlock and start the next chapter, or the ending.</summary>
    public void OnDialogueEnded()
    {
        Log.Info("Dialogue ended!");
        var next = convoManager!.currentDialogueID + 1;
        // Only raises the value, so replaying an early chapter locks nothing: with 3 unlocked,
        // finishing chapter 1 gives 2 and the 3 stays. Finishing the final chapter stores one more
        // than its index, which the loop in UpdateChapterSelection does not reach.
        if (next >= PreferenceKeys.Levels_Unlocked.Get())
        {
            PreferenceKeys.Levels_Unlocked.Set(next);
        }

        UpdateChapterSelection();
        if (next > INDEX_OF_FINAL_DIALOGUE)
        {
            if (DEBUG_isSettingUpTranslations)
            {
                StartDialogue(2);
            }
            else
            {
                StartSequence(EndGame(0));
            }
        }
        else
        {
            StartDialogue(next);
        }
    }

    /// <summary>Enables the buttons of the chapters unlocked so far; the others stay visible but disabled.</summary>
    public void UpdateChapterSelection()
    {
        if (chapterSelection is null)
        {
            return;
        }

        var unlocked = PreferenceKeys.Levels_Unlocked.Get();
        for (var i = 0; i <= INDEX_OF_FINAL_DIALOGUE && i < chapterSelection.Children.Count; i++)
        {
            if (chapterSelection.Children[i].GetComponentInChildren<Button>(includeInactive: true) is { } button)
            {
                // The stored number is the highest chapter that may be started, hence >=, and -1
                // disables them all. Forcing a first-time player cancels the debug unlock.
                button.Interactable = unlocked >= i || (DEBUG_UNLOCK_ALL_CHAPTERS && !DEBUG_FORCE_FIRST_TIME_PLAYER);
            }
        }
    }

    /// <summary>Abandons whatever runs and restarts the conversation at the chosen chapter.</summary>
    public void SelectChapter(int selectedChapter)
    {
        if (selectedChapter == -1)
        {
            Log.Warning("Ignoring request because player has not yet started");
            return;
        }

        npcMessages = new List<string>();
        willRequestCustomInput = false;
        willRequestTimeLimitInput = false;
        isNPCCurrentlyBusy = false;
        willNPCBeBusy = false;
        // BeginTimerDisplay resumes a stored return time instead of starting a new wait, so a
        // leftover one would replace the length of the next away period.
        PreferenceKeys.NPC_Return_Time.Clear();
        NPCReturnTime = Platform.Clock.Now;
        isAwaitingTypedInput = false;
        PreferenceKeys.HINT_INDEX.Set(0);
        StopAllSequences();
        // A delivery stopped midway does not reach its own line that lowers this flag, and the
        // next displayNPCMessages would wait for it forever.
        DEBUG_IsDisplayingMessages = false;
        bottomSection?.TurnOffAllButDefault();
        _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
        _MessageViewer?.setLoadingDisplay(false);
        _MessageViewer?.setHintDisplay(false);
        _MessageViewer?.setSuggestHintButtonDisplay(false);
        credits?.SetActive(false);
        ClearConversationContentPane();
        ClearResponsesContentPane();
        _MessageViewer?.ScrollToTop();
        _MessageViewer?.resetMessageDisplay();
        _MessageViewer?.resetResponseDisplay();
        _MessageViewer?.setResponseDisplayButtonDisplay(false);
        UpdateChapterSelection();
        // Chapter 0 is entered through the introduction, whose closing step calls
        // StartDialogue(0); the other chapters start directly.
        if (selectedChapter != 0)
        {
            StartSequence(SelectChapterThenBeginDialogue(selectedChapter));
        }
        else
        {
            SetupIntro();
            TransitionDisplays(nameof(Displays.SelectChapter), nameof(Displays.InGame));
        }
    }

    /// <summary>
    /// Waits for the screen change to finish before the chapter starts, so its first messages are
    /// not delivered during the transition.
    /// </summary>
    public IEnumerator SelectChapterThenBeginDialogue(int selectedChapter)
    {
        yield return StartSequence(TransitionDisplays((int)Displays.SelectChapter, (int)Displays.InGame));
        StartDialogue(selectedChapter);
        currentState = GameState.InGame;
    }

    /// <summary>The ending: 0 is the message that fails to send, 1 the silence, the static and the final note.</summary>
    public IEnumerator EndGame(int endActionIndex)
    {
        switch (endActionIndex)
        {
            case 0:
                currentState = GameState.EndGame;
                _MessageViewer?.RefreshStatusLine();
                _MessageViewer?.setResponseDisplayButtonDisplay(false);
                _MessageViewer?.setReturnToMainMenuButtonDisplay(false);
                _MessageViewer?.setQuickScrollBarDisplay(false);
                Audio_BackgroundSounds?.Pause();
                yield return Wait.Seconds(1);
                ShowSystemLine(convoManager!.TranslateSystemText(InterfaceTexts.EndingMessageFailed));
                _MessageViewer?.setResponseDisplayButtonDisplay(true);
                OfferFixedReplies(InterfaceTexts.EndingFriendsReply, InterfaceTexts.EndingKnewYouReply);
                break;
            case 1:
                ClearConversationContentPane();
                Audio_BackgroundSounds?.Pause();
                _MessageViewer?.setReturnToMainMenuButtonDisplay(false);
                _MessageViewer?.setQuickScrollBarDisplay(false);
                yield return Wait.Seconds(4);
                _MessageViewer?.setUserNotAvailableDisplay(true);
                yield return Wait.Seconds(4);
                _MessageViewer?.setUserNotAvailableDisplay(false);
                _MessageViewer?.setStaticDisplay(true);
                PlayOnBackground(AC_staticSounds, 0.5f);
                yield return Wait.Seconds(7);
                _MessageViewer?.setStaticDisplay(false);
                Audio_BackgroundSounds?.Pause();
                yield return Wait.Seconds(2);
                PlayOnBackground(AC_closingTheme, 1f);
                if (txtFinalNote is not null)
                {
                    var quoted = new List<TextRange>();
                    txtFinalNote.Value = BuildFinalNote(quoted);
                    txtFinalNote.Isolated = quoted;
                }

                credits?.SetActive(true);
                yield return Wait.Seconds(40);
                _MessageViewer?.setReturnToMainMenuButtonDisplay(true);
                gameEndedSoPromptEmailUs = true;
                WV_Controller.instance.GetSaveData().currentDialogueID = 0;
                break;
            default:
                Log.Error("Too many loops in the ending");
                break;
        }
    }

    /// <summary>
    /// The ending's note: everything the player told Tavo, line by line. Where each quoted detail landed
    /// goes to <paramref name="quoted"/>, so the note draws it apart from its line's direction.
    /// </summary>
    public string BuildFinalNote(List<TextRange>? quoted = null)
    {
        var note = new StringBuilder();
        void Say(string english) => note.Append(convoManager!.TranslateSystemText(english));
        void Quote(string references)
        {
            var ranges = new List<TextRange>();
            var start = note.Length;
            note.Append(SubstitutePersonalDetails(references, ranges));
            quoted?.AddRange(ranges.Select(range => range with { Start = start + range.Start }));
        }

        foreach (var (label, references) in FinalNoteLines)
        {
            // The note opens on an empty line; a blank line parts each detail from the next.
            note.Append(note.Length == 0 ? "\n" : "\n\n");
            Say(label);
            note.Append(": ");
            Quote(references);
        }

        note.Append("\n\n");
        Say(InterfaceTexts.FinalNoteClosingFirstLine);
        note.Append('\n');
        Say(InterfaceTexts.FinalNoteClosingSecondLine);
        return note.ToString();
    }

    /// <summary>The note's lines, each a label and the details it quotes.</summary>
    private static readonly (string Label, string References)[] FinalNoteLines =
    [
        (InterfaceTexts.FinalNoteTitle, "{NAME}, {AGE}"),
        (InterfaceTexts.FinalNoteLocation, "{PLACE}"),
        (InterfaceTexts.FinalNoteFavoriteColor, "{COLOR}"),
        (InterfaceTexts.FinalNotePersonality, "{PERSONALITY_PROFILE}"),
        (InterfaceTexts.FinalNoteLoveYousPerDay, "{TIMES_SAID_I_LOVE_YOU}"),
        (InterfaceTexts.FinalNoteLoveLife, "{ICE_FLAVOR_LOVE_LIFE}"),
    ];

    /// <summary>Shows a system line in the conversation pane, in a bubble of the system template.</summary>
    private void ShowSystemLine(string text)
    {
        if (systemMsgTemplate is not null && _MessageViewer is not null)
        {
            systemMsgClone = _MessageViewer.displayConversationText(systemMsgTemplate, text);
            SayIfNew(text);
        }
    }

    /// <summary>Replaces the node's replies by fixed, translated ones (the terms, the ending).</summary>
    private void OfferFixedReplies(params string[] englishReplies)
    {
        // ToList translates once, here; a lazy query would translate again on each pass over it.
        var translated = englishReplies.Select(convoManager!.TranslateSystemText).ToList();
        convoManager.playerResponseChoices = new List<string>();
        foreach (var reply in translated)
        {
            AddPlayerResponse(reply);
        }

        // Set after the loop and in the order of the buttons, so a reply's index finds its text
        // whatever adding the buttons did to the list.
        convoManager.playerResponseChoices = translated;
    }

    /// <summary>
    /// Switches the background source to another clip and starts it. The volume is written as
    /// given, without reading BG_Volume, so the ending's 0.5 and 1 replace the player's setting on
    /// the source until it is set again; the stored preference is untouched.
    /// </summary>
    private void PlayOnBackground(Wyvelle.Engine.Audio.SoundClip? clip, float volume)
    {
        if (Audio_BackgroundSounds is null)
        {
            return;
        }

        Audio_BackgroundSounds.Clip = clip;
        Audio_BackgroundSounds.Play();
        Audio_BackgroundSounds.Volume = volume;
    }
}
