/*
 * Tests how IdleCache keeps, releases and remakes disposable values as frames end. Each test
 * fetches entries through GetOrAdd, and the first two mark frame ends with EndFrame. The nested
 * Resource counts its disposals, so a double release shows up as well as a missing one.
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

        // Twenty frames far exceed the idle limit of 3, so an entry that aged despite being
        // fetched would be remade and raise made above 1.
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

        // Runs four times: the first EndFrame closes the frame in which both entries were fetched,
        // the next three are idle for "scrolled away". It must therefore survive three calls and
        // be gone after the fourth.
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
        // Id 4 proves the factory ran again instead of the old resource coming back.
        Assert.Equal(4, cache.GetOrAdd("scrolled away", _ => new Resource(4)).Id);
    }

    [Fact]
    public void Disposing_the_cache_releases_everything_and_tolerates_empty_entries()
    {
        // No using here, because the explicit Dispose below is what is tested.
        var cache = new IdleCache<int, Resource?>(IdleFrames);
        var resources = Enumerable.Range(0, 3).Select(i => cache.GetOrAdd(i, key => new Resource(key))!).ToList();
        cache.GetOrAdd(99, _ => null);

        cache.Dispose();

        Assert.All(resources, resource => Assert.Equal(1, resource.DisposeCount));
        Assert.Equal(0, cache.Count);
    }

    private sealed class Resource(int id) : IDisposable
    {
        public int Id { get; } = id;

        public int DisposeCount { get; private set; }

        public bool Disposed => DisposeCount > 0;

        public void Dispose() => DisposeCount++;
    }
}
