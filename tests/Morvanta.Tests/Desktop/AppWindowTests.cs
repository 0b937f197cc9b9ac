using System.Numerics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Layout;
using Morvanta.Platform;
using Morvanta.Tests.App;
using Color = Morvanta.Engine.Color;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The real app in its real window: the main screen is drawn, a click on the view button opens the
/// chooser. Set MORVANTA_SCREENSHOTS to a folder to keep the two frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AppWindowTests : IDisposable
{
    private readonly DataDirectory data = new(Path.Combine(Path.GetTempPath(), $"morvanta-window-{Guid.NewGuid():N}"));
    private readonly AppWindow window;

    public AppWindowTests() => window = new AppWindow(data, new FakeClock(AppHarness.DefaultNow));

    public void Dispose()
    {
        window.Dispose();
        Directory.Delete(data.Path, recursive: true);
    }

    [Fact]
    public void Window_draws_the_main_screen_and_a_click_opens_the_view_chooser()
    {
        var home = Frame();
        Assert.Equal(Rgb(Theme.Background), PixelAt(home, new Vector2(6, 480)));
        Assert.Equal(Rgb(Theme.Accent), PixelAt(home, InsideRightEdge(window.Menu.createButton.ViewObject)));
        Assert.Equal(Rgb(Theme.Card), PixelAt(home, InsideRightEdge(window.Menu.viewButton.ViewObject)));
        Keep(home, "main.png");

        Click(window.Menu.viewButton.ViewObject);
        var chooser = Frame();

        Assert.True(window.Menu.viewChoicePanel.ActiveInHierarchy);
        var today = window.Stage.Find("TodayButton")!;
        Assert.Equal(Rgb(Theme.Accent), PixelAt(chooser, InsideRightEdge(today)));
        Keep(chooser, "view-chooser.png");
    }

    private FrameCapture Frame()
    {
        FrameCapture frame = null!;
        for (var i = 0; i < 3; i++)
        {
            window.Step(new InputFrame());
            frame = window.Host.Capture(window.Stage.Draw);
        }
        return frame;
    }

    private void Click(ViewObject target)
    {
        var centre = target.Transform.CanvasCentre;
        window.Step(new InputFrame { Touch = TouchPhase.Began, TouchPosition = centre });
        window.Step(new InputFrame { Touch = TouchPhase.Ended, TouchPosition = centre });
    }

    /// <summary>A canvas point (y down) just inside the middle of the object's right edge, clear of its text.</summary>
    private static Vector2 InsideRightEdge(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return new Vector2(rect.X + rect.Width - 8, rect.Y + rect.Height / 2);
    }

    private (byte, byte, byte) PixelAt(FrameCapture frame, Vector2 canvasPoint)
    {
        var viewport = window.Host.Renderer.Viewport;
        var pixel = viewport.ToWindow(canvasPoint) * viewport.PixelRatio;
        return frame.Pixel((int)pixel.X, (int)pixel.Y);
    }

    private static (byte, byte, byte) Rgb(Color color)
    {
        var ray = RaylibRenderer.ToRay(color);
        return (ray.R, ray.G, ray.B);
    }

    private static void Keep(FrameCapture frame, string name)
    {
        if (Environment.GetEnvironmentVariable("MORVANTA_SCREENSHOTS") is { Length: > 0 } folder) frame.SavePng(Path.Combine(folder, name));
    }
}
