using System.Numerics;
using System.Text;
using Morvanta.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Draws the canvas straight into the window's framebuffer through a scaling transform, so shapes and
/// text are rasterised at the window's real pixel density rather than stretched from a small image.
/// Needs an open window: it loads GPU resources as it is created.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // Until the scene clears with its own background, the bars beside the canvas are black.
    private static readonly RayColor LetterboxColor = new(0, 0, 0, 255);

    /// <summary>Height of the replacement box in ems: about a capital's.</summary>
    private const float ReplacementBoxHeightEm = 0.72f;

    private readonly TrueTypeTextMeasurer measurer;
    // One cache per face, in the order of the measurer's faces.
    private readonly List<GlyphAtlasCache> glyphs = [];
    private readonly TextureCache textures = new();
    private readonly ShapeShader shapes = new();
    private readonly Stack<RectF> clips = new();

    public RaylibRenderer(TrueTypeTextMeasurer text)
    {
        measurer = text;
        glyphs.Add(new GlyphAtlasCache(text.Font));
    }

    public ITextMeasurer Text => measurer;

    public CanvasViewport Viewport { get; private set; }

    /// <summary>Starts a frame; call between the window's begin and end of drawing.</summary>
    public void BeginFrame(CanvasViewport viewport)
    {
        Viewport = viewport;
        foreach (var cache in glyphs) cache.NextFrame();
        Raylib.ClearBackground(LetterboxColor);
        // On top of Raylib's own logical-to-pixel scaling for HiDPI (which a 2D camera would replace).
        Rlgl.PushMatrix();
        Rlgl.Translatef(viewport.Offset.X, viewport.Offset.Y, 0);
        Rlgl.Scalef(viewport.Scale, viewport.Scale, 1);
        // The canvas itself is the outermost clip: nothing spills into the bars.
        PushClip(viewport.CanvasRect);
        shapes.Begin();
    }

    public void EndFrame()
    {
        // No clip outlives its frame.
        clips.Clear();
        ShapeShader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.PopMatrix();
    }

    /// <summary>The whole window, the bars beside the canvas included, takes the scene's background.</summary>
    public void Clear(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(ToRay(color));
        if (clips.Count > 0) ApplyScissor(clips.Peek());
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0) =>
        ShapeShader.Draw(rect.Centre, new Vector2(rect.Width, rect.Height), 0, Math.Max(0, cornerRadius), 0, ToRay(color), Viewport.PixelsPerUnit);

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0)
    {
        if (thickness > 0)
            ShapeShader.Draw(rect.Centre, new Vector2(rect.Width, rect.Height), 0, Math.Max(0, cornerRadius), thickness, ToRay(color), Viewport.PixelsPerUnit);
    }

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        ShapeShader.Draw(centre, new Vector2(2 * radius), 0, radius, 0, ToRay(color), Viewport.PixelsPerUnit);

    public void FillRing(Vector2 centre, float innerRadius, float outerRadius, Color color)
    {
        if (outerRadius > innerRadius)
            ShapeShader.Draw(centre, new Vector2(2 * outerRadius), 0, outerRadius, outerRadius - Math.Max(0, innerRadius), ToRay(color), Viewport.PixelsPerUnit);
    }

    public void FillRotatedRect(Vector2 centre, Vector2 size, float degrees, Color color) =>
        ShapeShader.Draw(centre, size, degrees, 0, 0, ToRay(color), Viewport.PixelsPerUnit);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (text.IsEmpty || fontSize <= 0) return;
        var faces = measurer.Faces;
        // Every face's atlases learn their new characters before any is drawn: each is rebuilt once at most.
        foreach (var rune in text.EnumerateRunes())
            if (faces.FaceOf(rune.Value) is var face and not FontFaces.None) GlyphsOf(face).Cover(rune);
        var pixelsPerUnit = Viewport.PixelsPerUnit;
        // One atlas texel per framebuffer pixel, glyphs on whole pixels: no resampling blur.
        var texel = 1 / pixelsPerUnit;
        var baseline = Viewport.SnapToPixel(position + new Vector2(0, fontSize * measurer.Font.Ascender / measurer.Font.UnitsPerEm)).Y;
        var pen = position.X;
        var tint = ToRay(color);
        foreach (var rune in text.EnumerateRunes())
        {
            var advance = measurer.Advance(rune, fontSize);
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune))
            {
                var face = faces.FaceOf(rune.Value);
                if (face == FontFaces.None) DrawReplacementBox(pen, baseline, advance, fontSize, color);
                else DrawGlyph(face, rune, pen, baseline, fontSize, pixelsPerUnit, texel, tint);
            }
            pen += advance;
        }
    }

    private GlyphAtlasCache GlyphsOf(int face)
    {
        while (glyphs.Count <= face) glyphs.Add(new GlyphAtlasCache(measurer.Faces[glyphs.Count], seedCommonCharacters: false));
        return glyphs[face];
    }

    private void DrawGlyph(int face, Rune rune, float pen, float baseline, float fontSize, float pixelsPerUnit, float texel, RayColor tint)
    {
        var file = measurer.Faces[face];
        var atlas = GlyphsOf(face).For(Math.Max(1, (int)MathF.Round(fontSize * file.AscentToDescentEm * pixelsPerUnit)));
        if (!atlas.TryGetGlyph(rune.Value, out var source, out var offsetX, out var offsetY)) return;
        var x = Viewport.SnapToPixel(new Vector2(pen, 0)).X;
        var padding = atlas.Padding;
        var padded = new Rectangle(source.X - padding, source.Y - padding, source.Width + 2 * padding, source.Height + 2 * padding);
        var destination = new Rectangle(
            x + (offsetX - padding) * texel,
            baseline + (offsetY - atlas.BaselineFromTop - padding) * texel,
            padded.Width * texel,
            padded.Height * texel);
        Raylib.DrawTexturePro(atlas.Texture, padded, destination, Vector2.Zero, 0, tint);
    }

    /// <summary>A character no font has: an outlined box standing on the baseline, so it never reads as a space.</summary>
    private void DrawReplacementBox(float pen, float baseline, float advance, float fontSize, Color color)
    {
        var height = ReplacementBoxHeightEm * fontSize;
        var box = new RectF(pen + advance * 0.12f, baseline - height, advance * 0.76f, height);
        StrokeRect(box, color, MathF.Max(1 / Viewport.PixelsPerUnit, fontSize * 0.07f));
    }

    public void DrawTriangles(ReadOnlySpan<MeshVertex> vertices)
    {
        const int TrianglesPerBatch = 1024;
        var triangleCount = vertices.Length / 3;
        for (var first = 0; first < triangleCount; first += TrianglesPerBatch)
        {
            var count = Math.Min(TrianglesPerBatch, triangleCount - first);
            Rlgl.CheckRenderBatchLimit(count * 3);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = first; i < first + count; i++)
            {
                var (a, b, c) = (vertices[i * 3], vertices[i * 3 + 1], vertices[i * 3 + 2]);
                // Counter-clockwise on screen (y down) or the GPU culls it.
                if (Cross(a.Position, b.Position, c.Position) > 0) (b, c) = (c, b);
                Vertex(a);
                Vertex(b);
                Vertex(c);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void DrawTexture(string path, RectF rect, Color tint)
    {
        if (!textures.TryGet(path, out var texture)) return;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, ToRectangle(rect), Vector2.Zero, 0, ToRay(tint));
    }

    public void PushClip(RectF rect)
    {
        var clip = clips.Count == 0 ? rect : clips.Peek().Intersect(rect);
        clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        // The canvas clip from the start of the frame stays.
        if (clips.Count <= 1) throw new InvalidOperationException("PopClip without a matching PushClip.");
        clips.Pop();
        ApplyScissor(clips.Peek());
    }

    public void Dispose()
    {
        foreach (var cache in glyphs) cache.Dispose();
        textures.Dispose();
        shapes.Dispose();
    }

    public static RayColor ToRay(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private void ApplyScissor(RectF clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var box = Viewport.ToPixelBox(clip);
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
    }

    private static void Vertex(MeshVertex vertex)
    {
        var color = ToRay(vertex.Color);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static Rectangle ToRectangle(RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255), 0, 255);
}
