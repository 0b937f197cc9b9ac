using System.Numerics;

namespace Morvanta.Engine.Rendering;

/// <summary>
/// What the view tree draws with. Coordinates are canvas units (the stage's canvas),
/// origin top-left, y downward; the backend scales the canvas to the window.
/// </summary>
public interface IRenderer
{
    ITextMeasurer Text { get; }

    void Clear(Color color);

    /// <summary>A filled rectangle, its corners rounded by the radius (0 for square corners).</summary>
    void FillRect(RectF rect, Color color, float cornerRadius = 0);

    /// <summary>The outline of a rectangle, drawn inside it.</summary>
    void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0);

    void FillCircle(Vector2 centre, float radius, Color color);

    void FillRing(Vector2 centre, float innerRadius, float outerRadius, Color color);

    /// <summary>A rectangle of the given size rotated about its centre, clockwise in degrees on screen.</summary>
    void FillRotatedRect(Vector2 centre, Vector2 size, float degrees, Color color);

    /// <summary>One line of text whose top-left corner is at the position.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color);

    /// <summary>Triangles given as consecutive vertex triples with per-vertex colours; any winding.</summary>
    void DrawTriangles(ReadOnlySpan<MeshVertex> vertices);

    /// <summary>A texture loaded from a file, stretched over the rectangle and tinted.</summary>
    void DrawTexture(string path, RectF rect, Color tint);

    /// <summary>Restricts drawing to the rectangle (intersected with the current clip) until the matching pop.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
