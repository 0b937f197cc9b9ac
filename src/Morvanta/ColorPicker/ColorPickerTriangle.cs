using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Spatial;
using Morvanta.Engine.Widgets;

namespace Morvanta.ColorPicker;

/// <summary>
/// A hue ring with a triangle inside: dragging on the ring picks the hue, dragging in the triangle the
/// saturation and brightness (pure hue at the top corner, black at the lower right, white at the lower
/// left). The widget works in its own units, centre at the origin; the layout scales it to the screen.
/// </summary>
public sealed class ColorPickerTriangle : Behaviour
{
    /// <summary>Farthest a pointer may be from the centre and still count as on the widget.</summary>
    public const float MainRadius = 0.8f;

    /// <summary>Radius of the middle of the hue ring.</summary>
    public const float CRadius = 0.5f;

    /// <summary>Width of the hue ring.</summary>
    public const float CWidth = 0.1f;

    /// <summary>Distance of the triangle's corners from the centre.</summary>
    public const float TRadius = 0.4f;

    /// <summary>How far below zero a corner's weight may fall, by rounding alone, for a point on an edge.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>The colour the widget starts on: cyan.</summary>
    public static readonly Color StartColor = new(0, 1, 1, 1);

    public Color TheColor = StartColor;
    public ViewObject Triangle = null!;
    public ViewObject PointerColor = null!;
    public ViewObject PointerMain = null!;
    public MeshView TMesh = null!;
    public Plane MyPlane;
    public Vector3[] RPoints = new Vector3[3];
    public Vector3 CurLocalPos;
    public Vector3 CurBary = new(0, 1, 0);
    public Color CircleColor = new(1, 0, 0, 1);
    public bool DragCircle;
    public bool DragTriangle;
    public bool MousePressed;

    protected override void Awake()
    {
        MyPlane = PickingPlane();
        SetTrianglePoints();
        TMesh = Triangle.GetComponent<MeshView>()!;
        SetNewColor(TheColor);
    }

    /// <summary>Shows the colour in the widget and makes it <see cref="TheColor"/>.</summary>
    public void SetNewColor(Color NewColor)
    {
        TheColor = NewColor;
        var (h, s, v) = Hsv.FromRgb(NewColor);
        CircleColor = new Hsv(h, 1, 1).ToRgb();
        ChangeTriangleColor(CircleColor);
        PointerMain.Transform.Rotation = -h * 360;
        CurBary = new Vector3(v * s, 1 - v, v - v * s);
        CurLocalPos = RPoints[0] * CurBary.X + RPoints[1] * CurBary.Y + RPoints[2] * CurBary.Z;
        PointerColor.Transform.AnchoredPosition = new Vector2(CurLocalPos.X, CurLocalPos.Y);
    }

    protected override void Update()
    {
        if (MousePressed)
        {
            if (Input.PointerReleased || !Input.PointerHeld || !HasIntersection())
            {
                MousePressed = false;
                DragCircle = false;
                DragTriangle = false;
                return;
            }
            if (!DragCircle) CheckTrianglePosition();
            if (!DragTriangle) CheckCirclePosition();
        }
        else if (Input.PointerWentDown && HasIntersection())
        {
            MousePressed = true;
            CheckTrianglePosition();
            CheckCirclePosition();
        }
    }

    /// <summary>
    /// Where the main camera's ray through the pointer meets the widget's plane, in local units; false when it
    /// misses the plane or lands farther than <see cref="MainRadius"/> (measured in the widget's own units).
    /// </summary>
    public bool HasIntersection()
    {
        MyPlane = PickingPlane();
        var ray = Stage!.MainCamera.ScreenPointToRay(Input.PointerPosition);
        if (!MyPlane.Raycast(ray, out var distance)) return false;
        var hit = ray.GetPoint(distance);
        var local = Transform.CanvasToLocal(new Vector2(hit.X, hit.Y));
        if (!(local.Length() <= MainRadius)) return false;
        CurLocalPos = new Vector3(local, 0);
        return true;
    }

    /// <summary>Weights (u, v, w) of the corners a, b, c with p = u·a + v·b + w·c.</summary>
    public static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var e0 = b - a;
        var e1 = c - a;
        var e2 = p - a;
        var d00 = Vector3.Dot(e0, e0);
        var d01 = Vector3.Dot(e0, e1);
        var d11 = Vector3.Dot(e1, e1);
        var d20 = Vector3.Dot(e2, e0);
        var d21 = Vector3.Dot(e2, e1);
        var denominator = d00 * d11 - d01 * d01;
        var v = (d11 * d20 - d01 * d21) / denominator;
        var w = (d00 * d21 - d01 * d20) / denominator;
        return new Vector3(1 - v - w, v, w);
    }

    // The widget faces the camera in its plane; its forward direction points away from the viewer.
    private Plane PickingPlane()
    {
        var centre = Transform.CanvasPosition;
        return PlaneRaycast.Through(new Vector3(centre, 0), Vector3.UnitZ);
    }

    private void SetTrianglePoints()
    {
        RPoints[0] = new Vector3(0, TRadius, 0);
        RPoints[1] = new Vector3(0.8660254f * TRadius, -0.5f * TRadius, 0);
        RPoints[2] = new Vector3(-0.8660254f * TRadius, -0.5f * TRadius, 0);
    }

    private void CheckTrianglePosition()
    {
        var weights = Barycentric(CurLocalPos, RPoints[0], RPoints[1], RPoints[2]);
        // A point on an edge computes a weight a rounding below zero (some -1e-7): it is still on the edge.
        if (weights.Z < -EdgeTolerance || weights.X < -EdgeTolerance || weights.Y < -EdgeTolerance) return;
        weights = Vector3.Max(weights, Vector3.Zero);
        CurBary = weights / (weights.X + weights.Y + weights.Z);
        PointerColor.Transform.AnchoredPosition = new Vector2(CurLocalPos.X, CurLocalPos.Y);
        DragTriangle = !DragCircle;
        SetColor();
    }

    private void CheckCirclePosition()
    {
        var radius = CurLocalPos.Length();
        if (MathF.Abs(radius - CRadius) > CWidth / 2 && !DragCircle) return;
        var angle = AngleFromLeft(CurLocalPos);
        if (CurLocalPos.Y < 0) angle = 360 - angle;
        CircleColor = new Hsv(angle / 360, 1, 1).ToRgb();
        ChangeTriangleColor(CircleColor);
        PointerMain.Transform.Rotation = -angle;
        DragCircle = !DragTriangle;
        SetColor();
    }

    // Unsigned angle in degrees between the local left direction and the point; 0 at the centre itself.
    private static float AngleFromLeft(Vector3 point)
    {
        var length = point.Length();
        if (length < 1e-15f) return 0;
        var cosine = Math.Clamp(-point.X / length, -1f, 1f);
        return MathF.Acos(cosine) * (180 / MathF.PI);
    }

    private void SetColor()
    {
        var hue = Hsv.FromRgb(CircleColor).H;
        var chosen = CurBary.Y > 0.9999f ? Color.Black : new Hsv(hue, CurBary.X / (1 - CurBary.Y), 1 - CurBary.Y).ToRgb();
        TheColor = chosen with { A = 1 };
    }

    // Vertex 0 of the mesh sits at the lower right (black), 1 at the top (hue), 2 at the lower left (white).
    private void ChangeTriangleColor(Color hueColor)
    {
        var colors = new Color[Math.Max(3, TMesh.Mesh.Colors.Length)];
        colors[0] = Color.Black;
        colors[1] = hueColor;
        colors[2] = Color.White;
        TMesh.SetColors(colors);
    }
}
