using System.Diagnostics;

namespace Wyvelle.Desktop;

/// <summary>
/// Holds the frame rate at about 60 where nothing else does (no vertical sync, as under a virtual
/// display). Each frame waits out what is left of its period since the previous one; a frame that
/// is already close to its period (vsync did the waiting) does not wait at all, so the two never fight.
/// </summary>
internal sealed class FramePacer(double framesPerSecond)
{
    private const double Grace = 0.002;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _period = 1 / framesPerSecond;
    private double _frameStart;

    public void WaitForNextFrame()
    {
        var remaining = _period - (_clock.Elapsed.TotalSeconds - _frameStart);
        if (remaining > Grace)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }

        _frameStart = _clock.Elapsed.TotalSeconds;
    }
}
