using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Input;

/// <summary>
/// Tells the window when the system needs its picture again: a window that only draws on change
/// would otherwise leave a hole where another window had covered it, until something changed.
/// </summary>
internal static class SdlExposure
{
    // SDL2's window event type, the offset of its sub-event byte and the sub-event for "exposed" (SDL_video.h, 2.0.x).
    private const uint WindowEvent = 0x200;
    private const int SubEventOffset = 12;
    private const byte Exposed = 3;

    // The native side holds only a function pointer: the delegate must stay reachable while registered.
    private static Sdl.EventFilter? _watch;
    private static volatile bool _exposed;

    /// <summary>Starts listening; SDL must be initialised (the game window exists).</summary>
    public static void Start()
    {
        if (_watch is null)
        {
            _watch = OnEvent;
            Sdl.AddEventWatch(_watch);
        }
    }

    /// <summary>Whether the window was exposed since the last call.</summary>
    public static bool TakeExposed()
    {
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent, 0) == WindowEvent && Marshal.ReadByte(sdlEvent, SubEventOffset) == Exposed)
        {
            _exposed = true;
        }

        return 1;
    }
}
