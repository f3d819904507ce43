using System.Numerics;

namespace Wyvelle.Game.View;

/// <summary>
/// Heights stacked one under the other, with their running sums kept in a Fenwick tree: adding a
/// height, changing one, finding where an item starts and which item lies at a depth each cost
/// log n, so a conversation of fifteen thousand lines is placed as fast as one of fifteen hundred.
/// Sums are kept in double precision: a long chat is millions of units deep.
/// </summary>
internal sealed class StackedHeights
{
    private double[] _heights = new double[64];

    // Node i (1-based) holds the sum of the heights of items (i - lowbit(i), i].
    private double[] _tree = new double[65];

    public int Count { get; private set; }

    /// <summary>All heights together.</summary>
    public double Total => Top(Count);

    public double this[int index] => _heights[index];

    public void Add(double height)
    {
        if (Count == _heights.Length)
        {
            Array.Resize(ref _heights, Count * 2);
            Array.Resize(ref _tree, Count * 2 + 1);
        }

        _heights[Count] = height;
        Count++;

        // The new node covers the new item and the nodes that end in the range it spans.
        var node = Count;
        var sum = height;
        for (var child = node - 1; child > node - LowBit(node); child -= LowBit(child))
        {
            sum += _tree[child];
        }

        _tree[node] = sum;
    }

    public void Set(int index, double height)
    {
        var delta = height - _heights[index];
        if (delta == 0)
        {
            return;
        }

        _heights[index] = height;
        for (var node = index + 1; node <= Count; node += LowBit(node))
        {
            _tree[node] += delta;
        }
    }

    /// <summary>The sum of the heights above item <paramref name="index"/>: how deep it starts.</summary>
    public double Top(int index)
    {
        var sum = 0.0;
        for (var node = index; node > 0; node -= LowBit(node))
        {
            sum += _tree[node];
        }

        return sum;
    }

    /// <summary>
    /// The item that spans <paramref name="depth"/> (the first whose lower edge lies below it): 0
    /// above the first item, <see cref="Count"/> below the last.
    /// </summary>
    public int IndexAt(double depth)
    {
        if (Count == 0 || depth < 0)
        {
            return 0;
        }

        var index = 0;
        var left = depth;
        for (var step = 1 << (31 - BitOperations.LeadingZeroCount((uint)Count)); step > 0; step >>= 1)
        {
            var node = index + step;
            if (node <= Count && _tree[node] <= left)
            {
                index = node;
                left -= _tree[node];
            }
        }

        return index;
    }

    public void Clear() => Count = 0;

    private static int LowBit(int i) => i & -i;
}
