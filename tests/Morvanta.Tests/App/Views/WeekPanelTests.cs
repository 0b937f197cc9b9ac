/*
 * Drives the week panel through a headless host: the constructor builds it under the host's root,
 * shows it and opens the week of 11 March 2024 with Wednesday as today. A test hands SpawnHabits a
 * map of habits and their start times, steps the host, then reads the column holders or clicks and
 * taps on the canvas. Clicks come back through the panel's two events into the lists days and
 * habits, which the assertions compare in click order. xUnit makes a new instance for every test,
 * so host, panel and lists start fresh.
 */
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Views;
using static Morvanta.Tests.App.Views.CalendarMaps;

namespace Morvanta.Tests.App.Views;

public sealed class WeekPanelTests
{
    /// <summary>Monday 11 March 2024.</summary>
    private static readonly DateTime Monday = new(2024, 3, 11);

    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly WeekPanel week;
    private readonly List<DateTime> days = [];
    private readonly List<string> habits = [];

    public WeekPanelTests()
    {
        var holder = new ViewObject("Calendar", host.Root);
        holder.Transform.Stretch(Theme.Space16, Theme.Space16, ScreenLayout.HeaderHeight, ScreenLayout.MainButtonArea);
        var panel = WeekPanelLayout.Build(holder);
        panel.SetActive(true);
        week = panel.GetComponent<WeekPanel>()!;
        week.DayClicked += days.Add;
        week.HabitClicked += habits.Add;
        week.InitializeWeek(Monday, today: Monday.AddDays(2));
    }

    [Fact]
    public void Columns_are_dated_from_Monday_today_is_marked_and_an_empty_column_taps_to_its_own_date()
    {
        week.SpawnHabits(Map());
        host.Step();

        Assert.Equal(["11", "12", "13", "14", "15", "16", "17"], week.dayNumbers.Select(label => label.Text));
        Assert.Equal([false, false, true, false, false, false, false], week.todayMarks.Select(mark => mark.ActiveSelf));
        Assert.Equal(7, week.weekdayHabits.Count);

        host.Click(ColumnCard(1));
        host.Tap(FootOf(ColumnCard(6)));
        // Index 1 is Tuesday 12 March and index 6 is Sunday 17 March; with no occurrence to
        // report, the column gives its date at midnight.
        Assert.Equal([Monday.AddDays(1), Monday.AddDays(6)], days);
    }

    [Fact]
    public void Eight_occurrences_on_a_Wednesday_give_six_markers_and_the_column_reports_the_last_one()
    {
        var habit = Habit("Drink water", new HabitColor(0.3f, 0.7f, 0.9f));
        var wednesday = Monday.AddDays(2);
        // Hours 8 to 15, one second past each, so starts[^1] is 15:00:01 and can't be mistaken for
        // the column's midnight.
        var starts = Enumerable.Range(8, 8).Select(hour => wednesday.AddHours(hour).AddSeconds(1)).ToArray();
        week.SpawnHabits(Map((habit, starts)));
        host.Step();

        Assert.Equal(6, week.wednesdayHolder.ChildCount);
        Assert.Equal(6, week.weekdayHabits[week.wednesdayHolder].Count);
        Assert.All(week.weekdayHabits[week.wednesdayHolder], marker =>
            Assert.Equal(new Color(0.3f, 0.7f, 0.9f), marker.GetComponent<Image>()!.Color));
        Assert.Equal(0, week.tuesdayHolder.ChildCount);

        // Below its markers: the centre of the full column is a marker.
        host.Tap(FootOf(ColumnCard(2)));
        // The eighth start is expected although only six markers exist, so the time reported comes
        // from the whole day and not from the last marker drawn.
        Assert.Equal([starts[^1]], days);
    }

    [Fact]
    public void A_column_with_more_than_six_says_how_many_more_and_the_sign_opens_the_day_too()
    {
        var habit = Habit("Drink water", new HabitColor(0.3f, 0.7f, 0.9f));
        var wednesday = Monday.AddDays(2);
        var starts = Enumerable.Range(8, 8).Select(hour => wednesday.AddHours(hour).AddSeconds(1)).ToArray();
        // Nine occurrences on Wednesday less six markers give +3; Monday's single one needs no
        // sign.
        week.SpawnHabits(Map((habit, starts), (Habit("Read", new HabitColor(0.2f, 0.3f, 0.6f)), [wednesday.AddHours(21), Monday.AddHours(7)])));
        host.Step();

        Assert.Equal(["Wed", "13", "+3"], TextsIn(ColumnCard(2)));
        Assert.Equal(["Mon", "11"], TextsIn(ColumnCard(0)));
        var more = ColumnCard(2).GetComponentsInChildren<Label>().Single(label => label.Text == "+3");
        host.Tap(more.Transform.CanvasCentre);
        // The 21:00 start belongs to the second habit, so the last one is taken across the habits
        // of the day.
        Assert.Equal([wednesday.AddHours(21)], days);

        // The next week counts afresh.
        week.SpawnHabits(Map((habit, starts[..6])));
        host.Step();
        Assert.Equal(["Wed", "13"], TextsIn(ColumnCard(2)));
    }

    /// <summary>
    /// Labels hidden by themselves or by a parent are left out, so an inactive sign doesn't count
    /// as text.
    /// </summary>
    private static List<string> TextsIn(ViewObject column) =>
        [.. column.GetComponentsInChildren<Label>().Where(label => label.ViewObject.ActiveInHierarchy).Select(label => label.Text)];

    [Fact]
    public void A_daily_habit_gives_one_marker_per_column_each_opening_that_habit_and_a_new_spawn_replaces_them()
    {
        var daily = Habit("Morning run", new HabitColor(0.9f, 0.4f, 0.3f));
        var other = Habit("Read", new HabitColor(0.2f, 0.3f, 0.6f));
        week.SpawnHabits(Map(
            (daily, [.. Enumerable.Range(0, 7).Select(i => Monday.AddDays(i).AddHours(7).AddSeconds(1))]),
            (other, [Monday.AddDays(4).AddHours(21)])));
        host.Step();

        Assert.All(week.Columns, column => Assert.Equal(column == week.fridayHolder ? 2 : 1, column.ChildCount));
        // Friday's first child is the daily habit's marker at 07:00:01, and its second is the
        // other habit's at 21:00, clicked on the next line.
        foreach (var column in week.Columns) host.Click(column.GetChild(0));
        host.Click(week.fridayHolder.GetChild(1));
        Assert.Equal([.. Enumerable.Repeat(daily.HabitID, 7), other.HabitID], habits);
        // A click on a marker must not also reach the column button around it.
        Assert.Empty(days);

        week.SpawnHabits(Map((other, [Monday.AddDays(4).AddHours(21)])));
        host.Step();

        Assert.All(week.Columns, column => Assert.Equal(column == week.fridayHolder ? 1 : 0, column.ChildCount));
        Assert.Equal([other.HabitID], week.habitObjects.Keys);
    }

    /// <summary>
    /// Columns holds the marker holders; the clickable card is the Button found by going up from
    /// there.
    /// </summary>
    private ViewObject ColumnCard(int index) => week.Columns[index].GetComponentInParent<Button>()!.ViewObject;
}
