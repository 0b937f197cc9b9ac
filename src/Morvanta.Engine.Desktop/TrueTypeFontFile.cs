using System.Buffers.Binary;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// The parts of a TrueType file that layout needs: vertical metrics and advance widths per character.
/// Parsed in managed code so text measures the same with and without a window. A face of a collection
/// (.ttc) is copied out into a font of its own, which is what the rasteriser reads.
/// </summary>
public sealed class TrueTypeFontFile
{
    private readonly byte[] data;
    private readonly int hmtxOffset;
    private readonly int horizontalMetricCount;
    private readonly int cmapOffset;
    private readonly int cmapFormat;

    // Advances in ems of the characters below this, looked up once each: laying text out again at a new
    // width measures the same few hundred characters over and over. NaN not looked up yet, -1 not in the font.
    private const int CachedCharacters = 0x3000;
    private readonly float[] cachedAdvances = CreateAdvanceCache();

    private TrueTypeFontFile(byte[] data)
    {
        this.data = data;
        var tables = ReadTableDirectory(data);
        // stb_truetype draws TrueType outlines and CFF ones; bitmap-only faces (colour emoji) it draws blank.
        CanRasterise = tables.ContainsKey("glyf") && tables.ContainsKey("loca") || tables.ContainsKey("CFF ");
        var head = tables["head"];
        var hhea = tables["hhea"];
        UnitsPerEm = U16(head + 18);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        horizontalMetricCount = U16(hhea + 34);
        hmtxOffset = tables["hmtx"];
        (cmapOffset, cmapFormat) = FindUnicodeCmap(tables["cmap"]);
    }

    /// <summary>The file's bytes, for handing to the rasteriser.</summary>
    public ReadOnlySpan<byte> Data => data;

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Negative: distance below the baseline.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Height from ascender to descender in ems: what stb_truetype calls the pixel height.</summary>
    public float AscentToDescentEm => (float)(Ascender - Descender) / UnitsPerEm;

    public float LineHeightEm => (float)(Ascender - Descender + LineGap) / UnitsPerEm;

    /// <summary>Whether the rasteriser can draw the face's glyphs (it has outlines, not only bitmaps).</summary>
    public bool CanRasterise { get; }

    /// <summary>Loads a font file, or one face of a font collection by its index.</summary>
    public static TrueTypeFontFile Load(string path, int faceIndex = 0) => FromBytes(File.ReadAllBytes(path), faceIndex);

    public static TrueTypeFontFile FromBytes(byte[] bytes, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new(IsCollection(bytes) ? FaceOfCollection(bytes, faceIndex) : bytes);
    }

    /// <summary>Advance of the missing-glyph box, in ems: the room a character no font has takes.</summary>
    public float MissingGlyphAdvanceEm => (float)U16(hmtxOffset) / UnitsPerEm;

