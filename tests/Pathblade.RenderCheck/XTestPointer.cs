namespace Pathblade.RenderCheck;

using System.Numerics;
using System.Runtime.InteropServices;
using Pathblade.Desktop;
using Pathblade.Platform.Scene;
using Raylib_cs;

/// <summary>
/// The real mouse of the virtual display, driven through the X test extension from a connection of this
/// program's own: the events reach the game's window exactly as a person's hand would send them. A click's
/// press and release go out together, so both arrive between two frames, as a quick tap does.
/// </summary>
internal static unsafe class XTestPointer
{
    private static nint display;
    private static readonly delegate* unmanaged[Cdecl]<nint, int, int, int, nuint, int> motion;
    private static readonly delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int> button;
    private static readonly delegate* unmanaged[Cdecl]<nint, int> flush;

    static XTestPointer()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) return;
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        motion = (delegate* unmanaged[Cdecl]<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        button = (delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        // A display server that has just lost its last client resets and refuses connections for a moment.
        for (int attempt = 0; attempt < 20 && display == 0; attempt++)
        {
            display = open(0);
#pragma warning disable RS0030 // before any window: nothing waits on this thread
            if (display == 0) Thread.Sleep(50);
#pragma warning restore RS0030
        }
    }

    /// <summary>Connects now, before the first window: held for the run, the connection keeps the server from resetting between windows.</summary>
    public static void Connect() { }

    /// <summary>Why the pointer cannot be driven here, or null when it can.</summary>
    public static string? Missing => display != 0 ? null : "the X test extension's library (libXtst) or the display is missing";

    /// <summary>Moves the pointer onto a view pixel of the game's window (origin top left); call on the window's thread.</summary>
    public static void MoveTo(Vector2 viewPixel)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var window = Raylib.GetWindowPosition();
        motion(display, -1, (int)(window.X + box.X + viewPixel.X), (int)(window.Y + box.Y + viewPixel.Y), 0);
        flush(display);
    }

    public static void Press(bool down)
    {
        button(display, 1, down ? 1 : 0, 0);
        flush(display);
    }

    /// <summary>A press and its release in one go, between two frames.</summary>
    public static void InstantClick()
    {
        button(display, 1, 1, 0);
        button(display, 1, 0, 0);
        flush(display);
    }

    /// <summary>Where a user-interface object's centre lies in view pixels (overlay canvases count y up from the bottom).</summary>
    public static Vector2 ViewPixelOf(GameObject ui)
    {
        var p = ui.Transform.Position;
        return new Vector2(p.X, ui.Engine.ViewHeight - p.Y);
    }
}
