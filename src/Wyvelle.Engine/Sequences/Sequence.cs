using System.Collections;
using Wyvelle.Engine.Components;

namespace Wyvelle.Engine.Sequences;

/// <summary>
/// A routine that runs in steps separated by waits, on the main thread, owned by a component.
/// Nested enumerators share the sequence: the outer one resumes when the inner one ends.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _frames = new();

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _frames.Push(routine);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal object? CurrentWait { get; set; }

    /// <summary>The frame in which the current wait began; a one-frame wait resumes on a later frame.</summary>
    internal int WaitStartedFrame { get; set; }

    internal double WaitDueSeconds { get; set; }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _frames.Clear();
        Owner.SequenceEnded(this);
    }

    /// <summary>Runs steps until the next wait that cannot be satisfied at once, or the end.</summary>
    internal void Step(SequenceRunner runner)
    {
        while (!IsFinished)
        {
            var top = _frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }

            if (IsFinished)
            {
                return;
            }

            if (!moved)
            {
                _frames.Pop();
                if (_frames.Count == 0)
                {
                    Stop();
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _frames.Push(nested);
                    continue;
                case WaitUntil until when Holds(until):
                    continue;
                case Sequence other when other.IsFinished:
                    continue;
                default:
                    // A condition that threw has ended the sequence already.
                    if (!IsFinished)
                    {
                        runner.Park(this, top.Current);
                    }

                    return;
            }
        }
    }

    /// <summary>Tests a wait's condition; a condition that throws ends the sequence like a failing step.</summary>
    internal bool Holds(WaitUntil until)
    {
        try
        {
            return until.Condition();
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    // A failing routine ends alone, like any faulty step; the game goes on.
    private void Fail(Exception e)
    {
        Logging.Log.Exception(e);
        Stop();
    }
}