    /// <summary>Horizontal advance of the character in ems (the missing-glyph box's for characters the font lacks).</summary>
    public float AdvanceEm(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        var metric = Math.Min(glyph, horizontalMetricCount - 1);
        return (float)U16(hmtxOffset + metric * 4) / UnitsPerEm;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The character's advance in ems when the font has it, in one look-up.</summary>
    internal bool TryAdvanceEm(int codepoint, out float advanceEm)
    {
        if ((uint)codepoint < CachedCharacters)
        {
            var cached = cachedAdvances[codepoint];
            if (float.IsNaN(cached))
            {
                var em = LookUpAdvanceEm(codepoint, out var found);
                cachedAdvances[codepoint] = cached = found ? em : -1;
            }
            advanceEm = MathF.Max(0, cached);
            return cached >= 0;
        }
        advanceEm = LookUpAdvanceEm(codepoint, out var has);
        return has;
    }

    private float LookUpAdvanceEm(int codepoint, out bool found)
    {
        var glyph = GlyphIndex(codepoint);
        found = glyph != 0;
        return glyph == 0 ? 0 : (float)U16(hmtxOffset + Math.Min(glyph, horizontalMetricCount - 1) * 4) / UnitsPerEm;
    }

    private static float[] CreateAdvanceCache()
    {
        var cache = new float[CachedCharacters];
        Array.Fill(cache, float.NaN);
        return cache;
    }

    private int GlyphIndex(int codepoint) => cmapFormat == 12 ? GlyphIndexFormat12(codepoint) : GlyphIndexFormat4(codepoint);

    private int GlyphIndexFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var segCount = U16(cmapOffset + 6) / 2;
        var endCodes = cmapOffset + 14;
        var startCodes = endCodes + segCount * 2 + 2;
        var deltas = startCodes + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        int low = 0, high = segCount - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (U16(endCodes + mid * 2) < codepoint) low = mid + 1;
            else high = mid - 1;
        }
        if (low >= segCount) return 0;
        var start = U16(startCodes + low * 2);
        if (codepoint < start) return 0;
        var delta = I16(deltas + low * 2);
        var rangeOffsetAt = rangeOffsets + low * 2;
        var rangeOffset = U16(rangeOffsetAt);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        var glyph = U16(rangeOffsetAt + rangeOffset + (codepoint - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int GlyphIndexFormat12(int codepoint)
    {
        var groups = (int)U32(cmapOffset + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var group = cmapOffset + 16 + mid * 12;
            if (codepoint < U32(group)) high = mid - 1;
            else if (codepoint > U32(group + 4)) low = mid + 1;
            else return (int)(U32(group + 8) + (codepoint - U32(group)));
        }
        return 0;
    }

    private (int Offset, int Format) FindUnicodeCmap(int cmap)
    {
        var best = (Offset: -1, Format: 0);
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + i * 8;
            var (platform, encoding) = (U16(record), U16(record + 2));
            var subtable = cmap + (int)U32(record + 4);
            var format = U16(subtable);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || format is not (4 or 12)) continue;
            if (best.Offset < 0 || format == 12) best = (subtable, format);
        }
        return best.Offset >= 0 ? best : throw new InvalidDataException("The font has no Unicode character map.");
    }

    private static bool IsCollection(byte[] bytes) => bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("ttcf"u8);

    /// <summary>
    /// One face of a collection as a font file of its own: its table directory, then its tables, each
    /// copied after the last on a four-byte boundary, the directory's offsets pointing at the copies.
    /// </summary>
    private static byte[] FaceOfCollection(byte[] collection, int faceIndex)
    {
        var faces = BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(8));
        if (faceIndex < 0 || faceIndex >= faces || 12 + 4 * (long)faces > collection.Length)
            throw new InvalidDataException($"The font collection has no face {faceIndex}.");
        var start = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(12 + 4 * faceIndex));
        var count = BinaryPrimitives.ReadUInt16BigEndian(collection.AsSpan(start + 4));
        var directoryLength = 12 + 16 * count;
        var tables = new (int Record, int Offset, int Length)[count];
        var size = (long)directoryLength;
        for (var i = 0; i < count; i++)
        {
            var record = start + 12 + 16 * i;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(collection.AsSpan(record + 12));
            if (offset < 0 || length < 0 || (long)offset + length > collection.Length) throw new InvalidDataException("A table of the font collection lies outside it.");
            tables[i] = (record, offset, length);
            size += (length + 3) & ~3;
        }
        var face = new byte[size];
        collection.AsSpan(start, directoryLength).CopyTo(face);
        var at = directoryLength;
        for (var i = 0; i < count; i++)
        {
            var (record, offset, length) = tables[i];
            collection.AsSpan(offset, length).CopyTo(face.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(record - start + 8), (uint)at);
            at += (length + 3) & ~3;
        }
        return face;
    }

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var entry = data.AsSpan(12 + i * 16, 16);
            tables[System.Text.Encoding.ASCII.GetString(entry[..4])] = (int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
        }
        foreach (var required in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!tables.ContainsKey(required)) throw new InvalidDataException($"The font has no '{required}' table.");
        return tables;
    }

    private int U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private int I16(int offset) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
}
