using Morvanta.Engine;

namespace Morvanta.Screen;

/// <summary>The charts' own surface: a dark card on which the green line, the half-white dots and habit colours read well.</summary>
internal static class ChartLook
{
    public const float AxisSize = 12;

    public static readonly Color Surface = Color.FromHex(0x1F2433);
    public static readonly Color Text = Color.FromHex(0xB8BECC);
    public static readonly Color Hint = Color.FromHex(0x9AA1B2);
    public static readonly Color Grid = Color.White.WithAlpha(0.09f);
    public static readonly Color SwitchFill = Color.White.WithAlpha(0.12f);
}
