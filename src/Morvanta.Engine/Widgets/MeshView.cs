/*
 * Draws an indexed, coloured triangle mesh and tests pointer hits against its actual triangles
 * instead of its rectangle. Draw expands the indices into one screen-space vertex per corner, in a
 * buffer kept between draws; hit testing works on the same mesh in local units. Mesh reports no
 * changes itself, so the setter and SetColors call Changed.
 */
using System.Numerics;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Draws a vertex-coloured <see cref="Mesh"/> in the object's local units, times <see cref="Graphic.Color"/>.</summary>
public sealed class MeshView : Graphic
{
    private MeshVertex[] buffer = [];
    private Mesh mesh = new();

    public MeshView() => RaycastTarget = false;

    public Mesh Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Changed();
        }
    }

    /// <summary>Gives the mesh new vertex colours.</summary>
    public void SetColors(Color[] colors)
    {
        // Mesh stores a clone, so later writes to the caller's array have no effect.
        mesh.Colors = colors;
        Changed();
    }

    internal override void Draw(DrawContext context)
    {
        var triangles = mesh.Triangles;
        // The buffer only grows, so after a smaller mesh its tail holds old vertices; the slice
        // passed to DrawTriangles leaves them out.
        if (buffer.Length < triangles.Length) buffer = new MeshVertex[triangles.Length];
        var tint = context.Fade(DrawColor);
        for (var i = 0; i < triangles.Length; i++)
        {
            var index = triangles[i];
            var position = context.ToScreen(Vector2.Transform(mesh.Vertices[index], Transform.LocalToCanvas));
            var color = mesh.ColorOf(index);
            buffer[i] = new MeshVertex(position, new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A));
        }
        context.Renderer.DrawTriangles(buffer.AsSpan(0, triangles.Length));
    }

    internal override bool AcceptsPointer(Vector2 localPoint)
    {
        var triangles = mesh.Triangles;
        // One or two leftover indices after the last full triple are ignored.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            if (InTriangle(localPoint, mesh.Vertices[triangles[i]], mesh.Vertices[triangles[i + 1]], mesh.Vertices[triangles[i + 2]])) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean the point is outside. Zero counts as neither, so edges hit, and either
        // winding works.
        return !(negative && positive);
    }

    protected internal override void OnCopied()
    {
        // Without its own mesh, SetColors here would also recolour any other view holding the same
        // one.
        mesh = mesh.Copy();
        buffer = [];
    }
}
