using System.Reflection;
using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Input;

/// <summary>
/// The few SDL2 calls the window makes itself, on the same SDL library the game framework loaded
/// (it ships beside the executable under runtimes/&lt;rid&gt;/native).
/// </summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    /// <summary>SDL_PIXELFORMAT_RGBA32: bytes R, G, B, A in memory; on little-endian machines that is ABGR8888.</summary>
    private const uint PixelFormatRgba32 = 0x16762004;

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    /// <summary>SDL_EventFilter: the return value only matters for filters, not for watchers.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    public static void AddEventWatch(EventFilter filter) => SDL_AddEventWatch(filter, IntPtr.Zero);

    public static void DeleteEventWatch(EventFilter filter) => SDL_DelEventWatch(filter, IntPtr.Zero);

    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    public static string ClipboardText()
    {
        var text = SDL_GetClipboardText();
        if (text == IntPtr.Zero)
        {
            return "";
        }

        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            SDL_free(text);
        }
    }

    /// <summary>The video driver SDL opened ("x11", "wayland", ...), or null when its video part could not start.</summary>
    public static string? CurrentVideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());

    /// <summary>Why the last SDL call failed, in SDL's words.</summary>
    public static string LastError() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    public static void SetWindowMinimumSize(IntPtr window, int width, int height) => SDL_SetWindowMinimumSize(window, width, height);

    /// <summary>
    /// The part of the window's display that windows may take (without the desktop's panels and docks),
    /// in desktop coordinates; null when SDL cannot tell.
    /// </summary>
    public static Microsoft.Xna.Framework.Rectangle? UsableBoundsOfDisplay(IntPtr window)
    {
        var display = SDL_GetWindowDisplayIndex(window);
        return display >= 0 && SDL_GetDisplayUsableBounds(display, out var area) == 0 && area.Width > 0 && area.Height > 0
            ? new Microsoft.Xna.Framework.Rectangle(area.X, area.Y, area.Width, area.Height)
            : null;
    }

    /// <summary>Sets the window's icon from 32-bit RGBA pixels; SDL keeps its own copy, so the pixels may go afterwards.</summary>
    public static bool SetWindowIcon(IntPtr window, IntPtr rgbaPixels, int width, int height, int pitch)
    {
        var surface = SDL_CreateRGBSurfaceWithFormatFrom(rgbaPixels, width, height, 32, pitch, PixelFormatRgba32);
        if (surface == IntPtr.Zero)
        {
            return false;
        }

        SDL_SetWindowIcon(window, surface);
        SDL_FreeSurface(surface);
        return true;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int width, int height);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect area);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(IntPtr surface);

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct SdlRect
    {
        public readonly int X;
        public readonly int Y;
        public readonly int Width;
        public readonly int Height;
    }

    /// <summary>
    /// Finds SDL the way the game framework does, shipped copy first, so both talk to one library
    /// instance: an event watch on a second copy would never hear a thing.
    /// </summary>
    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }

        var file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string[] candidates =
        [
            Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", file),
            Path.Combine(AppContext.BaseDirectory, "runtimes", FallbackRuntimeFolder(), "native", file),
            Path.Combine(AppContext.BaseDirectory, file),
            file,
        ];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }

    private static string FallbackRuntimeFolder()
    {
        var architecture = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        return OperatingSystem.IsWindows() ? $"win-{architecture}" : OperatingSystem.IsMacOS() ? "osx" : $"linux-{architecture}";
    }
}
