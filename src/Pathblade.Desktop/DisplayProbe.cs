using System.Runtime.InteropServices;

namespace Pathblade.Desktop;

/// <summary>
/// Whether a window can open here. raylib's window library draws through X11 (XWayland on a Wayland desktop),
/// and without a display it does not fail: it crashes the process. So the display is tried first, with the
/// X library alone, before anything of raylib runs.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a display answers; otherwise why there is none, in a few words.</summary>
    public static string? WhyNone()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display was found (DISPLAY is not set)"
                : "no X display was found (DISPLAY is not set; the window needs X11, or XWayland on Wayland)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no display was found (the X11 library is not installed)";
        // The library stays loaded: the window library opens the same one next.
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display = open(0);
        if (display == 0) return $"no display was found (\"{name}\" does not answer)";
        close(display);
        return null;
    }
}
