/*
 * Checks which preset colour is offered for the next habit and whether the presets are legible.
 * LeastRecentlyUsed gets the colours of the existing habits, oldest first, and has to return a
 * preset that is still free or, when none is, the one whose last use lies furthest back.
 */
using Morvanta.Core.Records;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

public sealed class HabitPaletteTests
{
    /// <summary>
    /// Goes through ToHabitColor because LeastRecentlyUsed takes stored habit colours, while the
    /// palette holds drawing colours.
    /// </summary>
    private static HabitColor P(int i) => HabitPalette.Colors[i].ToHabitColor();

    /// <summary>
    /// In the fourth row P(3) stands at positions 0 and 8. Its last use counts, which leaves P(4)
    /// at position 1 as the oldest.
    /// </summary>
    public static TheoryData<string, HabitColor[], int> Uses => new()
    {
        { "no habits", [], 0 },
        { "the first two taken", [P(0), P(1)], 2 },
        { "a gap is filled first", [P(0), P(2), new HabitColor(0.5f, 0.5f, 0.5f)], 1 },
        { "all taken: the one whose last habit is oldest", [P(3), P(4), P(5), P(6), P(7), P(0), P(1), P(2), P(3)], 4 },
        { "a colour used again counts from its last habit", [P(0), P(1), P(2), P(3), P(4), P(5), P(6), P(7), P(0)], 1 },
        { "a stored near miss is the same colour", [new HabitColor(P(0).R + 0.001f, P(0).G, P(0).B)], 1 },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_colour_gone_unused_longest_comes_next(string _, HabitColor[] habits, int expected) =>
        Assert.Equal(HabitPalette.Colors[expected], HabitPalette.LeastRecentlyUsed(habits));

    /// <summary>Both the dark text and white stay readable on every preset, and the one chosen for it reads as body text.</summary>
    [Fact]
    public void Every_colour_reads_well_with_both_text_colours()
    {
        var dark = HabitColors.RelativeLuminance(Theme.Text);
        Assert.All(HabitPalette.Colors, colour =>
        {
            var luminance = HabitColors.RelativeLuminance(colour);
            Assert.True(HabitColors.ContrastRatio(luminance, dark) >= 3, $"{colour} under the dark text");
            // White has a relative luminance of 1, so it goes in as a bare number.
            Assert.True(HabitColors.ContrastRatio(luminance, 1) >= 3, $"{colour} under white");
            Assert.True(HabitColors.ContrastRatio(luminance, HabitColors.RelativeLuminance(HabitColors.TextOn(colour, Theme.Text))) >= 4.5f, $"{colour} under its own text");
        });
        Assert.Equal(HabitPalette.Colors.Count, HabitPalette.Colors.Distinct().Count());
    }
}
