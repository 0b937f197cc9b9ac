using BenchmarkDotNet.Attributes;
using Morvanta.Core.History;
using Morvanta.Core.Records;

namespace Morvanta.Benchmarks;

/// <summary>The runs the all-habits list shows beside each habit: 500 habits answered every day for five years.</summary>
[MemoryDiagnoser]
public class HabitRunsBenchmarks
{
    private static readonly DateTime Now = new(2026, 3, 12, 9, 0, 0);

    private Habit[] inTimeOrder = null!;
    private Habit[] correctedLate = null!;

    [GlobalSetup]
    public void Setup()
    {
        inTimeOrder = [.. Enumerable.Range(0, 500).Select(_ => HabitHistoryBenchmarks.AnsweredDaily(5 * 365, Now))];
        correctedLate = [.. Enumerable.Range(0, 500).Select(_ => HabitHistoryBenchmarks.AnsweredDaily(5 * 365, Now))];
        foreach (var habit in correctedLate)
        {
            // An occurrence of last year first answered today, through a correction: the answers are no longer in time order.
            var missed = Now.Date.AddYears(-1).AddHours(8).AddSeconds(1);
            habit.CompletedInstances.Remove(missed);
            habit.CompletedInstances.Add(missed, true);
        }
    }

    [Benchmark(Description = "500 habits x 5 years, answers in time order")]
    public int InTimeOrder() => Sum(inTimeOrder);

    [Benchmark(Description = "500 habits x 5 years, one answer given late in each")]
    public int OneAnswerGivenLate() => Sum(correctedLate);

    private static int Sum(Habit[] habits)
    {
        var sum = 0;
        foreach (var habit in habits)
        {
            var runs = HabitRuns.Of(habit);
            sum += runs.Current + runs.Best;
        }
        return sum;
    }
}
