using Wyvelle.Engine.Services;

namespace Wyvelle.Engine.Hosting;

/// <summary>
/// One running game per data folder: a lock file held open without sharing for as long as the game
/// runs, which the operating system lets go when the process ends however it ends. Two games on
/// one folder would overwrite each other's save and preferences and send the same analytics twice.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = ".instance.lock";

    // The errors of a file another process holds: on Windows a sharing or a lock violation; elsewhere
    // the lock that stands for no sharing would block (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held)
    {
        _held = held;
    }

    /// <summary>
    /// The lock of the data folder <paramref name="options"/> name, or null when another game holds
    /// it. A folder that cannot hold the lock file gives a lock that holds nothing: whether such a
    /// folder can be used at all is for the start-up that follows to say.
    /// </summary>
    public static DataFolderLock? Take(HostOptions options)
    {
        var folder = UserFolders.For(options).DataFolder;
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    /// <summary>The one line a second game prints before it exits.</summary>
    public static string HeldBy(HostOptions options) =>
        $"Wyvelle is already running on the data folder {UserFolders.For(options).DataFolder}; close it first, or start this one with another --data-dir.";

    public void Dispose() => _held?.Dispose();

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is SharingViolation or LockViolation
        : e.HResult == WouldBlock;
}
