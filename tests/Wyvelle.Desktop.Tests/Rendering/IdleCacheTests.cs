/*
 * Checks when IdleCache makes, keeps and disposes its entries. The factory given to GetOrAdd runs
 * only when the key has no entry, so the tests give each Resource its own number to tell which
 * call made it. EndFrame closes a frame, and releases are expected there: entries idle for too
 * long, or the longest unused ones once the byte budget is exceeded.
 */
using Wyvelle.Desktop.Rendering;

namespace Wyvelle.Desktop.Tests.Rendering;

public sealed class IdleCacheTests
{
    private const int IdleFrames = 3;

    [Fact]
    public void An_entry_drawn_every_frame_is_made_once_and_kept()
    {
        using var cache = new IdleCache<string, Resource>(IdleFrames);
        var made = 0;
        Resource first = null!;

        for (var frame = 0; frame < 20; frame++)
        {
            var resource = cache.GetOrAdd("hello", _ => new Resource(++made));
            first ??= resource;
            cache.EndFrame();
        }

        Assert.Equal(1, made);
        Assert.False(first.Disposed);
    }

    [Fact]
    public void An_entry_left_undrawn_is_released_once_after_its_idle_frames_and_made_again_when_needed()
    {
        using var cache = new IdleCache<string, Resource>(IdleFrames);
        var old = cache.GetOrAdd("scrolled away", _ => new Resource(1));
        var kept = cache.GetOrAdd("on screen", _ => new Resource(2));

        // Both entries count as used in frame 0. With IdleFrames at 3, the old one is idle in
        // frames 1, 2 and 3, still alive when frame 3 begins, and released by the fourth EndFrame.
        for (var frame = 0; frame <= IdleFrames; frame++)
        {
            Assert.False(old.Disposed, $"released after only {frame} idle frames");
            cache.GetOrAdd("on screen", _ => new Resource(3));
            cache.EndFrame();
        }

        Assert.True(old.Disposed);
        Assert.Equal(1, old.DisposeCount);
        Assert.False(kept.Disposed);
        Assert.Equal(1, cache.Count);
        // Id 4 shows that the factory ran again instead of the disposed resource being handed out.
        Assert.Equal(4, cache.GetOrAdd("scrolled away", _ => new Resource(4)).Id);
    }

    [Fact]
    public void Past_its_byte_budget_it_releases_what_was_used_longest_ago_but_never_what_the_frame_used()
    {
        // The id doubles as the size in bytes, so a budget of 5 has room for one Resource(4); 100
        // idle frames keep release by idleness out of this test.
        using var cache = new IdleCache<string, Resource>(idleFrames: 100, resource => resource.Id) { MaxBytes = 5 };
        var oldest = cache.GetOrAdd("oldest", _ => new Resource(4));
        cache.EndFrame();
        var older = cache.GetOrAdd("older", _ => new Resource(4));
        // Two entries make 8 bytes, over the budget of 5, so the one from the earlier frame goes
        // and 4 remain.
        cache.EndFrame();
        Assert.True(oldest.Disposed);
        Assert.False(older.Disposed);

        // This frame draws more than the budget by itself: all of it stays, what came before goes.
        var drawn = new List<Resource> { cache.GetOrAdd("a", _ => new Resource(4)), cache.GetOrAdd("b", _ => new Resource(4)), cache.GetOrAdd("c", _ => new Resource(4)) };
        // Of 16 bytes only the 4 from an earlier frame may go, which leaves 12, still over budget.
        cache.EndFrame();
        Assert.True(older.Disposed);
        Assert.All(drawn, resource => Assert.False(resource.Disposed));
        Assert.Equal(12, cache.Bytes);

        // The next frame draws one of them: the other two go, and it is not made again.
        Assert.Same(drawn[2], cache.GetOrAdd("c", _ => new Resource(99)));
        cache.EndFrame();
        Assert.Equal([true, true, false], drawn.Select(resource => resource.Disposed));
        Assert.Equal(4, cache.Bytes);
    }

    [Fact]
    public void Disposing_the_cache_releases_everything_and_tolerates_empty_entries()
    {
        var cache = new IdleCache<int, Resource?>(IdleFrames);
        var resources = Enumerable.Range(0, 3).Select(i => cache.GetOrAdd(i, key => new Resource(key))!).ToList();
        // A factory may return null, and Dispose has to pass over such an entry.
        cache.GetOrAdd(99, _ => null);

        cache.Dispose();

        Assert.All(resources, resource => Assert.Equal(1, resource.DisposeCount));
        Assert.Equal(0, cache.Count);
    }

    private sealed class Resource(int id) : IDisposable
    {
        public int Id { get; } = id;

        /// <summary>
        /// A count rather than a flag, so that a resource disposed twice is noticed.
        /// </summary>
        public int DisposeCount { get; private set; }

        public bool Disposed => DisposeCount > 0;

        public void Dispose() => DisposeCount++;
    }
}
