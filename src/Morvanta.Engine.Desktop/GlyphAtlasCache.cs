using System.Text;
using Rlgl = Raylib_cs.Rlgl;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Glyph atlases of one face per pixel size, all covering one growing set of characters. Text is rasterised
/// at the size it lands on screen, so it stays sharp at every window scale; a character not seen before
/// adds its Unicode block to the set and the atlases are rebuilt as they are next used. The shipped face
/// starts with Latin, punctuation and the euro; a fallback face starts empty.
/// </summary>
internal sealed class GlyphAtlasCache(TrueTypeFontFile file, bool seedCommonCharacters = true) : IDisposable
{
    private const int MaxAtlases = 12;
    private const int BlockSize = 0x80;

    private readonly SortedSet<int> codepoints = seedCommonCharacters ? InitialCodepoints(file) : [0x20];
    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private int[] codepointArray = [];
    private int version;
    private long frame;

    public void NextFrame() => frame++;

    /// <summary>Adds the characters of the text that the atlases do not cover yet.</summary>
    public void Cover(ReadOnlySpan<char> text)
    {
        foreach (var rune in text.EnumerateRunes()) Cover(rune);
    }

    /// <summary>Adds the character, with the rest of its block that the face has, unless it is covered already.</summary>
    public void Cover(Rune rune)
    {
        if (Rune.IsControl(rune) || codepoints.Contains(rune.Value)) return;
        codepoints.Add(rune.Value);
        var blockStart = rune.Value & ~(BlockSize - 1);
        for (var codepoint = blockStart; codepoint < blockStart + BlockSize; codepoint++)
            if (file.HasGlyph(codepoint)) codepoints.Add(codepoint);
        version++;
    }

    public GlyphAtlas For(int pixelSize)
    {
        if (atlases.TryGetValue(pixelSize, out var atlas) && atlas.Version == version)
        {
            atlas.LastUsedFrame = frame;
            return atlas;
        }
        if (atlas is not null) Unload(pixelSize);
        else if (atlases.Count >= MaxAtlases) EvictLeastRecentlyUsed();
        if (codepointArray.Length != codepoints.Count) codepointArray = [.. codepoints];
        atlas = new GlyphAtlas(file, pixelSize, codepointArray, version) { LastUsedFrame = frame };
        atlases[pixelSize] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }

    private void EvictLeastRecentlyUsed()
    {
        var oldest = atlases.Values.MinBy(atlas => atlas.LastUsedFrame)!;
        Unload(oldest.PixelSize);
    }

    private void Unload(int pixelSize)
    {
        // Quads already batched may still sample the old texture.
        Rlgl.DrawRenderBatchActive();
        atlases[pixelSize].Dispose();
        atlases.Remove(pixelSize);
    }

    private static SortedSet<int> InitialCodepoints(TrueTypeFontFile file)
    {
        var set = new SortedSet<int>();
        void AddRange(int first, int last)
        {
            for (var codepoint = first; codepoint <= last; codepoint++)
                if (file.HasGlyph(codepoint)) set.Add(codepoint);
        }
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0x17F);
        AddRange(0x2010, 0x203A);
        AddRange(0x20AC, 0x20AC);
        set.Add(0x20);
        return set;
    }
}
