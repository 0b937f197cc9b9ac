using System.Numerics;

namespace Morvanta.Engine.Spatial;

public static class PlaneRaycast
{
    /// <summary>A plane through the point with the normal.</summary>
    public static Plane Through(Vector3 point, Vector3 normal)
    {
        var unit = Vector3.Normalize(normal);
        return new Plane(unit, -Vector3.Dot(unit, point));
    }

    /// <summary>
    /// Where the ray meets the plane: true with the distance along the ray when it hits in front of its
    /// origin; false when it runs parallel (distance 0) or the plane lies behind (negative distance).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float distance)
    {
        var facing = Vector3.Dot(ray.Direction, plane.Normal);
        var height = -(Vector3.Dot(ray.Origin, plane.Normal) + plane.D);
        if (MathF.Abs(facing) < 1e-6f)
        {
            distance = 0;
            return false;
        }
        distance = height / facing;
        return distance > 0;
    }
}
