using System.Diagnostics;
using System.Globalization;
using System.Text;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content:
/// the text goes to a temporary file in the same folder, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The temporary file this process writes on its way to <paramref name="path"/>.</summary>
    public static string TemporaryFileOf(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{processId}.tmp");

    public static void WriteAllText(string path, string text) => Write(path, stream => stream.Write(Utf8NoBom.GetBytes(text)));

    /// <summary>Replaces the file with what <paramref name="write"/> puts in the stream; if it throws, the file is left as it was.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = TemporaryFileOf(path, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that killed writes left in <paramref name="folder"/>. Only those of
    /// processes that no longer run: a second copy of the game may be writing its own right now.
    /// </summary>
    public static void RemoveLeftovers(IFileSystem files, string folder)
    {
        try
        {
            foreach (var file in files.EnumerateFiles(folder, ".*.tmp").ToList())
            {
                if (WriterProcessOf(file) is { } pid && !IsRunning(pid))
                {
                    files.Delete(file);
                    Log.Info($"Removed the temporary file {file} of an ended run");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary files of ended runs in {folder}: {e.Message}");
        }
    }

    // ".gameData.xml.4242.tmp" was written by process 4242.
    private static int? WriterProcessOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var dot = name.LastIndexOf('.');
        return dot > 0 && int.TryParse(name.AsSpan(dot + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
