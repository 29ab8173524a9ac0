using System.Runtime.InteropServices;

namespace Ascent.Desktop.Input;

/// <summary>
/// The few calls of the X client library and its input extension that raw pointer button events need, with the
/// C layouts of their structures on 64-bit Linux. Both libraries are loaded on first use; a machine without them
/// throws <see cref="DllNotFoundException"/> there, which the caller treats as "not available".
/// </summary>
internal static unsafe partial class XInput2Native
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    /// <summary>The core event type that carries every extension's events.</summary>
    public const int GenericEvent = 35;

    public const int RawButtonPress = 15;
    public const int RawButtonRelease = 16;

    /// <summary>The core event saying a keyboard or pointer mapping changed (sent to every client).</summary>
    public const int MappingNotify = 34;

    public const int MappingPointer = 2;

    /// <summary>Device id meaning "every master device" (the pointer and keyboard the user sees).</summary>
    public const int AllMasterDevices = 1;

    /// <summary>Bytes of an event (a union padded to 24 longs).</summary>
    public const int EventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    public struct GenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public IntPtr Data;
    }

    /// <summary>The head of a raw device event, up to the button number and flags (the valuators follow).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct MappingEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public int Request;
        public int FirstKeycode;
        public int Count;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    public static partial IntPtr OpenDisplay(byte* name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension")]
    public static partial int QueryExtension(IntPtr display, byte* name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, EntryPoint = "XPending")]
    public static partial int Pending(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(X11, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(IntPtr display, GenericEventCookie* cookie);

    [LibraryImport(X11, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(IntPtr display, GenericEventCookie* cookie);

    /// <summary>Fills <paramref name="map"/> with the logical button of each physical one; returns how many there are.</summary>
    [LibraryImport(X11, EntryPoint = "XGetPointerMapping")]
    public static partial int GetPointerMapping(IntPtr display, byte* map, int length);

    [LibraryImport(X11, EntryPoint = "XSync")]
    public static partial int Sync(IntPtr display, int discard);

    [LibraryImport(X11, EntryPoint = "XSetErrorHandler")]
    public static partial IntPtr SetErrorHandler(IntPtr handler);

    [LibraryImport(Xi, EntryPoint = "XIQueryVersion")]
    public static partial int QueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi, EntryPoint = "XISelectEvents")]
    public static partial int SelectEvents(IntPtr display, nuint window, EventMask* masks, int maskCount);
}
