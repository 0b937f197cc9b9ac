using System.Numerics;
using System.Text;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Text metrics straight from the font files. The window's renderer places glyphs with the same advances,
/// from the same faces, so a label measured headless takes exactly the room it takes on screen. Font
/// sizes are em sizes; lines take the shipped font's height.
/// </summary>
public sealed class TrueTypeTextMeasurer(FontFaces faces) : ITextMeasurer
{
    /// <summary>Measures with the font alone: characters it lacks take the replacement box's room.</summary>
    public TrueTypeTextMeasurer(TrueTypeFontFile font)
        : this(new FontFaces(font))
    {
    }

    public FontFaces Faces { get; } = faces;

    /// <summary>The shipped font, whose metrics set the line.</summary>
    public TrueTypeFontFile Font => Faces.Primary;

    /// <summary>The shipped font with the desktop's fonts (through fontconfig) for the characters it lacks.</summary>
    public static TrueTypeTextMeasurer LoadDefault() => new(new FontFaces(TrueTypeFontFile.Load(AppFonts.RegularPath), FontconfigFonts.Instance));

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune, fontSize);
        return new Vector2(width, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => Font.LineHeightEm * fontSize;

    /// <summary>Pen advance of one character in the face that draws it; control characters take no room.</summary>
    public float Advance(Rune rune, float fontSize)
    {
        if (Rune.IsControl(rune)) return 0;
        if (Font.TryAdvanceEm(rune.Value, out var own)) return own * fontSize;
        var face = Faces.FaceOf(rune.Value);
        var em = face == FontFaces.None ? Font.MissingGlyphAdvanceEm : Faces[face].AdvanceEm(rune.Value);
        return em * fontSize;
    }
}
