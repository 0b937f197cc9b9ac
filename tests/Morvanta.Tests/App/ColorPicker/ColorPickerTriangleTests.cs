/*
 * Drives the colour picker's ring and triangle on a headless host, with presses and drags given as
 * points in the picker's own units. xUnit builds the class anew for each test case, so each has
 * its own host and picker, laid out by one frame before the test begins. Points go through Canvas
 * to reach the host, and results are read back from the picked colour, the two markers and the
 * drag flags. Hue runs clockwise from the left of the ring; the triangle has the pure hue on top,
 * white at lower left and black at lower right, each 0.4 from the centre.
 */
using System.Numerics;
using Morvanta.ColorPicker;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;

namespace Morvanta.Tests.App.ColorPicker;

public sealed class ColorPickerTriangleTests
{
    /// <summary>
    /// The largest distance between two points, in the picker's local units, that still counts as
    /// the same place; colours have their own bound in the other Near.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly HeadlessHost host = new();
    private readonly ColorPickerTriangle picker;

    public ColorPickerTriangleTests()
    {
        var form = Ui.Panel(host.Root, "Form");
        picker = ColorPickerLayout.Build(form).Picker;
        host.Step();
    }

    private Vector2 PointerLocal => new(picker.PointerColor.Transform.AnchoredPosition.X, picker.PointerColor.Transform.AnchoredPosition.Y);

    /// <summary>
    /// The host takes pointer positions on the canvas, so a local point must go through the
    /// picker's transform first.
    /// </summary>
    private Vector2 Canvas(Vector2 local) => Vector2.Transform(local, picker.Transform.LocalToCanvas);

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// Sums the differences of the four channels, so small errors in several channels count
    /// together against the one bound.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void Pure_red_puts_the_hue_marker_at_rotation_zero_and_the_colour_marker_on_the_top_corner()
    {
        picker.SetNewColor(new Color(1, 0, 0));

        Assert.Equal(0, picker.PointerMain.Transform.Rotation, Tolerance);
        Near(new Vector2(0, 0.4f), PointerLocal);
        // The hue's weight comes first here, while the mesh colours below hold the hue second,
        // between black and white.
        Assert.Equal(new Vector3(1, 0, 0), picker.CurBary);
        Assert.Equal([Color.Black, new Color(1, 0, 0), Color.White], picker.TMesh.Mesh.Colors[..3]);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, -0.34641016f, -0.2f)] // white: lower left
    [InlineData(0f, 0f, 0f, 0.34641016f, -0.2f)] // black: lower right
    public void White_and_black_sit_on_their_corners(float r, float g, float b, float x, float y)
    {
        // A full-strength blue first puts the marker on the top corner, so the position checked
        // can only come from the second call.
        picker.SetNewColor(new Color(0, 0.5f, 1));
        picker.SetNewColor(new Color(r, g, b));

        Near(new Vector2(x, y), PointerLocal);
    }

    [Fact]
    public void A_hue_drag_follows_the_angle_clockwise_from_the_left()
    {
        host.Drag(Canvas(new Vector2(-0.5f, 0)), Canvas(new Vector2(0, 0.5f)), steps: 4);

        // A quarter turn from left to top is hue 0.25, and the marker turns by minus hue times
        // 360, which is -90.
        Assert.Equal(-90, picker.PointerMain.Transform.Rotation, 0.01f);
        Assert.Equal(0.25f, Hsv.FromRgb(picker.CircleColor).H, 0.001f);
        Assert.Equal(1, picker.TheColor.A);
        Assert.False(picker.MousePressed);
    }

    [Theory]
    [InlineData(0.46f, true)] // inside the ring band
    [InlineData(0.44f, false)] // between the triangle and the band
    public void A_press_picks_a_hue_only_on_the_ring_band(float distance, bool picksHue)
    {
        var before = picker.TheColor;
        // Straight down is three quarters of the way clockwise from the left, hence hue 0.75. The
        // triangle ends at -0.2 there, so a press at 0.44 hits neither part.
        host.Press(Canvas(new Vector2(0, -distance)));

        Assert.Equal(picksHue, picker.DragCircle);
        if (picksHue) Near(new Hsv(0.75f, 1, 1).ToRgb(), picker.CircleColor);
        else Assert.Equal(before, picker.TheColor);
        host.Release(Canvas(new Vector2(0, -distance)));
    }

    [Fact]
    public void The_black_corner_gives_black_with_alpha_one()
    {
        picker.SetNewColor(new Color(0.2f, 0.8f, 0.4f));
        var corner = new Vector2(0.34641016f, -0.2f);
        // The press lands a hair inside the corner, so rounding in the conversion to the canvas
        // cannot put it outside the triangle.
        host.Press(Canvas(corner + new Vector2(-0.00002f, 0.00001f)));

        Assert.True(picker.DragTriangle);
        Assert.Equal(Color.Black, picker.TheColor);
    }

    [Fact]
    public void Every_point_of_the_black_to_white_edge_counts_as_inside_and_gives_a_grey()
    {
        // Refused points are gathered rather than asserted one by one, so a failure lists each of
        // them.
        var refused = new List<int>();
        for (var i = 0; i <= 20; i++)
        {
            // Step 0 is the white corner, step 10 is (0, -0.2) and step 20 is the black corner.
            // The hue has no weight along this edge, so saturation must be near zero.
            var point = Vector2.Lerp(new Vector2(-0.34641016f, -0.2f), new Vector2(0.34641016f, -0.2f), i / 20f);
            host.Press(Canvas(point));
            if (!picker.DragTriangle) refused.Add(i);
            else Assert.True(Hsv.FromRgb(picker.TheColor).S < 1e-3f, $"point {i} gave {picker.TheColor}");
            host.Release(Canvas(point));
        }

        Assert.Empty(refused);
    }

    [Fact]
    public void A_triangle_drag_picks_shade_and_stays_at_the_last_inside_point()
    {
        picker.SetNewColor(new Color(1, 0, 0));
        var inside = new Vector2(0, 0);
        host.Press(Canvas(inside));
        var picked = picker.TheColor;
        // This is below the bottom edge at -0.2, so the marker must stay at the centre while the
        // drag itself goes on until the release.
        host.MoveTo(Canvas(new Vector2(0, -0.35f)));

        // The centre weighs the three corners alike: a third of the hue over a third of white.
        Near(new Color(2 / 3f, 1 / 3f, 1 / 3f), picked);
        Near(inside, PointerLocal);
        Assert.True(picker.DragTriangle);
        host.Release(Canvas(new Vector2(0, -0.35f)));
        Assert.False(picker.MousePressed);
    }

    [Fact]
    public void Writing_the_colour_directly_moves_neither_marker()
    {
        picker.SetNewColor(new Color(1, 0, 0));
        var rotation = picker.PointerMain.Transform.Rotation;
        var position = PointerLocal;

        // Unlike SetNewColor, a plain write leaves the markers alone; the frame after it would
        // show any late update.
        picker.TheColor = new Color(0, 0, 0, 0);
        host.Step();

        Assert.Equal(rotation, picker.PointerMain.Transform.Rotation);
        Assert.Equal(position, PointerLocal);
    }

    [Fact]
    public void A_press_beyond_the_widget_starts_nothing()
    {
        host.Press(Canvas(new Vector2(0.81f, 0)));

        Assert.False(picker.MousePressed);
    }
}
