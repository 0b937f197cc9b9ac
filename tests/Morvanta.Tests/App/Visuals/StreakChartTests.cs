/*
 * Builds the streak chart in a headless host, feeds it streaks of known length and reads back the
 * objects it drew. Streak and Map make the input, SetStreaks draws it, and Drawn picks the rings,
 * dots, lines, counts or dates by object name out of habitStreakObjects. Expected places are
 * worked out from the chart's own width and height, so they hold for whatever size the layout
 * gives it. Tests that look at canvas rectangles, destroyed objects or scrolling step the host
 * first.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

/// <summary>The streak chart on its own: where each ring, line and date label of a streak goes.</summary>
public sealed class StreakChartTests
{
    /// <summary>
    /// One second past seven, so a label that showed the time or a comparison by bare date would
    /// not pass unnoticed.
    /// </summary>
    private static readonly DateTime FirstDay = new(2024, 3, 1, 7, 0, 1);
    private static readonly Color Teal = new(0.1f, 0.6f, 0.55f);

    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly StreakViewer chart;

    public StreakChartTests()
    {
        // A chart of its size in the viewer.
        var holder = new ViewObject("Holder", host.Root);
        holder.Transform.Place(new(0.5f, 0.5f), Vector2.Zero, new(508, 520));
        chart = StreakChartLayout.Build(holder);
        // The step lays the chart out before a test reads its width and height through W and H.
        host.Step();
    }

    private float W => chart.width;

    private float H => chart.height;

    /// <summary>
    /// Adds one instance a day, starting the given number of days after FirstDay; Streak(2, from:
    /// 10) holds 11 and 12 March.
    /// </summary>
    private static HabitStreak Streak(int days, int from = 0)
    {
        var streak = new HabitStreak();
        for (var i = 0; i < days; i++) streak.AddInstance(FirstDay.AddDays(from + i));
        return streak;
    }

    /// <summary>
    /// The key is the streak's first instance, so a streak must have one here; the test of an empty
    /// streak writes its map by hand. Insertion order is kept, and with it the order of drawing.
    /// </summary>
    private static OrderedDictionary<DateTime, HabitStreak> Map(params HabitStreak[] streaks)
    {
        OrderedDictionary<DateTime, HabitStreak> map = [];
        foreach (var streak in streaks) map.Add(streak.Instances[0], streak);
        return map;
    }

    /// <summary>
    /// Flattens the streaks in drawing order, so index k in the result is instance k when the map
    /// holds one streak.
    /// </summary>
    private List<ViewObject> Drawn(string name) =>
        [.. chart.habitStreakObjects.Values.SelectMany(o => o).Where(o => o.Name == name)];

    /// <summary>
    /// The centre of place i in a row of seven. With a width of 420 the first lies at 35, the next
    /// at 95 and the last at 395.
    /// </summary>
    private float X(int i) => W / 12 + W / 7 * i;

    [Fact]
    public void An_empty_map_and_a_streak_without_instances_draw_nothing()
    {
        chart.SetStreaks([], Teal);
        Assert.Empty(chart.habitStreakObjects);

        // The map has an entry but nothing to draw, so no entry may be left in habitStreakObjects
        // and the hint has to show.
        chart.SetStreaks(new OrderedDictionary<DateTime, HabitStreak> { [FirstDay] = new HabitStreak() }, Teal);
        Assert.Empty(chart.habitStreakObjects);
        Assert.True(chart.emptyHint!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Fewer_than_seven_lie_in_one_row_at_half_height(int n)
    {
        chart.SetStreaks(Map(Streak(n)), Teal);

        var rings = Drawn("ring");
        Assert.Equal([.. Enumerable.Range(0, n).Select(i => new Vector2(X(i), H / 2))], rings.Select(r => r.Transform.AnchoredPosition));
        Assert.Equal(n - 1, Drawn("line").Count);
        Assert.False(chart.emptyHint!.ActiveSelf);
    }

    [Fact]
    public void Seven_lie_in_one_row_fifty_below_the_top()
    {
        chart.SetStreaks(Map(Streak(7)), Teal);

        // Seven fill a row, which moves it from half height to 50 below the top; Y is measured
        // upward from the bottom.
        Assert.All(Drawn("ring"), r => Assert.Equal(H - 50, r.Transform.AnchoredPosition.Y));
        Assert.Equal(6, Drawn("line").Count);
    }

    [Fact]
    public void Fifteen_lie_in_rows_of_seven_seven_and_one_each_labelled_with_its_own_date()
    {
        // Date labels are formatted while SetStreaks runs, so only that call needs the fixed
        // culture.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            chart.SetStreaks(Map(Streak(15)), Teal);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // Fifteen instances need three rows, a third of the height apart. Instance 14 falls in row
        // 14 / 7 = 2 at place 14 % 7 = 0.
        float[] heights = [H - 50, H - 50 - H / 3, H - 50 - 2 * H / 3];
        var expected = Enumerable.Range(0, 15).Select(k => new Vector2(X(k % 7), heights[k / 7])).ToList();
        var rings = Drawn("ring");
        Assert.Equal(expected, rings.Select(r => r.Transform.AnchoredPosition));
        Assert.Equal(expected, Drawn("circle").Select(r => r.Transform.AnchoredPosition));
        // Dot i of row f is labelled with instance 7f + i: 1 March for the first, 15 March for the last.
        var labels = Drawn("labelTemplateX");
        Assert.Equal(expected, labels.Select(l => l.Transform.AnchoredPosition));
        Assert.Equal([.. Enumerable.Range(0, 15).Select(k => $"3/{k + 1}/2024")], labels.Select(l => l.GetComponent<Label>()!.Text));
        Assert.All(labels, l => Assert.True(l.ActiveSelf));
        // Lines join neighbours of a row only: 6 + 6 + 0.
        Assert.Equal(12, Drawn("line").Count);
    }

    [Fact]
    public void Rings_are_in_the_habit_colour_with_a_half_transparent_dot_and_three_quarter_lines()
    {
        chart.SetStreaks(Map(Streak(2)), Teal);

        Assert.All(Drawn("ring"), r => Assert.Equal(Teal, r.GetComponent<Image>()!.Color));
        Assert.All(Drawn("circle"), c => Assert.Equal(Teal.WithAlpha(0.5f), c.GetComponent<Image>()!.Color));
        var line = Assert.Single(Drawn("line"));
        Assert.Equal(Teal.WithAlpha(0.75f), line.GetComponent<Image>()!.Color);
        // The line must not catch the pointer, or it could take the hover from what lies under it.
        Assert.False(line.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void Each_ring_carries_its_count_in_the_streak_readable_on_its_dot()
    {
        chart.SetStreaks(Map(Streak(9)), Teal);

        var counts = Drawn("count");
        Assert.Equal([.. Enumerable.Range(1, 9).Select(k => k.ToString(CultureInfo.InvariantCulture))], counts.Select(c => c.GetComponent<Label>()!.Text));
        Assert.Equal(Drawn("ring").Select(r => r.Transform.CanvasCentre), counts.Select(c => c.Transform.CanvasCentre));
        var ink = counts[0].GetComponent<Label>()!.Color;
        // The dot is half transparent, so the count is read against the dot's colour blended over
        // the card and not against plain teal.
        var dot = HabitColors.Over(Teal.WithAlpha(0.5f), chart.surface);
        Assert.True(HabitColors.ContrastRatio(HabitColors.RelativeLuminance(ink), HabitColors.RelativeLuminance(dot)) >= 4.5f);
    }

    [Fact]
    public void A_colour_too_light_for_the_card_draws_its_rings_and_lines_darker_and_its_dots_as_they_are()
    {
        var lemon = new Color(1f, 0.92f, 0.4f);
        chart.SetStreaks(Map(Streak(2)), lemon);

        var ring = Drawn("ring")[0].GetComponent<Image>()!.Color;
        // Only the opaque strokes are darkened to reach the least contrast; the dots below keep
        // the lemon at half alpha.
        Assert.Equal(HabitColors.ReadableOn(lemon, chart.surface, Window_Graph.LeastLineContrast), ring);
        Assert.NotEqual(lemon, ring);
        Assert.Equal(ring.WithAlpha(0.75f), Assert.Single(Drawn("line")).GetComponent<Image>()!.Color);
        Assert.All(Drawn("circle"), c => Assert.Equal(lemon.WithAlpha(0.5f), c.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void Resting_on_a_ring_tells_its_day_and_its_count()
    {
        chart.SetStreaks(Map(Streak(3)), Teal);
        host.Step();

        // Circle 1 is the second instance, 2 March, hence "2 of 3".
        host.MoveTo(host.CentreOf(Drawn("circle")[1]));

        Assert.True(chart.tooltip!.ActiveSelf);
        Assert.Equal($"{DateStyles.Day(FirstDay.AddDays(1))}: 2 of 3", chart.tooltip.Find("text")!.GetComponent<Label>()!.Text);
        host.MoveTo(new Vector2(2, 2));
        Assert.False(chart.tooltip.ActiveSelf);
    }

    [Fact]
    public void A_line_sits_midway_turned_toward_the_previous_dot_and_spans_the_gap_between_the_rings()
    {
        // From (100, 60) to (40, 20) the middle is (70, 40), the angle about -146.3 degrees and
        // the distance about 72.1, from which one ring's width is taken off.
        var (a, b) = (new Vector2(100, 60), new Vector2(40, 20));
        var line = chart.CreateDotConnection(a, b, Teal).Transform;

        Assert.Equal((a + b) / 2, line.AnchoredPosition);
        Assert.Equal(MathF.Atan2(b.Y - a.Y, b.X - a.X) * 57.29578f, line.Rotation, 3);
        Assert.Equal(new Vector2(Vector2.Distance(a, b) - chart.dotSize.X, StreakViewer.LineThickness), line.SizeDelta);

        // Rings that overlap leave no gap: the line has no length, never a negative one.
        Assert.Equal(0, chart.CreateDotConnection(a, a + new Vector2(20, 0), Teal).Transform.SizeDelta.X);
    }

    [Fact]
    public void Two_streaks_lie_on_top_of_each_other_the_second_over_the_first()
    {
        // Both streaks are shorter than seven and so share the row at half height, where the
        // second's two rings land exactly on the first's first two.
        chart.SetStreaks(Map(Streak(3), Streak(2, from: 10)), Teal);

        var streaks = chart.habitStreakObjects.Values.ToList();
        Assert.Equal(2, streaks.Count);
        var first = streaks[0].Where(o => o.Name == "ring").ToList();
        var second = streaks[1].Where(o => o.Name == "ring").ToList();
        Assert.Equal(first.Take(2).Select(r => r.Transform.AnchoredPosition), second.Select(r => r.Transform.AnchoredPosition));
        // Later siblings are drawn on top, so the second streak's first ring has to come after the
        // first streak's last.
        Assert.True(second[0].GetSiblingIndex() > first[^1].GetSiblingIndex());
    }


    [Fact]
    public void A_date_covered_by_a_later_streak_keeps_its_box_and_only_the_top_one_is_written()
    {
        // The second streak covers the first's first two places; its rows differ from the third's, which covers nothing.
        chart.SetStreaks(Map(Streak(3), Streak(2, from: 10), Streak(8, from: 20)), Teal);

        // One list of date texts per streak, in the order they were drawn.
        var dates = chart.habitStreakObjects.Values.Select(o => o.Where(l => l.Name == "labelTemplateX").Select(l => l.GetComponent<Label>()!.Text).ToList()).ToList();
        Assert.Equal([3, 2, 8], dates.Select(d => d.Count));
        // The covered labels still exist with empty text, so the number of labels stays equal to
        // the number of instances.
        Assert.Equal(["", "", DateStyles.ShortDate(FirstDay.AddDays(2))], dates[0]);
        Assert.Equal([DateStyles.ShortDate(FirstDay.AddDays(10)), DateStyles.ShortDate(FirstDay.AddDays(11))], dates[1]);
        Assert.Equal(Enumerable.Range(20, 8).Select(d => DateStyles.ShortDate(FirstDay.AddDays(d))), dates[2]);
    }
    [Fact]
    public void Drawing_again_replaces_the_chart_and_clearing_destroys_it()
    {
        chart.SetStreaks(Map(Streak(9)), Teal);
        // Copied into a list first, because SetStreaks replaces what habitStreakObjects holds.
        var before = chart.habitStreakObjects.Values.SelectMany(o => o).ToList();

        chart.SetStreaks(Map(Streak(9)), Teal);
        host.Step();
        // Read after a step, when the old objects have really gone.
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        Assert.Equal(9, Drawn("ring").Count);

        chart.ClearObjects();
        Assert.Empty(chart.habitStreakObjects);
    }

    [Theory]
    [InlineData(40)] // six rows
    [InlineData(49)] // seven
    public void Rows_that_keep_apart_stay_where_the_formula_puts_them_with_every_date_in_view(int n)
    {
        chart.SetStreaks(Map(Streak(n)), Teal);
        host.Step();

        Assert.Equal(H, chart.graph.Size.Y);
        // 40 / 7 rounds up to 6 rows, and 49 / 7 is exactly 7.
        var rows = (int)Math.Ceiling(n / 7.0);
        // Compared with a tolerance because the chart may add up its floats in another order than
        // this formula.
        Assert.Equal([.. Enumerable.Range(0, rows).Select(f => H - 50 - H / rows * f)], RowHeights(), new Near(0.01f));
        var view = chart.ViewObject.Transform.CanvasRect;
        Assert.All(Drawn("labelTemplateX"), label => Assert.True(Inside(label.Transform.CanvasRect, view), $"the date {label.Transform.CanvasRect} is out of view {view}"));
        RowsDoNotOverlap();
    }

    [Fact]
    public void A_long_streak_grows_the_drawing_area_only_as_far_as_its_rows_need_and_clearing_shrinks_it_back()
    {
        chart.SetStreaks(Map(Streak(70)), Teal);
        host.Step();

        var area = chart.graph.Size.Y;
        Assert.True(area > H, "ten rows do not fit apart in the chart's height");
        var rows = RowHeights();
        Assert.Equal(10, rows.Count);
        // The first row keeps its 50 below the top of the grown area, and the ten rows share that
        // area's height instead of H.
        Assert.Equal(area - 50, rows[0], 3);
        Assert.All(rows.Zip(rows.Skip(1)), pair => Assert.Equal(area / 10, pair.First - pair.Second, 3));
        RowsDoNotOverlap();
        // Scrolled to its end, the chart shows the last row's dates whole.
        var scroll = chart.GetComponent<ScrollView>()!;
        // Zero is the bottom end of the scroll range.
        scroll.VerticalNormalizedPosition = 0;
        host.Step();
        var view = chart.ViewObject.Transform.CanvasRect;
        Assert.All(Drawn("labelTemplateX").TakeLast(7), label => Assert.True(Inside(label.Transform.CanvasRect, view), $"the date {label.Transform.CanvasRect} is out of view {view}"));

        chart.ClearObjects();
        host.Step();
        Assert.Equal(H, chart.graph.Size.Y);
        // With the area back at H nothing is left to scroll.
        Assert.Equal(0, scroll.MaxOffset.Y);
    }

    /// <summary>
    /// Rings of a row share the same Y, so Distinct leaves one value per row, from the top row
    /// down.
    /// </summary>
    private List<float> RowHeights() => [.. Drawn("ring").Select(r => r.Transform.AnchoredPosition.Y).Distinct()];

    /// <summary>No ring reaches into the row above it, dates included.</summary>
    private void RowsDoNotOverlap()
    {
        var rings = Drawn("ring").Select(r => r.Transform.CanvasRect).ToList();
        var dates = Drawn("labelTemplateX").Select(l => l.Transform.CanvasRect).ToList();
        // Ring k - 7 is the one at the same place in the row above. Canvas Y grows downward, so
        // that ring's date has to end at or before the top of ring k.
        for (var k = 7; k < rings.Count; k++)
            Assert.True(dates[k - 7].Bottom <= rings[k].Y, $"the date over ring {k} reaches it");
    }

    /// <summary>
    /// The hundredth of slack keeps float rounding at the edges from failing the check.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance must hash alike, and no finer hash could promise that, so
        /// one constant serves for them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
