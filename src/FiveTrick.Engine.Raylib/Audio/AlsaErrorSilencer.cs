using System.Runtime.InteropServices;

namespace FiveTrick.Engine.Raylib;

/// <summary>
/// On Linux, ALSA writes a screenful of errors to the terminal when raylib looks for a sound
/// device on a machine without one. The game says so itself, once, in its log; this hands ALSA a
/// handler that drops its messages. Where there is no ALSA library nothing is done.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool done;

    public static void Apply()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library stays loaded for the process: raylib's audio uses it, and the handler must outlive every call.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler takes a printf format and its arguments after these; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
