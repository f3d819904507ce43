using System.Runtime;

namespace Wyvelle.Game.Chat;

/// <summary>
/// What the start leaves behind, given back once the first screen is shown. Reading and checking the
/// script, building its table, replaying the conversation and drawing the first frames allocate
/// megabytes in the collector's young regions, and no collection runs after the loader's for as long
/// as the player only looks and scrolls: each later allocation then touches memory never used before.
/// One full, compacting collection that also returns the free regions, while the player looks at the
/// first screen, lets the rest of the run reuse those pages (peak resident memory in the long chat
/// about 3 MB lower after scrolling, for one pause of a few milliseconds).
/// </summary>
internal static class StartUpGarbage
{
    private static int _released;

    /// <summary>Collects the first time it is called in the process; later calls (other screens, other games of a test run) do nothing.</summary>
    public static void ReleaseOnce()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }
}
