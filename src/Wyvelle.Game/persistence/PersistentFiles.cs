using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>The game's two files of progress, the save file and the preferences, as one thing to flush.</summary>
public static class PersistentFiles
{
    /// <summary>Everything the run still holds for the disk goes there now: on exit and before a chapter change.</summary>
    public static void FlushAll()
    {
        SaveDataController.Flush();
        Platform.Preferences.Flush();
    }
}
