/*
 * Turns drawing calls into a list of commands that can be read back, producing no pixels. Draw
 * methods reduce their shape to a rectangle and append a command stamped with the clip in force at
 * that moment, so later pushes and pops leave it unchanged. Clip changes themselves are not
 * recorded as commands; they only alter the stack that later commands read.
 */
using System.Numerics;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Headless;

public enum DrawKind
{
    Clear,
    FillRect,
    StrokeRect,
    FillCircle,
    FillRing,
    FillRotatedRect,
    Text,
    Triangles,
    Texture,
}

/// <summary>One recorded drawing call, its rectangle in y-down canvas units and the clip it was drawn in.</summary>
public sealed record DrawCommand(DrawKind Kind, RectF Bounds, Color Color, string? Text, RectF? Clip);

/// <summary>A renderer that draws nothing and records every call in order, for tests to inspect.</summary>
public sealed class RecordingRenderer(ITextMeasurer text) : IRenderer
{
    private readonly Stack<RectF> clips = new();

    public ITextMeasurer Text { get; } = text;

    public List<DrawCommand> Commands { get; } = [];

    /// <summary>
    /// Evaluated afresh on each enumeration, so it reflects later draws. The kind filter matters
    /// because texture commands keep their path in the same Text property.
    /// </summary>
    public IEnumerable<string> Texts => Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    public void Clear(Color color) => Add(DrawKind.Clear, default, color);

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) => Add(DrawKind.FillRect, rect, color);

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0) => Add(DrawKind.StrokeRect, rect, color);

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Add(DrawKind.FillCircle, new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), color);

    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, Color color) =>
        Add(DrawKind.FillRing, new RectF(centre.X - outerRadius, centre.Y - outerRadius, 2 * outerRadius, 2 * outerRadius), color);

    /// <summary>
    /// The angle is dropped: bounds are those of the unrotated rectangle around the centre.
    /// </summary>
    public void FillRotatedRect(Vector2 centre, Vector2 size, float degrees, Color color) =>
        Add(DrawKind.FillRotatedRect, new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), color);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        var size = Text.Measure(text, fontSize);
        Commands.Add(new DrawCommand(DrawKind.Text, new RectF(position.X, position.Y, size.X, size.Y), color, text.ToString(), CurrentClip));
    }

    public void DrawTriangles(ReadOnlySpan<MeshVertex> vertices)
    {
        // Without vertices there is no first position or colour to start from, so nothing is
        // recorded.
        if (vertices.IsEmpty) return;
        var min = vertices[0].Position;
        var max = min;
        foreach (var vertex in vertices)
        {
            min = Vector2.Min(min, vertex.Position);
            max = Vector2.Max(max, vertex.Position);
        }
        // Only the first vertex's colour is kept, even when the others differ.
        Add(DrawKind.Triangles, new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), vertices[0].Color);
    }

    public void DrawTexture(string path, RectF rect, Color tint) => Commands.Add(new DrawCommand(DrawKind.Texture, rect, tint, path, CurrentClip));

    /// <summary>
    /// Nested clips can only narrow: pushing x 0 to 100, then 50 to 150, leaves 50 to 100.
    /// </summary>
    public void PushClip(RectF rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);

    /// <summary>
    /// Must match an earlier push; popping an empty stack throws.
    /// </summary>
    public void PopClip() => clips.Pop();

    /// <summary>
    /// Null means unclipped, which differs from a clip of zero size.
    /// </summary>
    private RectF? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    private void Add(DrawKind kind, RectF bounds, Color color) => Commands.Add(new DrawCommand(kind, bounds, color, null, CurrentClip));
}
