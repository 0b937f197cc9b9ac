using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>A rectangle, rounded rectangle, circle, ring or texture filling the object's rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite sprite = Widgets.Sprite.Rectangle;

    public Sprite Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value) return;
            sprite = value;
            Changed();
        }
    }

    /// <summary>
    /// The least opacity a point of the image must have to take the pointer; 0 takes it over the whole
    /// rectangle. Transparent points (outside the shape, or a see-through colour) let it fall through.
    /// </summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    internal override bool AcceptsPointer(Vector2 localPoint)
    {
        if (!base.AcceptsPointer(localPoint)) return false;
        // A threshold of 0 or less skips the shape test. AlphaAt reads Color itself, so neither
        // the tint nor the fade applied in Draw affects the result.
        return AlphaHitTestMinimumThreshold <= 0 || AlphaAt(localPoint) >= AlphaHitTestMinimumThreshold;
    }

    internal override void Draw(DrawContext context)
    {
        var color = context.Fade(DrawColor);
        if (color.A <= 0) return;
        var renderer = context.Renderer;
        var rect = context.ScreenRect(Transform);
        var rotation = Transform.CanvasRotation;
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle when MathF.Abs(rotation % 360) > 0.01f:
                var (centre, size) = Turned(context);
                renderer.FillRotatedRect(centre, size, -rotation, color);
                break;
            case SpriteShape.Rectangle:
                renderer.FillRect(rect, color);
                break;
            case SpriteShape.RoundedRectangle:
                renderer.FillRect(rect, color, MathF.Min(sprite.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2));
                break;
            case SpriteShape.Circle:
                var (middle, across) = Turned(context);
                renderer.FillCircle(middle, MathF.Min(across.X, across.Y) / 2, color);
                break;
            case SpriteShape.Ring:
                var (ringCentre, ringSize) = Turned(context);
                var outer = MathF.Min(ringSize.X, ringSize.Y) / 2;
                renderer.FillRing(ringCentre, MathF.Max(0, outer - sprite.RingWidth), outer, color);
                break;
            case SpriteShape.Texture:
                renderer.DrawTexture(sprite.TexturePath!, rect, color);
                break;
            case SpriteShape.Outline:
                renderer.StrokeRect(rect, color, sprite.RingWidth, MathF.Min(sprite.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2));
                break;
        }
    }

    /// <summary>
    /// The centre on screen and the size of the object's rectangle as it is, before any turning: a turned
    /// circle stays the same circle (two corners of its box would draw it as a point at 45°).
    /// </summary>
    private (Vector2 Centre, Vector2 Size) Turned(DrawContext context)
    {
        var (min, size) = Transform.LocalRect;
        var centre = context.ToScreen(Vector2.Transform(min + size / 2, Transform.LocalToCanvas));
        return (centre, Vector2.Abs(size * Transform.CanvasScale));
    }

    /// <summary>Opacity of the shape at a local point: the colour's alpha inside the shape, 0 outside.</summary>
    private float AlphaAt(Vector2 localPoint)
    {
        var (min, size) = Transform.LocalRect;
        var centre = min + size / 2;
        var radius = MathF.Min(size.X, size.Y) / 2;
        var distance = Vector2.Distance(localPoint, centre);
        var inside = sprite.Shape switch
        {
            SpriteShape.Circle => distance <= radius,
            SpriteShape.Ring => distance <= radius && distance >= radius - sprite.RingWidth,
            SpriteShape.RoundedRectangle or SpriteShape.Outline => InsideRounded(localPoint - min, size, MathF.Min(sprite.CornerRadius, radius)),
            _ => true,
        };
        return inside ? Color.A : 0;
    }

    private static bool InsideRounded(Vector2 point, Vector2 size, float radius)
    {
        // Clamping finds the nearest point of the rectangle inset by the radius. With size 100 by
        // 40 and radius 10, (2, 2) is 11.3 from (10, 10), so outside. The caller caps the radius
        // at half the shorter side, which keeps Clamp's bounds in order.
        var nearestX = Math.Clamp(point.X, radius, size.X - radius);
        var nearestY = Math.Clamp(point.Y, radius, size.Y - radius);
        return Vector2.Distance(point, new Vector2(nearestX, nearestY)) <= radius;
    }
}
