namespace Morvanta.Engine;

/// <summary>
/// The look widgets draw with: the one of their subtree (<see cref="Scene.ViewObject.Style"/>), their stage's,
/// or <see cref="Default"/>. A style never changes once made, so stages running side by side cannot disturb
/// each other.
/// </summary>
public sealed class WidgetStyle
{
    public static WidgetStyle Default { get; } = new();

    public Color Accent { get; init; } = Color.FromHex(0x4F46E5);

    public Color OnAccent { get; init; } = Color.White;

    public Color Surface { get; init; } = Color.White;

    public Color Hairline { get; init; } = Color.FromHex(0xE3E6EE);

    public Color Text { get; init; } = Color.FromHex(0x1E2330);

    public Color SecondaryText { get; init; } = Color.FromHex(0x5A6172);

    public Color Selection { get; init; } = Color.FromHex(0x4F46E5, 0.25f);

    public float CornerRadius { get; init; } = 12;

    public float FontSize { get; init; } = 16;

    /// <summary>Opacity of a widget (and what it holds) while it is not interactable.</summary>
    public float DisabledAlpha { get; init; } = 0.45f;

    /// <summary>Brightness factors of a widget's graphic while hovered and while pressed.</summary>
    public float HoverTint { get; init; } = 0.94f;

    public float PressedTint { get; init; } = 0.82f;
}
