using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Tests.Support;

/// <summary>Starts the static log afresh with a memory sink, and clears it again on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture()
    {
        Log.Reset();
        Log.AddSink(_sink);
    }

    public IReadOnlyList<(LogKind Kind, string Text)> Entries => _sink.Entries;

    public IEnumerable<string> Of(LogKind kind) => Entries.Where(e => e.Kind == kind).Select(e => e.Text);

    public void Dispose() => Log.Reset();
}
