using System.Diagnostics;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// When to try a failed write again: after 1 s, then twice as long after each further failure, at
/// most a minute. A full disk rarely clears within a frame, and trying every frame floods the log.
/// Not thread-safe: each writer keeps its own.
/// </summary>
public sealed class RetryBackoff(Func<TimeSpan>? elapsed = null)
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestDelay = TimeSpan.FromMinutes(1);

    private static readonly Stopwatch SinceStart = Stopwatch.StartNew();

    private readonly Func<TimeSpan> _elapsed = elapsed ?? (() => SinceStart.Elapsed);
    private TimeSpan _nextAttempt;
    private TimeSpan _delay;

    /// <summary>True while the last attempt failed.</summary>
    public bool Failing => _delay > TimeSpan.Zero;

    public bool AttemptDue => TimeUntilDue <= TimeSpan.Zero;

    /// <summary>Zero or less when the next attempt may be made.</summary>
    public TimeSpan TimeUntilDue => Failing ? _nextAttempt - _elapsed() : TimeSpan.Zero;

    public void Failed()
    {
        _delay = Failing ? TimeSpan.FromTicks(Math.Min(_delay.Ticks * 2, LongestDelay.Ticks)) : FirstDelay;
        _nextAttempt = _elapsed() + _delay;
    }

    public void Succeeded() => _delay = TimeSpan.Zero;
}
