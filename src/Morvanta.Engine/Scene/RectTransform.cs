using System.Numerics;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Scene;

/// <summary>
/// Where an object sits in its parent. Y grows upward. Anchors are fractions of the parent's rectangle;
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point in the parent's units;
/// <see cref="SizeDelta"/> is the size beyond the anchors' span (the size itself when both anchors meet).
/// Rotation is in degrees about the viewing axis, counter-clockwise.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float rotation;
    private Vector2 scale = Vector2.One;
    private Vector2 cachedSize;
    private long sizeVersion = -1;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    public float Rotation { get => rotation; set => Set(ref rotation, value); }

    public Vector2 Scale { get => scale; set => Set(ref scale, value); }

    /// <summary>The object's own size in its units: the anchors' span of the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            // Sizes depend on every ancestor; in a live scene they are kept until anything changes.
            var stage = Stage;
            if (stage is not null && sizeVersion == stage.Version) return cachedSize;
            var computed = AnchoredSpan + sizeDelta;
            if (stage is null) return computed;
            cachedSize = computed;
            sizeVersion = stage.Version;
            return computed;
        }
    }

    /// <summary>The part of <see cref="Size"/> the anchors take from the parent.</summary>
    private Vector2 AnchoredSpan
    {
        get
        {
            var parent = ViewObject.Parent;
            var parentSize = parent is null ? Stage?.CanvasSize ?? Vector2.Zero : parent.Transform.Size;
            return (anchorMax - anchorMin) * parentSize;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The own rectangle relative to the pivot: lower-left corner and size, y up.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    /// <summary>Maps pivot-relative local points (y up) to canvas points (y up); set by the layout pass.</summary>
    public Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;

    /// <summary>Rotation of the object on the canvas, its own plus its ancestors'.</summary>
    public float CanvasRotation { get; private set; }

    /// <summary>Scale of the object on the canvas, its own times its ancestors'.</summary>
    public Vector2 CanvasScale { get; private set; } = Vector2.One;

    /// <summary>The pivot's position on the canvas (y up).</summary>
    public Vector2 CanvasPosition => LocalToCanvas.Translation;

    /// <summary>The canvas rectangle the object covers, y down, as the renderer draws (bounding box when rotated).</summary>
    public RectF CanvasRect
    {
        get
        {
            var (min, size) = LocalRect;
            var a = Vector2.Transform(min, LocalToCanvas);
            var b = Vector2.Transform(min + size, LocalToCanvas);
            var c = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), LocalToCanvas);
            var d = Vector2.Transform(new Vector2(min.X + size.X, min.Y), LocalToCanvas);
            var left = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var right = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var bottom = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var top = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            var canvasHeight = Stage?.CanvasSize.Y ?? 0;
            return new RectF(left, canvasHeight - top, right - left, top - bottom);
        }
    }

    /// <summary>Centre of the object's rectangle on the canvas, y up.</summary>
    public Vector2 CanvasCentre
    {
        get
        {
            var (min, size) = LocalRect;
            return Vector2.Transform(min + size / 2, LocalToCanvas);
        }
    }

    /// <summary>Makes the object fill its parent, inset by the margins.</summary>
    public void Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-left - right, -top - bottom);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
    }

    /// <summary>Anchors and pivots the object at one point of its parent (0–1 fractions, y up).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivotPoint ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    public Vector2 CanvasToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(LocalToCanvas, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : new Vector2(float.NaN);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsLocalPoint(CanvasToLocal(canvasPoint));

    public bool ContainsLocalPoint(Vector2 local)
    {
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>Recomputes the canvas placement of this object from its parent's.</summary>
    internal void UpdatePlacement(RectTransform? parent, Vector2 canvasSize)
    {
        Vector2 parentMin, parentSize;
        Matrix3x2 parentMatrix;
        if (parent is null)
        {
            parentMin = Vector2.Zero;
            parentSize = canvasSize;
            parentMatrix = Matrix3x2.Identity;
            CanvasRotation = rotation;
            CanvasScale = scale;
        }
        else
        {
            (parentMin, parentSize) = parent.LocalRect;
            parentMatrix = parent.LocalToCanvas;
            CanvasRotation = parent.CanvasRotation + rotation;
            CanvasScale = parent.CanvasScale * scale;
        }
        var anchorLow = parentMin + anchorMin * parentSize;
        var anchorHigh = parentMin + anchorMax * parentSize;
        var pivotInParent = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        var (sin, cos) = rotation == 0 ? (0f, 1f) : MathF.SinCos(rotation * (MathF.PI / 180f));
        var local = new Matrix3x2(scale.X * cos, scale.X * sin, -scale.Y * sin, scale.Y * cos, pivotInParent.X, pivotInParent.Y);
        LocalToCanvas = local * parentMatrix;
    }

    /// <summary>
    /// Gives the object this size along the axis. The delta is worked out from the size and the parent
    /// alone, never from the size before: the same layout then gives bit-identical sizes frame after frame,
    /// where carrying the old size's rounding into the new one can flip a long list's height forever.
    /// </summary>
    internal void SetSize(int axis, float size)
    {
        var delta = size - AnchoredSpan[axis];
        SizeDelta = axis == 0 ? sizeDelta with { X = delta } : sizeDelta with { Y = delta };
    }

    internal void ForgetCachedSize() => sizeVersion = -1;

    internal void CopySettingsFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        rotation = other.rotation;
        scale = other.scale;
        LocalToCanvas = other.LocalToCanvas;
        CanvasRotation = other.CanvasRotation;
        CanvasScale = other.CanvasScale;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }
}
