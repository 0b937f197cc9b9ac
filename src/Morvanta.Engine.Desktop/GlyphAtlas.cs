using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>The font rasterised at one pixel size for a given set of characters, on the GPU.</summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly Font font;
    private readonly Dictionary<int, int> glyphIndex = [];

    public unsafe GlyphAtlas(TrueTypeFontFile file, int pixelSize, int[] codepoints, int version)
    {
        PixelSize = pixelSize;
        Version = version;
        font = Raylib.LoadFontFromMemory(".ttf", file.Data.ToArray(), pixelSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex[font.Glyphs[i].Value] = i;
            // Each glyph's own bitmap stays with the font after the atlas is on the GPU; nothing reads it again.
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        // Where raylib puts the baseline inside each glyph's box: the ascent, rounded down as it does.
        BaselineFromTop = (int)((float)file.Ascender * pixelSize / (file.Ascender - file.Descender));
    }

    /// <summary>The rasteriser's size: ascender to descender in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>The character set's version this atlas was built for.</summary>
    public int Version { get; }

    public int BaselineFromTop { get; }

    public long LastUsedFrame { get; set; }

    public Texture2D Texture => font.Texture;

    public int Padding => font.GlyphPadding;

    /// <summary>The glyph's rectangle in the atlas and its offset from the pen at the top of the line.</summary>
    public unsafe bool TryGetGlyph(int codepoint, out Rectangle source, out int offsetX, out int offsetY)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var index))
        {
            (source, offsetX, offsetY) = (default, 0, 0);
            return false;
        }
        source = font.Recs[index];
        offsetX = font.Glyphs[index].OffsetX;
        offsetY = font.Glyphs[index].OffsetY;
        return true;
    }

    public void Dispose() => Raylib.UnloadFont(font);
}
