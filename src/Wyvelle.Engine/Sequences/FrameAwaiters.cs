using System.Runtime.CompilerServices;

namespace Wyvelle.Engine.Sequences;

/// <summary>
/// Lets async code poll on the main thread once per frame, the way a timed sequence yields: an
/// <c>await</c> on <see cref="Next"/> parks the rest of the method here, and the host's frame
/// resumes it. Nothing awaited this way ever continues on a background thread.
/// </summary>
public sealed class FrameAwaiters
{
    // Parking happens on the main thread; the lock only guards against an await started elsewhere.
    private readonly object _gate = new();

    // Two lists taken in turns, so that a frame with nothing waiting makes no garbage.
    private List<Action> _waiting = new();
    private List<Action> _resuming = new();

    public NextFrame Next() => new(this);

    /// <summary>Resumes everything that waited for this frame; what parks meanwhile waits for the next one.</summary>
    public void ResumeAll()
    {
        lock (_gate)
        {
            if (_waiting.Count == 0)
            {
                return;
            }

            (_waiting, _resuming) = (_resuming, _waiting);
        }

        try
        {
            foreach (var continuation in _resuming)
            {
                continuation();
            }
        }
        finally
        {
            _resuming.Clear();
        }
    }

    private void Park(Action continuation)
    {
        lock (_gate)
        {
            _waiting.Add(continuation);
        }
    }

    /// <summary>The awaitable of one frame; never complete until the frame runs.</summary>
    public readonly struct NextFrame(FrameAwaiters owner) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public NextFrame GetAwaiter() => this;

        public void OnCompleted(Action continuation) => owner.Park(continuation);

        public void GetResult()
        {
        }
    }
}
