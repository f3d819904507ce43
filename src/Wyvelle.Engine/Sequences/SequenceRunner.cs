using Wyvelle.Engine.Time;

namespace Wyvelle.Engine.Sequences;

/// <summary>Resumes parked sequences when their waits are over; owned by the scene.</summary>
public sealed class SequenceRunner
{
    // Frame times are sums of binary fractions (1/60 s): a wait that falls due on a frame may miss it by a rounding error.
    private const double DueTolerance = 1e-9;

    private readonly IClock _clock;
    private readonly List<Sequence> _waiting = new();
    private readonly List<Sequence> _endOfFrame = new();
    private readonly List<Sequence> _dueBatch = new();
    private readonly List<Sequence> _endOfFrameBatch = new();

    public SequenceRunner(IClock clock)
    {
        _clock = clock;
    }

    public int RunningCount => _waiting.Count(s => !s.IsFinished) + _endOfFrame.Count(s => !s.IsFinished);

    /// <summary>The earliest moment (seconds since launch) a timed wait is due, if any sequence waits on time only.</summary>
    public double? EarliestTimedWait =>
        _waiting.Where(s => !s.IsFinished && s.CurrentWait is WaitSeconds).Select(s => (double?)s.WaitDueSeconds).Min();

    internal void Start(Sequence sequence) => sequence.Step(this);

    internal void Park(Sequence sequence, object? wait)
    {
        sequence.CurrentWait = wait;
        sequence.WaitStartedFrame = _clock.FrameCount;
        if (wait is WaitSeconds seconds)
        {
            sequence.WaitDueSeconds = _clock.SecondsSinceLaunch + seconds.Seconds;
        }

        (wait is WaitInstruction.EndOfFrameWait ? _endOfFrame : _waiting).Add(sequence);
    }

    /// <summary>Resumes every sequence whose wait is over; called once per frame after the updates.</summary>
    public void ResumeDue() => Resume(_waiting, _dueBatch, onlyDue: true);

    /// <summary>Resumes the sequences that waited for the end of this frame.</summary>
    public void ResumeEndOfFrame() => Resume(_endOfFrame, _endOfFrameBatch, onlyDue: false);

    /// <summary>
    /// Steps the parked sequences from a batch taken first, as a step may park its sequence again;
    /// the batch lists are kept, so a frame with waiting sequences allocates nothing.
    /// </summary>
    private void Resume(List<Sequence> parked, List<Sequence> batch, bool onlyDue)
    {
        batch.Clear();
        batch.AddRange(parked);
        parked.Clear();
        foreach (var sequence in batch)
        {
            if (sequence.IsFinished)
            {
                continue;
            }

            if (!onlyDue || IsDue(sequence))
            {
                sequence.Step(this);
            }
            else
            {
                parked.Add(sequence);
            }
        }

        batch.Clear();
    }

    private bool IsDue(Sequence sequence) => sequence.CurrentWait switch
    {
        WaitSeconds => _clock.SecondsSinceLaunch >= sequence.WaitDueSeconds - DueTolerance,
        WaitUntil until => sequence.Holds(until),
        Sequence other => other.IsFinished,
        _ => _clock.FrameCount > sequence.WaitStartedFrame,
    };
}
