using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;

namespace Morvanta.Tests.Core.Tracking;

public sealed class CatchUpTests
{
    // Friday 15 March 2024; the pass runs on this day and closes the days before it.
    private static readonly DateTime Today = new(2024, 3, 15);

    private static Habit Make(string rule, DateTime start, params string[] more) => new("Habit", [rule, .. more], start, new RepUnit());

    private static OrderedDictionary<string, Habit> Collection(params Habit[] habits) =>
        new(habits.Select(h => KeyValuePair.Create(h.HabitID, h)));

    private static OrderedDictionary<Habit, List<Occurrence>> Missed(DateTime today, params Habit[] habits) => CatchUp.Missed(habits, today);

    private static DateTime Day(int fromToday, int hour = 7, int minute = 0, int second = 1) =>
        Today.AddDays(fromToday).AddHours(hour).AddMinutes(minute).AddSeconds(second);

    private static (DateTime, bool)[] Answers(Habit habit) => [.. habit.CompletedInstances.Select(a => (a.Key, a.Value))];

    [Fact]
    public void Every_night_since_the_habits_start_is_closed_and_todays_answer_stays()
    {
        // Started 14 days ago, answered once today: the week showed six open days, the viewer 100 %.
        var habit = Make("FREQ=DAILY;BYHOUR=7;BYMINUTE=0", Today.AddDays(-14));
        CheckIn.Answer(habit, Day(0), done: true);

        Assert.Equal(14, CatchUp.Run([habit], Today.AddHours(9)));

        Assert.Equal([(Day(0), true), .. Enumerable.Range(-14, 14).Select(d => (Day(d), false))], Answers(habit));
        Assert.Equal(100f / 15, habit.SuccessPercentage, 3);
        Assert.Empty(HabitOccurrences.OnDays(Collection(habit), Today.AddDays(-20), Today.AddDays(-1)));
    }

    [Fact]
    public void A_habit_is_looked_at_back_to_the_day_of_its_latest_answer_and_that_day_is_closed_whole()
    {
        var habit = Make("FREQ=DAILY;BYHOUR=7,20;BYMINUTE=0", Today.AddDays(-30));
        // Ten days ago the person answered the evening only; the nights before were closed by an earlier pass.
        CheckIn.Answer(habit, Day(-10, 20), done: true);
        CheckIn.Answer(habit, Day(-12, 7), done: false);

        var missed = Missed(Today, habit);

        var (closing, starts) = Assert.Single(missed);
        Assert.Same(habit, closing);
        DateTime[] expected = [Day(-10, 7), .. Enumerable.Range(-9, 9).SelectMany(d => new[] { Day(d, 7), Day(d, 20) })];
        Assert.Equal(expected, starts.Select(o => o.Start));
    }

    public static TheoryData<string, string, DateTime, int, DateTime, DateTime> Bounds => new()
    {
        // What, rule, start, occurrences closed, the first and the last of them.
        { "a year back at most", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", Today.AddYears(-3), CatchUp.DaysBack, Day(-CatchUp.DaysBack), Day(-1) },
        { "from its start at most", "FREQ=WEEKLY;BYDAY=FR;BYHOUR=7;BYMINUTE=0", Today.AddDays(-21), 3, Day(-21), Day(-7) },
        { "a day of a minutely habit", "FREQ=MINUTELY", Today.AddYears(-1), CatchUp.MostPerHabit, Day(-1, 0, 0), Day(-1, 23, 59) },
        { "the last of an hourly habit", "FREQ=HOURLY;BYMINUTE=5", Today.AddYears(-1), CatchUp.MostPerHabit, Day(-60, 0, 5), Day(-1, 23, 5) },
        // The first moment of the first day and the last of yesterday; today's first moment waits.
        { "the ends of the days", "FREQ=DAILY;BYHOUR=0,23;BYMINUTE=0,59;BYSECOND=0,59", Today.AddDays(-2), 7 + 8, Day(-2, 0, 0, 59), Day(-1, 23, 59, 59) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_pass_is_bounded(string what, string rule, DateTime start, int closed, DateTime first, DateTime last)
    {
        var habit = Make(rule, start);

        var starts = Missed(Today.AddHours(12), habit).Single().Value.Select(o => o.Start).ToList();

        Assert.True(starts.Count == closed, $"{what}: {starts.Count} closed");
        Assert.Equal((first, last), (starts[0], starts[^1]));
        Assert.Equal(starts.Order(), starts);
    }

    [Fact]
    public void A_second_run_closes_nothing_and_no_answer_is_ever_changed()
    {
        var answered = Make("FREQ=DAILY;BYHOUR=7;BYMINUTE=0", Today.AddDays(-5));
        CheckIn.Answer(answered, Day(-3), done: true);
        CheckIn.Answer(answered, Day(-1), done: true);
        CheckIn.Answer(answered, Day(0), done: false);
        var open = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", Today.AddDays(-5));
        Habit[] habits = [answered, open];

        Assert.Equal(5, CatchUp.Run(habits, Today));
        var (answersAfter, openAfter) = (Answers(answered), Answers(open));

        Assert.Equal(0, CatchUp.Run(habits, Today.AddHours(23)));
        Assert.Empty(CatchUp.Missed(habits, Today));
        // The same habit twice is looked at once.
        var fresh = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", Today.AddDays(-2));
        Assert.Equal(2, CatchUp.Run([fresh, fresh], Today));
        Assert.Equal(answersAfter, Answers(answered));
        Assert.Equal(openAfter, Answers(open));
        // Before the latest answer nothing was looked at; after it, only yesterday was open.
        Assert.Equal([(Day(-3), true), (Day(-1), true), (Day(0), false)], Answers(answered));
        Assert.Equal(5, open.CompletedInstances.Count);
        // Two days on, each closes from the day of its latest answer: today's no, and the pass's own yesterday.
        Assert.Equal(1 + 2, CatchUp.Run(habits, Today.AddDays(2)));
    }

    [Fact]
    public void Rules_that_cannot_be_used_close_nothing_and_hide_nothing_and_two_rule_strings_close_each_start_once()
    {
        var broken = Make("FREQ=SECONDLY;INTERVAL=30", Today.AddDays(-3), "garbage");
        var mixed = Make("FREQ=DAILY;BYHOUR=25", Today.AddDays(-2), "FREQ=DAILY;BYHOUR=9;BYMINUTE=0", "FREQ=DAILY;BYHOUR=8,9;BYMINUTE=0");
        var later = Make("FREQ=DAILY;BYHOUR=9;BYMINUTE=0", Today.AddDays(1));
        var lines = new List<string>();

        var missed = CatchUp.Missed([broken, mixed, later], Today, new RuleCache(lines.Add));

        Assert.Equal([mixed], missed.Keys);
        Assert.Equal([Day(-2, 8), Day(-2, 9), Day(-1, 8), Day(-1, 9)], missed[mixed].Select(o => o.Start));
        Assert.Equal(3, lines.Count);
    }
}
