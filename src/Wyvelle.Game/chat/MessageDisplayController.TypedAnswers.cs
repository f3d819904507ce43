using Wyvelle.Engine;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;
using Wyvelle.Game.View;

namespace Wyvelle.Game.Chat;

/// <summary>Typed answers judged against accepted terms, stored personal details and the special riddle.</summary>
public sealed partial class MessageDisplayController
{
    /// <summary>Accepted at every typed prompt in development; never part of a story answer.</summary>
    public const string DEBUG_PASS_PHRASE = "let me through";

    /// <summary>Appended to every list of accepted terms, so a tester can skip any question.</summary>
    public const string DEBUG_SKIP_WORD = "skip_question";

    /// <summary>What a skipped question or personal detail is answered with.</summary>
    public const string ExampleText = "exampleText";

    private const string DataError = "DATA_ERROR";

    /// <summary>Builds the accepted terms of a typed-answer segment, plus the English ones in another language.</summary>
    public void PrepCustomInput(string validTerms)
    {
        validUserInputs = new List<string>();
        AddValidUserInputTerms(validTerms, validUserInputs);
        if (!convoManager!.IsEnglishLanguageActive())
        {
            AddValidUserInputTerms(convoManager.GetCurrentNodeTextForcedEnglish(), validUserInputs);
        }
    }

    /// <summary>Appends the terms between the first "[" and "]", split at "|", as written, then the skip word.</summary>
    public static List<string> AddValidUserInputTerms(string validTerms, List<string> terms)
    {
        if (NodeText.AcceptedAnswersIn(validTerms) is not { } accepted)
        {
            Log.Error("Custom input reference is missing a [ or ] or both (" + validTerms + ")");
            if (!terms.Contains(DataError))
            {
                terms.Add(DataError);
            }

            return terms;
        }

        terms.AddRange(accepted);
        terms.Add(DEBUG_SKIP_WORD);
        return terms;
    }

    /// <summary>Judges a typed answer: shown first, then accepted when it contains an accepted term (see <see cref="AnswerJudge"/>).</summary>
    public void EvaluateCustomResponse(string customResponse)
    {
        if (customResponse.Length == 0 && !DEBUG_ALWAYS_CORRECT)
        {
            if (DEBUG_SKIP_QUESTIONS)
            {
                DisplayMessage(false, ExampleText);
                CloseTypedAnswer(ExampleText);
                PreferenceKeys.HINT_INDEX.Set(0);
                _MessageViewer?.setHintDisplay(false);
                return;
            }

            RefuseInput();
            return;
        }

        // Pasted text may carry characters no file can hold; they are dropped before the text is judged or stored.
        var text = DEBUG_ALWAYS_CORRECT ? DEBUG_PASS_PHRASE : StorableText.Clean(customResponse).Trim();
        DisplayTypedMessage(text);
        var terms = validUserInputs ??= new List<string>();
        if (text.Contains(DEBUG_SKIP_WORD, StringComparison.Ordinal))
        {
            terms.Add(DEBUG_SKIP_WORD);
        }
        else if (text.Contains(DEBUG_PASS_PHRASE, StringComparison.Ordinal))
        {
            terms.Add(DEBUG_PASS_PHRASE);
        }

        if (text == DataError && terms.Count > 0)
        {
            text = terms[0];
        }

        var answer = text.Trim().ToLowerInvariant();
        var accepted = DEBUG_ALWAYS_CORRECT ? terms.Count > 0 : AnswerJudge.Accepts(answer, terms);
        if (accepted)
        {
            riddleThreeNumberOfGuessesLeft = -1;
            _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
            _MessageViewer?.setResponseDisplayButtonDisplay(false);
            bottomSection?.timedCustomInput?.SetActive(false);
            WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(convoManager!.currentNodeID, -1, answer, true));
            PreferenceKeys.HINT_INDEX.Set(0);
            _MessageViewer?.setHintDisplay(false);
            isAwaitingTypedInput = false;
            isNPCCurrentlyBusy = false;
            convoManager.ProgressDialogue(-1);
            return;
        }

        Log.Info("Failed to find input of '" + answer + "' within accepted terms: ");
        foreach (var term in terms)
        {
            Log.Info(term);
        }

        RefuseInput();
        KeepShownLine(LineSpeaker.Player, text);
        DisplayRejection();
    }

    /// <summary>Stores a personal detail as typed (trimmed) under its key and moves on; it is never judged.</summary>
    public void SaveCustomPersonalInput(string input, string inputType)
    {
        if (DEBUG_SKIP_QUESTIONS)
        {
            input = ExampleText;
        }
        else if (input.Length == 0 && !DEBUG_ALWAYS_CORRECT)
        {
            RefuseInput();
            return;
        }

        var value = (DEBUG_ALWAYS_CORRECT ? DEBUG_PASS_PHRASE : StorableText.Clean(input)).Trim();
        PreferenceKeys.PersonalInput(inputType).Set(value);
        WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(convoManager!.currentNodeID, -1, value, true));
        DisplayTypedMessage(value);
        _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
        _MessageViewer?.setResponseDisplayButtonDisplay(false);
        isAwaitingTypedInput = false;
        convoManager.ProgressDialogue(-1);
    }

    /// <summary>Arms the special riddle: its wrong answers draw the node's own reply texts, in order.</summary>
    public void SetupRiddle3SpecialCase(string dialogguerText)
    {
        if (!NodeText.MentionsRiddle3(dialogguerText))
        {
            return;
        }

        Log.Info("Setting up riddle 3 special case");
        riddleThreeNumberOfGuessesLeft = convoManager!.playerResponseChoices.Count;
        if (riddleThreeNumberOfGuessesLeft == 0)
        {
            // No reply texts to escalate with: ordinary rejections instead.
            riddleThreeNumberOfGuessesLeft = -1;
        }
    }

    /// <summary>The special riddle's next escalating reaction; the last one ends the time limit at once.</summary>
    public void HandleRiddle3SpecialCaseRejection()
    {
        var guessesLeft = riddleThreeNumberOfGuessesLeft;
        var choices = convoManager!.playerResponseChoices;
        Log.Info("Num guesses: " + guessesLeft);
        var index = choices.Count - guessesLeft;
        if (index >= 0 && index < choices.Count)
        {
            DisplayMessage(true, choices[index]);
            KeepShownLine(LineSpeaker.Tavo, choices[index], KeptLineSource.Reply(index));
        }

        riddleThreeNumberOfGuessesLeft = guessesLeft - 1;
        if (guessesLeft == 1)
        {
            riddleThreeNumberOfGuessesLeft = -1;
            TryEndNPCWaitTime(false);
        }
    }

    private void CloseTypedAnswer(string savedText)
    {
        _MessageViewer?.setCustomInputPromptDisplay(false, "", viewportSize.NONE);
        _MessageViewer?.setResponseDisplayButtonDisplay(false);
        bottomSection?.timedCustomInput?.SetActive(false);
        WV_Controller.instance.GetSaveData().AddEntry(new NodeAndResponse(convoManager!.currentNodeID, -1, savedText, true));
        isAwaitingTypedInput = false;
        isNPCCurrentlyBusy = false;
        convoManager.ProgressDialogue(-1);
    }

    private void RefuseInput()
    {
        Audio_SoundEffects?.PlayOneShot(AC_error);
        _MessageViewer?.BadInputAnimation();
    }
}
