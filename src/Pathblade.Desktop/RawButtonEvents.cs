using System.Runtime.InteropServices;

namespace Pathblade.Desktop;

/// <summary>
/// Presses and releases of the mouse's left button as the X server reports them, on a connection of our own.
/// raylib reads the button's state once a frame, so a click whose press and release both arrive between two
/// frames (a touchpad tap, a quick hand) leaves no trace there; the input extension's raw events still tell
/// of it (see <see cref="QuickClicks"/>). On a machine without X, or without the extension, there is no
/// reader and the host relies on raylib alone. Read on the thread that runs the window, once a frame.
/// </summary>
internal sealed unsafe class RawButtonEvents : IDisposable
{
    // Xlib and X input 2 constants, and the parts of their event structures read here (64-bit layouts).
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;
    private const int CookieExtension = 32, CookieType = 36, CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly nint eventBuffer;
    private readonly delegate* unmanaged[Cdecl]<nint, int> pending;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int> nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int> getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, void> freeEventData;

    private RawButtonEvents(XDisplay x, int opcode)
    {
        display = x.Handle;
        this.opcode = opcode;
        pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x.Library, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<nint, nint, int>)NativeLibrary.GetExport(x.Library, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<nint, nint, int>)NativeLibrary.GetExport(x.Library, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<nint, nint, void>)NativeLibrary.GetExport(x.Library, "XFreeEventData");
        eventBuffer = (nint)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>A reader of the display's raw button events, or null where the server offers none.</summary>
    public static RawButtonEvents? Open(XDisplay? x)
    {
        if (x == null || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x.Library, "XQueryExtension");
        var root = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x.Library, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x.Library, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        int opcode, firstEvent, firstError;
        // Raw events reach every client that asks only from version 2.1 on; before, a grab (every press
        // makes one) kept them for the grabbing window.
        int major = 2, minor = 2;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(x.Handle, name, &opcode, &firstEvent, &firstError) == 0) return null;
        }
        if (queryVersion(x.Handle, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return null;
        byte* bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = bits };
        selectEvents(x.Handle, root(x.Handle), &mask, 1);
        flush(x.Handle);
        return new RawButtonEvents(x, opcode);
    }

    /// <summary>Appends what the server sent since the last call about the left button, in order: true for a press.</summary>
    public void Read(List<bool> into)
    {
        while (pending(display) > 0)
        {
            nextEvent(display, eventBuffer);
            byte* e = (byte*)eventBuffer;
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            if (getEventData(display, eventBuffer) == 0) continue;
            int type = *(int*)(e + CookieType);
            int button = *(int*)(*(byte**)(e + CookieData) + RawDetail);
            freeEventData(display, eventBuffer);
            if (button == LeftButton && type is RawButtonPress or RawButtonRelease) into.Add(type == RawButtonPress);
        }
    }

    /// <summary>Frees the event buffer; the connection is the <see cref="XDisplay"/>'s to close.</summary>
    public void Dispose() => NativeMemory.Free((void*)eventBuffer);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }
}
