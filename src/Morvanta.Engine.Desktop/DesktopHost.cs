using System.Diagnostics;
using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// The desktop window with its renderer, input and sound, and the frame loop that drives them. While
/// nothing changes the loop sleeps in the platform's event wait, waking for input or for the next timer
/// the scene asked for, and draws only frames whose content changed.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>
    /// The longest sleep, even with no timer due: the monotonic clock stands still while the machine is
    /// suspended, so a wall-clock timer is checked again at least this often.
    /// </summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(1);

    // The native heap is trimmed at most this often, when the loop goes to sleep after drawing.
    private static readonly TimeSpan TimeBetweenTrims = TimeSpan.FromSeconds(2);

    /// <summary>Managed bytes allocated past which a sleep compacts the heap again.</summary>
    private const long BigWork = 64L << 20;

    // Without GLFW's wait, Raylib is polled this often while idle.
    private static readonly TimeSpan FallbackPollInterval = TimeSpan.FromMilliseconds(10);

    private readonly GlfwEventTap? tap;
    private string? pendingScreenshot;
    private bool putAwaySinceSleep;
    private volatile bool woken;
    private long framesAtTrim;
    private long trimmedAt;

    // Managed bytes allocated, by every thread, when the heap was last compacted.
    private long allocatedAtCompaction;

    /// <summary>
    /// Opens the window at <paramref name="size"/> (the stage's reference size unless given), shrunk to fit the
    /// screen, or at the remembered place <paramref name="restore"/>. The canvas is the window's own size in
    /// logical units, never smaller than <paramref name="minimumSize"/>, which the window cannot be made smaller
    /// than either. With a <paramref name="background"/> the window shows that colour at once, before the
    /// renderer, sound and input are set up and the first frame is built, instead of the black a new window
    /// holds until then.
    /// </summary>
    /// <param name="hidden">Opens the window put away: nothing shows until <see cref="ShowWindow"/>.</param>
    public DesktopHost(string title, TrueTypeTextMeasurer text, Vector2? size = null, WindowPlace? restore = null, Color? background = null, Vector2? minimumSize = null, bool hidden = false)
    {
        var opening = size ?? Stage.ReferenceSize;
        MinimumSize = minimumSize ?? opening / 4;
        CanvasFor = window => Vector2.Max(window, MinimumSize);
        Window = new DesktopWindow(title, (int)opening.X, (int)opening.Y, restore, ((int)MinimumSize.X, (int)MinimumSize.Y), hidden);
        WindowHidden = hidden;
        if (background is { } colour && !hidden) DesktopWindow.DrawFrame(() => Raylib.ClearBackground(RaylibRenderer.ToRay(colour)));
        Renderer = new RaylibRenderer(text);
        Audio = new RaylibAudioDevice();
        tap = GlfwEventTap.Install();
        Input = new DesktopInput(tap ?? (DesktopEventSource)new RaylibEventQueues());
    }

    /// <summary>
    /// Whether windows opened from now on use GLFW's own event wait and callbacks, found inside Raylib's
    /// library (where it can be). Off, they keep to Raylib's API: its limited queues and a short poll.
    /// </summary>
    public static bool ReachGlfw { get; set; } = true;

    /// <summary>The smallest the window can be made, in logical units.</summary>
    public Vector2 MinimumSize { get; }

    /// <summary>
    /// The canvas for a window of the given logical size. By default the window's own size, never below the
    /// minimum; a layout that needs more room than a window has gets it, and the canvas is shown scaled down.
    /// </summary>
    public Func<Vector2, Vector2> CanvasFor { get; set; }

    /// <summary>The canvas the stage lays out on now.</summary>
    public Vector2 CanvasSize => CanvasFor(new Vector2(DesktopWindow.Width, DesktopWindow.Height));

    public DesktopWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public DesktopInput Input { get; }

    public RaylibAudioDevice Audio { get; }

    /// <summary>Whether the window is put away; the loop runs on and draws nothing meanwhile.</summary>
    public bool WindowHidden { get; private set; }

    /// <summary>Frames drawn by <see cref="Run"/>.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames stepped by <see cref="Run"/>, drawn or not.</summary>
    public long FramesStepped { get; private set; }

    /// <summary>How long the loop has slept waiting for input because nothing changed.</summary>
    public TimeSpan IdleTime { get; private set; }

    /// <summary>
    /// Runs until the step returns false; the step sees the window's close button as QuitRequested and
    /// decides (an app may hold the quit, or put the window away). After each step <paramref name="idleFor"/> says how long
    /// the scene can do without a frame: zero while it changes or animates (the frame is drawn and the
    /// next follows), a time to wait for input at most, or null to wait for input alone.
    /// </summary>
    public void Run(Func<InputFrame, bool> step, Action<IRenderer> draw, Func<TimeSpan?> idleFor)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(idleFor);
        var undrawn = true;
        while (true)
        {
            var frame = Input.Poll(Viewport);
            if (Raylib.IsWindowResized()) Window.NoteRestoredBounds();
            var keepRunning = step(frame);
            FramesStepped++;
            var idle = idleFor();
            var repaint = Input.TakeRepaint();
            if (!WindowHidden && (undrawn || idle == TimeSpan.Zero || repaint || pendingScreenshot is not null))
            {
                DrawFrame(draw);
                FramesDrawn++;
                undrawn = false;
            }
            else
            {
                // Nothing to show: move Raylib's per-frame state on as the end of a drawn frame would.
                Raylib.PollInputEvents();
                Input.Polled();
            }
            if (!keepRunning) return;
            if (WindowHidden)
            {
                // Nothing is drawn while put away, so nothing waiting to be drawn keeps the loop awake;
                // the first frame after it is shown again is drawn.
                undrawn = true;
                if (idle == TimeSpan.Zero) idle = null;
            }
            else if (idle == TimeSpan.Zero)
            {
                continue;
            }
            TrimAfterWork();
            GiveBackOncePutAway();
            var limit = idle is { } due && due < LongestWait ? due : LongestWait;
            // Big work that ended too soon after the last trim is given back once the time between trims is up.
            if (AfterBigWork && TimeBetweenTrims - Stopwatch.GetElapsedTime(trimmedAt) is var wait && wait < limit) limit = wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
            WaitForInput(limit);
        }
    }

    /// <summary>Draws one frame; a screenshot asked for is taken from it before it is shown.</summary>
    public void DrawFrame(Action<IRenderer> draw)
    {
        var screenshot = pendingScreenshot;
        pendingScreenshot = null;
        Paint(draw, screenshot is null ? null : capture => capture.SavePng(screenshot));
    }

    /// <summary>Draws one frame and returns its pixels, read before the frame is shown.</summary>
    public FrameCapture Capture(Action<IRenderer> draw)
    {
        FrameCapture? captured = null;
        Paint(draw, capture => captured = capture);
        return captured!;
    }

    /// <summary>Puts the window away; the loop goes on, drawing nothing, until <see cref="ShowWindow"/>.</summary>
    public void HideWindow()
    {
        if (WindowHidden) return;
        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        WindowHidden = true;
        putAwaySinceSleep = true;
    }

    /// <summary>Shows the window (restored when minimized), brings it to the front and gives it the keyboard.</summary>
    public void ShowWindow()
    {
        if (WindowHidden) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        WindowHidden = false;
    }

    /// <summary>Ends a wait for input early; safe to call from any thread.</summary>
    public void Wake()
    {
        woken = true;
        tap?.Wake();
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void SaveScreenshot(string path) => pendingScreenshot = path;

    public void Dispose()
    {
        Audio.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }

    private CanvasViewport Viewport => DesktopWindow.Viewport(CanvasSize);

    private void Paint(Action<IRenderer> draw, Action<FrameCapture>? captured)
    {
        DesktopWindow.DrawFrame(() =>
        {
            Renderer.BeginFrame(Viewport);
            draw(Renderer);
            Renderer.EndFrame();
            captured?.Invoke(DesktopWindow.CaptureFrame());
        });
        // Ending the frame polled the platform.
        Input.Polled();
    }

    /// <summary>
    /// Whether the work since the heap was last compacted (start-up's, a save of years of answers on the writer's
    /// thread, a chart of thousands of points) allocated so much that about as much garbage is left behind.
    /// </summary>
    private bool AfterBigWork => GC.GetTotalAllocatedBytes() - allocatedAtCompaction > BigWork;

    /// <summary>
    /// Going to sleep after drawing something new: give back what that work freed (a few milliseconds at most),
    /// and after big work compact the heap too, as after start-up.
    /// </summary>
    private void TrimAfterWork()
    {
        var bigWork = AfterBigWork;
        if ((FramesDrawn == framesAtTrim && !bigWork) || Stopwatch.GetElapsedTime(trimmedAt) < TimeBetweenTrims) return;
        if (framesAtTrim == 0 || bigWork) GiveBack();
        framesAtTrim = FramesDrawn;
        trimmedAt = Stopwatch.GetTimestamp();
        NativeHeap.Trim();
    }

    /// <summary>
    /// Put away, the window may sleep for hours: what its frames left behind goes back to the system first
    /// (tens of milliseconds, once).
    /// </summary>
    private void GiveBackOncePutAway()
    {
        if (!putAwaySinceSleep) return;
        putAwaySinceSleep = false;
        GiveBack();
        NativeHeap.Trim();
    }

    /// <summary>
    /// The first sleep ends the start-up, whose garbage (files read, the screen built) no later work reuses:
    /// nothing collects while the window sleeps, so without one compacting collection the process would sit
    /// on it, and on the collector's budget for it, for as long as it stays open.
    /// </summary>
    private void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtCompaction = GC.GetTotalAllocatedBytes();
    }

    private void WaitForInput(TimeSpan limit)
    {
        if (Input.HasPendingInput()) return;
        var started = Stopwatch.GetTimestamp();
        if (tap is not null) tap.Wait(limit);
        else PollUntilInput(limit, started);
        IdleTime += Stopwatch.GetElapsedTime(started);
    }

    private void PollUntilInput(TimeSpan limit, long started)
    {
        woken = false;
        while (!woken && !Input.HasPendingInput())
        {
            var left = limit - Stopwatch.GetElapsedTime(started);
            if (left <= TimeSpan.Zero) return;
            Thread.Sleep(left < FallbackPollInterval ? left : FallbackPollInterval);
            Raylib.PollInputEvents();
            Input.Polled();
        }
    }
}
