using System.Globalization;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Keeps a file the game is about to lose beside it, under a time-stamped name
/// ("gameData.xml.unreadable-20270102T131500Z"), so that the next write does not destroy what may
/// still be the player's only copy.
/// </summary>
public static class SetAsideFile
{
    /// <summary>The label of a file that could not be read.</summary>
    public const string Unreadable = "unreadable";

    /// <summary>
    /// Moves the file aside. Its new path, or null when it could not be moved (then it is left alone
    /// and the failure logged). The caller logs the move, in the one line that says why.
    /// </summary>
    public static string? MoveAside(IFileSystem files, string path, string label, DateTime now)
    {
        var aside = AsidePath(files, path, label, now);
        try
        {
            files.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the file {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> (the file as it was read) beside it and leaves the file itself
    /// in place, for a file the game still reads but is about to write over. The copy's path, or null
    /// when it could not be written (logged).
    /// </summary>
    public static string? CopyAside(IFileSystem files, string path, byte[] bytes, string label, DateTime now)
    {
        var aside = AsidePath(files, path, label, now);
        try
        {
            files.WriteAtomically(aside, bytes);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a copy of the file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The copies kept of <paramref name="path"/> under <paramref name="label"/>, oldest first.</summary>
    public static IReadOnlyList<string> CopiesOf(IFileSystem files, string path, string label)
    {
        try
        {
            return files.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileName(path)}.{label}-*").Order(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // Two files set aside within one second keep apart by a counter after the stamp.
    private static string AsidePath(IFileSystem files, string path, string label, DateTime now)
    {
        var stamp = now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; files.FileExists(aside); n++)
        {
            aside = $"{path}.{label}-{stamp}-{n}";
        }

        return aside;
    }
}
