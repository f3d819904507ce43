namespace Wyvelle.Engine.Time;

/// <summary>The game's sense of time: wall clock, monotonic seconds since launch and frame count.</summary>
public interface IClock
{
    /// <summary>Local wall-clock date-time.</summary>
    DateTime Now { get; }

    /// <summary>Unscaled seconds since launch, monotonic.</summary>
    double SecondsSinceLaunch { get; }

    /// <summary>Seconds between the start of the previous frame and this one.</summary>
    float DeltaTime { get; }

    int FrameCount { get; }

    /// <summary>Called by the host once at the start of every frame.</summary>
    void BeginFrame();
}

/// <summary>Real time, for the window.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _sinceLaunch = System.Diagnostics.Stopwatch.StartNew();
    private double _lastFrameStart;

    public DateTime Now => DateTime.Now;

    public double SecondsSinceLaunch => _sinceLaunch.Elapsed.TotalSeconds;

    public float DeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public void BeginFrame()
    {
        var now = SecondsSinceLaunch;
        // A frame stalled by a debugger or a dragged window must not fling the scroll views.
        DeltaTime = (float)Math.Min(now - _lastFrameStart, 0.1);
        _lastFrameStart = now;
        FrameCount++;
    }
}

/// <summary>
/// Time that only moves when told to: tests and headless runs advance it themselves, so an
/// hour-long away period takes no real time.
/// </summary>
public sealed class VirtualClock : IClock
{
    private readonly DateTime _start;
    private TimeSpan _wallClockShift;
    private double _frameSeconds;

    // Time is counted in whole frames at the current frame length plus everything else, never summed
    // frame by frame: adding 1/60 s sixty times does not make exactly one second.
    private double _secondsBesideFrames;
    private long _framesAtThisLength;

    public VirtualClock(DateTime start, double frameSeconds = 1.0 / 60)
    {
        _start = start;
        _frameSeconds = frameSeconds;
    }

    public DateTime Now => _start + _wallClockShift + TimeSpan.FromSeconds(SecondsSinceLaunch);

    public double SecondsSinceLaunch => _secondsBesideFrames + _framesAtThisLength * _frameSeconds;

    public float DeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Virtual seconds that pass with each frame.</summary>
    public double FrameSeconds
    {
        get => _frameSeconds;
        set
        {
            _secondsBesideFrames = SecondsSinceLaunch;
            _framesAtThisLength = 0;
            _frameSeconds = value;
        }
    }

    /// <summary>
    /// While held, frames still run but no time passes in them: the host holds the clock while the
    /// game waits on work that runs in real time.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Moves both clocks forward at once, as if the game had slept.</summary>
    public void Advance(TimeSpan span) => _secondsBesideFrames += span.TotalSeconds;

    /// <summary>Moves only the wall clock: the game was closed, or the user changed the system time.</summary>
    public void SetWallClock(DateTime now) => _wallClockShift += now - Now;

    public void BeginFrame()
    {
        var timePasses = FrameCount > 0 && !Held;
        if (timePasses)
        {
            _framesAtThisLength++;
        }

        DeltaTime = timePasses ? (float)_frameSeconds : 0f;
        FrameCount++;
    }
}
