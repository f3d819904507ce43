namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Which of the game's files cannot be written just now (a full disk, a read-only folder), and which
/// were kept aside because the game could not use them. The writers report here and the game tells
/// the player; nothing is thrown. The save file's writer runs in the background, so reports may come
/// from any thread.
/// </summary>
public sealed class StorageTrouble
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private int _keptAside;

    /// <summary>How many files were kept aside in this run; asked every frame, so it is a plain count.</summary>
    public int KeptAsideCount => Volatile.Read(ref _keptAside);

    /// <summary>A file was kept aside; the writer that kept it logs where.</summary>
    public void FileKeptAside() => Interlocked.Increment(ref _keptAside);

    /// <summary>True while at least one file could not be written at its last attempt.</summary>
    public bool CannotSave
    {
        get
        {
            lock (_failing)
            {
                return _failing.Count > 0;
            }
        }
    }

    public void WriteFailed(string path)
    {
        lock (_failing)
        {
            _failing.Add(path);
        }
    }

    public void WriteSucceeded(string path)
    {
        lock (_failing)
        {
            _failing.Remove(path);
        }
    }
}
