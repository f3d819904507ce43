using Wyvelle.Engine.Services;

namespace Wyvelle.Desktop.Speech;

/// <summary>
/// Speech with the synthesiser's work on a thread of its own, started with the first line. The
/// game's thread only leaves the newest line in a single slot: every line cuts off the one before,
/// so a line that has not started when a newer one comes would be cut off unheard anyway. A
/// synthesiser that cannot be reached, or is lost, is tried again with the next line.
/// </summary>
internal sealed class QueuedSpeech(ISynthesizer synthesizer) : ISpeech, IDisposable
{
    private readonly object _gate = new();
    private (string Text, string Language)? _next;
    private bool _openRequested;
    private bool _stopped;
    private Thread? _thread;
    private volatile SpeechAvailability _availability;

    public SpeechAvailability Availability => _availability;

    public void Speak(string text, string language)
    {
        lock (_gate)
        {
            _next = (text, language);
            Wake();
        }
    }

    public void Prepare()
    {
        lock (_gate)
        {
            _openRequested = true;
            Wake();
        }
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
            thread = _thread;
        }

        // A synthesiser stuck in a call gives up within its own time-out; the thread is a background one either way.
        thread?.Join(TimeSpan.FromSeconds(2));
        synthesizer.Dispose();
    }

    // Called under the gate.
    private void Wake()
    {
        if (_stopped)
        {
            return;
        }

        if (_thread is null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Speech" };
            if (OperatingSystem.IsWindows())
            {
                // The system's speech objects are apartment-threaded.
                _thread.SetApartmentState(ApartmentState.STA);
            }

            _thread.Start();
        }

        Monitor.Pulse(_gate);
    }

    private void Run()
    {
        while (NextRequest(out var line))
        {
            // A connection lost since the last line (the service restarted) is opened once more.
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (!TryOpen())
                {
                    break;
                }

                if (line is not { } spoken || TrySay(spoken.Text, spoken.Language))
                {
                    break;
                }
            }
        }
    }

    /// <summary>Waits for the next line or request to open; false once stopped.</summary>
    private bool NextRequest(out (string Text, string Language)? line)
    {
        lock (_gate)
        {
            while (!_stopped && _next is null && !_openRequested)
            {
                Monitor.Wait(_gate);
            }

            line = _next;
            _next = null;
            _openRequested = false;
            return !_stopped;
        }
    }

    // The thread must outlive any fault of a synthesiser (an exception escaping it would end the
    // game), so every exception counts as the service being out of reach.
    private bool TryOpen()
    {
        try
        {
            if (!synthesizer.IsOpen)
            {
                synthesizer.Open();
            }

            _availability = SpeechAvailability.Ready;
            return true;
        }
        catch (Exception)
        {
            _availability = SpeechAvailability.Absent;
            return false;
        }
    }

    private bool TrySay(string text, string language)
    {
        try
        {
            synthesizer.Say(text, language);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
