using System.Numerics;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// The native window: created once per process, closed on dispose. Raylib holds one window per process,
/// so what it reports about the window is static.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Opens the window; without a display it throws <see cref="NoDisplayException"/> instead of letting the
    /// native side crash. It opens at <paramref name="restore"/> where given (a place remembered from an
    /// earlier run, maximised again if it was), kept inside the screens there are now; otherwise at the size
    /// asked for, shrunk to fit the screen. It cannot be made smaller than <paramref name="minimum"/>.
    /// </summary>
    /// <param name="hidden">Made without being shown, as for an app that starts in the background.</param>
    public DesktopWindow(string title, int width, int height, WindowPlace? restore = null, (int Width, int Height)? minimum = null, bool hidden = false)
    {
        DisplayCheck.ThrowIfMissing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(hidden ? flags | ConfigFlags.HiddenWindow : flags);
        OpenWindow(width, height, title);
        // Escape is the app's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Sizes are asked for in logical units; the window's limits and the monitors are in the desktop's.
        var scale = DesktopScale;
        var (least, leastHigh) = minimum ?? (width / 4, height / 4);
        var (minimumWidth, minimumHeight) = ((int)MathF.Ceiling(least * scale), (int)MathF.Ceiling(leastHigh * scale));
        Raylib.SetWindowMinSize(minimumWidth, minimumHeight);
        Raylib.SetTargetFPS(FramesPerSecond);
        if (restore is { } saved) Place(saved.Bounds.KeptInside(Monitors(), minimumWidth, minimumHeight));
        else FitOnMonitor((int)(width * scale), (int)(height * scale), minimumWidth, minimumHeight);
        if (restore is { Maximized: true }) Raylib.MaximizeWindow();
        NoteRestoredBounds();
    }

    /// <summary>
    /// Where the window was last seen neither maximised nor full screen: the place it goes back to, and the
    /// one to remember while it is maximised. Noted as the window opens and whenever it is resized.
    /// </summary>
    public WindowBounds RestoredBounds { get; private set; }

    public static bool Maximized => Raylib.IsWindowMaximized();

    /// <summary>The place to open at next time: the restored bounds, and whether the window is maximised.</summary>
    public WindowPlace CurrentPlace()
    {
        NoteRestoredBounds();
        return new WindowPlace(RestoredBounds, Maximized);
    }

    /// <summary>Takes the window's bounds as its restored ones, unless it is maximised now.</summary>
    public void NoteRestoredBounds()
    {
        if (!Maximized && !Raylib.IsWindowFullscreen()) RestoredBounds = Bounds;
    }

    /// <summary>Where the window is now, in the desktop's units (those of its position and of the monitors).</summary>
    public static unsafe WindowBounds Bounds
    {
        get
        {
            var position = Raylib.GetWindowPosition();
            var (width, height) = (Width, Height);
            if (GlfwFunctions.Find() is { } glfw && glfw.GetCurrentContext() is var window and not 0)
                glfw.GetWindowSize(window, &width, &height);
            return new WindowBounds((int)position.X, (int)position.Y, width, height);
        }
    }

    /// <summary>
    /// Gives the window its icon from PNG files of several sizes (the desktop shows the one that fits
    /// where it shows it, in a task bar or a switcher); files that are missing or unreadable are passed by.
    /// </summary>
    public static unsafe void SetIcon(IEnumerable<string> pngFiles)
    {
        ArgumentNullException.ThrowIfNull(pngFiles);
        var images = pngFiles.Where(File.Exists).Select(Raylib.LoadImage).Where(image => Raylib.IsImageValid(image)).ToArray();
        try
        {
            // The window system takes 8-bit RGBA and copies it.
            for (var i = 0; i < images.Length; i++) Raylib.ImageFormat(ref images[i], PixelFormat.UncompressedR8G8B8A8);
            if (images.Length == 0) return;
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The connected monitors' places on the desktop.</summary>
    public static IReadOnlyList<WindowBounds> Monitors()
    {
        var monitors = new List<WindowBounds>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (monitorWidth > 0 && monitorHeight > 0) monitors.Add(new WindowBounds((int)position.X, (int)position.Y, monitorWidth, monitorHeight));
        }
        return monitors;
    }

    private static void Place(WindowBounds bounds)
    {
        Resize(bounds.Width, bounds.Height);
        Raylib.SetWindowPosition(bounds.X, bounds.Y);
    }

    /// <summary>Gives the window this size in the desktop's units.</summary>
    private static unsafe void Resize(int width, int height)
    {
        if (GlfwFunctions.Find() is { } glfw && glfw.GetCurrentContext() is var window and not 0) glfw.SetWindowSize(window, width, height);
        else Raylib.SetWindowSize(width, height);
    }

    /// <summary>The desktop's units per logical unit: 2 on a screen set to twice the usual dots per inch.</summary>
    public static float DesktopScale => MathF.Max(1, Raylib.GetWindowScaleDPI().X);

    public static bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Width in the window's logical units (smaller than the framebuffer on HiDPI screens): the framebuffer's
    /// pixels over the desktop's scale. Raylib's own screen size is logical only until the window is first
    /// resized; from then on it reports the pixels.
    /// </summary>
    public static int Width => (int)MathF.Round(Raylib.GetRenderWidth() / DesktopScale);

    public static int Height => (int)MathF.Round(Raylib.GetRenderHeight() / DesktopScale);

    /// <summary>Framebuffer pixels per logical unit.</summary>
    public static float PixelRatio => Width > 0 ? (float)Raylib.GetRenderWidth() / Width : 1;

    public static CanvasViewport Viewport(Vector2 canvasSize) => new(canvasSize, new Vector2(Width, Height), PixelRatio);

    /// <summary>Draws one frame with the given painter between begin and end of drawing.</summary>
    public static void DrawFrame(Action paint)
    {
        Raylib.BeginDrawing();
        paint();
        Raylib.EndDrawing();
    }

    /// <summary>Reads back what has been drawn so far in the current frame (call it inside a painter).</summary>
    public static FrameCapture CaptureFrame() => FrameCapture.FromScreen();

    public void Dispose() => Raylib.CloseWindow();

    private static void OpenWindow(int width, int height, string title)
    {
        using (X11DisplayHold.WaitForDisplay(TimeSpan.FromSeconds(5)))
            Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window.");
    }

    /// <summary>
    /// Shrinks the window where the screen is smaller than asked for, each side on its own (the layout
    /// follows the window), never below the minimum; all in the desktop's units.
    /// </summary>
    private static void FitOnMonitor(int width, int height, int minimumWidth, int minimumHeight)
    {
        var decorationRoom = (int)(64 * DesktopScale);
        var monitor = Raylib.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (monitorWidth <= 0 || monitorHeight <= 0) return;
        var fittedWidth = Math.Max(minimumWidth, Math.Min(width, monitorWidth - decorationRoom));
        var fittedHeight = Math.Max(minimumHeight, Math.Min(height, monitorHeight - decorationRoom));
        if ((fittedWidth, fittedHeight) != (width, height)) Resize(fittedWidth, fittedHeight);
    }
}
