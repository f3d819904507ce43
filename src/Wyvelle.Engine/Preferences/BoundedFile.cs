using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Wyvelle.Engine.Preferences;

/// <summary>
/// Reads a whole file only when it is a regular file of bounded size, checked before reading: a
/// FIFO would block for ever, a device such as /dev/zero would fill the memory, and a file of
/// hundreds of megabytes would stall the game. Each refusal is an <see cref="IOException"/> whose
/// message says why, so every caller's handling of unreadable files covers it.
/// </summary>
public static class BoundedFile
{
    /// <summary>The largest conversation script read, from a file or a download.</summary>
    public const long ScriptBytes = 64L * 1024 * 1024;

    /// <summary>The largest preference, save or settings file read or written.</summary>
    public const long StoredFileBytes = 16L * 1024 * 1024;

    // open(2) flags: read only, without waiting for a writer (a FIFO), not inherited by children.
    private const int ReadOnly = 0;
    private static readonly int NoWait = OperatingSystem.IsLinux() ? 0x800 : 0x4;
    private static readonly int CloseOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRegular(path);
        var size = stream.Length;
        if (size > maxBytes)
        {
            throw new IOException($"{path} is {size} bytes long, more than the {maxBytes} bytes such a file may have");
        }

        var bytes = new byte[size];
        stream.ReadExactly(bytes);

        // A device reports no size and yields bytes without end.
        if (stream.ReadByte() != -1)
        {
            throw NotRegular(path);
        }

        return bytes;
    }

    /// <summary>The file as text, as <see cref="File.ReadAllText(string)"/> reads it: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A regular file opened for reading; a folder, a device or a FIFO is refused with an <see cref="IOException"/>.</summary>
    public static FileStream OpenRegular(string path)
    {
        var stream = OperatingSystem.IsWindows()
            ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1)
            : StreamOf(OpenWithoutWaiting(path));
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw NotRegular(path);
        }

        return stream;
    }

    // A handle the stream refuses (a folder's) is closed here, not left open.
    private static FileStream StreamOf(SafeFileHandle handle)
    {
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Opening a FIFO for reading waits for a writer; opened without waiting, it is found out by
    // what it is before anything is read.
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        var descriptor = OpenFile(Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0"), ReadOnly | NoWait | CloseOnExec);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var reason = new Win32Exception(error).Message;
            throw error switch
            {
                2 => new FileNotFoundException($"Could not find file '{path}'.", path),
                13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"{path}: {reason}", error),
            };
        }

        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    private static IOException NotRegular(string path) => new($"{path} is not a regular file (a pipe or a device), so it is not read");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(byte[] path, int flags);
}
