using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class HabitOccurrencesTests
{
    // Monday 10 March 2025; the habits were started well before it.
    private static readonly DateTime Monday = new(2025, 3, 10);
    private static readonly DateTime Seeded = new(2025, 1, 1);
    private static readonly DateTime WeekEnd = Monday.AddDays(6).AddHours(23).AddMinutes(59);

    private static Habit Make(params string[] rules) => new("Habit", [.. rules], Seeded, new RepUnit());

    private static OrderedDictionary<string, Habit> Collection(params Habit[] habits)
    {
        var collection = new OrderedDictionary<string, Habit>();
        foreach (var habit in habits) collection.Add(habit.HabitID, habit);
        return collection;
    }

    private static DateTime[] Starts(OrderedDictionary<Habit, List<Occurrence>> map, Habit habit) => [.. map[habit].Select(o => o.Start)];

    [Fact]
    public void An_empty_collection_gives_an_empty_map()
    {
        Assert.Empty(HabitOccurrences.GetHabitsBetween([], Monday, Monday.AddDays(1)));
        Assert.Empty(HabitOccurrences.GetHabitsBetween([], DateTime.MinValue, DateTime.MaxValue));
    }

    [Fact]
    public void A_daily_habit_lists_one_occurrence_per_day_on_second_one()
    {
        var habit = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30");
        var habits = Collection(habit);

        var day = HabitOccurrences.GetHabitsBetween(habits, Monday, Monday.AddDays(1));
        Assert.Equal([Monday.AddHours(8).AddMinutes(30).AddSeconds(1)], Starts(day, habit));

        var week = HabitOccurrences.GetHabitsBetween(habits, Monday, WeekEnd);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Monday.AddDays(i).AddHours(8).AddMinutes(30).AddSeconds(1)), Starts(week, habit));
    }

    [Fact]
    public void Answered_occurrences_are_left_out_and_a_fully_answered_habit_has_no_entry()
    {
        var answered = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30");
        var partly = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30");
        var due = Monday.AddHours(8).AddMinutes(30).AddSeconds(1);
        answered.CompletedInstances.Add(due, true);
        answered.CompletedInstances.Add(due.AddDays(1), false);
        partly.CompletedInstances.Add(due.AddDays(1), true);

        var map = HabitOccurrences.GetHabitsBetween(Collection(answered, partly), Monday, Monday.AddDays(2));

        Assert.False(map.ContainsKey(answered));
        Assert.Equal([due], Starts(map, partly));
    }

    [Fact]
    public void The_last_minute_of_a_week_window_belongs_to_that_days_own_window()
    {
        var habit = Make("FREQ=DAILY;BYHOUR=23;BYMINUTE=59");
        var habits = Collection(habit);
        var lastDay = Monday.AddDays(6);
        var lastMinute = lastDay.AddHours(23).AddMinutes(59).AddSeconds(1);

        var week = Starts(HabitOccurrences.GetHabitsBetween(habits, Monday, WeekEnd), habit);
        Assert.Equal(6, week.Length);
        Assert.DoesNotContain(lastMinute, week);

        Assert.Equal([lastMinute], Starts(HabitOccurrences.GetHabitsBetween(habits, lastDay, lastDay.AddDays(1)), habit));
    }

    [Fact]
    public void A_habit_at_midnight_is_never_listed_in_a_day_window()
    {
        var habits = Collection(Make("FREQ=DAILY;BYHOUR=0;BYMINUTE=0"));
        Assert.Empty(HabitOccurrences.GetHabitsBetween(habits, Monday, Monday.AddDays(1)));
        Assert.Single(HabitOccurrences.GetHabitsBetween(habits, Monday.AddHours(-1), Monday.AddDays(1)).Single().Value);
    }

    [Fact]
    public void A_window_with_equal_bounds_lists_nothing()
    {
        var habits = Collection(Make("FREQ=MINUTELY"), Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30"));
        Assert.Empty(HabitOccurrences.GetHabitsBetween(habits, Monday.AddHours(8).AddMinutes(30), Monday.AddHours(8).AddMinutes(30)));
    }

    [Fact]
    public void Rules_that_cannot_be_read_or_evaluated_hide_no_other_habit_or_rule()
    {
        var good = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var mixed = Make("FREQ=DAILY;BYHOUR=25", "garbage", "FREQ=SECONDLY", "INTERVAL=2", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        var broken = Make("FREQ=SECONDLY;INTERVAL=30");

        var map = HabitOccurrences.GetHabitsBetween(Collection(broken, mixed, good), Monday, Monday.AddDays(1));

        Assert.Equal([mixed, good], map.Keys);
        Assert.Equal([Monday.AddHours(7).AddSeconds(1)], Starts(map, mixed));
        Assert.Equal([Monday.AddHours(9).AddSeconds(1)], Starts(map, good));
    }

    [Fact]
    public void Entries_follow_the_collection_and_lists_follow_the_rule_strings_keeping_duplicates()
    {
        var first = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", "FREQ=DAILY;BYHOUR=8;BYMINUTE=0", "FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var idle = Make("FREQ=WEEKLY;BYDAY=SU;BYHOUR=9;BYMINUTE=0");
        var last = Make("FREQ=HOURLY;INTERVAL=12");

        var map = HabitOccurrences.GetHabitsBetween(Collection(last, idle, first), Monday, Monday.AddDays(1));

        Assert.Equal([last, first], map.Keys);
        Assert.Equal([Monday.AddHours(9).AddSeconds(1), Monday.AddHours(8).AddSeconds(1), Monday.AddHours(9).AddSeconds(1)], Starts(map, first));
        Assert.Equal([Monday.AddHours(12).AddSeconds(1)], Starts(map, last));
    }

    [Fact]
    public void Habits_are_keyed_by_object_not_by_id()
    {
        var original = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var twin = Habit.Restore(original.HabitID, "Twin", ["FREQ=DAILY;BYHOUR=10;BYMINUTE=0"], Seeded, 0, 0, 0, 0, null, [], []);
        var habits = new OrderedDictionary<string, Habit> { ["a"] = original, ["b"] = twin };

        var map = HabitOccurrences.GetHabitsBetween(habits, Monday, Monday.AddDays(1));

        Assert.Equal(2, map.Count);
        Assert.Same(original, map.GetAt(0).Key);
        Assert.Same(twin, map.GetAt(1).Key);
    }

    [Fact]
    public void A_habit_started_after_the_window_is_absent()
    {
        var later = new Habit("Later", ["FREQ=DAILY;BYHOUR=9;BYMINUTE=0"], Monday.AddDays(3), new RepUnit());
        Assert.Empty(HabitOccurrences.GetHabitsBetween(Collection(later), Monday, Monday.AddDays(2)));
    }
}
