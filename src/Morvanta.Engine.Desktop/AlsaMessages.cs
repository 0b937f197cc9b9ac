using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// ALSA writes a few dozen "ALSA lib …" lines to stderr while it looks for a sound card that is not
/// there. The outcome alone matters (the device opens or the app stays silent, which it says once), so
/// its error printer is replaced by one that prints nothing, before the sound library loads ALSA.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        // The library stays loaded: the sound library opens the same one and keeps the handler.
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); the fixed part is all it needs to take.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
