using System.Numerics;

namespace Morvanta.Engine.Rendering;

/// <summary>
/// Metrics without a font: every character advances 0.5 em, lines are 1.25 em apart. Labels measure with
/// it until they are on a stage; tests use it for sizes they can work out by hand.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public const float AdvancePerEm = 0.5f;
    public const float LineHeightPerEm = 1.25f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * AdvancePerEm, LineHeight(fontSize));

    public float LineHeight(float fontSize) => fontSize * LineHeightPerEm;
}
