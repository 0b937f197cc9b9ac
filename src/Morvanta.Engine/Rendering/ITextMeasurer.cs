using System.Numerics;

namespace Morvanta.Engine.Rendering;

/// <summary>Glyph metrics of the app's font; available with and without a window.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at the given pixel size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the baselines of two lines at the given size.</summary>
    float LineHeight(float fontSize);
}
