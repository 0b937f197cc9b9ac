/*
 * Checks the camera's mapping between screen points and world rays, and which planes such rays
 * hit. The first test goes from screen to plane and back with the default camera. The second uses
 * a perspective camera at the origin, looking along +Z.
 */
using System.Numerics;
using Morvanta.Engine.Spatial;

namespace Morvanta.Tests.Engine;

public class SpatialTests
{
    [Fact]
    public void The_default_camera_ray_through_a_screen_point_meets_the_canvas_plane_at_that_point()
    {
        var camera = new Camera(new Vector2(540, 960));
        var plane = PlaneRaycast.Through(new Vector3(270, 480, 0), -Vector3.UnitZ);

        // The point is off centre on both axes, so a flipped or shifted axis would show up in the
        // hit.
        var ray = camera.ScreenPointToRay(new Vector2(100, 700));

        Assert.True(plane.Raycast(ray, out var distance));
        var hit = ray.GetPoint(distance);
        Assert.Equal(100, hit.X, 3);
        Assert.Equal(700, hit.Y, 3);
        Assert.True(Vector2.Distance(new Vector2(100, 700), camera.WorldToScreenPoint(hit)) < 1e-3f);
    }

    [Fact]
    public void A_perspective_ray_misses_a_parallel_plane_and_one_behind_the_camera()
    {
        var camera = new Camera(new Vector2(540, 960)) { Orthographic = false, Position = Vector3.Zero };
        var centre = camera.ScreenPointToRay(new Vector2(270, 480));

        Assert.Equal(Vector3.UnitZ, centre.Direction);
        Assert.False(PlaneRaycast.Through(new Vector3(0, 5, 0), Vector3.UnitY).Raycast(centre, out _));
        Assert.False(PlaneRaycast.Through(new Vector3(0, 0, -5), Vector3.UnitZ).Raycast(centre, out var behind));
        // A miss behind the camera still reports its signed distance, so the returned bool decides
        // whether there is a hit.
        Assert.True(behind < 0);
        Assert.True(PlaneRaycast.Through(new Vector3(0, 0, 5), Vector3.UnitZ).Raycast(centre, out var ahead));
        Assert.Equal(5, ahead, 4);
    }
}
