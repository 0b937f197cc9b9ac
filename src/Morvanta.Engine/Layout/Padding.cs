namespace Morvanta.Engine.Layout;

/// <summary>Space a layout group leaves inside its edges.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Start(int axis) => axis == 0 ? Left : Top;

    public float Sum(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}
