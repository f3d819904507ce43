namespace Wyvelle.Desktop.Text;

/// <summary>A fixed-size map that forgets the entry used longest ago when a new one does not fit.</summary>
internal sealed class LruCache<TKey, TValue>(int capacity)
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _nodes = new();
    private readonly LinkedList<(TKey Key, TValue Value)> _recency = new();

    public TValue GetOrAdd(TKey key, Func<TKey, TValue> create)
    {
        if (_nodes.TryGetValue(key, out var node))
        {
            _recency.Remove(node);
            _recency.AddFirst(node);
            return node.Value.Value;
        }

        var value = create(key);
        if (_nodes.Count >= capacity && _recency.Last is { } oldest)
        {
            _recency.RemoveLast();
            _nodes.Remove(oldest.Value.Key);
        }

        _nodes[key] = _recency.AddFirst((key, value));
        return value;
    }
}
