using System.Numerics;

namespace Morvanta.Engine.Spatial;

/// <summary>
/// Looks at the scene from a position along its forward direction. Screen points are canvas units, y up.
/// The default camera sees the canvas 1:1: world x and y are canvas units, the canvas lies in the plane z = 0.
/// </summary>
public sealed class Camera
{
    public Camera(Vector2 viewportSize) => SeeCanvas(viewportSize);

    /// <summary>Looks straight at a canvas of this size from in front of its centre, seeing it 1:1.</summary>
    public void SeeCanvas(Vector2 viewportSize)
    {
        ViewportSize = viewportSize;
        Position = new Vector3(viewportSize.X / 2, viewportSize.Y / 2, -10);
        OrthographicSize = viewportSize.Y / 2;
    }

    public Vector2 ViewportSize { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Turns the camera from looking along +z with y up.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; }

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The ray from the camera through the screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var fromCentre = (screenPoint - ViewportSize / 2) / (ViewportSize.Y / 2);
        if (Orthographic)
        {
            var origin = Position + Right * fromCentre.X * OrthographicSize + Up * fromCentre.Y * OrthographicSize;
            return new Ray(origin, Forward);
        }
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360);
        var direction = Forward + Right * fromCentre.X * tan + Up * fromCentre.Y * tan;
        return new Ray(Position, Vector3.Normalize(direction));
    }

    /// <summary>The screen point at which a world point appears.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var relative = world - Position;
        var x = Vector3.Dot(relative, Right);
        var y = Vector3.Dot(relative, Up);
        float scale;
        if (Orthographic) scale = 1 / OrthographicSize;
        else scale = 1 / (Vector3.Dot(relative, Forward) * MathF.Tan(FieldOfView * MathF.PI / 360));
        return ViewportSize / 2 + new Vector2(x, y) * scale * (ViewportSize.Y / 2);
    }
}
