/*
 * Checks text measuring against three references: the advances Raylib's rasteriser reports, the
 * arithmetic of adding and scaling widths, and a font collection assembled in memory. The tests
 * share one default measurer and load a font of their own only where earlier lookups could hide a
 * fault. Several also assert that no window is ready, since measuring has to work before one is
 * opened. The helpers at the end build the collection, offer a fixed fallback face and call the
 * native rasteriser.
 */
using System.Buffers.Binary;
using Morvanta.Engine.Desktop;
using Raylib_cs;

namespace Morvanta.Tests.Desktop;

/// <summary>In the window's collection so that "no window is open" holds while these run.</summary>
[Collection(DesktopCollection.Name)]
public class TrueTypeTextMeasurerTests
{
    private static readonly TrueTypeTextMeasurer Measurer = TrueTypeTextMeasurer.LoadDefault();

    [Fact]
    public void Advances_agree_with_the_rasteriser_for_text_beyond_ascii()
    {
        // The rasteriser's loss of up to one pixel is small beside glyphs of this height, so a
        // wrong advance stands out.
        const int PixelHeight = 200;
        var font = Measurer.Font;
        int[] codepoints = [.. "AWgjé ÄßØœŁ Ωλπ ЖЯщ —“”…".EnumerateRunes().Select(rune => rune.Value).Distinct()];

        var rasterised = RasterisedAdvances(font, PixelHeight, codepoints);

        // The rasteriser fits ascent to descent, not the em, into the pixel height. With 1.25 em
        // from ascent to descent, an em would be 200 / 1.25 = 160 pixels.
        var emInPixels = PixelHeight / font.AscentToDescentEm;
        foreach (var codepoint in codepoints)
        {
            Assert.True(font.HasGlyph(codepoint), $"U+{codepoint:X4} has no glyph");
            // The rasteriser truncates its advances to whole pixels.
            Assert.InRange(font.AdvanceEm(codepoint) * emInPixels - rasterised[codepoint], 0, 1);
        }
        Assert.False(Raylib.IsWindowReady());
    }

    [Fact]
    public void Text_is_measured_without_a_window_from_its_characters()
    {
        var hello = Measurer.Measure("Hello", 20);
        var doubled = Measurer.Measure("HelloHello", 20);
        var larger = Measurer.Measure("Hello", 40);
        var greek = Measurer.Measure("Ωμέγα", 20);

        Assert.False(Raylib.IsWindowReady());
        Assert.InRange(hello.X, 40, 60);
        // A width is the sum of its advances, so repeating the word doubles it with no adjustment
        // where the copies meet, and doubling the size does the same. Both hold to three decimals.
        Assert.Equal(2 * hello.X, doubled.X, 3);
        Assert.Equal(2 * hello.X, larger.X, 3);
        Assert.Equal(Measurer.LineHeight(20), hello.Y);
        Assert.InRange(Measurer.LineHeight(20), 20, 32);
        Assert.True(greek.X > 0.5 * hello.X);
        Assert.Equal(0, Measurer.Measure("\n\t", 20).X);
    }

    [Fact]
    public void Characters_the_font_lacks_are_reported_missing() =>
        Assert.False(Measurer.Font.HasGlyph(0x4E2D)); // CJK lives in another Noto font

    [Theory]
    [InlineData(0x57)] // W
    [InlineData(0x2026)] // the ellipsis
    [InlineData(0x2E80)] // a CJK radical the font lacks, among the characters looked up once
    [InlineData(0x4E2D)] // beyond them
    public void A_character_looked_up_again_has_the_advance_it_had_the_first_time(int codepoint)
    {
        // Loaded afresh because the shared measurer may already have looked the character up, and
        // then the first call here would not be the first.
        var font = TrueTypeFontFile.Load(AppFonts.RegularPath);

        // The tuple is evaluated left to right, so firstEm is set by the call before it is read.
        var first = (font.TryAdvanceEm(codepoint, out var firstEm), firstEm);
        var again = (font.TryAdvanceEm(codepoint, out var againEm), againEm);

        Assert.Equal(first, again);
        // A character the font lacks must give false and an advance of 0, both times.
        Assert.Equal((font.HasGlyph(codepoint), font.HasGlyph(codepoint) ? font.AdvanceEm(codepoint) : 0), first);
    }

