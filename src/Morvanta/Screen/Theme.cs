using Morvanta.Engine;
using Morvanta.Engine.Scene;

namespace Morvanta.Screen;

/// <summary>The one look of the whole app: colours, spacing, type sizes and radii.</summary>
public static class Theme
{
    public const float CanvasWidth = Stage.ReferenceWidth;
    public const float CanvasHeight = Stage.ReferenceHeight;

    // Spacing scale.
    public const float Space4 = 4;
    public const float Space8 = 8;
    public const float Space12 = 12;
    public const float Space16 = 16;
    public const float Space24 = 24;
    public const float Space32 = 32;

    /// <summary>Smallest height of anything a person taps.</summary>
    public const float TouchTarget = 44;

    public const float CardRadius = 12;
    public const float ControlRadius = 10;

    // Type scale, one sans-serif family.
    public const float TitleSize = 28;
    public const float SectionSize = 20;
    public const float BodySize = 16;
    public const float CaptionSize = 14;

    public static readonly Color Background = Color.FromHex(0xF5F6FA);
    public static readonly Color Card = Color.FromHex(0xFFFFFF);
    public static readonly Color Hairline = Color.FromHex(0xE3E6EE);
    public static readonly Color Text = Color.FromHex(0x1E2330);
    public static readonly Color SecondaryText = Color.FromHex(0x5A6172);
    public static readonly Color Accent = Color.FromHex(0x4F46E5);
    public static readonly Color AccentSoft = Color.FromHex(0xEEF0FF);
    public static readonly Color OnAccent = Color.White;
    public static readonly Color Error = Color.FromHex(0xC62828);
    public static readonly Color Scrim = Color.FromHex(0x1E2330, 0.45f);

    /// <summary>The engine's widgets in this theme.</summary>
    public static readonly WidgetStyle Widgets = new()
    {
        Accent = Accent,
        OnAccent = OnAccent,
        Surface = Card,
        Hairline = Hairline,
        Text = Text,
        SecondaryText = SecondaryText,
        Selection = Accent.WithAlpha(0.25f),
        CornerRadius = ControlRadius,
        FontSize = BodySize,
    };

    /// <summary>Makes the stage and its widgets draw in this theme; call before the layout is built.</summary>
    public static void Apply(Stage stage)
    {
        stage.Style = Widgets;
        stage.Background = Background;
    }
}
