using System.Runtime.InteropServices;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Waits for the X server to accept a connection and keeps that connection while the window opens.
/// An X server whose last client has just left resets and refuses connections for a moment (Xvfb
/// between two tests does), and Raylib crashes instead of failing when its window cannot connect.
/// </summary>
internal static partial class X11DisplayHold
{
    public static IDisposable WaitForDisplay(TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is null) return Nothing.Instance;
        try
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (true)
            {
                var display = XOpenDisplay(null);
                if (display != 0) return new Held(display);
                if (waited.Elapsed > timeout) throw new NoDisplayException(DisplayCheck.Refused($"the X display {Environment.GetEnvironmentVariable("DISPLAY")} does not accept connections"));
                Thread.Sleep(50);
            }
        }
        catch (DllNotFoundException)
        {
            return Nothing.Instance;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private sealed class Held(nint display) : IDisposable
    {
        // Closing a display we opened cannot fail in a way worth reporting.
        public void Dispose() => _ = XCloseDisplay(display);
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }
}
