using System.Numerics;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Fills rounded boxes (and so rectangles, circles, rings, outlines and lines) by their signed distance
/// per fragment: edges get exact partial coverage, smooth at any scale whether or not the GPU multisamples.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 local;
        out vec4 tint;
        void main()
        {
            local = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // shape: half width, half height, corner radius, stroke width (0 fills), all in framebuffer pixels.
    private const string FragmentCode = """
        #version 330
        in vec2 local;
        in vec4 tint;
        uniform vec4 shape;
        out vec4 finalColor;
        void main()
        {
            float radius = min(shape.z, min(shape.x, shape.y));
            vec2 q = abs(local) - shape.xy + radius;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float coverage = clamp(0.5 - outside, 0.0, 1.0);
            if (shape.w > 0.0) coverage *= clamp(0.5 + outside + shape.w, 0.0, 1.0);
            finalColor = vec4(tint.rgb, tint.a * coverage);
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
    private readonly int shapeLocation;

    public ShapeShader()
    {
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The GPU rejected the shape shader.");
        shapeLocation = Raylib.GetShaderLocation(shader, "shape");
    }

    /// <summary>A box of the given size, rotated clockwise on screen about its centre; sizes in canvas units.</summary>
    public void Draw(Vector2 centre, Vector2 size, float degrees, float cornerRadius, float stroke, Raylib_cs.Color color, float pixelsPerUnit)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, shapeLocation, new Vector4(size * (pixelsPerUnit / 2), cornerRadius * pixelsPerUnit, stroke * pixelsPerUnit), ShaderUniformDataType.Vec4);
        // One pixel of margin all round holds the fading edge.
        var half = size / 2 + new Vector2(1 / pixelsPerUnit);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Counter-clockwise on screen, as the GPU keeps only front faces.
        Corner(-half.X, -half.Y);
        Corner(-half.X, half.Y);
        Corner(half.X, half.Y);
        Corner(half.X, -half.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();

        void Corner(float x, float y)
        {
            Rlgl.TexCoord2f(x * pixelsPerUnit, y * pixelsPerUnit);
            Rlgl.Vertex2f(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos);
        }
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
