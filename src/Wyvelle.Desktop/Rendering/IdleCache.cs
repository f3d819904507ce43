namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Keeps what was made for recent frames (text and picture textures) and disposes what no frame has
/// asked for during <c>idleFrames</c>, so a long chat scrolled out of view does not hold textures forever.
/// With a size for its values, it also keeps their bytes within a budget: past it, the entries used
/// longest ago go first, never one the current frame used, so a fast scroll through a long chat holds
/// about what the screen shows rather than every text of the last few seconds.
/// </summary>
internal sealed class IdleCache<TKey, TValue>(int idleFrames, Func<TValue, long>? sizeOf = null) : IDisposable
    where TKey : notnull
    where TValue : IDisposable?
{
    private readonly Dictionary<TKey, Entry> _entries = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The most bytes kept past the end of a frame; the values the frame used stay even beyond it.</summary>
    public long MaxBytes { get; set; } = long.MaxValue;

    /// <summary>The bytes the kept values hold, as the size given for them counts them.</summary>
    public long Bytes { get; private set; }

    public TValue GetOrAdd(TKey key, Func<TKey, TValue> create)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            var value = create(key);
            entry = new Entry(key, value, value is null || sizeOf is null ? 0 : sizeOf(value));
            _entries.Add(key, entry);
            Bytes += entry.Bytes;
        }

        entry.LastUsed = _frame;
        return entry.Value;
    }

    /// <summary>Ends a frame and releases the entries that have been idle for too long, then the oldest while over the budget.</summary>
    public void EndFrame()
    {
        List<TKey>? idle = null;
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed >= idleFrames)
            {
                (idle ??= new List<TKey>()).Add(key);
            }
        }

        foreach (var key in idle ?? [])
        {
            Release(key);
        }

        while (Bytes > MaxBytes && LeastRecentlyUsedBefore(_frame) is { } oldest)
        {
            Release(oldest.Key);
        }

        _frame++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Value?.Dispose();
        }

        _entries.Clear();
        Bytes = 0;
    }

    // A scan, not an ordered structure: it runs only while over the budget, over a few hundred entries.
    private Entry? LeastRecentlyUsedBefore(long frame)
    {
        Entry? oldest = null;
        foreach (var entry in _entries.Values)
        {
            if (entry.LastUsed < frame && (oldest is null || entry.LastUsed < oldest.LastUsed))
            {
                oldest = entry;
            }
        }

        return oldest;
    }

    private void Release(TKey key)
    {
        if (_entries.Remove(key, out var entry))
        {
            Bytes -= entry.Bytes;
            entry.Value?.Dispose();
        }
    }

    private sealed class Entry(TKey key, TValue value, long bytes)
    {
        public TKey Key { get; } = key;

        public TValue Value { get; } = value;

        public long Bytes { get; } = bytes;

        public long LastUsed { get; set; }
    }
}
