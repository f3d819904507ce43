using Wyvelle.Engine.Preferences;

namespace Wyvelle.Engine.Logging;

/// <summary>Writes each entry as "[Level] text" on one line; used for the console of headless runs.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(string text, string stackTrace, LogKind kind)
    {
        lock (writer)
        {
            writer.WriteLine($"[{kind}] {text}");
            writer.Flush();
        }
    }

    public void Dispose()
    {
    }
}

/// <summary>
/// Writes every entry, with a timestamp, to a new log file in the data folder. The previous run's
/// log is kept beside it (as "Player-prev.log" for "Player.log"): after a crash it is the one that matters.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path, IFileSystem? files = null)
    {
        files ??= RealFileSystem.Instance;
        try
        {
            files.CreateDirectory(Path.GetDirectoryName(path)!);
            if (files.FileExists(path))
            {
                files.Move(path, PreviousLogOf(path), overwrite: true);
            }

            _writer = new StreamWriter(files.OpenNewForWriting(path)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder must not stop the game; the other sinks still see every entry.
            Console.Error.WriteLine($"Could not open the log file {path}: {e.Message}");
        }
    }

    public void Write(string text, string stackTrace, LogKind kind)
    {
        if (_writer is null)
        {
            return;
        }

        lock (_writer)
        {
            _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{kind}] {text}");
            if (kind is LogKind.Exception && stackTrace.Length > 0)
            {
                _writer.WriteLine(stackTrace);
            }
        }
    }

    public static string PreviousLogOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));

    public void Dispose() => _writer?.Dispose();
}

/// <summary>Keeps entries in memory; tests read what the game logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogKind Kind, string Text)> _entries = new();

    public IReadOnlyList<(LogKind Kind, string Text)> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.Text);

    public void Write(string text, string stackTrace, LogKind kind)
    {
        lock (_entries)
        {
            _entries.Add((kind, text));
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    public void Dispose()
    {
    }
}
