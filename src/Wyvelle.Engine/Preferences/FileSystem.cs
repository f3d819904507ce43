namespace Wyvelle.Engine.Preferences;

/// <summary>
/// The few file operations the game's persistent files go through. One seam, so that a full disk,
/// a read-only folder or a file that cannot be read can be shown on any machine, also where file
/// modes stop nothing (as for the super-user).
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    /// <summary>A whole regular file of at most <see cref="BoundedFile.StoredFileBytes"/>; anything else is refused with an <see cref="IOException"/>.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>A regular file opened for reading from its start; anything else is refused with an <see cref="IOException"/>.</summary>
    Stream OpenRead(string path);

    /// <summary>
    /// Replaces the file whole or not at all (see <see cref="AtomicFile"/>) with what <paramref name="write"/>
    /// puts in the stream it is given, so a large file need not be held in memory whole on its way out.
    /// </summary>
    void WriteAtomically(string path, Action<Stream> write);

    /// <summary>Replaces the file whole or not at all with <paramref name="bytes"/>.</summary>
    void WriteAtomically(string path, byte[] bytes) => WriteAtomically(path, stream => stream.Write(bytes));

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);

    void CreateEmptyFile(string path);

    /// <summary>A new, empty file for appending lines; others may read it meanwhile.</summary>
    Stream OpenNewForWriting(string path);

    IEnumerable<string> EnumerateFiles(string folder, string pattern);
}

/// <summary>The machine's own file system.</summary>
public sealed class RealFileSystem : IFileSystem
{
    public static readonly RealFileSystem Instance = new();

    private RealFileSystem()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => BoundedFile.ReadAllBytes(path, BoundedFile.StoredFileBytes);

    public Stream OpenRead(string path) => BoundedFile.OpenRegular(path);

    public void WriteAtomically(string path, Action<Stream> write) => AtomicFile.Write(path, write);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void CreateEmptyFile(string path) => File.Create(path).Dispose();

    public Stream OpenNewForWriting(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);

    public IEnumerable<string> EnumerateFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern) : [];
}
