using System.Globalization;
using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Tests.Window;

/// <summary>
/// What a window manager does that the tests need: when the player presses a window's close button it
/// sends the window a WM_DELETE_WINDOW request (ICCCM), which the program answers by closing itself as
/// it would from its own menu; with a panel on the desktop it tells programs the area left for windows
/// (EWMH's _NET_WORKAREA on the root window). The virtual screen has no window manager, so the tests do
/// it themselves.
/// </summary>
internal static class WindowManager
{
    private const int ClientMessage = 33;
    private const int NoEventMask = 0;
    private static readonly IntPtr Cardinal = 6;
    private const int PropModeReplace = 0;

    /// <summary>
    /// Leaves <paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/>
    /// of the screen to windows, as a desktop with a panel does. The server must run with -noreset: the
    /// root's properties go when its last client leaves otherwise.
    /// </summary>
    public static void SetWorkArea(string display, int x, int y, int width, int height)
    {
        var connection = Open(display);
        try
        {
            // Format 32 properties are passed as C longs.
            long[] area = [x, y, width, height];
            _ = XChangeProperty(connection, XDefaultRootWindow(connection), XInternAtom(connection, "_NET_WORKAREA", false), Cardinal, 32, PropModeReplace, area, area.Length);
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    public static void RequestClose(string display, string window)
    {
        var connection = Open(display);
        try
        {
            var id = nint.Parse(window, CultureInfo.InvariantCulture);
            var request = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = id,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(connection, id, false, NoEventMask, ref request) == 0)
            {
                throw new InvalidOperationException($"The close request could not be sent to window {window}.");
            }

            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static IntPtr Open(string display)
    {
        var connection = XOpenDisplay(display);
        return connection == IntPtr.Zero ? throw new InvalidOperationException($"Could not open the display {display}.") : connection;
    }

    /// <summary>XClientMessageEvent within the 192 bytes of an XEvent, as laid out on 64-bit systems.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public IntPtr Window;
        [FieldOffset(40)] public IntPtr MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public IntPtr Data0;
    }

    // Display and atom names are plain ASCII.
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
