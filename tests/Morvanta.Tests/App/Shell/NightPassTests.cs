using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.App.Views;
using Morvanta.Views;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// The night pass as a person meets it: nights the app was closed through, a clock set back and forward,
/// and the lists left open across midnight, on the fake clock.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class NightPassTests
{
    /// <summary>Monday 11 March 2024.</summary>
    private static readonly DateTime Monday = new(2024, 3, 11);

    private static Habit Make(string name, string rule, DateTime start) =>
        new(name, [rule], start, new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));

    /// <summary>When each habit of <see cref="Kinds"/> is due on a day, worked out by hand.</summary>
    private static TimeSpan[] DueOn(string habit, DateTime day) => habit switch
    {
        "Run" => [new(7, 30, 1)],
        "Swim" => day.DayOfWeek is DayOfWeek.Monday or DayOfWeek.Wednesday ? [new(21, 0, 1)] : [],
        "Midnight" => [new(0, 0, 1)],
        "Last seconds" => [new(23, 59, 59)],
        "Twice" => [new(8, 0, 1), new(20, 0, 1)],
        _ => throw new ArgumentException(habit),
    };

    private static Habit[] Kinds() =>
    [
        Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", Monday),
        Make("Swim", "FREQ=WEEKLY;BYDAY=MO,WE;BYHOUR=21;BYMINUTE=0", Monday),
        Make("Midnight", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0", Monday),
        Make("Last seconds", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=59", Monday),
        Make("Twice", "FREQ=DAILY;BYHOUR=8,20;BYMINUTE=0", Monday),
    ];

    private static Dictionary<string, (DateTime, bool)[]> Stored(AppHarness app) =>
        HabitStore.LoadHabits(app.Data.HabitsFile).Values.ToDictionary(h => h.HabitName!, h => h.CompletedInstances.Select(a => (a.Key, a.Value)).ToArray());

    [Fact]
    public void Three_nights_with_the_app_closed_are_closed_at_the_next_start_and_only_they()
    {
        var habits = Kinds();
        using var app = new AppHarness(Monday.AddHours(9), ViewerScene.Stored(habits));
        app.OpenToday();
        app.Answer("07:30", yes: true);
        app.PressBack();

        // Quit on Monday morning, start on Thursday at 06:00.
        app.Clock.Now = Monday.AddDays(3).AddHours(6);
        using var writes = new FileWrites(app.Data.HabitsFile);
        app.Restart();

        var stored = Stored(app);
        foreach (var habit in habits)
        {
            var name = habit.HabitName!;
            var expected = Enumerable.Range(0, 3).SelectMany(d => DueOn(name, Monday.AddDays(d)).Select(t => Monday.AddDays(d) + t))
                .Select(at => (at, name == "Run" && at.Date == Monday));
            // Monday's run was answered first, so it comes first in the file.
            Assert.Equal(expected.OrderByDescending(a => a.Item2), stored[name]);
        }
        Assert.Equal(1, writes.Seen(1));

        // Once more on the same day: nothing to close, nothing written.
        writes.Reset();
        app.Restart();
        Assert.Equal(0, writes.Seen(0));
        Assert.Equal(stored, Stored(app));
    }

    [Fact]
    public void A_clock_set_back_an_hour_and_then_three_days_on_closes_each_night_once_and_changes_no_answer()
    {
        var habits = Kinds();
        using var app = new AppHarness(Monday.AddDays(1).AddMinutes(30), ViewerScene.Stored(habits));
        var afterStart = Stored(app);
        Assert.Equal(DueOn("Twice", Monday).Length, afterStart["Twice"].Length);
        using var writes = new FileWrites(app.Data.HabitsFile);

        // Tuesday 00:30 back to Monday 23:30: the date goes back, and nothing is closed or opened again.
        app.Wait(TimeSpan.FromHours(-1));
        app.Step(5);
        Assert.Equal(afterStart, Stored(app));
        Assert.Equal(0, writes.Seen(0));
        app.OpenToday();
        Assert.Empty(app.Questions());
        app.PressBack();

        // On to Thursday 23:30: Tuesday and Wednesday close, in one write.
        app.Wait(TimeSpan.FromDays(3));
        app.Step(5);
        Assert.Equal(1, writes.Seen(1));
        var after = Stored(app);
        foreach (var habit in habits)
        {
            var name = habit.HabitName!;
            var expected = Enumerable.Range(0, 3).SelectMany(d => DueOn(name, Monday.AddDays(d)).Select(t => (Monday.AddDays(d) + t, false)));
            Assert.Equal(expected, after[name]);
        }
    }

    [Fact]
    public void A_habit_two_weeks_old_answered_once_today_has_its_past_closed_in_the_week_and_the_success()
    {
        // As the app left it when nights went unprocessed: started 14 days ago, one yes today.
        var thursday = Monday.AddDays(3);
        var habit = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", thursday.AddDays(-14));
        habit.CompletedInstances.Add(thursday.AddHours(7).AddMinutes(30).AddSeconds(1), true);
        using var app = new AppHarness(thursday.AddHours(20), ViewerScene.Stored(habit));

        app.Click("ViewButton");
        app.Click("WeekButton");
        var week = app.Find("Weekly").GetComponent<WeekPanel>()!;
        // Monday to Wednesday closed, Thursday answered, the rest of the week to come.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1], week.Columns.Select(column => column.ChildCount));
        app.PressBack();

        app.Click("ViewButton");
        app.Click("AllButton");
        var row = app.Find("AllHabits").GetComponent<ViewAllPanel>()!.habitObjects[habit.HabitID].GetComponent<AllHabitsObject>()!;
        Assert.Equal(ViewAllPanel.Percent(1f / 15 * 100f), row.habitSuccess.Text);
    }

    public static TheoryData<string> OpenViews => new() { "TodayButton", "WeekButton", "AllButton" };

    [Theory]
    [MemberData(nameof(OpenViews))]
    public void A_view_left_open_across_midnight_shows_the_new_day(string view)
    {
        var monday = Make("Monday call", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=20;BYMINUTE=0", Monday.AddDays(-7));
        var tuesday = Make("Tuesday swim", "FREQ=WEEKLY;BYDAY=TU;BYHOUR=7;BYMINUTE=0", Monday.AddDays(-7));
        monday.CompletedInstances.Add(Monday.AddDays(-7).AddHours(20).AddSeconds(1), true);
        tuesday.CompletedInstances.Add(Monday.AddDays(-6).AddHours(7).AddSeconds(1), true);
        using var app = new AppHarness(Monday.AddHours(23).AddMinutes(59), ViewerScene.Stored(monday, tuesday));
        app.Click("ViewButton");
        app.Click(view);
        var week = app.Find("Weekly").GetComponent<WeekPanel>()!;
        var list = app.Find("AllHabits").GetComponent<ViewAllPanel>()!;
        string Success() => list.habitObjects[monday.HabitID].GetComponent<AllHabitsObject>()!.habitSuccess.Text;
        var before = view switch
        {
            "TodayButton" => string.Join("; ", app.Questions()),
            "WeekButton" => $"{week.Columns[0].ChildCount} {week.todayMarks[0].ActiveSelf}",
            _ => Success(),
        };

        app.Wait(TimeSpan.FromMinutes(2));

        var after = view switch
        {
            "TodayButton" => string.Join("; ", app.Questions()),
            "WeekButton" => $"{week.Columns[0].ChildCount} {week.todayMarks[0].ActiveSelf} {week.todayMarks[1].ActiveSelf} {week.Columns[1].ChildCount}",
            _ => Success(),
        };
        var expected = view switch
        {
            "TodayButton" => ("Did you Monday call at 20:00?", "Did you Tuesday swim at 07:00?"),
            // Monday's open call is closed as missed, and today's mark moves on to Tuesday, whose swim waits.
            "WeekButton" => ("1 True", "0 False True 1"),
            _ => ("100%", "50%"),
        };
        Assert.Equal(expected, (before, after));
    }
}
