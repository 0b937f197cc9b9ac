using Morvanta.Engine;

namespace Morvanta.Visuals;

/// <summary>
/// The preset habit colours, around the wheel from red to purple: calm rather than neon, each with the
/// app's dark text or white on it at 4.5 : 1 or more, so a habit's rows and buttons read well whatever
/// preset it has.
/// </summary>
public static class HabitPalette
{
    public static readonly IReadOnlyList<Color> Colours =
    [
        Color.FromHex(0xDC2626), // red
        Color.FromHex(0xF97362), // coral
        Color.FromHex(0xF59E0B), // amber
        Color.FromHex(0xFACC15), // yellow
        Color.FromHex(0x34D399), // mint
        Color.FromHex(0x15803D), // green
        Color.FromHex(0x0F766E), // teal
        Color.FromHex(0x38BDF8), // sky
        Color.FromHex(0x2563EB), // blue
        Color.FromHex(0x9333EA), // purple
    ];
}
