/*
 * Builds the success graph in a headless host, draws values into it and checks the objects it
 * made. Show goes straight to ShowGraph with a plain line visual, which tests the geometry alone;
 * SetData is used where dates, the habit's colour, thinning or resizing matter. Drawn and Copies
 * pick objects by name from graphObjects, and expected places are computed from Area, the current
 * size of the drawing area. Positions are anchored ones, with Y running upward from the bottom
 * edge.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

/// <summary>The success graph on its own, drawn into its drawing area and read back object by object.</summary>
public sealed class SuccessGraphTests
{
    private static readonly Morvanta.Engine.Color Teal = Morvanta.Engine.Color.FromHex(0x0F9D8A);

    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly Window_Graph graph;

    public SuccessGraphTests()
    {
        var chart = new ViewObject("Chart", host.Root);
        chart.Transform.Stretch();
        graph = SuccessGraphLayout.Build(chart);
        // The drawing area has no laid-out size before a step, and the expected places depend on
        // it.
        host.Step();
    }

    /// <summary>
    /// Read anew at each use, so it follows a resized window.
    /// </summary>
    private Vector2 Area => graph.graphContainer.Size;

    private List<ViewObject> Drawn(string name) => [.. graph.graphObjects.OfType<ViewObject>().Where(o => o.Name == name)];

    /// <summary>
    /// Copies keep their template's name. The templates are children of the container but not
    /// members of graphObjects, so they aren't counted.
    /// </summary>
    private List<ViewObject> Copies(RectTransform template) =>
        [.. graph.graphObjects.OfType<ViewObject>().Where(o => o.Name == template.Name)];

    /// <summary>
    /// Passes null for both of the last two arguments, which leaves the X labels as plain indexes:
    /// a single value is labelled "0".
    /// </summary>
    private void Show(params float[] values) =>
        graph.ShowGraph([.. values], new LineGraphVisual(graph.graphContainer, graph.dotSprite, new(0, 1, 0), new(1, 1, 1, 0.5f)), -1, null, null);

    [Fact]
    public void One_value_sits_in_the_middle_without_a_line_and_its_label_under_it()
    {
        Show(40);

        var dot = Assert.Single(Drawn("dot"));
        Assert.Equal(Area.X / 2, dot.Transform.AnchoredPosition.X, 3);
        Assert.Empty(Drawn("dotConnection"));
        var label = Assert.Single(Copies(graph.labelTemplateX));
        // A Y of -20 puts the label below the drawing area's bottom edge.
        Assert.Equal(new Vector2(Area.X / 2, -20), label.Transform.AnchoredPosition);
        Assert.Equal("0", label.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(12)]
    public void N_values_spread_evenly_joined_by_n_minus_one_lines(int n)
    {
        Show([.. Enumerable.Range(0, n).Select(i => i * 100f / n)]);

        var dots = Drawn("dot");
        // N points divide the width into n + 1 equal parts, leaving one part free at either side;
        // two points sit at one third and two thirds.
        Assert.Equal([.. Enumerable.Range(1, n).Select(k => Area.X * k / (n + 1))], dots.Select(d => d.Transform.AnchoredPosition.X), new Near(0.01f));
        Assert.All(dots, d => Assert.Equal(new Vector2(11, 11), d.Transform.SizeDelta));
        var lines = Drawn("dotConnection");
        Assert.Equal(n - 1, lines.Count);
        // Lines take the first colour handed over in Show, fully opaque, and not the
        // half-transparent white.
        Assert.All(lines, l => Assert.Equal(new Morvanta.Engine.Color(0, 1, 0, 1), l.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_line_joins_the_centres_of_two_dots_along_their_direction()
    {
        Show(0, 100);

        var (a, b) = (Drawn("dot")[0].Transform.AnchoredPosition, Drawn("dot")[1].Transform.AnchoredPosition);
        var line = Assert.Single(Drawn("dotConnection")).Transform;
        Assert.Equal((a + b) / 2, line.AnchoredPosition);
        // The line runs from centre to centre, so its length is the whole distance with nothing
        // taken off for the dots.
        Assert.Equal(Vector2.Distance(a, b), line.SizeDelta.X, 3);
        Assert.Equal(3, line.SizeDelta.Y);
        Assert.Equal(MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI, line.Rotation, 3);
        Assert.False(line.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void The_scale_runs_to_101_so_100_sits_just_below_the_top_and_0_on_the_bottom()
    {
        Show(100, 0);

        var dots = Drawn("dot");
        // Value v lies at v / 101 of the height. On an area 505 high, 100 would sit at 500, five
        // below the top.
        Assert.Equal(Area.Y * 100 / 101, dots[0].Transform.AnchoredPosition.Y, 3);
        Assert.Equal(0, dots[1].Transform.AnchoredPosition.Y);
    }

    [Fact]
    public void Eleven_y_labels_and_grid_lines_whatever_the_data_and_an_empty_list_clears_everything()
    {
        Show(12.5f, 80);

        var yLabels = Copies(graph.labelTemplateY);
        Assert.Equal(["0", "10", "20", "30", "40", "50", "60", "70", "80", "90", "100"], yLabels.Select(l => l.GetComponent<Label>()!.Text));
        // Labels and grid lines divide the full height by ten, so the label "100" is on the top
        // edge, slightly above a dot of value 100.
        Assert.Equal([.. Enumerable.Range(0, 11).Select(j => new Vector2(-7, j / 10f * Area.Y))], yLabels.Select(l => l.Transform.AnchoredPosition));
        Assert.Equal(11, Copies(graph.dashTemplateY).Count);
        // Two values give two upright grid lines, one per point.
        Assert.Equal(2, Copies(graph.dashTemplateX).Count);

        // Taken before the next Show, which empties graphObjects; the list is needed to see that
        // the objects themselves are destroyed.
        var drawn = graph.graphObjects.OfType<ViewObject>().ToList();
        Show();
        // The child count and IsDestroyed are read after a step, once the destruction has taken
        // effect.
        host.Step();

        Assert.Empty(graph.graphObjects);
        Assert.All(drawn, o => Assert.True(o.IsDestroyed));
        Assert.Equal(5, graph.graphContainer.ViewObject.ChildCount); // the four templates and the tooltip
        Assert.True(graph.emptyHint!.ActiveSelf);
    }

    [Fact]
    public void The_grid_lies_under_the_dots_and_lines()
    {
        Show(10, 20, 30);

        // Children in sibling order, which is the order of drawing: a later one covers an earlier
        // one.
        var children = Enumerable.Range(0, graph.graphContainer.ViewObject.ChildCount).Select(graph.graphContainer.ViewObject.GetChild).ToList();
        // Templates share these names, so only active objects are considered; the prefix matches
        // grid lines of both directions.
        var lastDash = children.FindLastIndex(c => c.ActiveSelf && c.Name.StartsWith("dashTemplate", StringComparison.Ordinal));
        var firstDot = children.FindIndex(c => c.Name == "dot");
        Assert.True(lastDash < firstDot, $"a grid line at {lastDash} draws over the first dot at {firstDot}");
    }

    [Theory]
    [InlineData(66.5f, "66")]
    [InlineData(67.5f, "68")]
    [InlineData(50f, "50")]
    [InlineData(66.666664f, "67")]
    public void Resting_on_a_dot_shows_its_value_rounded_half_to_even_above_it(float value, string shown)
    {
        Show(value);
        var dot = Assert.Single(Drawn("dot"));

        host.MoveTo(host.CentreOf(dot));

        Assert.True(graph.tooltip.ActiveSelf);
        Assert.Equal(shown, graph.tooltip.Find("text")!.GetComponent<Label>()!.Text);
        // The tooltip stands 11 above the dot's centre, the same number as the dot's width.
        Assert.Equal(dot.Transform.AnchoredPosition + new Vector2(0, 11), graph.tooltip.Transform.AnchoredPosition);
        // Last among its siblings, so nothing in the drawing covers it.
        Assert.Equal(graph.graphContainer.ViewObject.ChildCount - 1, graph.tooltip.GetSiblingIndex());

        host.MoveTo(new Vector2(2, 2));
        Assert.False(graph.tooltip.ActiveSelf);
    }

    [Fact]
    public void A_long_tooltip_widens_its_background_to_the_text_plus_eight()
    {
        // A short text first gives the width that the long one is compared with.
        graph.ShowTooltip("50", Vector2.Zero);
        var background = graph.tooltip.Find("background")!.Transform;
        var shortWidth = background.SizeDelta.X;

        graph.ShowTooltip("a rather long tooltip text", new Vector2(30, 40));

        var text = graph.tooltip.Find("text")!.GetComponent<Label>()!;
        Assert.Equal(new Vector2(text.PreferredWidth + 8, text.PreferredHeight + 8), background.SizeDelta);
        Assert.True(background.SizeDelta.X > shortWidth + 100);
        Assert.Equal(new Vector2(30, 40), graph.tooltip.Transform.AnchoredPosition);
    }

    [Fact]
    public void Set_data_labels_the_dates_in_the_short_date_form_with_a_fresh_line_each_time()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        try
        {
            graph.SetData([100, 50], [new DateTime(2024, 3, 1, 7, 0, 1), new DateTime(2024, 3, 2, 7, 0, 1)], Teal);
            // The same data again: a line left over, or one joining the first drawing's last dot
            // to the new first dot, would make two lines instead of one.
            graph.SetData([100, 50], [new DateTime(2024, 3, 1, 7, 0, 1), new DateTime(2024, 3, 2, 7, 0, 1)], Teal);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(["01/03/2024", "02/03/2024"], Copies(graph.labelTemplateX).Select(l => l.GetComponent<Label>()!.Text));
        Assert.Single(Drawn("dotConnection"));
    }

    /// <summary>
    /// The window resized while the graph shows: a little, the drawing is moved rather than made again; so far
    /// that the dates are thinned otherwise, it is drawn anew. Either way it lies as a new drawing at that size.
    /// </summary>
    [Theory]
    [InlineData(560, 980, true)]
    [InlineData(1400, 900, false)]
    public void A_resized_graph_lies_as_one_drawn_at_the_new_size(int width, int height, bool moved)
    {
        // Ten values from 0 to 81 on ten consecutive days, enough for the dates to be thinned at
        // the narrow size.
        List<float> success = [.. Enumerable.Range(0, 10).Select(i => i * 9f)];
        List<DateTime> dates = [.. Enumerable.Range(0, 10).Select(i => new DateTime(2024, 3, 1, 7, 0, 1).AddDays(i))];
        graph.SetData(success, dates, Teal);
        var before = Drawn("dot");

        host.Resize(new Vector2(width, height));
        host.Step();
        // Kept before SetData draws again, so the resized drawing can be compared with a fresh one
        // at the same size.
        var resized = Placed();
        // Compares references: the same dot object means the drawing was moved, another one that
        // it was made again.
        Assert.Equal(moved, before[0] == Drawn("dot")[0]);
        graph.SetData(success, dates, Teal);

        Assert.Equal(Placed(), resized);
        // At 560 wide five of the ten dates are labelled, and at 1400 all ten fit.
        Assert.Equal(moved ? 5 : 10, Copies(graph.labelTemplateX).Count);
    }

    /// <summary>
    /// A snapshot of name, place, size, rotation and text in drawing order. Tuples compare by
    /// value, so two drawings made of different objects can be equal.
    /// </summary>
    private List<(string, Vector2, Vector2, float, string?)> Placed() =>
        [.. graph.graphObjects.OfType<ViewObject>().Select(o => (o.Name, o.Transform.AnchoredPosition, o.Transform.SizeDelta, o.Transform.Rotation, o.GetComponent<Label>()?.Text))];

    // The yellow a person may pick is too light to see on the white card: its line is the same hue, darker.
    [Theory]
    [InlineData(0x0F9D8A, true)]
    [InlineData(0x4F46E5, true)]
    [InlineData(0xF5C542, false)]
    [InlineData(0xFFFFFF, false)]
    public void Line_and_dots_take_the_habits_colour_darkened_only_as_far_as_the_card_needs(uint rgb, bool asItIs)
    {
        var habit = Morvanta.Engine.Color.FromHex(rgb);
        graph.SetData([20, 80], [new DateTime(2024, 3, 1, 7, 0, 1), new DateTime(2024, 3, 2, 7, 0, 1)], habit);

        var line = Assert.Single(Drawn("dotConnection")).GetComponent<Image>()!.Color;
        Assert.All(Drawn("dot"), d => Assert.Equal(line, d.GetComponent<Image>()!.Color));
        var contrast = HabitColors.ContrastRatio(HabitColors.RelativeLuminance(line), HabitColors.RelativeLuminance(graph.surface));
        Assert.True(contrast >= Window_Graph.LeastLineContrast, $"contrast {contrast}");
        if (asItIs)
        {
            // A colour with enough contrast has to come through exactly, and the checks on
            // darkening below don't apply to it.
            Assert.Equal(habit, line);
            return;
        }
        // An upper bound as well as a lower one, so darkening stops close to the least contrast
        // instead of going on towards black.
        Assert.True(contrast < Window_Graph.LeastLineContrast + 0.05f, $"darkened more than needed: {contrast}");
        // The same hue, only darker (white has none, and stays grey).
        Assert.Equal(habit.R / MathF.Max(habit.G, 1e-6f), line.R / MathF.Max(line.G, 1e-6f), 2);
        // Scaling the channels by one factor keeps their ratios. 0xF5C542 has B / G = 66 / 197,
        // about 0.34, before and after; the small floor avoids dividing by zero.
        Assert.Equal(habit.B / MathF.Max(habit.G, 1e-6f), line.B / MathF.Max(line.G, 1e-6f), 2);
    }

    [Fact]
    public void A_day_with_several_answers_is_labelled_once_under_its_first()
    {
        // Four days with answers at 8, 12 and 16 o'clock make twelve points, three for each day.
        var dates = Enumerable.Range(0, 4).SelectMany(day => Enumerable.Range(0, 3).Select(time => new DateTime(2027, 1, 1 + day, 8 + 4 * time, 0, 1))).ToList();
        graph.SetData([.. dates.Select(_ => 50f)], dates, Teal);

        var labels = Copies(graph.labelTemplateX);
        Assert.Equal([.. Enumerable.Range(0, 4).Select(day => DateStyles.ShortDate(new DateTime(2027, 1, 1 + day)))], labels.Select(l => l.GetComponent<Label>()!.Text));
        var xSize = Area.X / 13;
        // The first answers are points 0, 3, 6 and 9, and point i lies at (i + 1) * xSize.
        Assert.Equal([xSize, 4 * xSize, 7 * xSize, 10 * xSize], labels.Select(l => l.Transform.AnchoredPosition.X), new Near(0.01f));
    }

    [Fact]
    public void Hundreds_of_points_label_every_kth_point_at_its_own_place_without_overlap()
    {
        var dates = Enumerable.Range(0, 400).Select(i => new DateTime(2024, 1, 1, 7, 0, 1).AddDays(i)).ToList();
        graph.SetData([.. dates.Select((_, i) => i % 3 == 0 ? 40f : 70f)], dates, Teal);
        host.Step();

        var labels = Copies(graph.labelTemplateX);
        Assert.InRange(labels.Count, 2, 40);
        // 400 points divide the width into 401 parts.
        var xSize = Area.X / 401;
        // The thinning step isn't assumed but read from the first two labels; the loop then holds
        // every label to it.
        var step = (int)MathF.Round((labels[1].Transform.AnchoredPosition.X - labels[0].Transform.AnchoredPosition.X) / xSize);
        for (var i = 0; i < labels.Count; i++)
        {
            var index = i * step;
            Assert.Equal(xSize + index * xSize, labels[i].Transform.AnchoredPosition.X, 2);
            Assert.Equal(dates[index].ToString("d", CultureInfo.CurrentCulture), labels[i].GetComponent<Label>()!.Text);
        }
        // Measures the text itself, since the label's rectangle may be wider or narrower than what
        // is written in it.
        var texts = labels.Select(l => TextRect(l)).ToList();
        for (var i = 1; i < texts.Count; i++) Assert.True(texts[i - 1].Right < texts[i].X, $"labels {i - 1} and {i} overlap");
        // Only the labels are thinned; the dots stay complete.
        Assert.Equal(400, Drawn("dot").Count);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(100, 100)]
    [InlineData(400, 200)] // points closer than two lines' room: every second one
    public void Each_point_has_its_grid_line_thinned_only_where_lines_would_touch(int n, int lines)
    {
        var dates = Enumerable.Range(0, n).Select(i => new DateTime(2024, 1, 1, 7, 0, 1).AddDays(i)).ToList();
        graph.SetData([.. dates.Select(_ => 50f)], dates, Teal);
        host.Step();

        var xSize = Area.X / (n + 1);
        var xs = Copies(graph.dashTemplateX).Select(d => d.Transform.AnchoredPosition.X).ToList();
        Assert.Equal(lines, xs.Count);
        // Rounding x / xSize to a whole number and multiplying back gives x only if the line
        // stands on a point.
        Assert.All(xs, x => Assert.Equal(MathF.Round(x / xSize) * xSize, x, 2));
        var width = graph.dashTemplateX.SizeDelta.X;
        // At least one unit has to stay free between neighbouring lines.
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= width + 1, $"lines at {pair.First} and {pair.Second} touch"));
        // The labels stay thinned for reading, each on a point that has its line.
        Assert.True(Copies(graph.labelTemplateX).Count < lines);
        // Compared as exact floats, so a label's X must equal that of its grid line to the last
        // bit.
        Assert.All(Copies(graph.labelTemplateX), label => Assert.Contains(label.Transform.AnchoredPosition.X, xs));
    }

    /// <summary>Where a centred label's text lies: its preferred width about the middle of its rectangle.</summary>
    private static RectF TextRect(ViewObject label)
    {
        var text = label.GetComponent<Label>()!;
        var rect = label.Transform.CanvasRect;
        var width = text.PreferredWidth;
        // Text 60 wide in a rectangle of 100 starts 20 from its left edge; text wider than the
        // rectangle sticks out equally on both sides.
        return new RectF(rect.X + (rect.Width - width) / 2, rect.Y, width, rect.Height);
    }

    /// <summary>
    /// Lets Assert.Equal compare sequences of floats pair by pair with some slack. Such closeness
    /// doesn't carry over from pair to pair, so the comparer doesn't suit sets or dictionaries.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
