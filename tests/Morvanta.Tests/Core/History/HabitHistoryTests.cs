using Morvanta.Core.History;
using Morvanta.Core.Rules;
using static Morvanta.Tests.Core.History.HistoryNotation;

namespace Morvanta.Tests.Core.History;

public sealed class HabitHistoryTests
{
    /// <summary>A hand-made answer history of each kind of habit, and the days of a range as drawn.</summary>
    [Theory]
    // Before the start nothing is due; today's occurrence waits for an answer, later days are still to come.
    [InlineData(
        "FREQ=DAILY;BYHOUR=8;BYMINUTE=30", "03-01", "03-01 08:30 Y; 03-02 08:30 N; 03-04 08:30 Y",
        "02-28", "03-07", "03-05 07:00",
        "03-01:Y=Y; 03-02:N=N; 03-03:?=?; 03-04:Y=Y; 03-05:?=?; 03-06:>=>; 03-07:>=>")]
    [InlineData(
        "FREQ=WEEKLY;BYDAY=TU,TH;BYHOUR=19;BYMINUTE=0", "03-04", "03-05 19:00 Y; 03-07 19:00 N; 03-12 19:00 Y",
        "03-04", "03-17", "03-13 12:00",
        "03-05:Y=Y; 03-07:N=N; 03-12:Y=Y; 03-14:>=>")]
    [InlineData(
        "FREQ=MONTHLY;BYDAY=FR;BYSETPOS=-1;BYHOUR=18;BYMINUTE=0", "01-01", "01-26 18:00 Y; 02-23 18:00 N",
        "01-01", "04-30", "04-10 09:00",
        "01-26:Y=Y; 02-23:N=N; 03-29:?=?; 04-26:>=>")]
    // Four a day from midnight on: the one at 00:00:01 belongs to its day, and a day counts how many were done.
    [InlineData(
        "FREQ=HOURLY;INTERVAL=6", "03-01",
        "03-01 06:00 Y; 03-01 12:00 N; 03-01 18:00 Y; 03-02 00:00 Y; 03-02 06:00 Y; 03-02 12:00 Y; 03-02 18:00 Y; "
        + "03-03 00:00 N; 03-03 06:00 N; 03-03 12:00 N; 03-04 00:00 Y",
        "03-01", "03-05", "03-04 09:00",
        "03-01:?YNY=P; 03-02:YYYY=Y; 03-03:NNN?=N; 03-04:Y???=P; 03-05:>>>>=>")]
    // A range of whole days holds the first and the last minute of each.
    [InlineData("FREQ=DAILY;BYHOUR=0,23;BYMINUTE=0,59", "03-01", "", "03-02", "03-02", "03-01 12:00", "03-02:>>>>=>")]
    public void Days_of_each_kind_of_habit(string rule, string start, string answers, string first, string last, string now, string drawn)
    {
        var history = new HabitHistory(Habit(rule, start, answers));

        Assert.Equal(drawn, Drawn(history.Between(Day(first), Day(last), At(now))));
    }

    [Fact]
    public void Answers_the_rules_no_longer_give_are_shown_and_an_answer_on_a_day_to_come_is_kept()
    {
        // The habit was at 07:30 before its rule moved to 08:30; a clock set back once answered a day ahead.
        var habit = Habit("FREQ=DAILY;BYHOUR=8;BYMINUTE=30", "03-01", "03-01 07:30 Y; 03-02 07:30 N; 03-02 08:30 Y; 03-04 08:30 Y");

        var days = new HabitHistory(habit).Between(Day("03-01"), Day("03-04"), At("03-03 09:00"));

        Assert.Equal("03-01:Y?=P; 03-02:NY=P; 03-03:?=?; 03-04:Y=Y", Drawn(days));
        Assert.True(days[Day("03-04")].IsFuture);
    }

    [Fact]
    public void Two_rule_strings_give_a_moment_once_and_a_rule_that_fails_hides_nothing_else()
    {
        var skipped = new List<string>();
        var habit = Habit("FREQ=DAILY;BYHOUR=8;BYMINUTE=30", "03-01", "03-02 08:30 Y");
        habit.RepititionRules.Add("FREQ=WEEKLY;BYDAY=MO,TU,WE,TH,FR,SA,SU;BYHOUR=8;BYMINUTE=30");
        habit.RepititionRules.Add("FREQ=SECONDLY");
        // Every second of two weeks is more than one expansion may take: it fails halfway and lists nothing.
        habit.RepititionRules.Add("FREQ=MINUTELY;BYSECOND=" + string.Join(',', Enumerable.Range(0, 60)));

        var days = new HabitHistory(habit, new RuleCache(skipped.Add)).Between(Day("03-01"), Day("03-14"), At("03-14 09:00"));

        var drawn = Enumerable.Range(1, 14).Select(day => day == 2 ? "03-02:Y=Y" : $"03-{day:00}:?=?");
        Assert.Equal(string.Join("; ", drawn), Drawn(days));
        Assert.Equal(2, skipped.Count);
    }

    [Fact]
    public void A_long_range_counts_a_rule_with_count_across_its_expansions()
    {
        var habit = Habit("FREQ=DAILY;COUNT=40;BYHOUR=8;BYMINUTE=30", "03-01", "");

        var days = new HabitHistory(habit).Between(Day("02-01"), Day("05-31"), At("06-01 09:00"));

        var due = days.Days.ToArray().Where(day => day.Occurrences > 0).Select(day => day.Date).ToArray();
        Assert.Equal(Enumerable.Range(0, 40).Select(i => Day("03-01").AddDays(i)), due);
        Assert.True(days.Days.ToArray().All(day => day.Occurrences <= 1));
    }

    [Fact]
    public void Month_by_month_gives_the_days_of_one_range()
    {
        var habit = Habit("FREQ=WEEKLY;BYDAY=MO,FR;BYHOUR=7;BYMINUTE=0", "01-03", "01-05 07:00 Y; 01-29 07:00 N; 02-02 07:00 Y; 02-26 07:00 Y; 03-01 07:00 N");
        var history = new HabitHistory(habit);
        var now = At("03-04 10:00");

        var months = Enumerable.Range(1, 3).Select(month => history.Month(Year, month, now)).ToArray();

        Assert.Equal([31, 29, 31], months.Select(month => month.Days.Length));
        Assert.Equal(Drawn(history.Between(Day("01-01"), Day("03-31"), now)), string.Join("; ", months.Select(Drawn)));
    }

    [Theory]
    [InlineData("", "03-01")]
    [InlineData("03-05 08:30 Y", "03-01")]
    [InlineData("03-05 08:30 Y; 02-20 08:30 Y", "02-20")] // answered before the start was moved on
    public void The_history_begins_at_the_start_or_at_an_earlier_answer(string answers, string firstDay)
    {
        var history = new HabitHistory(Habit("FREQ=DAILY;BYHOUR=8;BYMINUTE=30", "03-01", answers));

        Assert.Equal(Day(firstDay), history.FirstDay);
    }
}
