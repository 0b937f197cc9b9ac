/*
 * Pins down how DependencyList.Parse reads its text format: which reason each edge receives, how
 * lines are numbered and which lines are refused.
 */
namespace Morvanta.Tests.Architecture;

public class DependencyListTests
{
    [Fact]
    public void Edges_take_their_own_reason_or_their_group_s_and_cycles_only_their_own()
    {
        var edges = DependencyList.Parse(
        [
            "# Views draw with the widgets",
            "# and lay out with the layout groups.",
            "App.Views -> Engine.Widgets",
            "App.Views -> Engine.Layout   # rows in a column",
            "cycle App.Views -> App.Shell # panels reach the one controller",
            "",
            "App -> App.Shell",
        ]);

        Assert.Equal(
            [
                new(new("App.Views", "Engine.Widgets"), false, "Views draw with the widgets and lay out with the layout groups.", 3),
                new(new("App.Views", "Engine.Layout"), false, "Views draw with the widgets and lay out with the layout groups. rows in a column", 4),
                new(new("App.Views", "App.Shell"), true, "panels reach the one controller", 5),
                new AllowedEdge(new("App", "App.Shell"), false, "", 7),
            ],
            edges);
    }

    /// <summary>
    /// In order: no arrow, an empty right end, three ends, and a misspelt keyword that leaves a
    /// space inside the left end.
    /// </summary>
    [Theory]
    [InlineData("App.Views")]
    [InlineData("App.Views -> ")]
    [InlineData("App.Views -> Engine.Widgets -> Engine.Scene")]
    [InlineData("cycles App.Views -> App.Shell")]
    public void A_line_that_is_not_an_edge_is_refused_with_its_number(string line)
    {
        // The valid comment in front puts the refused line at number 2.
        var refusal = Assert.Throws<FormatException>(() => DependencyList.Parse(["# fine", line]));
        Assert.Contains("line 2", refusal.Message);
    }
}
