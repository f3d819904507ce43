using System.Globalization;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Moves a file that cannot be read out of the way, kept beside it under a time-stamped name, so
/// that the next write does not destroy what may still be the player's only copy.
/// </summary>
public static class UnreadableFile
{
    /// <summary>
    /// The file's new path, or null when it could not be moved (then it is left alone and the
    /// failure logged). The caller logs the move, in the one line that says why the file was unreadable.
    /// </summary>
    public static string? SetAside(IFileSystem files, string path, DateTime now)
    {
        var stamp = now.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        try
        {
            files.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the unreadable file {path} aside: {e.Message}");
            return null;
        }
    }
}
