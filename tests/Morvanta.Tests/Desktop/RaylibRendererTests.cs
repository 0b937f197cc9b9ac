/*
 * Draws one fixed scene through the renderer in a real 800 by 720 window, captures it and compares
 * sampled pixels with the colours drawn. DrawSceneWith holds the scene and the static fields hold
 * many of its positions, so moving a shape means checking the points the tests sample. Tests give
 * points in canvas units with y down, and PixelAt and PixelArea turn them into pixels through the
 * viewport. The constructor has to settle the window's size and write the texture file before a
 * test draws.
 */
using System.Numerics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Rendering;
using Raylib_cs;
using Color = Morvanta.Engine.Color;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// Draws a small scene into a real window and reads it back: a canvas larger than the window (as a layout
/// that needs more height than a low window has), letterboxed at three quarters scale.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class RaylibRendererTests : IDisposable
{
    private static readonly Color Background = Color.FromHex(0xF0F0F0);
    private static readonly Color Red = Color.FromHex(0xE53935);
    private static readonly Color Blue = Color.FromHex(0x1E40AF);
    private static readonly Color Green = Color.FromHex(0x16A34A);
    private static readonly Color Ink = Color.FromHex(0x111111);
    private static readonly Color Magenta = Color.FromHex(0xFF00FF);

    private static readonly RectF Card = new(40, 40, 200, 120);
    private static readonly Vector2 LineCentre = new(400, 120);
    private static readonly Vector2 LabelAt = new(40, 200);
    private const string Label = "Ärger – „Äpfel“";
    private const float LabelSize = 32;
    private static readonly RectF Clip = new(40, 640, 200, 100);
    private static readonly RectF Picture = new(300, 640, 100, 100);
    private static readonly RectF Glass = new(300, 800, 100, 100);

    /// <summary>
    /// A new name for each instance keeps runs at the same time from sharing or deleting each
    /// other's file.
    /// </summary>
    private readonly string texturePath = Path.Combine(Path.GetTempPath(), $"morvanta-texture-{Guid.NewGuid():N}.png");
    /// <summary>
    /// The canvas keeps the reference size whatever the window's, so the 720 pixels of height hold
    /// 960 units at a scale of 0.75.
    /// </summary>
    private readonly DesktopHost host = new("Renderer test", TrueTypeTextMeasurer.LoadDefault()) { CanvasFor = _ => Morvanta.Engine.Scene.Stage.ReferenceSize };

    public RaylibRendererTests()
    {
        Raylib.SetWindowSize(800, 720);
        // The new size reaches the GPU viewport with the next event poll, at the end of a frame.
        for (var i = 0; i < 2; i++) host.DrawFrame(renderer => renderer.Clear(Background));
        // Nothing else in the scene is magenta, so finding it in a frame proves that the file was
        // loaded and drawn.
        var image = Raylib.GenImageColor(8, 8, RaylibRenderer.ToRay(Magenta));
        Raylib.ExportImage(image, texturePath);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        host.Dispose();
        File.Delete(texturePath);
    }

    [Fact]
    public void Scene_lands_where_it_was_drawn_scaled_into_the_letterboxed_canvas()
    {
        var frame = DrawScene();
        var viewport = host.Renderer.Viewport;
        (byte, byte, byte) At(float x, float y) => PixelAt(frame, viewport, new Vector2(x, y));

        Assert.Equal(0.75f, viewport.Scale, 3);
        Assert.Equal(Rgb(Background), frame.Pixel(20, 360)); // the bar beside the canvas takes the scene's background
        Assert.Equal(Rgb(Background), At(5, 5));

        Assert.Equal(Rgb(Red), At(Card.Centre.X, Card.Centre.Y));
        // The corner radius is 30, so the straight top edge starts 30 units in. The point 2 units
        // in from both sides lies about 39.6 from the corner's centre (28 across and 28 down),
        // outside the arc.
        Assert.Equal(Rgb(Red), At(Card.X + 30, Card.Y + 2));
        Assert.Equal(Rgb(Background), At(Card.X + 2, Card.Y + 2)); // the rounded corner

        // The offset is about 49.5 on each axis, inside the bar's half length of 100. Its mirror
        // image is 70 units off the bar's axis, so a turn in the wrong direction fails both
        // checks.
        var along = Vector2.Normalize(new Vector2(1, 1)) * 70; // 45° clockwise from the x axis, y down
        Assert.Equal(Rgb(Blue), At(LineCentre.X + along.X, LineCentre.Y + along.Y));
        Assert.Equal(Rgb(Background), At(LineCentre.X + along.X, LineCentre.Y - along.Y));

        // The green fill and the outer clip both cover these three outside points, such as (250,
        // 690), so only the inner clip can have kept them grey.
        Assert.Equal(Rgb(Green), At(Clip.Centre.X, Clip.Centre.Y));
        Assert.Equal(Rgb(Background), At(Clip.Right + 10, Clip.Centre.Y));
        Assert.Equal(Rgb(Background), At(Clip.Centre.X, Clip.Bottom + 10));
        Assert.Equal(Rgb(Background), At(Clip.X - 10, Clip.Y - 10));

        Assert.Equal(Rgb(Magenta), At(Picture.Centre.X, Picture.Centre.Y));
        // Red and green are half of 240, which is 120; blue is half of 255 plus half of 240, which
        // is 247.5.
        AssertNear((120, 120, 247), At(Glass.Centre.X, Glass.Centre.Y)); // half-transparent blue over grey
    }

    [Fact]
    public void Triangles_show_whichever_way_they_wind_with_their_vertex_colours()
    {
        var frame = DrawScene();
        var viewport = host.Renderer.Viewport;

        // Both triangles have the same shape and colours, 240 units apart, and differ only in the
        // order of their vertices.
        foreach (var left in new[] { 60f, 300f })
        {
            // The colour here is a blend of about 80% red, 14% green and 5% blue, so limits are
            // used instead of an exact colour.
            var (r, g, b) = PixelAt(frame, viewport, new Vector2(left + 20, 540)); // near the red corner
            Assert.True(r > 150 && g < 110 && b < 110, $"triangle at {left}: ({r}, {g}, {b})");
            var (_, greenish, _) = PixelAt(frame, viewport, new Vector2(left + 80, 430)); // near the green corner
            Assert.True(greenish > 150, $"triangle at {left}: green {greenish}");
        }
    }

    [Fact]
    public void Text_beyond_ascii_draws_real_glyphs_as_wide_as_measured()
    {
        var frame = DrawScene();
        var viewport = host.Renderer.Viewport;

        var (left, right) = InkColumns(frame, viewport, new RectF(LabelAt.X - 10, LabelAt.Y, 500, 50));
        var measured = host.Renderer.Text.Measure(Label, LabelSize).X;
        // Pixels are turned back into canvas units first. The ink may be narrower than the
        // measured text by the blank sides of the outer glyphs, but hardly wider.
        Assert.InRange((right - left) / viewport.PixelsPerUnit, measured - 6, measured + 1);

        // The two areas are 100 units apart, 75 whole pixels at this scale, so one and the same
        // box drawn twice would give equal masks.
        var zhe = InkMask(frame, viewport, new RectF(40, 300, 50, 70));
        var omega = InkMask(frame, viewport, new RectF(140, 300, 50, 70));
        Assert.True(zhe.Count(ink => ink) > 40 && omega.Count(ink => ink) > 40);
        Assert.NotEqual(zhe, omega); // not both the same missing-glyph box
    }

    [Fact]
    public void Screenshot_is_saved_as_a_png_of_the_window()
    {
        var path = Path.Combine(Path.GetTempPath(), "morvanta-renderer-scene.png");
        // The file name is fixed, so a picture from an earlier run is removed first; it could
        // otherwise pass for the new one.
        File.Delete(path);

        host.SaveScreenshot(path);
        host.DrawFrame(DrawSceneWith);

        // Raylib gives an empty image of 0 by 0 for a file it cannot load, so a missing screenshot
        // fails the size check.
        var image = Raylib.LoadImage(path);
        var (width, height) = (image.Width, image.Height);
        Raylib.UnloadImage(image);
        Assert.Equal((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), (width, height));
    }

    private FrameCapture DrawScene() => host.Capture(DrawSceneWith);

    private void DrawSceneWith(IRenderer renderer)
    {
        renderer.Clear(Background);
        renderer.FillRect(Card, Red, 30);
        renderer.FillRotatedRect(LineCentre, new Vector2(200, 12), 45, Blue);
        renderer.DrawText(Label, LabelAt, LabelSize, Ink);
        // Cyrillic and Greek arrive after the Latin atlas exists: it grows mid-frame.
        renderer.DrawText("Ж", new Vector2(40, 300), 48, Ink);
        renderer.DrawText("Ω", new Vector2(140, 300), 48, Ink);
        renderer.DrawText("Жизнь · Ωμέγα", new Vector2(240, 300), 28, Ink);
        MeshVertex V(float x, float y, Color color) => new(new Vector2(x, y), color);
        renderer.DrawTriangles([
            V(60, 560, Red), V(220, 560, Blue), V(140, 420, Green), // clockwise on screen
            V(300, 560, Red), V(380, 420, Green), V(460, 560, Blue), // counter-clockwise
        ]);
        renderer.PushClip(new RectF(0, 600, 540, 300));
        renderer.PushClip(Clip);
        renderer.FillRect(new RectF(0, 600, 540, 300), Green);
        renderer.PopClip();
        renderer.PopClip();
        renderer.DrawTexture(texturePath, Picture, Color.White);
        // A missing file must neither throw nor paint over the picture just drawn in the same
        // place, or the magenta check fails.
        renderer.DrawTexture("/no/such/picture.png", Picture, Color.White);
        renderer.FillRect(Glass, new Color(0, 0, 1, 0.5f));
        renderer.FillCircle(new Vector2(100, 880), 40, Blue);
        renderer.FillRing(new Vector2(200, 880), 28, 40, Red);
        renderer.StrokeRect(new RectF(440, 820, 80, 80), Ink, 3, 12);
        renderer.DrawText("Zoë’s “ticks” — 12", new Vector2(40, 940 - 30), 18, Ink);
    }

    private static (byte, byte, byte) PixelAt(FrameCapture frame, CanvasViewport viewport, Vector2 canvasPoint)
    {
        // The viewport gives window coordinates, and the pixel ratio turns them into pixels of the
        // captured frame. The casts drop the fraction, which picks the pixel that contains the
        // point.
        var pixel = viewport.ToWindow(canvasPoint) * viewport.PixelRatio;
        return frame.Pixel((int)pixel.X, (int)pixel.Y);
    }

    private static bool[] InkMask(FrameCapture frame, CanvasViewport viewport, RectF area)
    {
        var box = PixelArea(viewport, area);
        // One entry per pixel, row after row, so masks of equally large areas can be compared
        // entry by entry.
        var mask = new bool[box.Width * box.Height];
        for (var y = 0; y < box.Height; y++)
            for (var x = 0; x < box.Width; x++)
                mask[y * box.Width + x] = IsInk(frame.Pixel(box.X + x, box.Y + y));
        return mask;
    }

    private static (int Left, int Right) InkColumns(FrameCapture frame, CanvasViewport viewport, RectF area)
    {
        var box = PixelArea(viewport, area);
        // The extreme start values let the first ink pixel set both ends. The right end is
        // exclusive: ink in column 7 alone gives (7, 8), a width of 1. With no ink the left end
        // stays above the right and the assertion fails.
        int left = int.MaxValue, right = int.MinValue;
        for (var y = box.Y; y < box.Y + box.Height; y++)
            for (var x = box.X; x < box.X + box.Width; x++)
                if (IsInk(frame.Pixel(x, y))) (left, right) = (Math.Min(left, x), Math.Max(right, x + 1));
        Assert.True(left < right, "no ink where the label was drawn");
        return (left, right);
    }

    private static (int X, int Y, int Width, int Height) PixelArea(CanvasViewport viewport, RectF area)
    {
        var topLeft = viewport.ToWindow(new Vector2(area.X, area.Y)) * viewport.PixelRatio;
        // A size is only scaled, without the letterbox offset that ToWindow adds to a position.
        var size = new Vector2(area.Width, area.Height) * viewport.PixelsPerUnit;
        return ((int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y);
    }

    /// <summary>
    /// The three channels must all be dark: the background is 240 in each, and the scene's red,
    /// green and blue each have one channel above 128, so only the text colour counts.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B) pixel) => pixel.R < 128 && pixel.G < 128 && pixel.B < 128;

    private static (byte, byte, byte) Rgb(Color color)
    {
        // Converting with the renderer's own function gives the expected colour the same rounding
        // as the drawn one.
        var ray = RaylibRenderer.ToRay(color);
        return (ray.R, ray.G, ray.B);
    }

    private static void AssertNear((int R, int G, int B) expected, (byte R, byte G, byte B) actual)
    {
        // Leaves room for rounding in blending, where 247.5 may land on either side.
        const int Tolerance = 3;
        Assert.True(
            Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance,
            $"expected about {expected}, got {actual}");
    }
}
