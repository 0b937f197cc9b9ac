using System.Numerics;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Scene;

/// <summary>One draw pass: the renderer, the opacity inherited from above, and the y-up to y-down flip.</summary>
public sealed class DrawContext
{
    internal DrawContext(IRenderer renderer, float canvasHeight)
    {
        Renderer = renderer;
        CanvasHeight = canvasHeight;
    }

    public IRenderer Renderer { get; }

    public float CanvasHeight { get; }

    /// <summary>Opacity of the object being drawn, from its ancestors' groups and disabled widgets.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The y-down canvas rectangle drawing is clipped to, or null when nothing clips.</summary>
    public RectF? Clip { get; internal set; }

    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, CanvasHeight - canvasPoint.Y);

    public Color Fade(Color color) => color.WithAlpha(color.A * Alpha);

    /// <summary>A part of the object's own rectangle (pivot-relative local units) as a y-down canvas rectangle.</summary>
    public RectF ScreenRect(RectTransform transform, Vector2 localMin, Vector2 localSize)
    {
        var a = ToScreen(Vector2.Transform(localMin, transform.LocalToCanvas));
        var b = ToScreen(Vector2.Transform(localMin + localSize, transform.LocalToCanvas));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    public RectF ScreenRect(RectTransform transform)
    {
        var (min, size) = transform.LocalRect;
        return ScreenRect(transform, min, size);
    }
}
