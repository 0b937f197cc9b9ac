using System.Numerics;

namespace Morvanta.Engine.Widgets;

/// <summary>Triangles with a colour per vertex. Positions are the object's local units (pivot at the origin, y up).</summary>
public sealed class Mesh
{
    private Color[] colors = [];

    public Vector2[] Vertices { get; set; } = [];

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>One colour per vertex; reading gives a copy, assigning replaces them all.</summary>
    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set => colors = (Color[])value.Clone();
    }

    internal Color ColorOf(int vertex) => vertex < colors.Length ? colors[vertex] : Color.White;

    public Mesh Copy() => new() { Vertices = (Vector2[])Vertices.Clone(), Triangles = (int[])Triangles.Clone(), colors = (Color[])colors.Clone() };
}
