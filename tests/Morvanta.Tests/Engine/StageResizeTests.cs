/*
 * Tests what follows a change of canvas size: anchored objects, cameras and the request for a new
 * frame. A test sets up the stage, resizes it through the host or directly, and reads the result.
 */
using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>A stage laid out again on a canvas of another size, as a window that is resized.</summary>
public class StageResizeTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Anchored_objects_follow_the_new_canvas_and_the_default_camera_keeps_seeing_it_one_to_one()
    {
        var bar = Ui.Image(host.Root, "Bar", Morvanta.Engine.Color.White);
        bar.Transform.AnchorMin = new Vector2(0, 1);
        bar.Transform.AnchorMax = Vector2.One;
        bar.Transform.Pivot = new Vector2(0.5f, 1);
        bar.Transform.SizeDelta = new Vector2(-32, 40);
        host.Step();

        host.Resize(new Vector2(1440, 900));

        Assert.Equal(new Vector2(1440, 900), host.Stage.CanvasSize);
        // The bar spans the full width less 32, so it is 1440 - 32 = 1408 wide with 16 free on
        // each side, and its top stays on the canvas edge.
        Assert.Equal(new Morvanta.Engine.Rendering.RectF(16, 0, 1408, 40), bar.Transform.CanvasRect);
        var ray = host.Stage.MainCamera.ScreenPointToRay(new Vector2(1400, 20));
        Assert.Equal(new Vector2(1400, 20), new Vector2(ray.Origin.X, ray.Origin.Y));
        Assert.Equal(new Vector2(1440, 900), host.Stage.MainCamera.ViewportSize);
    }

    [Fact]
    public void The_same_size_again_changes_nothing_and_asks_for_no_frame()
    {
        Ui.Label(host.Root, "Text", "a");
        host.Step();
        host.Draw();
        host.Step();
        // The flag has to be down first, or the next check could not tell a resize that does
        // nothing from one that asks for a frame.
        Assert.False(host.Stage.NeedsRedraw);

        host.Stage.Resize(Stage.ReferenceSize);
        Assert.False(host.Stage.NeedsRedraw);
        host.Stage.Resize(new Vector2(800, 600));
        Assert.True(host.Stage.NeedsRedraw);
    }

    [Fact]
    public void A_camera_of_the_scenes_own_is_left_where_it_was()
    {
        var camera = new Morvanta.Engine.Spatial.Camera(new Vector2(100, 100));
        // Only the stage's default camera has its viewport adjusted; one assigned by the scene
        // keeps its own size.
        host.Stage.MainCamera = camera;

        host.Resize(new Vector2(800, 600));

        Assert.Equal(new Vector2(100, 100), camera.ViewportSize);
    }

    /// <summary>
    /// One bad dimension is enough, whether zero or negative.
    /// </summary>
    [Theory]
    [InlineData(0, 600)]
    [InlineData(800, -1)]
    public void A_canvas_without_width_or_height_is_refused(float width, float height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Stage.Resize(new Vector2(width, height)));
}
