using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Wyvelle.Desktop.Input;

internal enum MouseEventKind
{
    Move,
    Down,
    Up,
    Wheel,
}

/// <summary>A mouse event in window coordinates (SDL's, y down); <see cref="Notches"/> for the wheel, positive away from the user.</summary>
internal readonly record struct MouseEvent(MouseEventKind Kind, int X, int Y, int Notches = 0);

/// <summary>
/// Every mouse event, in order, straight from SDL's event stream. Polling the mouse once a frame
/// would lose a press and release that both fall within one frame (a quick tap, a scripted click).
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    // SDL2's event types and the offsets of the fields read here (SDL_events.h, 2.0.x layout).
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const int ButtonOffset = 16;
    private const int PositionXOffset = 20;
    private const int PositionYOffset = 24;
    private const int WheelYOffset = 20;
    private const int WheelDirectionOffset = 24;
    private const byte LeftButton = 1;
    private const int WheelFlipped = 1;

    // The native side holds only a function pointer: the delegate must stay reachable for as long as it is registered.
    private static Sdl.EventFilter? _watch;
    private static SdlMouseEvents? _current;

    private readonly ConcurrentQueue<MouseEvent> _events = new();

    private SdlMouseEvents()
    {
    }

    /// <summary>Starts listening; SDL must be initialised (the game window exists).</summary>
    public static SdlMouseEvents Start()
    {
        var events = new SdlMouseEvents();
        _current = events;
        if (_watch is null)
        {
            _watch = OnEvent;
            Sdl.AddEventWatch(_watch);
        }

        return events;
    }

    public bool TryTake(out MouseEvent mouseEvent) => _events.TryDequeue(out mouseEvent);

    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    // Called by SDL on the thread that pushes the event (the main thread, while the framework pumps events).
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (_current is { } target && Decode(sdlEvent) is { } mouseEvent)
        {
            target._events.Enqueue(mouseEvent);
        }

        return 1;
    }

    private static MouseEvent? Decode(IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseMotion:
                return new MouseEvent(MouseEventKind.Move, Marshal.ReadInt32(e, PositionXOffset), Marshal.ReadInt32(e, PositionYOffset));
            case MouseButtonDown or MouseButtonUp when Marshal.ReadByte(e, ButtonOffset) == LeftButton:
                var kind = type == MouseButtonDown ? MouseEventKind.Down : MouseEventKind.Up;
                return new MouseEvent(kind, Marshal.ReadInt32(e, PositionXOffset), Marshal.ReadInt32(e, PositionYOffset));
            case MouseWheel:
                var notches = Marshal.ReadInt32(e, WheelYOffset);
                if (Marshal.ReadInt32(e, WheelDirectionOffset) == WheelFlipped)
                {
                    notches = -notches;
                }

                return notches == 0 ? null : new MouseEvent(MouseEventKind.Wheel, 0, 0, notches);
            default:
                return null;
        }
    }
}
