using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Tests.App;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The real app in its real window with a throwaway data folder, driven frame by frame and read back
/// pixel by pixel. Set MORVANTA_SCREENSHOTS to a folder to keep the frames a test names.
/// </summary>
internal sealed class AppWindowProbe : IDisposable
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "morvanta-window-");

    // The autostart folder inside the throwaway one, so "Start when I log in" is offered and writes nowhere else.
    private readonly DataDirectory data = Throwaway(Folder + Guid.NewGuid().ToString("N"));

    /// <summary>The one-column layout at the size it was designed for, where the window tests open unless told otherwise.</summary>
    public static readonly Vector2 NarrowSize = Stage.ReferenceSize;

    /// <summary>
    /// Opens the window at the size given (as a place remembered from an earlier run); <paramref name="beforeStart"/>
    /// may put files into the data folder first, and <paramref name="fonts"/> measures and draws the text in place of
    /// the shipped font with the desktop's fonts.
    /// </summary>
    /// <param name="session">The app's name on a session bus, so that closing the window may put it away.</param>
    public AppWindowProbe(Action<DataDirectory>? beforeStart = null, DateTime? now = null, TrueTypeTextMeasurer? fonts = null, ApplicationService? session = null, Vector2? size = null)
    {
        Clock = new FakeClock(now ?? AppHarness.DefaultNow);
        var opening = size ?? NarrowSize;
        WindowSettings.Save(WindowSettings.PathIn(data), new WindowPlace(new WindowBounds(0, 0, (int)opening.X, (int)opening.Y)));
        beforeStart?.Invoke(data);
        try
        {
            Window = new AppWindow(data, Clock, Desktop, fonts, session);
        }
        catch (NoDisplayException)
        {
            Directory.Delete(data.Path, recursive: true);
            throw;
        }
    }

    public AppWindow Window { get; }

    private static DataDirectory Throwaway(string path) => new(path) { AutostartPath = Path.Combine(path, "autostart") };

    public FakeClock Clock { get; }

    /// <summary>The throwaway data folder the app works in.</summary>
    public DataDirectory Data => data;

    /// <summary>Takes the pop-ups, so a test run never shows any on the desktop it runs on.</summary>
    public RecordingDesktopNotifications Desktop { get; } = new();

    /// <summary>
    /// Steps a few frames so layout and animations settle, and returns the last one drawn; with a pointer
    /// position (canvas units, y up) the mouse rests there meanwhile.
    /// </summary>
    public FrameCapture Frame(Vector2? pointer = null)
    {
        FrameCapture frame = null!;
        for (var i = 0; i < 3; i++)
        {
            Window.Step(pointer is { } at ? new InputFrame { TouchPosition = at } : new InputFrame());
            frame = Window.Host.Capture(Window.Stage.Draw);
        }
        return frame;
    }

    /// <summary>A press and a release in two frames at the object's centre.</summary>
    public void Click(ViewObject target)
    {
        Window.Stage.ForceLayout();
        var centre = target.Transform.CanvasCentre;
        Window.Step(new InputFrame { Touch = TouchPhase.Began, TouchPosition = centre });
        Window.Step(new InputFrame { Touch = TouchPhase.Ended, TouchPosition = centre });
    }

    public (byte, byte, byte) PixelAt(FrameCapture frame, Vector2 canvasPoint)
    {
        var viewport = Window.Host.Renderer.Viewport;
        var pixel = viewport.ToWindow(canvasPoint) * viewport.PixelRatio;
        return frame.Pixel((int)pixel.X, (int)pixel.Y);
    }

    /// <summary>A canvas point (y down) just inside the middle of the object's right edge, clear of its text.</summary>
    public static Vector2 InsideRightEdge(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return new Vector2(rect.X + rect.Width - 8, rect.Y + rect.Height / 2);
    }

    public static (byte, byte, byte) Rgb(Color color)
    {
        var ray = RaylibRenderer.ToRay(color);
        return (ray.R, ray.G, ray.B);
    }

    public static void Keep(FrameCapture frame, string name)
    {
        if (Environment.GetEnvironmentVariable("MORVANTA_SCREENSHOTS") is { Length: > 0 } folder) frame.SavePng(Path.Combine(folder, name));
    }

    public void Dispose()
    {
        Window.Dispose();
        Directory.Delete(data.Path, recursive: true);
    }
}
