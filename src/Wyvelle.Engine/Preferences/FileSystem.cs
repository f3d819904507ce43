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

    /// <summary>Replaces the file whole or not at all (see <see cref="AtomicFile"/>).</summary>
    void WriteAtomically(string path, ReadOnlySpan<byte> bytes);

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

    public void WriteAtomically(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void CreateEmptyFile(string path) => File.Create(path).Dispose();

    public Stream OpenNewForWriting(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);

    public IEnumerable<string> EnumerateFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, pattern) : [];
}
