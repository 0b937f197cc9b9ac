using Morvanta.Core.Records;
using Morvanta.Engine;

namespace Morvanta.Visuals;

/// <summary>
/// The colours a new habit is offered first: clear hues of middling lightness, each readable under the
/// app's dark text and under white (at least 3 : 1 with both, and 4.5 : 1 with the one
/// <see cref="HabitColors.TextOn"/> puts on it), so a chip, a stripe or a marker shows on the white cards too.
/// </summary>
public static class HabitPalette
{
    public static readonly IReadOnlyList<Color> Colors =
    [
        Color.FromHex(0x2563EB), // blue
        Color.FromHex(0x16A34A), // green
        Color.FromHex(0xD97706), // amber
        Color.FromHex(0xDB2777), // pink
        Color.FromHex(0x0D9488), // teal
        Color.FromHex(0x8B5CF6), // violet
        Color.FromHex(0xEA580C), // orange
        Color.FromHex(0xDC2626), // red
    ];

    // Stored colours come back as the floats they were written with; a little slack keeps older files' near misses equal.
    private const float SameColour = 1f / 512;

    /// <summary>
    /// The palette colour gone unused longest by the habits, given oldest first: the first one no habit
    /// has, or else the one whose latest habit is the oldest.
    /// </summary>
    public static Color LeastRecentlyUsed(IEnumerable<HabitColor> habitsOldestFirst)
    {
        ArgumentNullException.ThrowIfNull(habitsOldestFirst);
        var lastUse = new int[Colors.Count];
        Array.Fill(lastUse, -1);
        var position = 0;
        foreach (var used in habitsOldestFirst)
        {
            for (var i = 0; i < Colors.Count; i++)
                if (IsSame(Colors[i], used)) lastUse[i] = position;
            position++;
        }
        var best = 0;
        for (var i = 1; i < Colors.Count; i++)
            if (lastUse[i] < lastUse[best]) best = i;
        return Colors[best];
    }

    private static bool IsSame(Color colour, HabitColor used) =>
        MathF.Abs(colour.R - used.R) <= SameColour && MathF.Abs(colour.G - used.G) <= SameColour && MathF.Abs(colour.B - used.B) <= SameColour;
}
