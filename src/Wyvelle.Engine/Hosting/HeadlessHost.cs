using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Hosting;

/// <summary>
/// Runs the scene with no window on a virtual clock: 60 frames per virtual second, and time can
/// jump ahead at once. Tests and the command-line modes drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(PlatformServices services, VirtualClock clock)
    {
        Clock = clock;
        Platform.Install(services);
        Scene = new Scene(clock);
    }

    public VirtualClock Clock { get; }

    public Scene Scene { get; }

    public void RunFrame()
    {
        Clock.Held = BackgroundWork.IsPending;
        if (Clock.Held)
        {
            // Give the background work real time instead of spinning through empty frames.
            Thread.Sleep(1);
        }

        Scene.RunFrame();
        Platform.EndFrame();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Runs frames for the given stretch of virtual time.</summary>
    public void RunFor(TimeSpan span) => RunFrames((int)Math.Ceiling(span.TotalSeconds / Clock.FrameSeconds));

    /// <summary>Both clocks jump ahead at once, as if the game had slept; then one frame runs.</summary>
    public void Skip(TimeSpan span)
    {
        Clock.Advance(span);
        RunFrame();
    }
}
