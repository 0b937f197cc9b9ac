using System.Numerics;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Fills rounded boxes (and so rectangles, circles, rings, outlines and lines) by their signed distance
/// per fragment: edges get exact partial coverage, smooth at any scale whether or not the GPU multisamples.
/// Each shape carries its measures in its vertices, so a frame's shapes go to the GPU in a few batches, not
/// one draw each: the half size in pixels as the texture coordinates, the corner radius as the depth, the
/// stroke as the slope of the normal (Raylib scales a normal to length one, and keeps its direction), and
/// which corner a vertex is from its place in the quad. The shader stays on for the whole frame: a quad of
/// Raylib's own (text, images) has the normal (0, 0, 1) and is drawn from its texture as Raylib draws it.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec4 tint;
        out vec4 shape;
        void main()
        {
            tint = vertexColor;
            if (vertexNormal.y > 0.0)
            {
                // The corners as Draw gives them: (-, -), (-, +), (+, +), (+, -); one pixel of margin all round.
                int corner = gl_VertexID % 4;
                vec2 side = vec2(corner < 2 ? -1.0 : 1.0, corner == 0 || corner == 3 ? -1.0 : 1.0);
                local = side * (vertexTexCoord + 1.0);
                shape = vec4(vertexTexCoord, vertexPosition.z, vertexNormal.x / vertexNormal.y);
            }
            else
            {
                local = vertexTexCoord;
                shape = vec4(0.0);
            }
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // shape: half width, half height, corner radius, stroke width (0 fills), all in framebuffer pixels; no
    // width is a textured quad, local its texture coordinates.
    private const string FragmentCode = """
        #version 330
        in vec2 local;
        in vec4 tint;
        in vec4 shape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (shape.x <= 0.0)
            {
                finalColor = texture(texture0, local) * colDiffuse * tint;
                return;
            }
            float radius = min(shape.z, min(shape.x, shape.y));
            vec2 q = abs(local) - shape.xy + radius;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float coverage = clamp(0.5 - outside, 0.0, 1.0);
            if (shape.w > 0.0) coverage *= clamp(0.5 + outside + shape.w, 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);

    public ShapeShader()
    {
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The GPU rejected the shape shader.");
    }

    /// <summary>Puts the shader on for what is drawn until <see cref="End"/>.</summary>
    public void Begin() => Raylib.BeginShaderMode(shader);

    public static void End() => Raylib.EndShaderMode();

    public static void Draw(Vector2 centre, Vector2 size, float degrees, float cornerRadius, float stroke, Raylib_cs.Color color, float pixelsPerUnit)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        var halfPixels = size * (pixelsPerUnit / 2);
        var (radius, strokePixels) = (cornerRadius * pixelsPerUnit, stroke * pixelsPerUnit);
        // One pixel of margin all round holds the fading edge.
        var half = size / 2 + new Vector2(1 / pixelsPerUnit);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        // No texture of its own: a shape takes whichever is bound (a glyph atlas, say), so text and shapes drawn
        // in turn stay in one batch.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(strokePixels, 1, 0);
        Rlgl.TexCoord2f(halfPixels.X, halfPixels.Y);
        // Counter-clockwise on screen, as the GPU keeps only front faces.
        Corner(-half.X, -half.Y);
        Corner(-half.X, half.Y);
        Corner(half.X, half.Y);
        Corner(half.X, -half.Y);
        // Raylib's own quads set their normal; a triangle drawn after this must come out plain.
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.End();

        void Corner(float x, float y) => Rlgl.Vertex3f(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos, radius);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
