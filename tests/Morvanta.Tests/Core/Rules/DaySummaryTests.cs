/*
 * Checks the summary of one day: how many occurrences are due, how many of them are answered, and
 * which occurrence comes next. Cases builds habits from rule strings, records some answers and
 * lists the expected figures; the theory passes the habits through Collection to DaySummary.Of and
 * compares. Due covers the whole calendar day, whereas the next occurrence is sought from the
 * current minute onwards and may lie on a later day. A separate test limits the look-ahead so that
 * nothing is found.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class DaySummaryTests
{
    // Monday 10 March 2025, 09:30; the habits were started well before it.
    private static readonly DateTime Monday = new(2025, 3, 10);
    private static readonly DateTime Now = Monday.AddHours(9).AddMinutes(30);
    private static readonly DateTime Seeded = new(2025, 1, 1);

    private static Habit Make(string name, params string[] rules) => new(name, [.. rules], Seeded, new RepUnit());

    /// <summary>
    /// Keeps the habits in argument order, which decides who is next when two start in the same
    /// minute.
    /// </summary>
    private static OrderedDictionary<string, Habit> Collection(params Habit[] habits)
    {
        var collection = new OrderedDictionary<string, Habit>();
        foreach (var habit in habits) collection.Add(habit.HabitID, habit);
        return collection;
    }

    /// <summary>
    /// Counts days from Monday and adds the one second on which rules without BYSECOND start: At(5,
    /// 10, 0) is Saturday 15 March, 10:00:01. An answer recorded without that second would match no
    /// occurrence.
    /// </summary>
    private static DateTime At(int day, int hour, int minute) => Monday.AddDays(day).AddHours(hour).AddMinutes(minute).AddSeconds(1);

    public static TheoryData<string, Habit[], DateTime, int, int, string?, DateTime?> Cases()
    {
        var run = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        // An answer of no is still an answer, so this occurrence counts as answered.
        run.CompletedInstances[At(0, 7, 30)] = false;
        var water = Make("Water", "FREQ=DAILY;BYHOUR=8,12,16;BYMINUTE=0");
        water.CompletedInstances[At(0, 12, 0)] = true; // answered ahead of its time: not next
        var read = Make("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30");
        var early = Make("Early", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        var done = Make("Done", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        done.CompletedInstances[At(0, 7, 0)] = true;
        var sameMinuteA = Make("A", "FREQ=DAILY;BYHOUR=18;BYMINUTE=0");
        var sameMinuteB = Make("B", "FREQ=DAILY;BYHOUR=18;BYMINUTE=0");
        // The later hour stands in the first rule string, so taking the first string's occurrence
        // as next would give 20:00 instead of 10:00.
        var twoRules = Make("Two rules", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=20;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=10;BYMINUTE=0");
        var saturday = Make("Saturday", "FREQ=WEEKLY;BYDAY=SA;BYHOUR=10;BYMINUTE=0");
        var midnight = Make("Midnight", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0");
        // BYSECOND=0 puts the second rule's start at 00:00:00 exactly, a second before the usual
        // earliest start of a day.
        var lastMinute = Make("Last minute", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0");
        // On a Monday the rules give 20:00 and then 08:00 and 20:00; the shared start counts once,
        // so 2 are due and not 3.
        var sharedStart = Make("Shared", "FREQ=DAILY;BYHOUR=20;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=8,20;BYMINUTE=0");
        var broken = Make("Broken", "FREQ=SECONDLY;INTERVAL=30", "not a rule");
        // 9 March 2025 is the day before Now, so the next occurrence is 364 days ahead.
        var yearly = Make("Yearly", "FREQ=YEARLY;BYMONTH=3;BYMONTHDAY=9;BYHOUR=8;BYMINUTE=0");
        // Tested at 09:30:59, when the start at 09:30:01 has already passed; it is still next
        // because the minute has not ended.
        var nowMinute = Make("Now", "FREQ=DAILY;BYHOUR=9;BYMINUTE=30");
        return new()
        {
            // Run answered no, water's 08:00 open, its 12:00 answered early, its 16:00 and read's 21:30 to come.
            { "answered and open, next later today", [run, water, read], Now, 5, 2, "Water", At(0, 16, 0) },
            { "all answered: next is tomorrow's first", [done], Now, 1, 1, "Done", At(1, 7, 0) },
            { "passed and open is due, not next", [early], Now, 1, 0, "Early", At(1, 7, 0) },
            { "the minute now is still next", [nowMinute], Now.AddSeconds(59), 1, 0, "Now", At(0, 9, 30) },
            { "the same minute goes to the habit first in the collection", [sameMinuteB, sameMinuteA], Now, 2, 0, "B", At(0, 18, 0) },
            { "every rule string counts, the earlier one is next", [twoRules], Now, 2, 0, "Two rules", At(0, 10, 0) },
            { "nothing due today, next on Saturday", [saturday], Now, 0, 0, "Saturday", At(5, 10, 0) },
            // Today is the whole day: the occurrence at 00:00:01 is due; passed and open, so tomorrow's is next.
            { "a habit at midnight is due, and tomorrow's is next", [midnight], Now, 1, 0, "Midnight", At(1, 0, 0) },
            { "a start two rule strings give counts once", [sharedStart], Now, 2, 0, "Shared", At(0, 20, 0) },
            // The day's last minute and its very first moment, 00:00:00, are both today's.
            { "both ends of the day are due", [lastMinute], Now, 2, 0, "Last minute", At(0, 23, 59) },
            { "rules that cannot be read or evaluated count nothing", [broken, read], Now, 1, 0, "Read", At(0, 21, 30) },
            { "yearly, just past: next a year on", [yearly], Now, 0, 0, "Yearly", new DateTime(2026, 3, 9, 8, 0, 1) },
            { "nothing at all", [], Now, 0, 0, null, null },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Counts_todays_occurrences_and_finds_the_next_one(string _, Habit[] habits, DateTime now, int due, int answered, string? next, DateTime? at)
    {
        var summary = DaySummary.Of(Collection(habits), now);

        Assert.Equal((due, answered), (summary.Due, summary.Answered));
        Assert.Equal(due - answered, summary.Waiting);
        Assert.Equal(next, summary.Next?.Habit.HabitName);
        Assert.Equal(at, summary.Next?.Start);
    }

    [Fact]
    public void Nothing_within_the_look_ahead_leaves_no_next_one()
    {
        var yearly = Make("Yearly", "FREQ=YEARLY;BYMONTH=3;BYMONTHDAY=9;BYHOUR=8;BYMINUTE=0");
        // Three daily occurrences from 1 January end on 3 January, so this habit has none left.
        var ended = Make("Ended", "FREQ=DAILY;COUNT=3;BYHOUR=8;BYMINUTE=0");

        // The yearly habit's next start, which the default look-ahead reaches in the cases above,
        // lies beyond 300.
        var summary = DaySummary.Of(Collection(yearly, ended), Now, lookAhead: 300);

        Assert.Equal((0, 0), (summary.Due, summary.Answered));
        Assert.Null(summary.Next);
    }
}
