using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;
using Wyvelle.Game.View;
using EngineScene = Wyvelle.Engine.Scene;

namespace Wyvelle.Game.Tests.View;

/// <summary>
/// A long conversation has bubbles only in and near its view: every line the view shows has its
/// bubble in its place wherever the view is moved, frames cost the same at any length, and measured
/// bubbles that grow never move what the player is looking at.
/// </summary>
public sealed class VirtualConversationTests
{
    // Single precision hundreds of thousands of units deep.
    private const double Depth = 0.25;

    [Fact]
    public void Only_the_lines_in_and_near_the_view_have_bubbles_each_where_the_stack_puts_it()
    {
        using var screen = new ChatScreenFixture();
        AddLines(screen, 2000);
        screen.RunSeconds(3);

        var lines = screen.Viewer.ConversationLines;
        var withBubbles = lines.Where(line => line.Bubble is not null).ToList();
        Assert.Equal(2000, lines.Count);
        Assert.InRange(withBubbles.Count, 10, 40);
        Assert.Same(lines[^1], withBubbles[^1]);

        // The same places and panel height as bubbles stacked one by one, each by its height and the gap.
        double top = MessageViewer.MESSAGE_DISPLAY_Y_DEFAULT;
        double panelHeight = MessageViewer.RESPONSE_DISPLAY_HEIGHT;
        foreach (var line in lines)
        {
            var step = MessageViewer.EstimatedStep(line);
            if (line.Bubble is { } bubble)
            {
                Assert.Equal(top, bubble.Rect.AnchoredPosition.Y, Depth);
                Assert.Equal(step - MessageViewer.MESSAGE_PADDING, bubble.Rect.SizeDelta.Y, 3);
            }

            top -= step;
            panelHeight += step;
        }

        // These two add up every step in single precision, as they always did.
        Assert.Equal(top, screen.Viewer.getMessageY(), 1.0);
        Assert.Equal(panelHeight, screen.Elements.MessagePanel.Rect.SizeDelta.Y, 1.0);

        // The panel holds the bubbles in the order of their lines, and the typing indicator after them.
        var bubbles = screen.Elements.MessagePanel.Children.Where(child => child.Name != "LoadingAnimation").ToList();
        Assert.Equal(withBubbles.Select(line => line.Bubble), bubbles);

        screen.Viewer.ScrollToTop();
        Assert.NotNull(lines[0].Bubble);
        Assert.Null(lines[^1].Bubble);
        Assert.InRange(screen.Elements.MessagePanel.Children.Count, 10, 41);
    }

    /// <summary>Every way the view moves: wheel steps, a fling, a jump to either end and a long glide.</summary>
    [Theory]
    [InlineData("wheel")]
    [InlineData("fling")]
    [InlineData("jumps")]
    [InlineData("glide")]
    public void Wherever_the_view_is_moved_every_line_it_shows_has_its_bubble(string motion)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        AddLines(screen, 600);
        screen.RunSeconds(3);
        var view = screen.Viewer.TopSection!;
        var checkedFrames = 0;
        void Frame()
        {
            screen.Game.Scene.RunFrame(() => AssertViewCovered(screen));
            checkedFrames++;
        }

        switch (motion)
        {
            case "wheel":
                for (var notch = 0; notch < 2000 && view.NormalizedPosition < 1; notch++)
                {
                    view.Wheel(1);
                    Frame();
                }

                Assert.Equal(1, view.NormalizedPosition, 3);
                break;
            case "fling":
                view.Velocity = -20000;
                for (var frame = 0; frame < 120; frame++)
                {
                    Frame();
                }

                break;
            case "jumps":
                screen.Viewer.ScrollToTop();
                Frame();
                screen.Viewer.scrollToBottom();
                Frame();
                view.NormalizedPosition = 0.5f;
                Frame();
                break;
            case "glide":
                screen.Viewer.ScrollToTop();
                Frame();
                view.GlideTo(0);
                for (var frame = 0; frame < 120; frame++)
                {
                    Frame();
                }

                Assert.Equal(0, view.NormalizedPosition, 3);
                break;
        }

