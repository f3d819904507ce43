using System.Diagnostics;

namespace Wyvelle.Engine.Logging;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
    Assert,
}

/// <summary>A log entry handed to every <see cref="Log.MessageReceived"/> subscriber.</summary>
public delegate void LogMessageHandler(string text, string stackTrace, LogKind kind);

/// <summary>
/// The platform log. Static like the rest of the platform facade: the game writes to it from
/// anywhere, including value types such as script nodes, and everything runs on the main thread.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    /// <summary>Raised for every entry, after the sinks have written it.</summary>
    public static event LogMessageHandler? MessageReceived;

    public static void Info(string text) => Write(text, LogKind.Info);

    public static void Warning(string text) => Write(text, LogKind.Warning);

    public static void Error(string text) => Write(text, LogKind.Error);

    public static void Assert(bool condition, string text)
    {
        if (!condition)
        {
            Write(text, LogKind.Assert);
        }
    }

    public static void Exception(Exception exception) =>
        Write($"{exception.GetType().Name}: {exception.Message}", LogKind.Exception, exception.StackTrace ?? "");

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Drops every sink and subscriber; a new game run (or test) starts from a clean log.</summary>
    public static void Reset()
    {
        lock (Sinks)
        {
            foreach (var sink in Sinks)
            {
                sink.Dispose();
            }

            Sinks.Clear();
        }

        MessageReceived = null;
    }

    // A sink that fails (a full disk, a closed console) would otherwise throw into whatever is
    // logging, error handlers included. It is dropped, and says so once where a person may still see it.
    private static void TurnOff(ILogSink sink, Exception failure)
    {
        lock (Sinks)
        {
            if (!Sinks.Remove(sink))
            {
                return;
            }
        }

        try
        {
            Console.Error.WriteLine($"The log sink {sink.GetType().Name} failed and is turned off: {failure.Message}");
            sink.Dispose();
        }
        catch (Exception)
        {
            // Standard error is gone as well, or the sink cannot even close: nothing is left to tell.
        }
    }

    private static void Write(string text, LogKind kind, string? stackTrace = null)
    {
        stackTrace ??= kind is LogKind.Error or LogKind.Assert ? new StackTrace(2, false).ToString() : "";
        ILogSink[] sinks;
        lock (Sinks)
        {
            sinks = Sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(text, stackTrace, kind);
            }
            catch (Exception e)
            {
                TurnOff(sink, e);
            }
        }

        MessageReceived?.Invoke(text, stackTrace, kind);
    }
}

public interface ILogSink : IDisposable
{
    void Write(string text, string stackTrace, LogKind kind);
}
