using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Core;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;
using Morvanta.Layout;
using Morvanta.Platform;
using Morvanta.Tests.App;
using Morvanta.Widgets;
using Color = Morvanta.Engine.Color;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The create form in the real window: each repetition type's layout, the month grid as date picker and
/// the colour picker. Set MORVANTA_SCREENSHOTS to a folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CreateHabitWindowTests : IDisposable
{
    private readonly DataDirectory data = new(Path.Combine(Path.GetTempPath(), $"morvanta-create-{Guid.NewGuid():N}"));
    private readonly AppWindow window;
    private readonly CreateHabitMenu form;

    public CreateHabitWindowTests()
    {
        window = new AppWindow(data, new FakeClock(AppHarness.DefaultNow));
        form = window.Menu.createHabitPanel.GetComponent<CreateHabitMenu>()!;
        Frame();
        Click(window.Menu.createButton.ViewObject);
    }

    public void Dispose()
    {
        window.Dispose();
        Directory.Delete(data.Path, recursive: true);
    }

    [Fact]
    public void Each_repetition_type_lays_out_its_own_sections()
    {
        var scroll = window.Stage.Find("Scroll")!.GetComponent<ScrollView>()!;
        var repeat = window.Stage.Find("RepeatCard")!;
        for (var type = 0; type < RuleComposition.RepititionTypeNames.Count; type++)
        {
            form.repititionDropdown.Value = type;
            form.ending.Value = type % 3;
            form.hasLength.IsOn = type == 6;
            window.Stage.ForceLayout();
            scroll.Offset = Vector2.Zero;
            window.Stage.ForceLayout();
            if (type > 0) scroll.Offset = new Vector2(0, repeat.Transform.CanvasRect.Y - scroll.Transform.CanvasRect.Y);
            var frame = Frame();

            var create = form.ViewObject.FindDescendant("CreateHabitButton")!;
            Assert.Equal(Rgb(Theme.Accent), PixelAt(frame, InsideRightEdge(create)));
            Keep(frame, $"create-{RuleComposition.RepititionTypeNames[type].ToLowerInvariant()}.png");
        }
    }

    [Fact]
    public void Start_date_picker_shows_this_month_over_the_form()
    {
        Click(form.pickFromCalendarStartButton.ViewObject);
        var frame = Frame();

        Assert.True(form.calendarPanel.ActiveInHierarchy);
        Assert.Equal("March, 2024", window.Stage.Find("MonthInfo")!.GetComponent<Label>()!.Text);
        Assert.Equal(Rgb(Theme.Card), PixelAt(frame, InsideRightEdge(window.Stage.Find("Cell 4")!)));
        Keep(frame, "create-date-picker.png");
    }

    [Fact]
    public void Colour_picker_draws_the_hue_ring_and_the_shaded_triangle()
    {
        window.Stage.Find("Scroll")!.GetComponent<ScrollView>()!.ScrollIntoView(form.colorButton.Transform);
        Click(form.colorButton.ViewObject);
        var frame = Frame();
        Assert.True(form.colorPicker.ViewObject.ActiveInHierarchy);
        var picker = form.colorPicker;

        // Hue 0 lies on the left of the ring; the top corner shows the picker's hue (cyan to begin with).
        var red = PixelAt(frame, ScreenPoint(picker, new Vector2(-ColorPickerTriangle.CRadius, 0)));
        Assert.True(red.Item1 > 200 && red.Item2 < 60 && red.Item3 < 60, $"left of the ring is {red}");
        var top = PixelAt(frame, ScreenPoint(picker, new Vector2(0, 0.3f)));
        Assert.True(top.Item1 < 80 && top.Item2 > 180 && top.Item3 > 180, $"top corner is {top}");
        var black = PixelAt(frame, ScreenPoint(picker, new Vector2(0.30f, -0.18f)));
        Assert.True(black.Item1 < 60 && black.Item2 < 60 && black.Item3 < 60, $"lower right is {black}");
        var white = PixelAt(frame, ScreenPoint(picker, new Vector2(-0.30f, -0.18f)));
        Assert.True(white.Item1 > 200 && white.Item2 > 200 && white.Item3 > 200, $"lower left is {white}");
        Keep(frame, "create-colour-picker.png");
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
        window.Stage.ForceLayout();
        var centre = target.Transform.CanvasCentre;
        window.Step(new InputFrame { Touch = TouchPhase.Began, TouchPosition = centre });
        window.Step(new InputFrame { Touch = TouchPhase.Ended, TouchPosition = centre });
    }

    /// <summary>A y-down canvas point of a local point of the picker.</summary>
    private Vector2 ScreenPoint(ColorPickerTriangle picker, Vector2 local)
    {
        var canvas = Vector2.Transform(local, picker.Transform.LocalToCanvas);
        return new Vector2(canvas.X, window.Stage.CanvasSize.Y - canvas.Y);
    }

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
