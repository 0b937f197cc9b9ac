namespace Morvanta.Engine.Desktop;

/// <summary>The window cannot open: there is no display, or it refuses connections.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>
/// Looks for a display before the window opens: the native window library crashes the process instead of
/// failing when it has none. It speaks X11 only, so a Wayland session serves through XWayland's DISPLAY.
/// </summary>
public static class DisplayCheck
{
    /// <summary>What the window needs, said to the person who started it.</summary>
    public const string WhatItNeeds = "It needs a graphical desktop session (X11, or Wayland with XWayland): start it from one.";

    /// <summary>Null when the window can open here; otherwise one line saying what is missing and what the window needs.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The same check over the given environment variables, for a machine that uses X11 or not.</summary>
    public static string? Problem(Func<string, string?> variable, bool usesX11)
    {
        if (!usesX11 || !string.IsNullOrEmpty(variable("DISPLAY"))) return null;
        var missing = HasWaylandSocket(variable)
            ? "this Wayland session has no XWayland (DISPLAY is not set) and the window needs X11"
            : "DISPLAY is not set and there is no Wayland socket";
        return Refused(missing);
    }

    /// <summary>The one line for a display that is missing or will not take the window.</summary>
    public static string Refused(string why) => $"Morvanta cannot open its window: {why}. {WhatItNeeds}";

    /// <summary>Throws <see cref="NoDisplayException"/> with <see cref="Problem()"/> when there is one.</summary>
    public static void ThrowIfMissing()
    {
        if (Problem() is { } problem) throw new NoDisplayException(problem);
    }

    private static bool HasWaylandSocket(Func<string, string?> variable)
    {
        var name = variable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name)) name = "wayland-0";
        var path = Path.IsPathRooted(name) ? name : variable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime ? Path.Combine(runtime, name) : null;
        return path is not null && File.Exists(path);
    }
}
