using System.Globalization;
using System.Text;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;
using Wyvelle.Engine.Sequences;

namespace Wyvelle.Engine.Services;

/// <summary>
/// Sends the analytics file's events to a collector: the lines it has not taken yet go out as one
/// JSON-lines POST, and once it answers with a status below 400 the byte offset after them is kept in
/// a cursor file beside the events, as soon as the answer arrives (not at the next frame, which may
/// never come when the game is closing). The file stays the record, so events recorded offline go
/// with the next batch, and a batch is only counted as taken when the collector says so. Never more
/// than one request is in flight: the running send reads the file again after each batch, so events
/// recorded meanwhile go with its next one. On exit the answer to the batch in flight is waited for a
/// moment (<see cref="FinishSending"/>).
/// </summary>
public sealed class AnalyticsCollector
{
    /// <summary>The setting that names the collector's address; empty means the events stay local.</summary>
    public const string SettingKey = "AnalyticsCollectorUrl";

    /// <summary>Lines up to this size go in one request; a single longer line still goes whole.</summary>
    public const int MaxBatchBytes = 64 * 1024;

    private readonly string _eventsPath;
    private readonly string _url;
    private readonly IWebRequests _web;
    private readonly FrameAwaiters _frames;
    private bool _sending;

    // The batch on its way: completes once its answer is in and the cursor moved past it when taken.
    private Task<WebResponse>? _inFlight;
    private string? _cursorProblem;

    public AnalyticsCollector(string eventsPath, string url, IWebRequests web, FrameAwaiters frames)
    {
        _eventsPath = eventsPath;
        CursorPath = Path.ChangeExtension(eventsPath, ".cursor");
        _url = url;
        _web = web;
        _frames = frames;
    }

    /// <summary>The cursor file: the byte offset in the events file up to which the collector has taken the events.</summary>
    public string CursorPath { get; }

    /// <summary>Whether a batch is on its way (or waiting for its answer).</summary>
    public bool IsSending => _sending;

    /// <summary>Starts sending what the collector has not taken yet; called on the main thread after every event.</summary>
    public void SendPending()
    {
        if (!_sending)
        {
            _ = SendUntilTaken();
        }
    }

    /// <summary>
    /// Waits at most <paramref name="patience"/> for the answer to the batch in flight, so that a
    /// batch the collector took is not sent again at the next start. Without an answer in time it is
    /// abandoned: it goes again at the next start, and the collector knows its events by their ids.
    /// </summary>
    public void FinishSending(TimeSpan patience)
    {
        if (_inFlight is { } batch && !batch.Wait(patience))
        {
            Log.Info("The analytics collector did not answer before the game closed; the events go again at the next start.");
        }
    }

    private async Task SendUntilTaken()
    {
        _sending = true;
        try
        {
            while (ReadBatch() is { } batch)
            {
                var end = batch.End;
                var answered = _web.Post(_url, batch.Lines, "application/x-ndjson").Completion.ContinueWith(
                    request =>
                    {
                        if (IsTaken(request.Result))
                        {
                            MoveCursor(end);
                        }

                        return request.Result;
                    },
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
                _inFlight = answered;
                while (!answered.IsCompleted)
                {
                    await _frames.Next();
                }

                if (Interlocked.Exchange(ref _cursorProblem, null) is { } problem)
                {
                    Log.Warning("Could not keep the analytics cursor: " + problem);
                }

                var response = answered.Result;
                if (!IsTaken(response))
                {
                    // Kept for the next event or the next launch: the file still holds every line.
                    Log.Warning("The analytics collector did not take the events: " + response.Error);
                    return;
                }
            }
        }
        finally
        {
            _sending = false;
        }
    }

    /// <summary>The whole lines after the cursor, up to the batch size; null when there are none.</summary>
    private (string Lines, long End)? ReadBatch()
    {
        try
        {
            if (!File.Exists(_eventsPath))
            {
                return null;
            }

            using var file = new FileStream(_eventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var start = ReadCursor(file.Length);
            if (start >= file.Length)
            {
                return null;
            }

            file.Position = start;
            var buffer = new byte[(int)Math.Min(file.Length - start, MaxBatchBytes)];
            file.ReadExactly(buffer);
            var end = Array.LastIndexOf(buffer, (byte)'\n');
            if (end < 0)
            {
                // A line longer than a batch goes alone; a line still being written waits.
                return buffer.Length == MaxBatchBytes ? LongLine(file, start) : null;
            }

            return (Encoding.UTF8.GetString(buffer, 0, end + 1), start + end + 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the analytics events to send: " + e.Message);
            return null;
        }
    }

    private static (string Lines, long End)? LongLine(FileStream file, long start)
    {
        file.Position = start;
        var line = new List<byte>();
        int b;
        while ((b = file.ReadByte()) >= 0)
        {
            line.Add((byte)b);
            if (b == '\n')
            {
                return (Encoding.UTF8.GetString(line.ToArray()), start + line.Count);
            }
        }

        return null;
    }

    private long ReadCursor(long fileLength)
    {
        if (!File.Exists(CursorPath))
        {
            return 0;
        }

        var text = File.ReadAllText(CursorPath).Trim();
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var offset) && offset <= fileLength)
        {
            return offset;
        }

        // An events file shorter than the cursor was replaced: its lines are all new to the collector.
        Log.Warning($"The analytics cursor '{text}' does not fit the events file; sending it from the start.");
        return 0;
    }

    private static bool IsTaken(WebResponse response) => response.StatusCode is > 0 and < 400;

    // Runs where the answer arrived, off the main thread: a failure is logged by the send loop.
    private void MoveCursor(long offset)
    {
        try
        {
            AtomicFile.WriteAllText(CursorPath, offset.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _cursorProblem = e.Message;
        }
    }
}
