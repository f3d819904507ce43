using Wyvelle.Engine.Preferences;

namespace Wyvelle.Game.Tests;

/// <summary>
/// The real file system with the faults a test switches on: files that cannot be read, a full
/// disk, a read-only folder, and writes held until the test lets them go. Tests run as root in CI,
/// where file modes stop nothing, so these faults come through here.
/// </summary>
internal sealed class FaultyFiles : IFileSystem
{
    private const int NoSpaceLeftOnDevice = 28;

    private readonly RealFileSystem _real = RealFileSystem.Instance;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private int _writes;
    private int _changes;

    public bool DiskFull { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>While set and not signalled, every atomic write waits for it before it starts.</summary>
    public ManualResetEventSlim? HoldWrites { get; set; }

    /// <summary>
    /// When set to n, the n-th change to the disk from now on (a write, a move, a removal) is not made:
    /// the run is killed just before it, which <see cref="KilledException"/> stands for.
    /// </summary>
    public int? KillAtChange
    {
        get;
        set
        {
            field = value;
            _changes = 0;
        }
    }

    /// <summary>Atomic writes that reached the disk.</summary>
    public int Writes => Volatile.Read(ref _writes);

    public void MakeUnreadable(string path)
    {
        lock (_unreadable)
        {
            _unreadable.Add(Path.GetFullPath(path));
        }
    }

    public bool FileExists(string path) => _real.FileExists(path);

    public byte[] ReadAllBytes(string path)
    {
        RefuseReads(path);
        return _real.ReadAllBytes(path);
    }

    public Stream OpenRead(string path)
    {
        RefuseReads(path);
        return _real.OpenRead(path);
    }

    public void WriteAtomically(string path, Action<Stream> write)
    {
        HoldWrites?.Wait();
        RefuseWrites(path);
        _real.WriteAtomically(path, write);
        Interlocked.Increment(ref _writes);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        RefuseChanges(source);
        _real.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        RefuseChanges(path);
        _real.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            RefuseChanges(path);
        }

        _real.CreateDirectory(path);
    }

    public void CreateEmptyFile(string path)
    {
        RefuseChanges(path);
        _real.CreateEmptyFile(path);
    }

    public Stream OpenNewForWriting(string path)
    {
        RefuseChanges(path);
        var stream = _real.OpenNewForWriting(path);
        return DiskFull ? new FullDiskStream(stream) : stream;
    }

    public IEnumerable<string> EnumerateFiles(string folder, string pattern) => _real.EnumerateFiles(folder, pattern);

    private void RefuseReads(string path)
    {
        lock (_unreadable)
        {
            if (_unreadable.Contains(Path.GetFullPath(path)))
            {
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            }
        }
    }

    private void RefuseWrites(string path)
    {
        RefuseChanges(path);
        if (DiskFull)
        {
            throw new IOException("No space left on device : '" + path + "'", NoSpaceLeftOnDevice);
        }
    }

    private void RefuseChanges(string path)
    {
        if (++_changes == KillAtChange)
        {
            throw new KilledException();
        }

        if (ReadOnly)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }
    }

    /// <summary>The run ended here, as if killed: no handler of a failed write may catch it.</summary>
    public sealed class KilledException : Exception;

    /// <summary>Opens, but every byte written is refused, as on a disk with no space left.</summary>
    private sealed class FullDiskStream(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", NoSpaceLeftOnDevice);

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
