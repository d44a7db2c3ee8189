using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened. On a machine without a sound card ALSA
/// prints some thirty lines of configuration errors to stderr as it probes; the game already says in one
/// line that it runs without sound, so those lines only alarm the player.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs <paramref name="action"/> with ALSA's error printing turned off (a no-op off Linux).</summary>
    public static void Silenced(Action action)
    {
        var setHandler = SetHandler();
        if (setHandler is null)
        {
            action();
            return;
        }
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            setHandler(0); // back to ALSA's own printing
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, int> SetHandler()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<nint, int>)export
            : null;
    }

    // ALSA's handler takes (file, line, function, error, format, ...); the variable arguments are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
