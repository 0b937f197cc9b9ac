/*
 * Checks that rings and circles drawn under a rotated, scaled parent keep their full size and land
 * where their transforms say. The test builds a turned parent with two round images, steps the
 * host once so the transforms are laid out, and then compares the bounds in the draw commands with
 * the transforms' centres. Screen converts between the two coordinate systems and Near allows for
 * rounding in the rotation.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class ImageTests
{
    private readonly HeadlessHost host = new();

    // A knob on a turned parent, as the colour picker's hue marker sits: at 45° the corners of its box lie
    // one above the other, and a circle drawn from them was a point.
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(-135f)]
    [InlineData(270f)]
    public void Round_shapes_keep_their_size_and_place_on_a_turned_parent(float degrees)
    {
        var turned = new ViewObject("Turned", host.Root);
        turned.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        turned.Transform.Rotation = degrees;
        // The parent's scale doubles what is drawn: the ring of 20 comes out 40 wide, the dot of
        // 10 comes out 20, at any angle.
        turned.Transform.Scale = new Vector2(2, 2);
        var ring = Ui.Image(turned, "Knob", Color.White, Sprite.Ring(3), new Vector2(20, 20));
        ring.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(20, 20));
        var dot = Ui.Image(turned, "Dot", Color.White, Sprite.Circle, new Vector2(10, 10));
        dot.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(10, 10));

        host.Step();
        var drawn = host.Draw().Commands;

        var knob = drawn.Single(c => c.Kind == DrawKind.FillRing).Bounds;
        var circle = drawn.Single(c => c.Kind == DrawKind.FillCircle).Bounds;
        Assert.Equal(40, knob.Width, 3);
        Assert.Equal(40, knob.Height, 3);
        Assert.Equal(20, circle.Width, 3);
        Assert.Equal(Screen(ring.Transform.CanvasCentre), knob.Centre, new Near());
        Assert.Equal(Screen(dot.Transform.CanvasCentre), circle.Centre, new Near());
    }

    /// <summary>
    /// CanvasCentre counts y upward and draw commands count it downward: on a canvas 800 high, y
    /// 300 becomes 500.
    /// </summary>
    private Vector2 Screen(Vector2 canvas) => new(canvas.X, host.Stage.CanvasSize.Y - canvas.Y);

    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Closeness within a distance gives no usable hash, since two near points could hash
        /// apart; one constant keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
