using System.Globalization;
using System.Runtime.InteropServices;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The window's close button as a window manager presses it: a WM_DELETE_WINDOW message sent to the
/// window through the X server, from a connection of its own.
/// </summary>
internal static partial class CloseButton
{
    private const int ClientMessage = 33;

    public static void Press(string window)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("No X display to send the close message through.");
        try
        {
            var target = nuint.Parse(window, CultureInfo.InvariantCulture);
            // An XClientMessageEvent inside the 24 longs of an XEvent, laid out for 64-bit Xlib.
            Span<long> message = stackalloc long[24];
            message[0] = ClientMessage;
            message[3] = display;
            message[4] = (long)target;
            message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
            message[6] = 32;
            message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
            unsafe
            {
                fixed (long* e = message)
                    if (XSendEvent(display, target, 0, 0, e) == 0) throw new InvalidOperationException("The X server refused the close message.");
            }
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nuint window, int propagate, nint mask, long* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
