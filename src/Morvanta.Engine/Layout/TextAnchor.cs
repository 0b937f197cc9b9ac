namespace Morvanta.Engine.Layout;

/// <summary>Where text (or a layout group's children) sit inside the rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>Horizontal fraction: 0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 / 2f;

    /// <summary>Vertical fraction measured downward: 0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this TextAnchor anchor) => (int)anchor / 3 / 2f;
}
