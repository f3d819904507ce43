namespace Wyvelle.Game.Persistence;

/// <summary>
/// The player's progress: the chapter being played and the path taken through it. Every change
/// requests a save; <see cref="SaveDataController.Save"/> writes only once catch-up has finished,
/// so the replay at start-up and the reading of the file itself never touch the disk.
/// </summary>
public sealed class SaveData
{
    private int _currentChapter = -1;
    private List<NodeAndResponse>? _chapterHistory;

    /// <summary>What the file held that this version does not know; the root's parts are written back.</summary>
    internal UnfamiliarParts? unfamiliar;

    /// <summary>The chapter (dialogue index) the path belongs to; -1 before any chapter was started.</summary>
    /// <remarks>Assigning a chapter starts it over: the path becomes a new empty list.</remarks>
    public int currentDialogueID
    {
        get => _currentChapter;
        set
        {
            _currentChapter = value;
            _chapterHistory = new List<NodeAndResponse>();
            SaveDataController.Save();
        }
    }

    /// <summary>The path through the chapter, oldest first; null in a record that never had one.</summary>
    public List<NodeAndResponse>? nodesVisited
    {
        get => _chapterHistory;
        set
        {
            _chapterHistory = value;
            SaveDataController.Save();
        }
    }

    /// <summary>
    /// Appends a step. A step for the same node as the last one replaces it, so the entry that marks
    /// a node as reached gives way to the one that records the player's response to it.
    /// </summary>
    /// <summary>Keeps a line shown at <paramref name="nodeID"/> with the path's last step, when that step is the node's.</summary>
    public void AddShownLine(int nodeID, ShownLine line)
    {
        if (_chapterHistory is { Count: > 0 } path && path[^1].nodeID == nodeID)
        {
            (path[^1].shownLines ??= new List<ShownLine>()).Add(line);
            SaveDataController.Save();
        }
    }

    public void AddEntry(NodeAndResponse newEntry)
    {
        if (_chapterHistory is { Count: > 0 } path && path[^1].nodeID == newEntry.nodeID)
        {
            // The lines shown while the node waited for the response belong to it still, and so
            // does what a later version wrote in its step.
            newEntry.shownLines ??= path[^1].shownLines;
            newEntry.unfamiliar ??= path[^1].unfamiliar;
            path.RemoveAt(path.Count - 1);
        }

        _chapterHistory ??= new List<NodeAndResponse>();
        _chapterHistory.Add(newEntry);
        SaveDataController.Save();
    }
}
