namespace Pathblade.Desktop;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

/// <summary>
/// On a machine without a sound card, opening the audio device makes the ALSA library print some thirty lines
/// of configuration errors to stderr before raylib reports the one failure that matters. Those lines are
/// ALSA's own diagnostics, not the game's: they go to a handler that drops them. The game's log and raylib's
/// warning are untouched.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool installed;

    /// <summary>Installs the handler once, before the audio device opens; a machine without ALSA needs none.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded (the audio back end opens the same one), so the handler stays in force.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler takes a format and C varargs; ignoring the variable part is safe for the callee.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }
}
