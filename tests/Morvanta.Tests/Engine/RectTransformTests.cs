/*
 * Tests how anchor, pivot, position, scale and rotation turn into canvas coordinates. Each test
 * places objects under the headless root, runs a step and checks the result.
 */
using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Tests.Engine;

public class RectTransformTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The numbers follow from a canvas of 540 by 960. In the first case the box starts 20 above
    /// the bottom and is 40 high, so its top is at 960 - 20 - 40 = 900. In the second it is
    /// centred, with its left at 270 - 50 = 220.
    /// </summary>
    [Theory]
    // anchor, pivot, position, size -> canvas rectangle, y down
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 900f, 30f, 40f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 220f, 455f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 20f, 20f, 510f, 10f, 20f, 20f)]
    [InlineData(0f, 1f, 0f, 1f, 5f, -5f, 50f, 10f, 5f, 5f, 50f, 10f)]
    public void Positions_are_from_the_anchor_with_y_up_and_draw_with_y_down(
        float anchorX, float anchorY, float pivotX, float pivotY, float x, float y, float width, float height,
        float left, float top, float drawnWidth, float drawnHeight)
    {
        var node = new ViewObject("Dot", host.Root);
        node.Transform.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height), new Vector2(pivotX, pivotY));
        host.Step();

        Assert.Equal(new RectF(left, top, drawnWidth, drawnHeight), node.Transform.CanvasRect);
    }

    [Fact]
    public void Children_follow_their_parents_position_scale_and_rotation()
    {
        var graph = new ViewObject("graphContainer", host.Root);
        graph.Transform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Vector2.Zero);
        var line = new ViewObject("dotConnection", graph);
        line.Transform.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(60, 4), new Vector2(0.5f, 0.5f));
        line.Transform.Rotation = 90;
        host.Step();

        var box = line.Transform.CanvasRect;
        Assert.Equal(4, box.Width, 3);
        Assert.Equal(60, box.Height, 3);
        Assert.Equal(new Vector2(150, 150), line.Transform.CanvasCentre);
        Assert.True(line.Transform.ContainsCanvasPoint(new Vector2(150, 175)));
        // Turned by 90 degrees the line runs from 120 to 180 in height and is 4 wide, so this
        // point would only be inside without the rotation.
        Assert.False(line.Transform.ContainsCanvasPoint(new Vector2(175, 150)));

        graph.Transform.Scale = new Vector2(2, 2);
        host.Step();
        // The parent scales about its bottom left corner at (100, 100), so the child's offset of
        // 50 becomes 100.
        Assert.Equal(new Vector2(200, 200), line.Transform.CanvasCentre);
    }
}
