using Morvanta.Core.Records;
using Morvanta.Engine;

namespace Morvanta.Visuals;

/// <summary>Habit colours on screen: the one conversion between a habit's colour and a drawn one, and text that stays readable on them.</summary>
public static class HabitColors
{
    public static Color ToColor(this HabitColor color) => new(color.R, color.G, color.B, color.A);

    public static HabitColor ToHabitColor(this Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>
    /// Dark text on light colours, white on dark ones (WCAG relative luminance), at least 4.5 : 1 on any
    /// colour: on the middling ones where neither the dark text given nor white gets there, black.
    /// </summary>
    public static Color TextOn(Color background, Color darkText)
    {
        var luminance = RelativeLuminance(background);
        if (luminance <= 0.179f) return Color.White;
        return ContrastRatio(luminance, RelativeLuminance(darkText)) >= 4.5f ? darkText : Color.Black;
    }

    /// <summary>
    /// The colour where it stands out from the background by at least the contrast given, else the same
    /// hue darkened (lightened, on a dark background) just until it does: a habit's line on a chart.
    /// </summary>
    public static Color ReadableOn(Color colour, Color background, float leastContrast)
    {
        var behind = RelativeLuminance(background);
        if (ContrastRatio(RelativeLuminance(colour), behind) >= leastContrast) return colour;
        var towards = behind > 0.179f ? Color.Black : Color.White;
        var (enough, tooLittle) = (1f, 0f);
        for (var step = 0; step < 16; step++)
        {
            var mix = (enough + tooLittle) / 2;
            if (ContrastRatio(RelativeLuminance(Mix(colour, towards, mix)), behind) >= leastContrast) enough = mix;
            else tooLittle = mix;
        }
        return Mix(colour, towards, enough) with { A = colour.A };
    }

    /// <summary>The colour seen where a see-through colour lies over an opaque one.</summary>
    public static Color Over(Color top, Color under) => Mix(under, top, top.A) with { A = under.A };

    /// <summary>The WCAG contrast ratio of two relative luminances.</summary>
    public static float ContrastRatio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static Color Mix(Color from, Color to, float share) =>
        new(from.R + (to.R - from.R) * share, from.G + (to.G - from.G) * share, from.B + (to.B - from.B) * share, from.A);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
