using System.Collections.Concurrent;
using Wyvelle.Engine.Logging;
using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Persistence;

/// <summary>The record as it was when a save was requested; the background write reads only this copy.</summary>
/// <remarks>The unfamiliar parts never change once the file is read, so they are shared, not copied.</remarks>
internal sealed record SaveSnapshot(int Chapter, IReadOnlyList<NodeAndResponse>? Path, UnfamiliarParts? Unfamiliar = null)
{
    public static SaveSnapshot Of(SaveData record) => new(
        record.currentDialogueID,
        record.nodesVisited?.Select(entry => entry.Copy()).ToArray(),
        record.unfamiliar);
}

/// <summary>
/// Writes the save file on a background thread, so a save costs the frame only a copy of the record.
/// Saves that arrive while a write runs are coalesced: the newest record is written right after it,
/// the ones between are superseded. A failed write (full disk, read-only folder) keeps its record
/// and is tried again with a growing delay, unless a newer record arrives first. Log lines of the
/// background work are handed to the main thread (<see cref="ReportOutcomes"/>), where the log's
/// subscribers live.
/// </summary>
internal sealed class SaveFileWriter(string path, IFileSystem files, StorageTrouble trouble)
{
    private readonly object _gate = new();
    private readonly ConcurrentQueue<(LogKind Kind, string Text)> _outcomes = new();
    private readonly RetryBackoff _retry = new();
    private SaveSnapshot? _pending;
    private bool _running;
    private bool _writing;
    private bool _retryNow;
    private int _failures;
    private bool _setAsideFirst;

    public string FilePath => path;

    /// <summary>True while a write is in progress.</summary>
    public bool IsWriting
    {
        get
        {
            lock (_gate)
            {
                return _writing;
            }
        }
    }

    /// <summary>The file on disk could not be read: it is moved aside before the first write replaces it.</summary>
    public void SetAsideBeforeFirstWrite()
    {
        lock (_gate)
        {
            _setAsideFirst = true;
        }
    }

    public void Write(SaveSnapshot snapshot)
    {
        ReportOutcomes();
        bool queuedBehindWrite;
        bool startWorker;
        lock (_gate)
        {
            queuedBehindWrite = _writing && _pending is null;
            _pending = snapshot;
            startWorker = !_running;
            _running = true;
        }

        if (queuedBehindWrite)
        {
            Log.Info("Save data file still in use. this save is written right after the current one.");
        }

        if (startWorker)
        {
            Task.Run(Drain);
        }
    }

    /// <summary>
    /// Waits until every requested save is on disk, at most <paramref name="timeout"/>. A write
    /// waiting out a failure is tried once more at once; if that fails too, the wait ends.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        bool done;
        lock (_gate)
        {
            var failuresBefore = _failures;
            _retryNow = true;
            Monitor.PulseAll(_gate);
            var deadline = DateTime.UtcNow + timeout;
            while ((_pending is not null || _writing) && _failures == failuresBefore && DateTime.UtcNow < deadline)
            {
                Monitor.Wait(_gate, deadline - DateTime.UtcNow);
            }

            done = _pending is null && !_writing;
        }

        ReportOutcomes();
        return done;
    }

    /// <summary>Writes the background work's log lines; main thread only.</summary>
    public void ReportOutcomes()
    {
        while (_outcomes.TryDequeue(out var line))
        {
            switch (line.Kind)
            {
                case LogKind.Info:
                    Log.Info(line.Text);
                    break;
                case LogKind.Warning:
                    Log.Warning(line.Text);
                    break;
                default:
                    Log.Error(line.Text);
                    break;
            }
        }
    }

    private void Drain()
    {
        while (TakeNext() is { } next)
        {
            var written = WriteNow(next);
            lock (_gate)
            {
                _writing = false;
                if (!written)
                {
                    // A newer record that arrived meanwhile wins over the one that failed.
                    _pending ??= next;
                    _failures++;
                }

                Monitor.PulseAll(_gate);
            }
        }
    }

    private SaveSnapshot? TakeNext()
    {
        lock (_gate)
        {
            while (true)
            {
                if (_pending is null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return null;
                }

                var wait = _retryNow ? TimeSpan.Zero : _retry.TimeUntilDue;
                if (wait <= TimeSpan.Zero)
                {
                    break;
                }

                Monitor.Wait(_gate, wait);
            }

            _retryNow = false;
            var next = _pending;
            _pending = null;
            _writing = true;
            return next;
        }
    }

    private bool WriteNow(SaveSnapshot snapshot)
    {
        try
        {
            SetAsideUnreadableFile();
            EnsureDirectory();
            EnsureFile();

            // The XML goes to a temporary file as it is made, and the rename inside the atomic write
            // keeps the old file whole until the new one is on disk.
            files.WriteAtomically(path, file => SaveDataXml.Write(snapshot, file));
            if (_retry.Failing)
            {
                Report(LogKind.Info, "Saved the save file again after a failed write.");
            }

            _retry.Succeeded();
            trouble.WriteSucceeded(path);
            return true;
        }
        catch (Exception e)
        {
            ReportAttempt(LogKind.Error, "In trying to save data, encountered: " + e);
            ReportAttempt(LogKind.Error, "Could not save the save file. \n Ignore if this is the first time we are reading the file.");

            _retry.Failed();
            trouble.WriteFailed(path);
            return false;
        }
    }

    private void SetAsideUnreadableFile()
    {
        lock (_gate)
        {
            if (!_setAsideFirst)
            {
                return;
            }

            _setAsideFirst = false;
        }

        if (files.FileExists(path) && SetAsideFile.MoveAside(files, path, SetAsideFile.Unreadable, DateTime.Now) is { } kept)
        {
            Report(LogKind.Warning, "The unreadable save file is kept as " + kept);
            trouble.FileKeptAside();
        }
    }

    private void EnsureDirectory()
    {
        var directory = Path.GetDirectoryName(path)!;
        if (Directory.Exists(directory))
        {
            return;
        }

        ReportAttempt(LogKind.Info, "Creating directory '" + directory + "'");
        try
        {
            files.CreateDirectory(directory);
            ReportAttempt(LogKind.Info, "Directory create success");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportAttempt(LogKind.Error, "Error trying to create directory: " + e);
        }
    }

    // The first save makes an empty file before writing; if that write fails, the next start finds
    // the empty file unreadable and begins with a new record, as it would with no file.
    private void EnsureFile()
    {
        if (files.FileExists(path))
        {
            return;
        }

        ReportAttempt(LogKind.Info, "Creating file: " + path);
        try
        {
            files.CreateEmptyFile(path);
            ReportAttempt(LogKind.Info, "File create success");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportAttempt(LogKind.Error, "Error trying to create file: " + e);
        }
    }

    private void Report(LogKind kind, string text) => _outcomes.Enqueue((kind, text));

    // Only the first failed attempt of a run of them is logged, each of its steps: retries come every
    // few seconds (and at once on a flush), and would repeat the same lines.
    private void ReportAttempt(LogKind kind, string text)
    {
        if (!_retry.Failing)
        {
            Report(kind, text);
        }
    }
}
