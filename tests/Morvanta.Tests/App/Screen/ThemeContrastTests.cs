/*
 * Measures contrast by calculation alone, with no app started. Named pairs of theme colours go
 * through DrawnText.Ratio, and a grid of possible habit colours is paired with the text colour
 * HabitColors.TextOn picks for each. Both tests use the limit DrawnText.LeastContrast, which
 * TextFitTests' inspector also belongs with.
 */
using Morvanta.Engine;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Screen;

/// <summary>Text colours of the theme against the surfaces they are used on, and text on any colour a habit may have.</summary>
public class ThemeContrastTests
{
    /// <summary>
    /// A see-through colour is laid over its surface with DrawnText.Over first, because the ratio
    /// has to be taken between the colours as they are seen.
    /// </summary>
    public static TheoryData<string, Color, Color> Pairs => new()
    {
        { "text on the page", Theme.Text, Theme.Background },
        { "text on a card", Theme.Text, Theme.Card },
        { "secondary text on the page", Theme.SecondaryText, Theme.Background },
        { "secondary text on a card", Theme.SecondaryText, Theme.Card },
        { "secondary text on a soft tile", Theme.SecondaryText, Theme.AccentSoft },
        { "accent text on a card", Theme.Accent, Theme.Card },
        { "accent text on a soft button", Theme.Accent, Theme.AccentSoft },
        { "text on the accent", Theme.OnAccent, Theme.Accent },
        { "captions on the accent, a little see-through", DrawnText.Over(Theme.OnAccent.WithAlpha(0.8f), Theme.Accent), Theme.Accent },
        { "errors on a card", Theme.Error, Theme.Card },
        { "errors on the page", Theme.Error, Theme.Background },
        { "text on a selection", Theme.Text, DrawnText.Over(Theme.Widgets.Selection, Theme.Card) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Theme_text_reads_at_least_four_and_a_half_to_one(string _, Color text, Color background) =>
        Assert.True(DrawnText.Ratio(text, background) >= DrawnText.LeastContrast, $"{DrawnText.Ratio(text, background):0.00} : 1");

    [Fact]
    public void Text_on_a_habit_colour_reads_at_least_four_and_a_half_to_one_whatever_the_colour()
    {
        // Faint colours are collected instead of failing at the first, so the message can give
        // their number and up to ten examples.
        List<string> faint = [];
        const int steps = 24;
        for (var r = 0; r <= steps; r++)
            for (var g = 0; g <= steps; g++)
                for (var b = 0; b <= steps; b++)
                {
                    // 24 steps make 25 values in each channel, both ends included, so 15,625
                    // colours are tried. Without the cast to float the division would give 0 for
                    // each step but the last.
                    var colour = new Color((float)r / steps, (float)g / steps, (float)b / steps);
                    var ratio = DrawnText.Ratio(HabitColors.TextOn(colour, Theme.Text), colour);
                    if (ratio < DrawnText.LeastContrast) faint.Add($"({colour.R:0.00}, {colour.G:0.00}, {colour.B:0.00}): {ratio:0.00}");
                }
        Assert.True(faint.Count == 0, $"{faint.Count} colours, among them " + string.Join("; ", faint.Take(10)));
    }
}
