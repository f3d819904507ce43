using Wyvelle.Engine;

namespace Wyvelle.Game.Tests.View;

/// <summary>What the chat screen's frames give the window to draw, and what they cost the collector.</summary>
public sealed class ChatFrameTests
{
    [Fact]
    public void Frames_at_rest_in_a_long_chat_allocate_nothing_and_change_nothing()
    {
        using var screen = new ChatScreenFixture();
        for (var i = 0; i < 1000; i++)
        {
            screen.AddLine(i % 3 == 0 ? screen.Elements.SentTemplate : screen.Elements.ReceivedTemplate, $"Message number {i}, with a few words.");
        }

        // Long enough for the glide to the newest bubble and the fades to come to rest.
        screen.RunSeconds(5);
        var scene = screen.Game.Scene;
        var framesWithChanges = 0;
        Action countChanges = () => framesWithChanges += scene.HasChanges ? 1 : 0;
        scene.RunFrame(countChanges);

        // The platform's end of the frame as well: the awaiters of the next frame and the preferences' flush.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            scene.RunFrame(countChanges);
            Platform.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, framesWithChanges);
    }

    [Fact]
    public void The_typing_dots_mark_only_themselves_at_their_own_rate()
    {
        using var screen = new ChatScreenFixture();
        screen.AddBubble(screen.Elements.ReceivedTemplate, "Hello there.");
        screen.RunSeconds(5);
        screen.Viewer.setLoadingDisplay(true);
        screen.RunSeconds(1);
        var scene = screen.Game.Scene;
        var framesWithChanges = 0;
        var changedNames = new HashSet<string>();
        void Record()
        {
            framesWithChanges += scene.HasChanges ? 1 : 0;
            changedNames.UnionWith(scene.ChangedElements.Select(element => element.Name));
        }

        for (var frame = 0; frame < 60; frame++)
        {
            scene.RunFrame(Record);
        }

        Assert.InRange(framesWithChanges, 20, 25);
        Assert.Equal(["Dot 0", "Dot 1", "Dot 2"], changedNames.Order());
    }
}
