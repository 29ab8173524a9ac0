using System.Runtime.InteropServices;
using System.Text;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;
using static Ascent.Desktop.Input.XInput2Native;

namespace Ascent.Desktop.Input;

/// <summary>
/// Every press and release of the pointer's buttons, from the X server's raw input events on a connection of our
/// own, so that a click pressed and let go between two frames (a touchpad tap, a quick click on a slow frame) is
/// not lost: the window's button state is read once a frame and misses it. Raw events name no window, so a press
/// counts only while the game's window has the focus and the pointer; <see cref="UnseenClicks"/> keeps the window's
/// state the authority, so a click is never counted twice.
/// <para>
/// Where there is no X server, no X client library or no input extension 2.0, <see cref="TryOpen"/> returns null
/// and the window's state alone is used, as before.
/// </para>
/// </summary>
internal sealed unsafe class RawPointerClicks : IDisposable
{
    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event; // one event, reused: nothing is allocated per frame
    // Raw events carry the physical button; a left-handed setup swaps what 1 and 3 mean.
    private readonly byte[] _buttonMap = new byte[ButtonMapLength];
    private int _buttonMapCount;
    private const int ButtonMapLength = 32;
    private readonly UnseenClicks _unseen = new();

    private RawPointerClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (IntPtr)NativeMemory.AllocZeroed(EventSize);
        ReadButtonMap();
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap) _buttonMapCount = Math.Min(GetPointerMapping(_display, map, ButtonMapLength), ButtonMapLength);
    }

    /// <summary>
    /// Opens the connection (to <paramref name="displayName"/>, by default the one the window uses) and asks for raw
    /// button events, or returns null (with one debug line saying why) when this machine cannot give them.
    /// </summary>
    public static RawPointerClicks? TryOpen(Logger log, string? displayName = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            log.Debug("quick clicks: no raw pointer events on this system; the buttons are read once a frame");
            return null;
        }
        try
        {
            var display = Open(displayName);
            if (display == IntPtr.Zero)
            {
                log.Debug("quick clicks: no X display to read raw pointer events from; the buttons are read once a frame");
                return null;
            }
            var reason = Select(display, out var opcode);
            if (reason == null)
            {
                log.Debug("quick clicks: reading raw pointer button events");
                return new RawPointerClicks(display, opcode);
            }
            CloseDisplay(display);
            log.Debug($"quick clicks: {reason}; the buttons are read once a frame");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Debug($"quick clicks: the X input libraries are missing ({e.Message}); the buttons are read once a frame");
        }
        return null;
    }

    private static IntPtr Open(string? name)
    {
        if (name == null) return OpenDisplay(null);
        fixed (byte* utf8 = Encoding.UTF8.GetBytes(name + "\0")) return OpenDisplay(utf8);
    }

    /// <summary>Checks the input extension and selects raw button events on the root window; null when it worked.</summary>
    private static string? Select(IntPtr display, out int opcode)
    {
        fixed (byte* name = "XInputExtension"u8)
        {
            if (QueryExtension(display, name, out opcode, out _, out _) == 0) return "the X server has no input extension";
        }
        // The library's own handler ends the process on an error; while we ask, an error only says "no".
        _failed = false;
        var previous = SetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
        try
        {
            int major = 2, minor = 2; // the newest we speak; the server answers with what it has
            if (QueryVersion(display, ref major, ref minor) != 0 || major < 2 || _failed) return "the X input extension is older than 2.0";

            var bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            SetBit(bits, RawButtonPress);
            SetBit(bits, RawButtonRelease);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            SelectEvents(display, DefaultRootWindow(display), &mask, 1);
            Sync(display, 0);
        }
        finally
        {
            SetErrorHandler(previous);
        }
        return _failed ? "the X server refused raw button events" : null;
    }

    private static void SetBit(byte* bits, int eventType) => bits[eventType >> 3] |= (byte)(1 << (eventType & 7));

    private static volatile bool _failed;

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        _failed = true;
        return 0;
    }

    /// <summary>
    /// Takes the raw events that came since the last call and marks in <paramref name="raw"/> (whose button state
    /// is already read) the clicks that state missed. <paramref name="ours"/>: the window has the focus and the
    /// pointer, so a press now is a press on the game.
    /// </summary>
    public void Read(RawInput raw, bool ours)
    {
        while (Pending(_display) > 0)
        {
            NextEvent(_display, _event);
            var cookie = (GenericEventCookie*)_event;
            if (cookie->Type == MappingNotify)
            {
                if (((MappingEvent*)_event)->Request == MappingPointer) ReadButtonMap();
                continue;
            }
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (cookie->EventType != RawButtonPress && cookie->EventType != RawButtonRelease) continue;
            if (GetEventData(_display, cookie) == 0) continue;
            var detail = ((RawEvent*)cookie->Data)->Detail;
            var press = cookie->EventType == RawButtonPress;
            FreeEventData(_display, cookie);
            if (!TryButton(detail, out var button)) continue; // the wheel's steps come as buttons 4 to 7
            if (!press) _unseen.RawRelease(button);
            else if (ours) _unseen.RawPress(button);
        }
        _unseen.EndFrame(raw);
    }

    private bool TryButton(int physical, out MouseButton button)
    {
        var logical = physical >= 1 && physical <= _buttonMapCount ? _buttonMap[physical - 1] : physical;
        button = logical switch { 1 => MouseButton.Left, 2 => MouseButton.Middle, _ => MouseButton.Right };
        return logical is >= 1 and <= 3;
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseDisplay(_display);
        NativeMemory.Free((void*)_event);
    }
}
