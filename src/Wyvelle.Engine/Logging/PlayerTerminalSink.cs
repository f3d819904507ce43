namespace Wyvelle.Engine.Logging;

/// <summary>
/// The terminal a windowed game was started from: only warnings and errors, each in the words
/// <paramref name="inPlayerWords"/> gives it (null keeps an entry to the log file), and each
/// sentence once, however often it comes. The log file keeps every entry as it was written.
/// </summary>
public sealed class PlayerTerminalSink(TextWriter writer, Func<string, LogKind, string?> inPlayerWords) : ILogSink
{
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    public void Write(string text, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Info || inPlayerWords(text, kind) is not { } words)
        {
            return;
        }

        lock (_said)
        {
            if (_said.Add(words))
            {
                writer.WriteLine(words);
                writer.Flush();
            }
        }
    }

    public void Dispose()
    {
    }
}