    [Fact]
    public void A_face_of_a_font_collection_reads_like_the_font_it_was_made_from()
    {
        var font = File.ReadAllBytes(AppFonts.RegularPath);
        // Two faces make index 1 the last valid one and index 2 the first past the end, which must
        // throw.
        var collection = CollectionOf(font, faces: 2);

        var face = TrueTypeFontFile.FromBytes(collection, faceIndex: 1);

        Assert.True(face.CanRasterise);
        foreach (var codepoint in "AWgé Ωж".EnumerateRunes().Select(r => r.Value))
            Assert.Equal(Measurer.Font.AdvanceEm(codepoint), face.AdvanceEm(codepoint));
        Assert.Equal((Measurer.Font.Ascender, Measurer.Font.Descender), (face.Ascender, face.Descender));
        Assert.Throws<InvalidDataException>(() => TrueTypeFontFile.FromBytes(collection, faceIndex: 2));
    }

    [Fact]
    public void Characters_no_face_has_take_the_replacement_box_s_room_and_found_ones_their_own_face_s()
    {
        var alone = new TrueTypeTextMeasurer(Measurer.Font);
        // The fallback source offers the shipped font again, so a character missing from the first
        // face is missing from the offered one as well.
        var found = new TrueTypeTextMeasurer(new FontFaces(Measurer.Font, new OneFace(AppFonts.RegularPath)));

        // U+10FFFD has no glyph anywhere; the source offers a face that lacks it too.
        Assert.Equal(Measurer.Font.MissingGlyphAdvanceEm * 20, alone.Measure("\U0010FFFD", 20).X, 3);
        Assert.Equal(FontFaces.None, found.Faces.FaceOf(0x10FFFD));
        Assert.Equal(FontFaces.None, alone.Faces.FaceOf('散'));
        Assert.True(Measurer.Font.MissingGlyphAdvanceEm > 0.3f);
    }

    [Fact]
    public void The_desktop_s_fonts_measure_the_characters_the_shipped_font_lacks()
    {
        // Face 0 is the shipped font, as the Cyrillic letter below shows, so an index above 0
        // means a fallback was found.
        var face = Measurer.Faces.FaceOf('散');
        Assert.True(face > 0, "No font with Chinese characters was found through fontconfig (Debian: fonts-wqy-microhei).");

        var cjk = Measurer.Faces[face];
        Assert.Equal(cjk.AdvanceEm('散') * 20, Measurer.Measure("散", 20).X, 3);
        Assert.Equal(face, Measurer.Faces.FaceOf('步'));
        Assert.Equal(0, Measurer.Faces.FaceOf('Ж'));
        Assert.False(Raylib.IsWindowReady());
    }

    /// <summary>A collection of copies of one font: the header, then the font's directory once per face, then its tables.</summary>
    private static byte[] CollectionOf(byte[] font, int faces)
    {
        // Font files are big-endian; the table count stands at byte 4, after the version tag.
        var tableCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // A 12-byte header and a 16-byte record for each table.
        var directory = 12 + 16 * tableCount;
        var header = 12 + 4 * faces;
        // How far the tables move. With 10 tables and 2 faces, the directory is 172 bytes, the
        // header 20 and the shift 20 + 344 - 172 = 192, so a table at 172 lands at 364, right
        // after the second directory.
        var shift = header + faces * directory - directory;
        var collection = new byte[shift + font.Length];
        "ttcf"u8.CopyTo(collection);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), (uint)faces);
        // The tables are stored once and shared; only the directories are repeated.
        font.AsSpan(directory).CopyTo(collection.AsSpan(shift + directory));
        for (var f = 0; f < faces; f++)
        {
            var at = header + f * directory;
            BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12 + 4 * f), (uint)at);
            font.AsSpan(0, directory).CopyTo(collection.AsSpan(at));
            for (var t = 0; t < tableCount; t++)
            {
                // In a table record the offset follows a 4-byte tag and a 4-byte checksum. It
                // counts from the start of the whole file, so it grows by the shift whichever
                // face's directory it is in.
                var offset = collection.AsSpan(at + 12 + 16 * t + 8);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)shift);
            }
        }
        return collection;
    }

    /// <summary>
    /// Offers its one face for whatever character is asked, even one the face lacks, so FontFaces
    /// has to check the glyph itself.
    /// </summary>
    private sealed class OneFace(string path) : IFallbackFontSource
    {
        public IReadOnlyList<(string Path, int Index)> FacesFor(int codepoint) => [(path, 0)];
    }

    /// <summary>
    /// Returns the advance in whole pixels by codepoint. Both arrays stay pinned while native code
    /// reads them, and the glyph array it returns is native memory, released in the finally block
    /// with the same count it was loaded with.
    /// </summary>
    private static unsafe Dictionary<int, int> RasterisedAdvances(TrueTypeFontFile font, int pixelHeight, int[] codepoints)
    {
        var data = font.Data.ToArray();
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, pixelHeight, points, codepoints.Length, FontType.Default);
            try
            {
                var advances = new Dictionary<int, int>();
                for (var i = 0; i < codepoints.Length; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX;
                return advances;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}
