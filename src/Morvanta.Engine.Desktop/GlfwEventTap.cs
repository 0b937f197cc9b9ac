using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Hears every key, character, mouse button and wheel event as GLFW delivers it, in order and without
/// a limit, ahead of Raylib's own handlers (which still run, so Raylib's key and mouse state stay right).
/// Raylib keeps only the state of the mouse buttons and sixteen keys and characters per poll: a click
/// that begins and ends between two frames, or a burst of typing, would otherwise be lost.
/// </summary>
internal sealed unsafe class GlfwEventTap : DesktopEventSource
{
    // Raylib has one window per process, so the callbacks have one tap to fill.
    private static GlfwEventTap? current;
    private static nint raylibKey;
    private static nint raylibChar;
    private static nint raylibButton;
    private static nint raylibScroll;
    private static nint raylibRefresh;

    private readonly GlfwFunctions glfw;
    private readonly nint window;
    private readonly List<DesktopEvent> events = [];

    private GlfwEventTap(GlfwFunctions glfw, nint window)
    {
        this.glfw = glfw;
        this.window = window;
    }

    // GLFW's flag as the wait left it, or Raylib's copy: Raylib clears GLFW's own as it polls.
    public override bool CloseRequested => glfw.WindowShouldClose(window) != 0 || Raylib.WindowShouldClose();

    /// <summary>Taps the open window's input, or gives null when GLFW cannot be reached.</summary>
    public static GlfwEventTap? Install()
    {
        if (GlfwFunctions.Find() is not { } glfw) return null;
        var window = glfw.GetCurrentContext();
        if (window == 0) return null;
        var tap = new GlfwEventTap(glfw, window);
        current = tap;
        raylibKey = glfw.SetKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        raylibChar = glfw.SetCharCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
        raylibButton = glfw.SetMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        raylibScroll = glfw.SetScrollCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
        raylibRefresh = glfw.SetWindowRefreshCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        return tap;
    }

    /// <summary>Waits for the next event or until the time has passed; what arrives goes through the callbacks.</summary>
    public void Wait(TimeSpan limit) => glfw.WaitEventsTimeout(Math.Max(0, limit.TotalSeconds));

    public void Wake() => glfw.PostEmptyEvent();

    public override void Collect(List<DesktopEvent> into)
    {
        into.AddRange(events);
        events.Clear();
        if (Raylib.IsWindowResized()) AskRepaint();
    }

    public override void Polled()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)raylibKey)(window, key, scancode, action, mods);
        if (current is null || key < 0) return;
        if (action == GlfwFunctions.Press) current.events.Add(new DesktopEvent(DesktopEventKind.KeyDown, key, (KeyModifiers)(mods & 0xF)));
        else if (action == GlfwFunctions.Repeat) current.events.Add(new DesktopEvent(DesktopEventKind.KeyRepeat, key, (KeyModifiers)(mods & 0xF)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (raylibChar != 0) ((delegate* unmanaged[Cdecl]<nint, uint, void>)raylibChar)(window, codepoint);
        current?.events.Add(new DesktopEvent(DesktopEventKind.Text, (int)codepoint));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylibButton)(window, button, action, mods);
        if (current is null) return;
        // Raylib's cursor handler has already seen every motion that came before this press.
        var kind = action == GlfwFunctions.Press ? DesktopEventKind.ButtonDown : DesktopEventKind.ButtonUp;
        current.events.Add(new DesktopEvent(kind, button, (KeyModifiers)(mods & 0xF), Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double x, double y)
    {
        if (raylibScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)raylibScroll)(window, x, y);
        // Raylib keeps only the last notch of a poll; every notch counts here.
        if (current is not null) current.AddWheel((float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (raylibRefresh != 0) ((delegate* unmanaged[Cdecl]<nint, void>)raylibRefresh)(window);
        if (current is not null) current.AskRepaint();
    }
}
