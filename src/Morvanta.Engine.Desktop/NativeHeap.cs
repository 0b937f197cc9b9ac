using System.Runtime.InteropServices;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Hands the native heap's free memory back to the system. The software renderer and the font rasteriser
/// free much of what they take for building a new panel's shaders and atlases, but glibc keeps freed
/// memory in the process unless asked; on other platforms this does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> MallocTrim = Find();

    public static void Trim()
    {
        if (MallocTrim is not null) _ = MallocTrim(0);
    }

    private static delegate* unmanaged[Cdecl]<nuint, int> Find() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)
            ? (delegate* unmanaged[Cdecl]<nuint, int>)trim
            : null;
}
