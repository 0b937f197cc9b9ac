using System.Diagnostics;
using System.Numerics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// The desktop window with its renderer, input and sound, and the frame loop that drives them.
/// While the app reports itself idle and no input arrives, the loop sleeps between polls and
/// redraws only a few times a second instead of spinning at the display rate.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static readonly TimeSpan IdlePollInterval = TimeSpan.FromMilliseconds(15);
    private static readonly TimeSpan IdleRedrawInterval = TimeSpan.FromMilliseconds(250);

    private string? pendingScreenshot;

    /// <summary>Opens the window at the canvas size (the stage's reference size unless given), shrunk to fit the screen.</summary>
    public DesktopHost(string title, TrueTypeTextMeasurer text, Vector2? canvasSize = null)
    {
        CanvasSize = canvasSize ?? Stage.ReferenceSize;
        Window = new DesktopWindow(title, (int)CanvasSize.X, (int)CanvasSize.Y);
        Renderer = new RaylibRenderer(text);
        Audio = new RaylibAudioDevice();
    }

    public Vector2 CanvasSize { get; }

    public DesktopWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public DesktopInput Input { get; } = new();

    public RaylibAudioDevice Audio { get; }

    /// <summary>How long the loop has slept waiting for input because nothing changed.</summary>
    public TimeSpan IdleTime { get; private set; }

    /// <summary>
    /// Runs until the step returns false or the window's close button has been pressed (the step
    /// still sees that frame, with QuitRequested set).
    /// </summary>
    public void Run(Func<InputFrame, bool> step, Action<IRenderer> draw, Func<bool> isIdle)
    {
        while (true)
        {
            var frame = Input.Poll(Viewport);
            var keepRunning = step(frame);
            DrawFrame(draw);
            if (!keepRunning || frame.QuitRequested) return;
            if (isIdle() && frame.Touch == TouchPhase.None) WaitForInput();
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

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void SaveScreenshot(string path) => pendingScreenshot = path;

    public void Dispose()
    {
        Audio.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }

    private CanvasViewport Viewport => DesktopWindow.Viewport(CanvasSize);

    private void Paint(Action<IRenderer> draw, Action<FrameCapture>? captured) =>
        DesktopWindow.DrawFrame(() =>
        {
            Renderer.BeginFrame(Viewport);
            draw(Renderer);
            Renderer.EndFrame();
            captured?.Invoke(DesktopWindow.CaptureFrame());
        });

    private void WaitForInput()
    {
        var started = Stopwatch.GetTimestamp();
        while (!Input.HasPendingInput() && Stopwatch.GetElapsedTime(started) < IdleRedrawInterval)
        {
            Thread.Sleep(IdlePollInterval);
            Raylib.PollInputEvents();
        }
        IdleTime += Stopwatch.GetElapsedTime(started);
    }
}
