/*
 * Converts between RGB and hue, saturation and value, with the hue as a fraction of a turn cut
 * into six sectors. Alpha is dropped on the way in.
 */
using Morvanta.Engine;

namespace Morvanta.ColorPicker;

/// <summary>Hue, saturation and value, each 0–1, as the standard RGB-to-HSV conversion gives them.</summary>
public readonly record struct Hsv(float H, float S, float V)
{
    public static Hsv FromRgb(Color color)
    {
        var max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        var min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        var delta = max - min;
        // Greys stop here with hue 0, which also keeps black from dividing by a zero max below.
        if (delta <= 0) return new Hsv(0, 0, max);
        float sector;
        if (max == color.R) sector = (color.G - color.B) / delta;
        else if (max == color.G) sector = 2 + (color.B - color.R) / delta;
        else sector = 4 + (color.R - color.G) / delta;
        var hue = sector / 6;
        // Red with more blue than green lands below zero: (1, 0, 0.5) gives sector -0.5, hue
        // -0.083, wrapped to 0.917.
        if (hue < 0) hue += 1;
        return new Hsv(hue, delta / max, max);
    }

    /// <summary>The opaque colour of this hue, saturation and value.</summary>
    public Color ToRgb()
    {
        if (S <= 0) return new Color(V, V, V);
        var scaled = (H - MathF.Floor(H)) * 6;
        // A tiny negative hue can round to a full turn, making scaled 6; the remainder brings it
        // back to sector 0.
        var sector = (int)scaled % 6;
        var fraction = scaled - MathF.Floor(scaled);
        var p = V * (1 - S);
        var q = V * (1 - S * fraction);
        var t = V * (1 - S * (1 - fraction));
        return sector switch
        {
            0 => new Color(V, t, p),
            1 => new Color(q, V, p),
            2 => new Color(p, V, t),
            3 => new Color(p, q, V),
            4 => new Color(t, p, V),
            _ => new Color(V, p, q),
        };
    }
}
