using Morvanta.Engine;

namespace Morvanta.Views;

/// <summary>
/// How the history draws a day, set in the layout. A done day takes the habit's colour; the other states
/// differ by their mark and edge as well as by colour, so they read without it.
/// </summary>
public sealed record HistoryLook(
    Color Surface,
    Color Text,
    Color QuietText,
    Color NotDoneFill,
    Color NotDoneMark,
    Color UnansweredEdge,
    Color FutureEdge,
    Color Today,
    Color OnToday,
    Color Chosen,
    Color OnChosen,
    Color Choice,
    Color OnChoice)
{
    /// <summary>How much of the habit's colour a day with some of its occurrences done shows.</summary>
    public const float PartlyDoneShare = 0.35f;
}
