/*
 * Times how long a rule with a COUNT takes to reach a one-month window 50 years after its start.
 * Setup parses the chosen rule once, outside the timing, and Evaluate makes a new evaluator on
 * each call, so no counting progress held by an evaluator carries over.
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Rules;

namespace Morvanta.Benchmarks;

/// <summary>
/// Rules the form can write, with the largest count it takes, first evaluated for a month 50 years
/// after their start: every occurrence on the way is counted before the month can be listed.
/// </summary>
[MemoryDiagnoser]
public class FarWindowBenchmarks
{
    private static readonly DateTime WindowStart = new(2075, 11, 1, 0, 0, 1);
    private static readonly DateTime WindowEnd = new(2075, 12, 1, 0, 0, 1);
    private static readonly DateTime Start = new(2025, 11, 1, 0, 0, 1);

    /// <summary>
    /// The count is the largest int, so it never ends a rule before the window: even the minutely
    /// one has only about 26.3 million occurrences in 50 years (18,262 days of 1,440 minutes). The
    /// rules for the 31st and for 29 February have no date in November, so they measure the way
    /// there with an empty result.
    /// </summary>
    private static readonly Dictionary<string, string> Rules = new()
    {
        ["minutely"] = "FREQ=MINUTELY;COUNT=2147483647",
        ["every 7 minutes"] = "FREQ=MINUTELY;INTERVAL=7;COUNT=2147483647",
        ["every 5 hours"] = "FREQ=HOURLY;INTERVAL=5;COUNT=2147483647",
        ["daily"] = "FREQ=DAILY;COUNT=2147483647;BYHOUR=7;BYMINUTE=5",
        ["2-weekly, 3 days"] = "FREQ=WEEKLY;INTERVAL=2;COUNT=2147483647;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0",
        ["monthly on the 31st"] = "FREQ=MONTHLY;COUNT=2147483647;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=31",
        ["last Friday"] = "FREQ=MONTHLY;COUNT=2147483647;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1",
        ["29 February"] = "FREQ=YEARLY;COUNT=2147483647;BYHOUR=8;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29",
        ["2nd Tuesday of Nov"] = "FREQ=YEARLY;COUNT=2147483647;BYDAY=TU;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=2",
    };

    private RecurrencePattern pattern = null!;

    /// <summary>
    /// The parameter is the short key, which keeps the result table readable; Setup looks up the
    /// rule text.
    /// </summary>
    [ParamsSource(nameof(RuleNames))]
    public string Rule { get; set; } = "";

    public static IEnumerable<string> RuleNames => Rules.Keys;

    [GlobalSetup]
    public void Setup() => pattern = RecurrencePattern.Parse(Rules[Rule]);

    [Benchmark(Description = "month 50 years on, first evaluation")]
    public int Evaluate() => new RecurrencePatternEvaluator(pattern).Evaluate(Start, WindowStart, WindowEnd).Count;
}
