using BenchmarkDotNet.Attributes;
using Morvanta.Core.Rules;

namespace Morvanta.Benchmarks;

/// <summary>
/// The calendars evaluate every rule for a day or a month window; the cost must follow the
/// window, so a reference ten years back should cost about what a reference on the day before does.
/// </summary>
[MemoryDiagnoser]
public class RecurrenceWindowBenchmarks
{
    private static readonly DateTime WindowStart = new(2025, 11, 1, 0, 0, 1);

    private RecurrencePatternEvaluator evaluator = null!;
    private DateTime reference;
    private DateTime windowEnd;

    [Params(
        "FREQ=MINUTELY;INTERVAL=15",
        "FREQ=HOURLY",
        "FREQ=DAILY;BYHOUR=8;BYMINUTE=30",
        "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30",
        "FREQ=MONTHLY;BYDAY=FR;BYHOUR=18;BYMINUTE=0;BYSETPOS=-1",
        "FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4")]
    public string Rule { get; set; } = "";

    [Params(1, 31)]
    public int WindowDays { get; set; }

    [Params(1, 3653)]
    public int ReferenceDaysBack { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(Rule));
        reference = WindowStart.AddDays(-ReferenceDaysBack);
        windowEnd = WindowStart.AddDays(WindowDays);
    }

    [Benchmark]
    public int Evaluate() => evaluator.Evaluate(reference, WindowStart, windowEnd).Count;
}
