namespace Wyvelle.Engine.Tests.Support;

/// <summary>
/// The shared start of tests that read the log or write files: the log starts afresh with a memory
/// sink, a scratch folder is made on first use, and both are cleared when the test ends. The log is
/// process-wide, so every such test class also joins the <see cref="PlatformCollectionDefinition"/>.
/// </summary>
public abstract class PlatformTest : IDisposable
{
    private TempFolder? _folder;

    protected LogCapture Logged { get; } = new();

    protected TempFolder Folder => _folder ??= new TempFolder();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Tests with more to close (a listener, a client) close it here before the folder and the log go.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            _folder?.Dispose();
            Logged.Dispose();
        }
    }
}
