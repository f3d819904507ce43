using System.Runtime.InteropServices;
using Wyvelle.Desktop.Input;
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
    /// The one line to say when no window can open: no display named, or an X display where no
    /// server answers or the server refuses the game. Null where a display is there (or the
    /// platform has no such thing to check).
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x11)
        {
            return X11Refusal() switch
            {
                null => null,
                "" => Unopened(x11, "no display server answers there"),
                var reason => Unopened(x11, $"the display server refused the game ({reason})"),
            };
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); --headless runs the game without one."
            : null;
    }

    /// <summary>
    /// The one line to say when the window was made but no display took it (SDL's video could not
    /// start: no server at DISPLAY, or the server refused the connection); null when it opened.
    /// Asked before anything is drawn, so a dead display never runs a game nobody sees.
    /// </summary>
    public static string? DeadDisplay()
    {
        if (!OperatingSystem.IsLinux() || Sdl.CurrentVideoDriver() is not null)
        {
            return null;
        }

        return Unopened(DisplayName(), "no display server answers there, or it refused the connection");
    }

    private static string Unopened(string display, string why) =>
        $"Could not open the display {display}: {why}; --headless runs the game without one.";

    /// <summary>
    /// Whether the X server at DISPLAY takes a connection, asked through XCB: null when it does,
    /// empty when nothing answers, otherwise the server's reason for refusing. XCB writes that
    /// reason straight to the standard error, so it is caught there and said in the game's one
    /// line instead. Where XCB is missing the window library finds out (see <see cref="DeadDisplay"/>).
    /// </summary>
    private static string? X11Refusal()
    {
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var xcb)
            || !NativeLibrary.TryGetExport(xcb, "xcb_connect", out var connect)
            || !NativeLibrary.TryGetExport(xcb, "xcb_connection_has_error", out var hasError)
            || !NativeLibrary.TryGetExport(xcb, "xcb_disconnect", out var disconnect))
        {
            return null;
        }

        var error = 0;
        var said = CaughtStandardError(() =>
        {
            var connection = Marshal.GetDelegateForFunctionPointer<XcbConnect>(connect)(IntPtr.Zero, IntPtr.Zero);
            error = Marshal.GetDelegateForFunctionPointer<XcbConnectionCall>(hasError)(connection);

            // Also frees the error connection XCB hands back when it could not connect.
            Marshal.GetDelegateForFunctionPointer<XcbDisconnect>(disconnect)(connection);
        });
        return error == 0 ? null : said.Trim();
    }

    /// <summary>Runs <paramref name="action"/> with the process's standard error led into a pipe, and returns what it wrote there.</summary>
    private static string CaughtStandardError(Action action)
    {
        const int StandardError = 2;
        var pipe = new int[2];
        var saved = Dup(StandardError);
        if (saved < 0 || Pipe(pipe) != 0 || Dup2(pipe[1], StandardError) < 0)
        {
            action();
            return "";
        }

        try
        {
            action();
        }
        finally
        {
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
            _ = Close(pipe[1]);
        }

        var buffer = new byte[4096];
        var text = new System.Text.StringBuilder();
        nint read;
        while ((read = Read(pipe[0], buffer, buffer.Length)) > 0)
        {
            text.Append(System.Text.Encoding.UTF8.GetString(buffer, 0, (int)read));
        }

        _ = Close(pipe[0]);
        return text.ToString();
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int descriptor);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "pipe")]
    private static extern int Pipe(int[] descriptors);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);

    [DllImport("libc", EntryPoint = "read")]
    private static extern nint Read(int descriptor, byte[] buffer, nint count);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XcbConnect(IntPtr displayName, IntPtr screen);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XcbConnectionCall(IntPtr connection);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void XcbDisconnect(IntPtr connection);

    /// <summary>The one line to say when the display has no OpenGL the window can draw with.</summary>
    public static string NoGraphics(Exception failure) =>
        $"The display {DisplayName()} offers no usable OpenGL ({failure.Message}); the Mesa drivers (libgl1-mesa-dri) provide it, and --headless runs the game without a window.";

    /// <summary>Quiets the native libraries before the window and the sound device open.</summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            OnlyRealDisplays();
            UsableRuntimeFolder();
            CountSoundErrors();
        }
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } x11 ? x11 : Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";

    // Where neither X11 nor Wayland answers, SDL would fall back to drawing off screen: a game that
    // runs on and on where nobody can see it. Unless the user chose a driver, only the real ones may open.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void OnlyRealDisplays()
    {
        const string Driver = "SDL_VIDEODRIVER";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Driver)) && SetNativeEnvironment(NativeText(Driver), NativeText("x11,wayland"), 1) == 0)
        {
            Environment.SetEnvironmentVariable(Driver, "x11,wayland");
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
