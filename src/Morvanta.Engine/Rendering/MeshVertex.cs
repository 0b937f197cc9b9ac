using System.Numerics;

namespace Morvanta.Engine.Rendering;

/// <summary>One corner of a vertex-coloured triangle, in canvas units (y downward).</summary>
public readonly record struct MeshVertex(Vector2 Position, Color Color);
