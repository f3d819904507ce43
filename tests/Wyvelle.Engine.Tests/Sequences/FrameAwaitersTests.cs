/*
 * Checks that FrameAwaiters resumes an awaiting method one step per ResumeAll, and that idle calls
 * allocate nothing.
 */
using Wyvelle.Engine.Sequences;

namespace Wyvelle.Engine.Tests.Sequences;

public sealed class FrameAwaitersTests
{
    [Fact]
    public void Each_frame_resumes_what_waited_for_it_once_and_a_frame_with_nothing_waiting_makes_no_garbage()
    {
        var frames = new FrameAwaiters();
        var steps = 0;
        async Task TwoFramesLong()
        {
            steps++;
            await frames.Next();
            steps++;
            await frames.Next();
            steps++;
        }

        var running = TwoFramesLong();
        Assert.Equal(1, steps);
        frames.ResumeAll();
        // The second Next was awaited during this ResumeAll and must wait for the next one, so the
        // count is 2, not 3.
        Assert.Equal(2, steps);
        frames.ResumeAll();
        Assert.Equal(3, steps);
        Assert.True(running.IsCompletedSuccessfully);

        // An idle call before measuring keeps one-time allocations out of the count.
        frames.ResumeAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            frames.ResumeAll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, steps);
    }
}
