using Wyvelle.Engine;

namespace Wyvelle.Game.Persistence;

/// <summary>The game's two files of progress, the save file and the preferences, as one thing to flush.</summary>
public static class PersistentFiles
{
    private static readonly TimeSpan AnalyticsPatience = TimeSpan.FromSeconds(2);

    /// <summary>Everything the run still holds for the disk goes there now: on exit and before a chapter change.</summary>
    public static void FlushAll()
    {
        SaveDataController.Flush();
        Platform.Preferences.Flush();
    }

    /// <summary>On exit: everything of <see cref="FlushAll"/>, and a moment for the collector to answer the events on their way.</summary>
    public static void FlushOnExit()
    {
        FlushAll();
        Platform.Analytics.FinishSending(AnalyticsPatience);
    }
}
