using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexamo.Desktop.Audio;

/// <summary>
/// ALSA prints every step of a failed device search to stderr (some thirty lines on a machine
/// without a sound card) through an error handler of its own. The handler is replaced by one that
/// says nothing before the audio device is opened; whether a device opened the game says itself,
/// in one line. Where ALSA is not installed there is nothing to silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        _ = setHandler(&Ignore);
    }

    /// <summary>ALSA's handler takes (file, line, function, error, format, ...); the arguments after the format are never read.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
