using System.Runtime.InteropServices;
using Morvanta.Engine.Diagnostics;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// The few GLFW functions the window needs beyond what Raylib offers: a timed wait for events and the
/// input callbacks, so that no key, character or click is lost between two polls. Raylib's Linux library
/// carries GLFW inside without exporting it, so the functions are found through the library's symbol
/// table and checked against an exported function before use. Elsewhere, or when the library has been
/// stripped, there are none and the window falls back to Raylib's own queues.
/// </summary>
internal sealed unsafe class GlfwFunctions
{
    public const int Release = 0;
    public const int Press = 1;
    public const int Repeat = 2;

    private const string Anchor = "InitWindow";

    /// <summary>The functions looked up in the library: the exported anchor and GLFW's own.</summary>
    internal static readonly string[] Names =
    [
        Anchor, "glfwGetCurrentContext", "glfwWaitEventsTimeout", "glfwPostEmptyEvent", "glfwWindowShouldClose", "glfwSetKeyCallback",
        "glfwSetCharCallback", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetWindowRefreshCallback",
        "glfwGetWindowSize", "glfwSetWindowSize",
    ];

    private static GlfwFunctions? loaded;
    private static bool looked;

    private GlfwFunctions(Dictionary<string, nint> address)
    {
        GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)address["glfwGetCurrentContext"];
        WaitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)address["glfwWaitEventsTimeout"];
        PostEmptyEvent = (delegate* unmanaged[Cdecl]<void>)address["glfwPostEmptyEvent"];
        WindowShouldClose = (delegate* unmanaged[Cdecl]<nint, int>)address["glfwWindowShouldClose"];
        SetKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)address["glfwSetKeyCallback"];
        SetCharCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)address["glfwSetCharCallback"];
        SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)address["glfwSetMouseButtonCallback"];
        SetScrollCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)address["glfwSetScrollCallback"];
        SetWindowRefreshCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)address["glfwSetWindowRefreshCallback"];
        GetWindowSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, void>)address["glfwGetWindowSize"];
        SetWindowSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)address["glfwSetWindowSize"];
    }

    public delegate* unmanaged[Cdecl]<nint> GetCurrentContext { get; }

    /// <summary>Waits until an event arrives or the seconds pass, and processes what arrived through the callbacks.</summary>
    public delegate* unmanaged[Cdecl]<double, void> WaitEventsTimeout { get; }

    /// <summary>Ends the wait; the one GLFW function that may be called from any thread.</summary>
    public delegate* unmanaged[Cdecl]<void> PostEmptyEvent { get; }

    public delegate* unmanaged[Cdecl]<nint, int> WindowShouldClose { get; }

    // Each setter takes the window and a callback and returns the callback it replaced.
    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetKeyCallback { get; }

    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetCharCallback { get; }

    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetMouseButtonCallback { get; }

    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetScrollCallback { get; }

    public delegate* unmanaged[Cdecl]<nint, nint, nint> SetWindowRefreshCallback { get; }

    // The window's size read and set in one and the same unit, the one its position is in; Raylib's
    // screen size is its drawing size, which can differ on a scaled display.
    public delegate* unmanaged[Cdecl]<nint, int*, int*, void> GetWindowSize { get; }

    public delegate* unmanaged[Cdecl]<nint, int, int, void> SetWindowSize { get; }

    /// <summary>The functions, or null where they cannot be found (looked up once per process).</summary>
    public static GlfwFunctions? Find()
    {
        if (!DesktopHost.ReachGlfw) return null;
        if (looked) return loaded;
        looked = true;
        try
        {
            loaded = Resolve();
            // A stripped library names no GLFW function: typing fast or clicking quickly can lose input then.
            if (loaded is null) DebugLog.Log("GLFW not reachable (Raylib's library names none of its functions), using Raylib's input queues.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DebugLog.Log($"GLFW not reachable, using Raylib's input queues: {error.Message}");
        }
        return loaded;
    }

    private static GlfwFunctions? Resolve()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, Anchor, out var anchor)
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
            return null;

        LoadedObject where;
        if (((delegate* unmanaged[Cdecl]<nint, LoadedObject*, int>)dladdr)(anchor, &where) == 0 || where.FileName == 0) return null;
        var path = Marshal.PtrToStringUTF8(where.FileName)!;
        var offsets = ElfSymbols.FunctionOffsets(path, Names);
        // The symbol table must describe the library as loaded: the exported function sits where it says.
        if (!offsets.TryGetValue(Anchor, out var anchorOffset) || where.Base + (nint)anchorOffset != anchor) return null;
        if (Names.Any(name => !offsets.ContainsKey(name))) return null;
        var loadedAt = where.Base;
        return new GlfwFunctions(offsets.ToDictionary(entry => entry.Key, entry => loadedAt + (nint)entry.Value));
    }

    /// <summary>What dladdr tells about the object holding an address.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedObject
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
