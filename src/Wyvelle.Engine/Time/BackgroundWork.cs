namespace Wyvelle.Engine.Time;

/// <summary>
/// Downloads and resource reads that run in real time while the game waits for them. A virtual
/// clock must not run ahead meanwhile: at sixty virtual frames per real millisecond, a loading
/// screen would give up long before a slow but healthy download arrives.
/// </summary>
internal static class BackgroundWork
{
    private static int _pending;

    public static bool IsPending => Volatile.Read(ref _pending) > 0;

    /// <summary>Counts <paramref name="task"/> as pending until it ends, however it ends.</summary>
    public static Task<T> Track<T>(Task<T> task)
    {
        if (task.IsCompleted)
        {
            return task;
        }

        Interlocked.Increment(ref _pending);
        task.ContinueWith(_ => Interlocked.Decrement(ref _pending), TaskContinuationOptions.ExecuteSynchronously);
        return task;
    }
}
