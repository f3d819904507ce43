using System.Runtime.InteropServices;
using Wyvelle.Engine.Logging;

namespace Wyvelle.Desktop;

/// <summary>
/// What the native desktop libraries need before the window opens, and the noise they would make:
/// whether there is a display at all, a usable per-user runtime folder (without one they print a
/// warning on every start), and the sound library's own error lines, counted instead of printed.
/// </summary>
internal static class NativeDesktop
{
    private const string SoundLibrary = "libasound.so.2";

    private static int _soundComplaints;

    // Kept alive for as long as the sound library may call it.
    private static SoundErrorHandler? _soundHandler;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SoundErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetSoundErrorHandler(SoundErrorHandler? handler);

    /// <summary>How many errors the sound library reported since <see cref="Prepare"/>; they go to one log line.</summary>
    public static int SoundComplaints => Volatile.Read(ref _soundComplaints);

    /// <summary>
    /// The one line to say when no window can open: null where a display is there (or the platform
    /// has no such thing to check).
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "No display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); --headless runs the game without one.";
    }

    /// <summary>Quiets the native libraries before the window and the sound device open.</summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            UsableRuntimeFolder();
            CountSoundErrors();
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void UsableRuntimeFolder()
    {
        var current = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(current) && Directory.Exists(current))
        {
            return;
        }

        try
        {
            var folder = Path.Combine(Path.GetTempPath(), $"wyvelle-runtime-{Environment.UserName}");
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            // The native libraries read the process environment, not .NET's copy of it.
            if (SetNativeEnvironment(NativeText("XDG_RUNTIME_DIR"), NativeText(folder), 1) == 0)
            {
                Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", folder);
                Log.Info($"The desktop's runtime folder (XDG_RUNTIME_DIR) was not usable; the game uses {folder}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The desktop's runtime folder (XDG_RUNTIME_DIR) is not usable and none could be made: {e.Message}");
        }
    }

    private static void CountSoundErrors()
    {
        if (!NativeLibrary.TryLoad(SoundLibrary, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter))
        {
            return;
        }

        _soundHandler = (_, _, _, _, _) => Interlocked.Increment(ref _soundComplaints);
        Marshal.GetDelegateForFunctionPointer<SetSoundErrorHandler>(setter)(_soundHandler);
    }

    /// <summary>A C string as libc reads it: UTF-8 bytes ending in a zero byte.</summary>
    private static byte[] NativeText(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(byte[] name, byte[] value, int overwrite);
}
