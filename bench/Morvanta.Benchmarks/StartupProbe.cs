using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Morvanta.Benchmarks;

/// <summary>
/// Starts a windowed program and watches its window through the X server, as a person would see it:
/// the first drawn frame is the first time the window shows anything but the black it opens with, the
/// complete frame the first time it shows what it settles on. Prints, in milliseconds since the start
/// and megabytes resident at those moments, then resident once the window has rested two seconds:
/// "first MS RSS complete MS RSS idle RSS".
/// </summary>
internal static class StartupProbe
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    // Once the window has not changed for this long it is taken as settled.
    private static readonly TimeSpan Settled = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(60);

    // Kept alive for as long as Xlib may call it.
    private static readonly XErrorHandler IgnoreErrors = (_, _) => 0;

    private delegate int XErrorHandler(IntPtr display, IntPtr error);

    public static int Run(string[] command)
    {
        // The display named by DISPLAY.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("no X display");
            return 1;
        }
        // A window that is not mapped yet, or gone, fails a read with an error that must not end the probe.
        _ = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        var clock = Stopwatch.StartNew();
        using var program = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", "exec \"$@\" >/dev/null 2>&1", "sh", .. command]))!;
        try
        {
            var seen = Watch(display, program, clock);
            if (seen is not { } frames)
            {
                Console.Error.WriteLine("the window never showed a frame");
                return 1;
            }
            var (first, complete) = frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first {first.Milliseconds:0.0} {first.ResidentMb:0} complete {complete.Milliseconds:0.0} {complete.ResidentMb:0} idle {ResidentMb(program.Id):0}"));
            return 0;
        }
        finally
        {
            program.Kill();
            program.WaitForExit();
            _ = XCloseDisplay(display);
        }
    }

    private readonly record struct Moment(double Milliseconds, double ResidentMb);

    private static (Moment First, Moment Complete)? Watch(IntPtr display, Process program, Stopwatch clock)
    {
        var window = IntPtr.Zero;
        Moment? first = null;
        var shown = new List<(ulong Hash, Moment At)>();
        var lastChange = TimeSpan.Zero;
        while (clock.Elapsed < GiveUp && !program.HasExited)
        {
            if (window == IntPtr.Zero) window = WindowOf(display, XDefaultRootWindow(display), program.Id);
            if (window != IntPtr.Zero && Pixels(display, window) is { } pixels)
            {
                var at = new Moment(clock.Elapsed.TotalMilliseconds, ResidentMb(program.Id));
                if (first is null && pixels.Drawn) first = at;
                if (first is not null && (shown.Count == 0 || shown[^1].Hash != pixels.Hash))
                {
                    shown.Add((pixels.Hash, at));
                    lastChange = clock.Elapsed;
                }
                if (first is not null && clock.Elapsed - lastChange > Settled)
                {
                    var final = shown[^1].Hash;
                    return (first.Value, shown.First(s => s.Hash == final).At);
                }
            }
            Thread.Sleep(1);
        }
        return null;
    }

    /// <summary>The mapped window of the process with the pid, found by the pid its toolkit puts on it.</summary>
    private static IntPtr WindowOf(IntPtr display, IntPtr parent, int pid)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            var pidAtom = XInternAtom(display, "_NET_WM_PID\0"u8.ToArray(), false);
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(display, child, pidAtom) == pid && Geometry(display, child) is ( > 1, > 1)) return child;
            }
            return IntPtr.Zero;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    private static long PidOf(IntPtr display, IntPtr window, IntPtr pidAtom)
    {
        const IntPtr Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, Cardinal, out _, out _, out var items, out _, out var data) != 0) return -1;
        try
        {
            return items == 0 || data == IntPtr.Zero ? -1 : Marshal.ReadInt64(data);
        }
        finally
        {
            if (data != IntPtr.Zero) _ = XFree(data);
        }
    }

    private static (uint Width, uint Height) Geometry(IntPtr display, IntPtr window) =>
        XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0 ? (0, 0) : (width, height);

    /// <summary>Whether anything is drawn (a pixel not black) and a hash of the whole window's pixels.</summary>
    private static (bool Drawn, ulong Hash)? Pixels(IntPtr display, IntPtr window)
    {
        var (width, height) = Geometry(display, window);
        if (width == 0) return null;
        var image = XGetImage(display, window, 0, 0, width, height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero) return null;
        // XImage: width, height, xoffset, format, then the data pointer; bytes_per_line at 44.
        var data = Marshal.ReadIntPtr(image, 16);
        var bytesPerLine = Marshal.ReadInt32(image, 44);
        try
        {
            var words = new long[bytesPerLine * (int)height / sizeof(long)];
            Marshal.Copy(data, words, 0, words.Length);
            var hash = 14695981039346656037UL;
            var drawn = false;
            foreach (var word in words)
            {
                // 32-bit pixels with an unused top byte: black is zero in the colour bytes.
                drawn |= (word & 0x00FFFFFF_00FFFFFFL) != 0;
                hash = (hash ^ (ulong)word) * 1099511628211UL;
            }
            return (drawn, hash);
        }
        finally
        {
            _ = XFree(data);
            _ = XFree(image);
        }
    }

    private static double ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
            // The process has just ended.
        }
        return double.NaN;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, byte[] nulTerminatedName, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(
        IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete, IntPtr requestedType,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(
        IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
