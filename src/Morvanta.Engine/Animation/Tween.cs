using System.Numerics;

namespace Morvanta.Engine.Animation;

public enum TweenProperty
{
    /// <summary>The object's anchored position.</summary>
    Position,
    Scale,

    /// <summary>The opacity of the object and its subtree (x of the values).</summary>
    Alpha,
}

/// <summary>
/// One property moving from a value to another over a time, eased out. Without <see cref="From"/> it starts
/// where the property is when the tween starts.
/// </summary>
public sealed record Tween(TweenProperty Property, Vector2 To, double Duration, Vector2? From = null, double Delay = 0)
{
    public static Tween MoveTo(Vector2 to, double duration, Vector2? from = null) => new(TweenProperty.Position, to, duration, from);

    public static Tween FadeTo(float to, double duration, float? from = null) =>
        new(TweenProperty.Alpha, new Vector2(to, 0), duration, from is { } start ? new Vector2(start, 0) : null);

    /// <summary>Cubic ease-out: fast start, calm arrival.</summary>
    public static float EaseOut(double t)
    {
        var rest = 1 - Math.Clamp(t, 0, 1);
        return (float)(1 - rest * rest * rest);
    }
}
