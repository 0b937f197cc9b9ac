using System.Text;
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
        const int PixelHeight = 200;
        var font = Measurer.Font;
        int[] codepoints = [.. "AWgjé ÄßØœŁ Ωλπ ЖЯщ —“”…".EnumerateRunes().Select(rune => rune.Value).Distinct()];

        var rasterised = RasterisedAdvances(font, PixelHeight, codepoints);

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
