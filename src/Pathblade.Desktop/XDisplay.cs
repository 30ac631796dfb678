using System.Runtime.InteropServices;

namespace Pathblade.Desktop;

/// <summary>
/// A connection of the game's own to the X display, opened before raylib and held until its window has
/// closed. raylib's window library draws through X11 (XWayland on a Wayland desktop) and without a display it
/// crashes the process rather than fail, so the display is tried first. Held open, the connection also keeps
/// a display server from resetting between the probe and the window (a server resets when its last client
/// leaves), and it carries the raw button events of <see cref="RawButtonEvents"/>.
/// </summary>
internal sealed unsafe class XDisplay : IDisposable
{
    // A server that has just lost its last client takes a moment to accept connections again.
    private const int Attempts = 20;
    private const int AttemptPauseMs = 50;

    private readonly delegate* unmanaged[Cdecl]<nint, int> close;
    private bool disposed;

    private XDisplay(nint library, nint handle)
    {
        Library = library;
        Handle = handle;
        close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
    }

    /// <summary>libX11, loaded once and kept: the window library opens the same one.</summary>
    public nint Library { get; }

    /// <summary>The Xlib Display pointer.</summary>
    public nint Handle { get; }

    /// <summary>
    /// The connection, or null: on a system without X (<paramref name="whyNot"/> null, nothing to hold) or when
    /// no display answers (<paramref name="whyNot"/> says why, in a few words).
    /// </summary>
    public static XDisplay? Open(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            whyNot = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display was found (DISPLAY is not set)"
                : "no X display was found (DISPLAY is not set; the window needs X11, or XWayland on Wayland)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            whyNot = "no display was found (the X11 library is not installed)";
            return null;
        }
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            nint handle = open(0);
            if (handle != 0) return new XDisplay(x11, handle);
#pragma warning disable RS0030 // before the window opens: nothing else runs on this thread yet
            if (attempt < Attempts) Thread.Sleep(AttemptPauseMs);
#pragma warning restore RS0030
        }
        whyNot = $"no display was found (\"{name}\" does not answer)";
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        close(Handle);
    }
}
