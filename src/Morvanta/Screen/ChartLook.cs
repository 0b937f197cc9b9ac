using Morvanta.Engine;

namespace Morvanta.Screen;

/// <summary>
/// The charts in the app's own look: the white card, quiet texts and hairline grid lines. The data is
/// drawn in the habit's colour, darkened where it is too light to stand out from the card.
/// </summary>
internal static class ChartLook
{
    public const float AxisSize = 12;

    public static readonly Color Surface = Theme.Card;
    public static readonly Color Text = Theme.SecondaryText;
    public static readonly Color Grid = Theme.Hairline;
}
