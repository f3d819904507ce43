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

/// <summary>Appends every entry, with a timestamp, to the log file in the data folder.</summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
            {
                AutoFlush = true,
            };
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