        Assert.True(checkedFrames > 0);
    }

    [Fact]
    public void A_frame_at_rest_keeps_as_many_components_live_at_fifteen_thousand_lines_as_at_fifteen_hundred()
    {
        int LiveAfter(int lines)
        {
            using var screen = new ChatScreenFixture();
            AddLines(screen, lines);
            screen.RunSeconds(3);
            return screen.Game.Scene.LiveComponents.Count;
        }

        Assert.Equal(LiveAfter(1500), LiveAfter(15000));
    }

    /// <summary>
    /// Lines whose measured text needs more room than their length gave them: scrolled up from the
    /// newest line, the bubbles in view stay where they are as the lines above them are measured, and
    /// a view at the newest line stays at the newest line.
    /// </summary>
    [Fact]
    public void Lines_measured_as_the_view_reaches_them_never_move_what_is_in_view()
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        var tall = screen.Elements.ReceivedTemplate.Clone(null);
        tall.FindChild("Text")!.GetComponent<Text>()!.Size = 80;
        for (var i = 0; i < 300; i++)
        {
            screen.AddLine(i % 4 == 0 ? tall : screen.Elements.ReceivedTemplate, $"Line {i} that grows when it is measured");
        }

        // As after a catch-up: straight to the newest line, the lines above it not yet measured.
        screen.Viewer.scrollToBottom();
        screen.RunSeconds(1);
        var view = screen.Viewer.TopSection!;
        Assert.Equal(view.ScrollRange, view.Offset, 1);

        for (var notch = 0; notch < 300 && view.NormalizedPosition < 1; notch++)
        {
            var watched = screen.Viewer.ConversationLines.First(line => line.Bubble is { } bubble && IsInView(screen, bubble));
            var before = EngineScene.WorldRect(watched.Bubble!).Y;
            view.Offset -= 30;
            screen.Game.Host.RunFrame();
            Assert.Equal(before - 30, EngineScene.WorldRect(watched.Bubble!).Y, 1);
        }

        Assert.True(screen.Viewer.ConversationLines.All(line => line.Bubble is null || line.Bubble.Rect.SizeDelta.Y > 0));
    }

    /// <summary>
    /// A window resized while the player reads, wider, taller, shorter and back: the bubbles take the
    /// column's new width and are measured at it; a view at the newest line keeps that line where it
    /// stood above the cover, and a view scrolled up keeps the line at its top where it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resized_window_keeps_what_the_view_shows_in_place(bool atNewest)
    {
        using var screen = new ChatScreenFixture(new FixedAdvanceMetrics());
        AddLines(screen, 300);
        screen.RunSeconds(3);
        var view = screen.Viewer.TopSection!;
        if (!atNewest)
        {
            view.NormalizedPosition = 0.5f;
            screen.Game.Host.RunFrame();
        }

        var lines = screen.Viewer.ConversationLines;
        var watched = atNewest ? lines[^1] : lines.First(line => line.Bubble is { } bubble && IsInView(screen, bubble));
        double FromViewTop() => EngineScene.WorldRect(view.Element).Top - EngineScene.WorldRect(watched.Bubble!).Top;
        var before = FromViewTop();
        Vec2 LongLineOfTavos() => lines.Last(line => line.Bubble is not null && line.Speaker == LineSpeaker.Tavo && line.Text.Length > 100).Bubble!.Rect.SizeDelta;
        var inFirstWindow = LongLineOfTavos();

        foreach (var (width, height) in new[] { (2048, 1440), (4096, 2304), (2048, 1280), (720, 1280) })
        {
            screen.Game.Scene.Resize(new Vec2(width, height));
            screen.RunSeconds(0.5);

            AssertViewCovered(screen);
            Assert.NotNull(watched.Bubble);
            Assert.True(width == 720 ? LongLineOfTavos() == inFirstWindow : LongLineOfTavos().X > inFirstWindow.X && LongLineOfTavos().Y < inFirstWindow.Y, $"{LongLineOfTavos()} at {width}x{height}");
            if (atNewest)
            {
                Assert.Equal(view.ScrollRange, view.Offset, 0.5);
                var newest = EngineScene.WorldRect(watched.Bubble!);
                var viewRect = EngineScene.WorldRect(view.Element);
                Assert.InRange(newest.Y, viewRect.Y, viewRect.Top - newest.Height);
            }
            else
            {
                Assert.Equal(before, FromViewTop(), 1.0);
            }
        }

    }

    /// <summary>Adds lines of the three kinds and jumps to the newest, as a catch-up does.</summary>
    private static void AddLines(ChatScreenFixture screen, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var template = (i % 3) switch
            {
                0 => screen.Elements.SentTemplate,
                1 => screen.Elements.ReceivedTemplate,
                _ => screen.Elements.SystemTemplate,
            };
            // Lengths repeat every six lines, so chats of any multiple of six lines end alike.
            screen.AddLine(template, $"Line {i % 6}: " + new string('x', i % 6 * 31));
        }

        screen.Viewer.scrollToBottom();
    }

    private static bool IsInView(ChatScreenFixture screen, Element bubble)
    {
        var view = EngineScene.WorldRect(screen.Viewer.TopSection!.Element);
        var rect = EngineScene.WorldRect(bubble);
        return rect.Y >= view.Y && rect.Y + rect.Height <= view.Y + view.Height;
    }

    /// <summary>
    /// The lines with bubbles are one run, stacked edge to edge by their steps, and the run reaches
    /// past both edges of the view (or to the first and the last line): no line in view lacks its bubble.
    /// </summary>
    private static void AssertViewCovered(ChatScreenFixture screen)
    {
        var view = EngineScene.WorldRect(screen.Viewer.TopSection!.Element);
        var lines = screen.Viewer.ConversationLines;
        var shown = Enumerable.Range(0, lines.Count).Where(i => lines[i].Bubble is not null).ToList();
        Assert.NotEmpty(shown);
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
        for (var k = 0; k + 1 < shown.Count; k++)
        {
            var upper = EngineScene.WorldRect(lines[shown[k]].Bubble!);
            var lower = EngineScene.WorldRect(lines[shown[k + 1]].Bubble!);
            Assert.Equal(upper.Y - MessageViewer.MESSAGE_PADDING, lower.Y + lower.Height, 1);
        }

        var first = EngineScene.WorldRect(lines[shown[0]].Bubble!);
        var last = EngineScene.WorldRect(lines[shown[^1]].Bubble!);
        Assert.True(shown[0] == 0 || first.Y + first.Height >= view.Y + view.Height, $"Line {shown[0]} is the first with a bubble, inside the view.");
        Assert.True(shown[^1] == lines.Count - 1 || last.Y <= view.Y, $"Line {shown[^1]} is the last with a bubble, inside the view.");
        Assert.All(shown, i => Assert.True(lines[i].Bubble!.ActiveInHierarchy));
    }
}
