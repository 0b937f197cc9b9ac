namespace Morvanta.Engine.Widgets;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Texture,
    Outline,
}

/// <summary>What an image shows: a procedural shape in its colour, or a texture file tinted by it.</summary>
public sealed record Sprite(SpriteShape Shape, float CornerRadius = 0, float RingWidth = 0, string? TexturePath = null)
{
    public static Sprite Rectangle { get; } = new(SpriteShape.Rectangle);

    public static Sprite Circle { get; } = new(SpriteShape.Circle);

    public static Sprite RoundedRectangle(float cornerRadius) => new(SpriteShape.RoundedRectangle, CornerRadius: cornerRadius);

    /// <summary>A ring filling the image's rectangle, the band being this many units wide.</summary>
    public static Sprite Ring(float width) => new(SpriteShape.Ring, RingWidth: width);

    public static Sprite Texture(string path) => new(SpriteShape.Texture, TexturePath: path);

    /// <summary>The outline of the image's rectangle, drawn inside it this many units wide, its corners rounded.</summary>
    public static Sprite Outline(float width, float cornerRadius = 0) => new(SpriteShape.Outline, CornerRadius: cornerRadius, RingWidth: width);
}
