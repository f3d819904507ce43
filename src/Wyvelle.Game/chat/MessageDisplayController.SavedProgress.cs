using System.Globalization;
using Wyvelle.Engine.Logging;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.Script;

namespace Wyvelle.Game.Chat;

/// <summary>
/// Start-up's reading of the saved progress against the preferences and the script, before the
/// conversation is rebuilt: the save outranks preferences that lost the unlocked chapters, a save
/// the script no longer matches resumes at a chapter start it knows, and no save is written over
/// without a copy of it kept first.
/// </summary>
public sealed partial class MessageDisplayController
{
    private const string ReplacedLabel = "replaced";
    private const string StoryChangedLabel = "story-changed";

    /// <summary>Set when the saved place was not in the script and play resumed at a chapter start; the banner says so.</summary>
    internal bool resumedAtChapterStart;

    /// <summary>Called once, when the script has loaded and before the first catch-up.</summary>
    private void ReconcileSavedProgress()
    {
        var saveData = WV_Controller.instance.GetSaveData();
        RestoreUnlockedChaptersFromSave(saveData);
        ResumeWhereTheScriptStillGoes(saveData);
        if (PreferenceKeys.Levels_Unlocked.Get() == -1 || saveData.currentDialogueID == -1)
        {
            if (saveData.currentDialogueID >= 0 || saveData.nodesVisited is { Count: > 0 })
            {
                SaveDataController.KeepCopyBeforeReplacing(ReplacedLabel, "A new game starts over the save file.");
            }
        }
    }

    // Preferences that could not be read, or that lack the key, say "no chapter unlocked"; a save
    // with steps in a chapter says otherwise, and a player's progress is worth more than a default.
    // A reset empties the path, so it still starts the game anew.
    private static void RestoreUnlockedChaptersFromSave(SaveData saveData)
    {
        if (PreferenceKeys.Levels_Unlocked.Get() != -1 || saveData.currentDialogueID < 0 || saveData.nodesVisited is not { Count: > 0 })
        {
            return;
        }

        var unlocked = Math.Min(saveData.currentDialogueID, ConversationManager.ChapterStarts.Count - 1);
        Log.Warning("The preferences hold no unlocked chapter, but the save file is at chapter " + saveData.currentDialogueID.ToString(CultureInfo.InvariantCulture) + ": Levels_Unlocked is restored to " + unlocked.ToString(CultureInfo.InvariantCulture) + " and play resumes.");
        PreferenceKeys.Levels_Unlocked.Set(unlocked);
    }

    // A save from another version of the story may name a chapter or a node the script lacks. The
    // file is kept, then play resumes at the start of the nearest chapter the script has (the saved
    // one, or the closest before it), or a new game starts when there is none.
    private void ResumeWhereTheScriptStillGoes(SaveData saveData)
    {
        var chapter = saveData.currentDialogueID;
        if (chapter < 0)
        {
            return;
        }

        var known = NearestKnownChapter(chapter);
        var missing = saveData.nodesVisited?.FirstOrDefault(step => !convoManager!.nodeCodes.ContainsKey(BaseNodeCode(chapter, step.nodeID)));
        if (known == chapter && missing is null)
        {
            return;
        }

        var saved = missing is null
            ? "chapter " + chapter.ToString(CultureInfo.InvariantCulture)
            : "node " + chapter.ToString(CultureInfo.InvariantCulture) + "-" + missing.nodeID.ToString(CultureInfo.InvariantCulture);
        if (known is { } start)
        {
            SaveDataController.KeepCopyBeforeReplacing(StoryChangedLabel, $"The save file names {saved}, which the script does not have; play resumes at the start of chapter {start.ToString(CultureInfo.InvariantCulture)}.");
            saveData.currentDialogueID = start;
            resumedAtChapterStart = true;
        }
        else
        {
            SaveDataController.KeepCopyBeforeReplacing(StoryChangedLabel, $"The save file names {saved}, and the script has no chapter to resume at; a new game starts.");
            saveData.currentDialogueID = -1;
        }
    }

    private int? NearestKnownChapter(int chapter)
    {
        for (var c = Math.Min(chapter, ConversationManager.ChapterStarts.Count - 1); c >= 0; c--)
        {
            if (convoManager!.nodeCodes.ContainsKey(ConversationManager.ChapterStarts[c]))
            {
                return c;
            }
        }

        return null;
    }

    private static string BaseNodeCode(int chapter, int node) =>
        NodeCode.BaseNodeOf(chapter.ToString(CultureInfo.InvariantCulture) + "-" + node.ToString(CultureInfo.InvariantCulture));
}
