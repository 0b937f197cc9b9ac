/*
 * Times two success figures of a single daily habit, over its whole history and at one date. Setup
 * adds 1,825 answers, of which 609 are no (days 0, 3, 6 and on).
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;

namespace Morvanta.Benchmarks;

/// <summary>The all-habits list and the success graph read these for every habit they show.</summary>
[MemoryDiagnoser]
public class HabitStatisticsBenchmarks
{
    private Habit habit = null!;
    private DateTime middle;

    [GlobalSetup]
    public void Setup()
    {
        habit = new Habit("Read", ["FREQ=DAILY"]);
        var day = new DateTime(2020, 1, 1, 8, 30, 1);
        for (var i = 0; i < 5 * 365; i++)
        {
            habit.CompletedInstances.Add(day.AddDays(i), i % 3 != 0);
        }
        // Day 900 is near the middle of the 1,825 days and falls exactly on an answer's time.
        middle = day.AddDays(900);
    }

    [Benchmark]
    public float SuccessPercentageOverFiveYears() => habit.SuccessPercentage;

    [Benchmark]
    public float SuccessPercentAtDateOverFiveYears() => habit.SuccessPercentAtDate(middle);
}
