namespace Wyvelle.Desktop.Rendering;

/// <summary>
/// Keeps what was made for recent frames (text and picture textures) and disposes what no frame has
/// asked for during <c>idleFrames</c>, so a long chat scrolled out of view does not hold textures forever.
/// </summary>
internal sealed class IdleCache<TKey, TValue>(int idleFrames) : IDisposable
    where TKey : notnull
    where TValue : IDisposable?
{
    private readonly Dictionary<TKey, Entry> _entries = new();
    private long _frame;

    public int Count => _entries.Count;

    public TValue GetOrAdd(TKey key, Func<TKey, TValue> create)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(create(key));
            _entries.Add(key, entry);
        }

        entry.LastUsed = _frame;
        return entry.Value;
    }

    /// <summary>Ends a frame and releases the entries that have been idle for too long.</summary>
    public void EndFrame()
    {
        _frame++;
        List<TKey>? idle = null;
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > idleFrames)
            {
                (idle ??= new List<TKey>()).Add(key);
            }
        }

        foreach (var key in idle ?? [])
        {
            _entries.Remove(key, out var entry);
            entry?.Value?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Value?.Dispose();
        }

        _entries.Clear();
    }

    private sealed class Entry(TValue value)
    {
        public TValue Value { get; } = value;

        public long LastUsed { get; set; }
    }
}
