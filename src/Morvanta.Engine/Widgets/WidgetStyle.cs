namespace Morvanta.Engine.Widgets;

/// <summary>The look widgets draw with. <see cref="Default"/> is shared; a theme changes it once at start-up.</summary>
public sealed class WidgetStyle
{
    public static WidgetStyle Default { get; } = new();

    public Color Accent { get; set; } = Color.FromHex(0x4F46E5);

    public Color OnAccent { get; set; } = Color.White;

    public Color Surface { get; set; } = Color.White;

    public Color Hairline { get; set; } = Color.FromHex(0xE3E6EE);

    public Color Text { get; set; } = Color.FromHex(0x1E2330);

    public Color SecondaryText { get; set; } = Color.FromHex(0x5A6172);

    public Color Selection { get; set; } = Color.FromHex(0x4F46E5, 0.25f);

    public float CornerRadius { get; set; } = 12;

    public float FontSize { get; set; } = 16;

    /// <summary>Opacity of a widget (and what it holds) while it is not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>Brightness factors of a widget's graphic while hovered and while pressed.</summary>
    public float HoverTint { get; set; } = 0.94f;

    public float PressedTint { get; set; } = 0.82f;
}
