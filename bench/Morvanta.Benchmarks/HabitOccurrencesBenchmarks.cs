/*
 * Spreads eight recurrence rules over 500 habits with random starts, answers some occurrences
 * early in November 2025, then measures queries over that month and over a single day. Month and
 * Day share one rule cache, which the setup leaves empty, so the first query to need a rule fills
 * it. MonthUncached asks the same as Month without the cache, and the gap between them shows what
 * the cache saves.
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Benchmarks;

/// <summary>The month and day views ask for every habit's unanswered occurrences of their whole days.</summary>
[MemoryDiagnoser]
public class HabitOccurrencesBenchmarks
{
    /// <summary>
    /// The COUNT rule gives three occurrences every second week, so its 200 last about 133 weeks;
    /// habits that started well before that have none left in the month.
    /// </summary>
    private static readonly string[] Rules =
    [
        "FREQ=DAILY;BYHOUR=8;BYMINUTE=30",
        "FREQ=DAILY;INTERVAL=3;BYHOUR=21;BYMINUTE=0",
        "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30",
        "FREQ=WEEKLY;INTERVAL=2;COUNT=200;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0",
        "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=15",
        "FREQ=MONTHLY;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1",
        "FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4",
        "FREQ=HOURLY;INTERVAL=4",
    ];

    private static readonly DateTime MonthStart = new(2025, 11, 1);
    private static readonly DateTime MonthEnd = new(2025, 11, 30);
    /// <summary>
    /// A Thursday after the answered days. Of the rules, only the daily and hourly ones can fall on
    /// it: the yearly one's fourth Thursday is the 27th.
    /// </summary>
    private static readonly DateTime DayStart = new(2025, 11, 20);

    private readonly OrderedDictionary<string, Habit> habits = [];

    // As the app keeps it: parsed rules and COUNT progress stay between queries.
    private readonly RuleCache rules = new();

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same starts in every run, which keeps results comparable.
        var random = new Random(5);
        for (var i = 0; i < 500; i++)
        {
            var start = MonthStart.AddDays(-random.Next(5 * 365));
            var habit = new Habit($"Habit {i}", [Rules[i % Rules.Length]], start, new RepUnit());
            // Some answers in the month, as after a few days of check-ins.
            foreach (var occurrence in new RecurrencePatternEvaluator(RecurrencePattern.Parse(habit.RepititionRules[0]))
                         .Evaluate(start.AddSeconds(1), MonthStart.AddSeconds(1), MonthStart.AddDays(10)))
            {
                habit.CompletedInstances.Add(occurrence.Start, true);
            }
            habits.Add(habit.HabitID, habit);
        }
    }

    [Benchmark(Description = "month window, 500 habits")]
    public int Month() => HabitOccurrences.OnDays(habits, MonthStart, MonthEnd, rules).Count;

    [Benchmark(Description = "day window, 500 habits")]
    public int Day() => HabitOccurrences.OnDays(habits, DayStart, DayStart, rules).Count;

    [Benchmark(Description = "month window, 500 habits, rules parsed anew")]
    public int MonthUncached() => HabitOccurrences.OnDays(habits, MonthStart, MonthEnd).Count;
}
