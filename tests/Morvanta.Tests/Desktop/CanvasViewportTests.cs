/*
 * Checks how a CanvasViewport maps a fixed-size canvas into windows of other shapes and pixel
 * densities. Each test builds one from the canvas size, the window size and the ratio of
 * framebuffer pixels to window units, then compares its conversions with values worked out by
 * hand.
 */
using System.Numerics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Tests.Desktop;

public class CanvasViewportTests
{
    private static readonly Vector2 Canvas = Stage.ReferenceSize;

    /// <summary>
    /// The smaller ratio sets the scale: 800 by 720 gives min(800/540, 720/960) = 0.75, so the
    /// canvas is 405 wide and (800 - 405) / 2 = 197.5 is left on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1, 1, 0, 0)]
    [InlineData(1080, 960, 1, 1, 270, 0)] // wide window: bars left and right
    [InlineData(540, 1200, 1, 1, 0, 120)] // tall window: bars top and bottom
    [InlineData(800, 720, 2, 0.75, 197.5, 0)] // HiDPI: the scale stays in window units
    public void Canvas_fits_the_window_centred(float width, float height, float pixelRatio, float scale, float offsetX, float offsetY)
    {
        var viewport = new CanvasViewport(Canvas, new Vector2(width, height), pixelRatio);

        Assert.Equal(scale, viewport.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), viewport.Offset);
        Assert.Equal(scale * pixelRatio, viewport.PixelsPerUnit, 4);
    }

    [Fact]
    public void Touch_positions_are_canvas_units_with_y_upward()
    {
        var viewport = new CanvasViewport(Canvas, new Vector2(800, 720), 1);

        Assert.Equal(new Vector2(0, 960), viewport.ToTouch(new Vector2(197.5f, 0)));
        Assert.Equal(new Vector2(540, 0), viewport.ToTouch(new Vector2(602.5f, 720)));
        var canvasPoint = new Vector2(123, 456);
        Assert.Equal(canvasPoint, viewport.ToCanvas(viewport.ToWindow(canvasPoint)));
    }

    [Fact]
    public void Pixel_boxes_count_from_the_framebuffer_bottom()
    {
        var viewport = new CanvasViewport(Canvas, new Vector2(540, 960), 2);

        // The box's lower edge is 20 + 30 = 50 units from the top, which is 100 pixels at ratio 2,
        // hence 1920 - 100 from the bottom.
        Assert.Equal(new PixelBox(20, 1920 - 100, 200, 60), viewport.ToPixelBox(new RectF(10, 20, 100, 30)));
    }

    [Fact]
    public void Snapped_points_fall_on_framebuffer_pixels()
    {
        // At 0.75 * 2 = 1.5 pixels a unit, x = 10.3 would land on pixel 395 + 15.45 = 410.45, so
        // an unsnapped point fails.
        var viewport = new CanvasViewport(Canvas, new Vector2(800, 720), 2);

        var snapped = viewport.ToWindow(viewport.SnapToPixel(new Vector2(10.3f, 20.7f))) * viewport.PixelRatio;

        Assert.Equal(MathF.Round(snapped.X), snapped.X, 3);
        Assert.Equal(MathF.Round(snapped.Y), snapped.Y, 3);
    }
}
