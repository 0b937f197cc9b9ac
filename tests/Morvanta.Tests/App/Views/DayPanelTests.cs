/*
 * Checks the day calendar apart from the app: the constructor builds the panel in a headless host,
 * inside the margins the screen leaves for it. A test hands a map from CalendarMaps to
 * SpawnHabits, which fills one row per hour, and then steps the host, since entries of an earlier
 * spawn are gone only after a step. After that it reads the rows through hoursDictionary, or
 * clicks entries and compares the habit IDs that HabitClicked put in clicked.
 */
using System.Globalization;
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

public sealed class DayPanelTests
{
    private static readonly DateTime Day = new(2024, 3, 12);

    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly DayPanel day;
    private readonly List<string> clicked = [];

    public DayPanelTests()
    {
        // The content area the screen gives its panels.
        var holder = new ViewObject("Calendar", host.Root);
        holder.Transform.Stretch(Theme.Space16, Theme.Space16, ScreenLayout.HeaderHeight, ScreenLayout.MainButtonArea);
        var panel = DayPanelLayout.Build(holder);
        panel.SetActive(true);
        day = panel.GetComponent<DayPanel>()!;
        day.HabitClicked += clicked.Add;
    }

    [Fact]
    public void Hour_rows_run_from_00_to_23_and_start_empty()
    {
        day.SpawnHabits(Map());
        host.Step();

        Assert.Equal(Enumerable.Range(0, 24), day.hoursDictionary.Keys);
        // hoursDictionary and the holder's children must agree index by index; a row's first label
        // is its hour in two digits, such as 07.
        for (var hour = 0; hour < 24; hour++)
        {
            Assert.Same(day.hoursHolder.GetChild(hour), day.hoursDictionary[hour]);
            Assert.Equal(hour.ToString("00", CultureInfo.InvariantCulture), day.hoursDictionary[hour].GetComponentInChildren<Label>()!.Text);
            Assert.Empty(Entries(hour));
        }
        Assert.Empty(day.habitObjects);
    }

    [Fact]
    public void Entries_stack_in_their_hour_in_map_order_and_each_taps_to_its_own_habit()
    {
        var walk = Habit("Walk the dog", new HabitColor(0.95f, 0.8f, 0.2f));
        var read = Habit("Read", new HabitColor(0.15f, 0.2f, 0.5f));
        // Walk at 08:45 stands before Read at 08:15 in the map, so sorting by minute within the
        // hour would fail here.
        day.SpawnHabits(Map((walk, [Day.AddHours(8).AddMinutes(45)]), (read, [Day.AddHours(8).AddMinutes(15)])));
        host.Step();

        var row = Entries(8);
        Assert.Equal(["Walk the dog", "Read"], row.Select(NameOf));
        // The name stays readable on its colour: dark on the light yellow, white on the navy.
        Assert.Equal(new Color(0.95f, 0.8f, 0.2f), row[0].GetComponent<Image>()!.Color);
        Assert.Equal(Theme.Text, row[0].GetComponentInChildren<Label>()!.Color);
        Assert.Equal(Color.White, row[1].GetComponentInChildren<Label>()!.Color);

        // Clicked in reverse, so entries that both led to one habit, or to each other's, would
        // give a different list.
        host.Click(row[1]);
        host.Click(row[0]);
        Assert.Equal([read.HabitID, walk.HabitID], clicked);
    }

    [Fact]
    public void An_hourly_habit_gives_one_entry_per_hour_all_tapping_to_it()
    {
        var stretch = Habit("Stretch", new HabitColor(0.2f, 0.6f, 0.4f));
        // Range(6, 4) gives 06:00:01 to 09:00:01; the hour alone picks the row.
        day.SpawnHabits(Map((stretch, [.. Enumerable.Range(6, 4).Select(hour => Day.AddHours(hour).AddSeconds(1))])));
        host.Step();

        foreach (var hour in new[] { 6, 7, 8, 9 })
        {
            Assert.Single(Entries(hour));
            host.Click(Entries(hour)[0]);
        }
        Assert.Equal(Enumerable.Repeat(stretch.HabitID, 4), clicked);
        Assert.Equal(4, day.habitObjects[stretch.HabitID].Count);
    }

    [Fact]
    public void A_new_spawn_replaces_every_entry()
    {
        var first = Habit("First", new HabitColor(1, 0, 0));
        var second = Habit("Second", new HabitColor(0, 0, 1));
        // Hour 20 is used by both spawns, so the second must clear a row it fills again as well as
        // row 7, which it leaves empty.
        day.SpawnHabits(Map((first, [Day.AddHours(7), Day.AddHours(20)])));
        host.Step();

        day.SpawnHabits(Map((second, [Day.AddHours(20).AddMinutes(30)])));
        host.Step();

        Assert.Empty(Entries(7));
        Assert.Equal(["Second"], Entries(20).Select(NameOf));
        Assert.Equal([second.HabitID], day.habitObjects.Keys);
    }

    /// <summary>
    /// The start is the earliest row with an entry, or currentHour when that is earlier still. The
    /// late habit's entries at 23 count as well, which is why no hours and no currentHour give 23;
    /// {18, 8} at 15 gives 8, and {18} at 15 stays at 15. The hours come unsorted, so 7 has to be
    /// found after 18.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 18, 7 }, 7)] // another day: the first row that holds an entry
    [InlineData(null, new int[0], 23)]
    [InlineData(15, new int[0], 15)] // today: the hour now
    [InlineData(15, new[] { 18 }, 15)]
    [InlineData(15, new[] { 18, 8 }, 8)] // today, with something still open from the morning
    public void The_view_opens_where_the_entries_are(int? currentHour, int[] hours, int startHour)
    {
        var habit = Habit("Habit", new HabitColor(0.5f, 0.3f, 0.7f));
        // Late entries make the day taller than the view, so the rows above them can scroll to the top.
        var late = Habit("Late", new HabitColor(0.9f, 0.4f, 0.3f));
        day.currentHour = currentHour;
        day.SpawnHabits(Map(
            (habit, [.. hours.Select(hour => Day.AddHours(hour).AddMinutes(30))]),
            (late, [.. Enumerable.Range(0, 10).Select(minute => Day.AddHours(23).AddMinutes(minute))])));
        host.Step();

        Assert.Equal(startHour, day.StartHour);
        var scroll = day.hoursHolder.GetComponentInParent<ScrollView>()!;
        var view = scroll.Transform.CanvasRect;
        var row = day.hoursDictionary[startHour].Transform.CanvasRect;
        // The row's top and its first 40 units must lie in the view; a tall row such as 23 need
        // not fit whole.
        Assert.True(row.Y >= view.Y && row.Y + 40 <= view.Bottom, $"row {startHour} at {row.Y} is outside the view {view.Y}..{view.Bottom}");
        // At the top, unless the view is scrolled as far as it goes.
        if (scroll.Offset.Y < scroll.MaxOffset.Y) Assert.InRange(row.Y - view.Y, 0, 8);
        else Assert.Equal(23, startHour);
    }

    // After a step, so destroyed entries are gone; the first child is the hour line.
    private List<ViewObject> Entries(int hour)
    {
        // A row with only its hour line gives Range(1, 0), an empty list.
        var row = day.hoursDictionary[hour];
        return [.. Enumerable.Range(1, row.ChildCount - 1).Select(row.GetChild)];
    }

    private static string NameOf(ViewObject entry) => entry.GetComponentInChildren<Label>()!.Text;
}
