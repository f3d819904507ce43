namespace Wyvelle.Game.Tests.View;

/// <summary>The chat screen holding a thousand bubbles, at rest: its frames must cost the collector nothing.</summary>
public sealed class LongChatFrameTests
{
    [Fact]
    public void Frames_at_rest_in_a_long_chat_allocate_nothing_and_change_nothing()
    {
        using var screen = new ChatScreenFixture();
        for (var i = 0; i < 1000; i++)
        {
            screen.AddBubble(i % 3 == 0 ? screen.Elements.SentTemplate : screen.Elements.ReceivedTemplate, $"Message number {i}, with a few words.");
        }

        // Long enough for the glide to the newest bubble and the fades to come to rest.
        screen.RunSeconds(5);
        var scene = screen.Game.Scene;
        var framesWithChanges = 0;
        Action countChanges = () => framesWithChanges += scene.HasChanges ? 1 : 0;
        scene.RunFrame(countChanges);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            scene.RunFrame(countChanges);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, framesWithChanges);
    }
}
