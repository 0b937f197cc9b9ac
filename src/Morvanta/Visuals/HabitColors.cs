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

    /// <summary>The WCAG contrast ratio of two relative luminances.</summary>
    public static float ContrastRatio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
