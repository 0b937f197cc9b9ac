/*
 * Times rules that match no date over a window of 100 years. Setup parses the rule and makes the
 * evaluator outside the timing, and each call reuses that evaluator.
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Rules;

namespace Morvanta.Benchmarks;

/// <summary>Rules whose dates never exist must end, empty, after scanning the window once.</summary>
[MemoryDiagnoser]
public class NeverOccurringRuleBenchmarks
{
    private static readonly DateTime Start = new(2000, 1, 1);
    private static readonly DateTime End = new(2100, 1, 1);

    private RecurrencePatternEvaluator evaluator = null!;

    /// <summary>
    /// Each rule is impossible in its own way: February has no 30th, the four listed months have 30
    /// days, and week 53 never falls in June.
    /// </summary>
    [Params(
        "FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30",
        "FREQ=MONTHLY;BYMONTH=4,6,9,11;BYMONTHDAY=31",
        "FREQ=YEARLY;BYWEEKNO=53;BYMONTH=6")]
    public string Rule { get; set; } = "";

    [GlobalSetup]
    public void Setup() => evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(Rule));

    [Benchmark(Description = "100 years")]
    public int Evaluate() => evaluator.Evaluate(Start, Start, End).Count;
}
