/*
 * Checks which unanswered occurrences each habit has in a window of time, and in what order they
 * are listed. Make and Collection build the input, GetHabitsBetween or OnDays returns a map from
 * habit to occurrences, and Starts reads one habit's list from it. Rules without BYSECOND start on
 * second one, and GetHabitsBetween moves both its bounds by one second and excludes both, which
 * explains most of the edge cases; OnDays takes whole days instead. Later tests pass a RuleCache
 * to several queries in turn and expect the same answers as without it.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class HabitOccurrencesTests
{
    // Monday 10 March 2025; the habits were started well before it.
    private static readonly DateTime Monday = new(2025, 3, 10);
    /// <summary>
    /// A Wednesday at midnight. Rules count from one second later, so intervals and COUNT in the
    /// tests below run from 1 January 2025, 00:00:01.
    /// </summary>
    private static readonly DateTime Seeded = new(2025, 1, 1);
    /// <summary>
    /// Sunday 23:59:00, a minute short of the full week; as a bound it leaves out that day's last
    /// minute.
    /// </summary>
    private static readonly DateTime WeekEnd = Monday.AddDays(6).AddHours(23).AddMinutes(59);

    private static Habit Make(params string[] rules) => new("Habit", [.. rules], Seeded, new RepUnit());

    /// <summary>
    /// Entries keep the argument order, and the tests expect the map to list its habits in the same
    /// order.
    /// </summary>
    private static OrderedDictionary<string, Habit> Collection(params Habit[] habits)
    {
        var collection = new OrderedDictionary<string, Habit>();
        foreach (var habit in habits) collection.Add(habit.HabitID, habit);
        return collection;
    }

    /// <summary>
    /// Throws when the habit has no entry, so absence has to be tested on the map itself.
    /// </summary>
    private static DateTime[] Starts(OrderedDictionary<Habit, List<Occurrence>> map, Habit habit) => [.. map[habit].Select(o => o.Start)];

    [Fact]
    public void An_empty_collection_gives_an_empty_map()
    {
        Assert.Empty(HabitOccurrences.GetHabitsBetween([], Monday, Monday.AddDays(1)));
        // Adding even one tick to DateTime.MaxValue throws, so this also shows that the widest
        // window can be asked for without an overflow.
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
        // The window ends on Sunday at 23:59, well after 08:30, so all seven days are listed.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => Monday.AddDays(i).AddHours(8).AddMinutes(30).AddSeconds(1)), Starts(week, habit));
    }

    [Fact]
    public void Answered_occurrences_are_left_out_and_a_fully_answered_habit_has_no_entry()
    {
        var answered = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30");
        var partly = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30");
        var due = Monday.AddHours(8).AddMinutes(30).AddSeconds(1);
        answered.CompletedInstances.Add(due, true);
        // An answer of no takes the occurrence off the list just as a yes does. The window covers
        // Monday and Tuesday, so this habit has nothing left and loses its entry.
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
        // Sunday's start at 23:59:01 equals the upper bound plus one second, and the bound is
        // exclusive, so six of the seven days remain.
        Assert.Equal(6, week.Length);
        Assert.DoesNotContain(lastMinute, week);

        Assert.Equal([lastMinute], Starts(HabitOccurrences.GetHabitsBetween(habits, lastDay, lastDay.AddDays(1)), habit));
    }

    [Fact]
    public void A_habit_at_midnight_is_never_listed_in_a_day_window()
    {
        var habits = Collection(Make("FREQ=DAILY;BYHOUR=0;BYMINUTE=0"));
        // Monday's start at 00:00:01 falls exactly on the moved lower bound and Tuesday's on the
        // moved upper bound; both are excluded.
        Assert.Empty(HabitOccurrences.GetHabitsBetween(habits, Monday, Monday.AddDays(1)));
        // Opening the window an hour earlier lets Monday's start in, while Tuesday's still sits on
        // the upper bound.
        Assert.Single(HabitOccurrences.GetHabitsBetween(habits, Monday.AddHours(-1), Monday.AddDays(1)).Single().Value);
    }

    /// <summary>
    /// The first and last moment an occurrence can have on a day, at each end of every whole-day window:
    /// a rule with BYSECOND=0 starts on the minute itself, one without on its second one.
    /// </summary>
    public static TheoryData<string, string, int, int> WholeDayWindows => new()
    {
        // Window, rule, occurrences listed, of which on the window's first day.
        { "day", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0", 1, 1 },
        { "day", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0", 1, 1 },
        { "day", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59", 1, 1 },
        { "day", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=59", 1, 1 },
        { "week", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0", 7, 1 },
        { "week", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0", 7, 1 },
        { "week", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59", 7, 1 },
        { "month", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0", 31, 1 },
        { "month", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0", 31, 1 },
        { "month", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59", 31, 1 },
        { "month", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=59", 31, 1 },
    };

    [Theory]
    [MemberData(nameof(WholeDayWindows))]
    public void A_whole_day_window_holds_every_occurrence_of_its_days_and_none_of_the_days_around(string window, string rule, int listed, int onFirstDay)
    {
        var habit = Make(rule);
        // Any name other than day and week selects the whole of March 2025, whose 31 days match
        // the expected counts.
        var (first, last) = window switch
        {
            "day" => (Monday, Monday),
            "week" => (Monday, Monday.AddDays(6)),
            _ => (new DateTime(2025, 3, 1), new DateTime(2025, 3, 31)),
        };

        // The times of day passed play no part.
        var starts = Starts(HabitOccurrences.OnDays(Collection(habit), first.AddHours(13), last.AddHours(2)), habit);

        Assert.Equal(listed, starts.Length);
        // Checking the first and last day separately catches a window that is shifted by a day but
        // still lists the right total.
        Assert.Equal(onFirstDay, starts.Count(s => s.Date == first));
        Assert.Equal(1, starts.Count(s => s.Date == last));
        Assert.All(starts, s => Assert.InRange(s, first, last.AddDays(1).AddTicks(-1)));
    }

    [Fact]
    public void Whole_days_at_the_ends_of_the_calendar_list_what_they_hold()
    {
        var first = new Habit("First", ["FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0"], DateTime.MinValue, new RepUnit());
        // Starts on the last day but one of the calendar, so only two occurrences can exist.
        var last = new Habit("Last", ["FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=58"], DateTime.MaxValue.Date.AddDays(-1), new RepUnit());
        var habits = Collection(first, last);

        var start = HabitOccurrences.OnDays(habits, DateTime.MinValue, DateTime.MinValue.AddDays(1));
        // No midnight follows the last day, so the end of this window cannot be worked out by
        // adding a day.
        var end = HabitOccurrences.OnDays(habits, DateTime.MaxValue.AddDays(-1), DateTime.MaxValue);

        // The first habit's very first moment is before its start plus one second.
        Assert.Equal([first], start.Keys);
        Assert.Equal([DateTime.MinValue.AddDays(1)], Starts(start, first));
        var lastDays = new[] { DateTime.MaxValue.Date.AddDays(-1), DateTime.MaxValue.Date };
        // 23:59:58 is 86398 seconds after midnight.
        Assert.Equal(lastDays.Select(d => d.AddSeconds(86398)), Starts(end, last));
        // The daily habit begun in year 1 still occurs at midnight on both of the last days.
        Assert.Equal(lastDays, Starts(end, first));
    }

    [Fact]
    public void A_window_with_equal_bounds_lists_nothing()
    {
        var habits = Collection(Make("FREQ=MINUTELY"), Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=30"));
        // The minutely rule does start at 08:30:01, but with both bounds on that moment and both
        // exclusive, no room is left.
        Assert.Empty(HabitOccurrences.GetHabitsBetween(habits, Monday.AddHours(8).AddMinutes(30), Monday.AddHours(8).AddMinutes(30)));
    }

    [Fact]
    public void Rules_that_cannot_be_read_or_evaluated_hide_no_other_habit_or_rule()
    {
        var good = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        // Only the last string yields anything: hour 25 is out of range, "garbage" is no rule, a
        // secondly rule is not evaluated, and INTERVAL=2 lacks its FREQ. The habit keeps its entry
        // through that one string, whereas a habit with no usable string gets none.
        var mixed = Make("FREQ=DAILY;BYHOUR=25", "garbage", "FREQ=SECONDLY", "INTERVAL=2", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        var broken = Make("FREQ=SECONDLY;INTERVAL=30");

        var map = HabitOccurrences.GetHabitsBetween(Collection(broken, mixed, good), Monday, Monday.AddDays(1));

        Assert.Equal([mixed, good], map.Keys);
        Assert.Equal([Monday.AddHours(7).AddSeconds(1)], Starts(map, mixed));
        Assert.Equal([Monday.AddHours(9).AddSeconds(1)], Starts(map, good));
    }

    [Fact]
    public void Entries_follow_the_collection_and_lists_follow_the_rule_strings_each_start_once()
    {
        var first = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", "FREQ=DAILY;BYHOUR=8;BYMINUTE=0", "FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var idle = Make("FREQ=WEEKLY;BYDAY=SU;BYHOUR=9;BYMINUTE=0");
        // Counting from midnight plus one second gives 00:00:01 and 12:00:01 each day; the first
        // lies on the excluded bound, so only noon is listed.
        var last = Make("FREQ=HOURLY;INTERVAL=12");

        var map = HabitOccurrences.GetHabitsBetween(Collection(last, idle, first), Monday, Monday.AddDays(1));

        // The habit that occurs only on Sundays gets no entry at all, not an empty list.
        Assert.Equal([last, first], map.Keys);
        // Nothing is sorted by time: 09:00 precedes 08:00 because its rule string comes first, and
        // the third string adds no second 09:00.
        Assert.Equal([Monday.AddHours(9).AddSeconds(1), Monday.AddHours(8).AddSeconds(1)], Starts(map, first));
        Assert.Equal([Monday.AddHours(12).AddSeconds(1)], Starts(map, last));
    }

    [Fact]
    public void Two_rule_strings_that_share_starts_list_each_start_once_in_every_window()
    {
        // Daily at 09:00 and on Mondays and Thursdays at 09:00 and 18:00: Monday 09:00 is both.
        var habit = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=MO,TH;BYHOUR=9,18;BYMINUTE=0", "FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var same = Habit.Restore(habit.HabitID, "Same", habit.RepititionRules, Seeded, 0, 0, 0, 0, null, [], []);
        // Keyed by made-up letters, because the habits share an id and one object appears twice;
        // keys taken from the id would collide.
        var habits = new OrderedDictionary<string, Habit> { ["a"] = habit, ["b"] = habit, ["c"] = same };

        var day = HabitOccurrences.OnDays(habits, Monday, Monday);
        var week = HabitOccurrences.GetHabitsBetween(habits, Monday, WeekEnd);

        // The same object under two keys is one entry; an equal habit that is another object has its own.
        Assert.Equal([habit, same], day.Keys);
        Assert.Equal([Monday.AddHours(9).AddSeconds(1), Monday.AddHours(18).AddSeconds(1)], Starts(day, habit));
        Assert.Equal(Starts(day, habit), Starts(day, same));
        // Seven daily starts at 09:00 plus Monday and Thursday at 18:00; the 09:00 starts of those
        // two days are already among the seven.
        Assert.Equal(7 + 2, Starts(week, habit).Length);
        Assert.Equal(Starts(week, habit).Length, Starts(week, habit).Distinct().Count());
    }

    [Fact]
    public void Habits_are_keyed_by_object_not_by_id()
    {
        var original = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        // Equal to the original by id but with another hour, so merging the two would lose or mix
        // their occurrences.
        var twin = Habit.Restore(original.HabitID, "Twin", ["FREQ=DAILY;BYHOUR=10;BYMINUTE=0"], Seeded, 0, 0, 0, 0, null, [], []);
        var habits = new OrderedDictionary<string, Habit> { ["a"] = original, ["b"] = twin };

        var map = HabitOccurrences.GetHabitsBetween(habits, Monday, Monday.AddDays(1));

        Assert.Equal(2, map.Count);
        // Compares references, since a comparison by id could not tell the two habits apart.
        Assert.Same(original, map.GetAt(0).Key);
        Assert.Same(twin, map.GetAt(1).Key);
    }

    [Fact]
    public void A_habit_whose_set_positions_overlap_lists_each_occurrence_once_and_hides_no_other_habit()
    {
        // March 2025 has five Mondays, so its third and its third-to-last are both the 17th.
        var overlapping = Make("FREQ=MONTHLY;BYDAY=MO;BYHOUR=9;BYMINUTE=0;BYSETPOS=3,-3");
        // With a single candidate a day, the first and the last position name the same occurrence.
        var oneOfOne = Make("FREQ=DAILY;BYHOUR=8;BYMINUTE=0;BYSETPOS=1,-1");
        var daily = Make("FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        var weekly = Make("FREQ=WEEKLY;BYDAY=FR;BYHOUR=18;BYMINUTE=0");
        var monthly = Make("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=15");
        var march = new DateTime(2025, 3, 1);

        // Runs from 1 March to 31 March at 23:59, so each of the month's occurrences here falls
        // inside.
        var map = HabitOccurrences.GetHabitsBetween(Collection(daily, overlapping, weekly, oneOfOne, monthly), march, march.AddMonths(1).AddMinutes(-1));

        Assert.Equal([daily, overlapping, weekly, oneOfOne, monthly], map.Keys);
        Assert.Equal([new DateTime(2025, 3, 17, 9, 0, 1)], Starts(map, overlapping));
        Assert.Equal(Enumerable.Range(0, 31).Select(d => march.AddDays(d).AddHours(8).AddSeconds(1)), Starts(map, oneOfOne));
        Assert.Equal(31, map[daily].Count);
        Assert.Equal([7, 14, 21, 28], map[weekly].Select(o => o.Start.Day));
        Assert.Equal([new DateTime(2025, 3, 15, 9, 30, 1)], Starts(map, monthly));
    }

    [Fact]
    public void A_rule_string_that_gives_up_halfway_lists_none_of_its_occurrences_and_is_reported_once()
    {
        // Names each second of each minute, 86,400 starts a day and over 31 million in the year
        // asked for below, more than the evaluation will go through.
        var everySecond = "FREQ=MINUTELY;BYSECOND=" + string.Join(',', Enumerable.Range(0, 60));
        var mixed = Make("FREQ=DAILY;BYHOUR=7;BYMINUTE=0", everySecond);
        var heavy = Make(everySecond);
        var good = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0");
        var lines = new List<string>();
        // The cache passes its messages to the list. It has to be shared by both queries, or the
        // rule would be reported again in the second.
        var rules = new RuleCache(lines.Add);
        var year = new DateTime(2025, 1, 1);

        for (var query = 0; query < 2; query++)
        {
            var map = HabitOccurrences.GetHabitsBetween(Collection(mixed, heavy, good), year, year.AddYears(1).AddMinutes(-1), rules);
            Assert.Equal([mixed, good], map.Keys);
            // The usable string of the same habit keeps its full year, and the check on the time
            // of day shows that no starts of the abandoned string slipped in.
            Assert.Equal(365, map[mixed].Count);
            Assert.All(map[mixed], o => Assert.Equal(new TimeSpan(7, 0, 1), o.Start.TimeOfDay));
            Assert.Equal(365, map[good].Count);
        }
        // Two habits and two queries ask for the same string four times, yet a single line names
        // it.
        Assert.Contains(everySecond, Assert.Single(lines));
    }

    [Fact]
    public void Count_progress_kept_between_queries_lists_what_counting_from_the_start_lists_in_any_order_of_windows()
    {
        string[] rules =
        [
            "FREQ=DAILY;COUNT=500;BYHOUR=9;BYMINUTE=0",
            "FREQ=WEEKLY;INTERVAL=2;COUNT=150;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0",
            "FREQ=MONTHLY;COUNT=20;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1",
            "FREQ=MINUTELY;INTERVAL=7;COUNT=200000;BYHOUR=9,17",
            "FREQ=HOURLY;INTERVAL=5;COUNT=3000;BYDAY=MO,TH",
        ];
        // One habit per rule in the same order, so index i below picks out a habit, its rule and
        // its full list together.
        var habits = Collection([.. rules.Select(rule => Make(rule))]);
        var end = Seeded.AddMonths(100);
        // Listed in one go from DTSTART, every occurrence is counted on the way.
        var all = rules.Select(rule => new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule))
            .Evaluate(Seeded.AddSeconds(1), Seeded.AddSeconds(1), end).Select(o => o.Start).ToList()).ToList();
        var months = Enumerable.Range(0, 100).Select(Seeded.AddMonths).ToArray();
        // A fixed seed keeps the order repeatable for a given runtime. Shuffled months jump
        // forwards and back, so progress kept from a later month must not spoil an earlier one.
        new Random(3).Shuffle(months);
        var cache = new RuleCache();

        // Twice over: the second round resumes from what the first kept.
        foreach (var month in months.Concat(months))
        {
            var last = month.AddMonths(1).AddMinutes(-1);
            var map = HabitOccurrences.GetHabitsBetween(habits, month, last, cache);
            for (var i = 0; i < rules.Length; i++)
            {
                // Applies the window's own rule to the full list: both bounds one second later and
                // both excluded.
                var expected = all[i].Where(t => t > month.AddSeconds(1) && t < last.AddSeconds(1));
                // Once a COUNT is used up, as the 500 daily occurrences are in May 2026, the habit
                // has no entry, which has to match an empty list.
                Assert.Equal(expected, map.TryGetValue(habits.GetAt(i).Value, out var listed) ? listed.Select(o => o.Start) : []);
            }
        }
    }

    [Fact]
    public void A_full_cache_starts_afresh_and_answers_as_before()
    {
        var habits = Collection(
            Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0"), Make("FREQ=WEEKLY;COUNT=30;BYDAY=MO;BYHOUR=8;BYMINUTE=0"), Make("garbage", "FREQ=HOURLY;INTERVAL=5"));
        // The habits hold four different rule strings, so a cache for two overflows within each
        // query and not only between queries.
        var small = new RuleCache(capacity: 2);
        for (var week = 0; week < 3; week++)
        {
            var from = Monday.AddDays(7 * week);
            var expected = HabitOccurrences.GetHabitsBetween(habits, from, from.AddDays(7));
            var answered = HabitOccurrences.GetHabitsBetween(habits, from, from.AddDays(7), small);
            Assert.Equal(expected.Keys, answered.Keys);
            // Compares the lists item by item against the call without this cache, so a rule lost
            // when the cache starts afresh would show up.
            Assert.All(expected, entry => Assert.Equal(entry.Value, answered[entry.Key]));
        }
    }

    [Fact]
    public void A_habit_started_after_the_window_is_absent()
    {
        // Starts on Thursday, while the window closes as Wednesday begins; nothing may be listed
        // before a habit's start, although its rule would fit those days.
        var later = new Habit("Later", ["FREQ=DAILY;BYHOUR=9;BYMINUTE=0"], Monday.AddDays(3), new RepUnit());
        Assert.Empty(HabitOccurrences.GetHabitsBetween(Collection(later), Monday, Monday.AddDays(2)));
    }
}
