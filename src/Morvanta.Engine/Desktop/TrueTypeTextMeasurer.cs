using System.Numerics;
using System.Text;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Text metrics straight from the font file. The window's renderer places glyphs with the same advances,
/// so a label measured headless takes exactly the room it takes on screen. Font sizes are em sizes.
/// </summary>
public sealed class TrueTypeTextMeasurer(TrueTypeFontFile font) : ITextMeasurer
{
    public TrueTypeFontFile Font { get; } = font;

    public static TrueTypeTextMeasurer LoadDefault() => new(TrueTypeFontFile.Load(AppFonts.RegularPath));

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune, fontSize);
        return new Vector2(width, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => Font.LineHeightEm * fontSize;

    /// <summary>Pen advance of one character; control characters take no room.</summary>
    public float Advance(Rune rune, float fontSize) => Rune.IsControl(rune) ? 0 : Font.AdvanceEm(rune.Value) * fontSize;
}
