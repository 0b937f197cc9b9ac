using BenchmarkDotNet.Attributes;
using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;

namespace Morvanta.Benchmarks;

/// <summary>
/// A habit's history on a habit answered every day for five years, as the check-in writes it: opening it on
/// this month and on the first screenful (this month and the two before, what the viewer shows at once),
/// scrolling a month back, and a correction of an answer two years ago with its replay and undo. Opening
/// indexes the answered moments once, which follows the number of answers: an hourly habit of five years
/// shows what that costs.
/// </summary>
[MemoryDiagnoser]
public class HabitHistoryBenchmarks
{
    private const int Days = 5 * 365;
    private static readonly DateTime Now = new(2026, 3, 12, 9, 0, 0);

    private readonly RuleCache rules = new();
    private Habit habit = null!;
    private Habit hourly = null!;
    private HabitHistory history = null!;
    private DateTime corrected;

    [GlobalSetup]
    public void Setup()
    {
        habit = AnsweredDaily(Days, Now);
        history = new HabitHistory(habit, rules);
        hourly = new Habit("Stand up", ["FREQ=HOURLY"], Now.Date.AddYears(-5), new RepUnit());
        for (var at = hourly.Start.AddSeconds(1); at < Now; at = at.AddHours(1)) CheckIn.Answer(hourly, at, at.Hour % 7 != 0);
        new HabitHistory(hourly, rules).Month(Now.Year, Now.Month, Now);
        corrected = Now.Date.AddYears(-2).AddHours(8).AddSeconds(1);
        // The rule parsed and expanded once, as after the calendars' first query.
        history.Month(Now.Year, Now.Month, Now);
    }

    /// <summary>A daily habit at 08:00 from <paramref name="days"/> days before today, every day answered, 85 in 100 yes.</summary>
    internal static Habit AnsweredDaily(int days, DateTime now)
    {
        var start = now.Date.AddDays(-days);
        var daily = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], start, new RepUnit());
        for (var d = 0; d < days; d++) CheckIn.Answer(daily, start.AddDays(d).AddHours(8).AddSeconds(1), d % 20 < 17);
        return daily;
    }

    [Benchmark(Description = "open on this month")]
    public int OpenOnThisMonth() => new HabitHistory(habit, rules).Month(Now.Year, Now.Month, Now).Days.Length;

    [Benchmark(Description = "open on the first screenful (3 months)")]
    public int OpenOnTheFirstScreenful()
    {
        var today = DateOnly.FromDateTime(Now);
        var first = new DateOnly(today.Year, today.Month, 1).AddMonths(-2);
        return new HabitHistory(habit, rules).Between(first, today.AddDays(DateTime.DaysInMonth(today.Year, today.Month) - today.Day), Now).Days.Length;
    }

    [Benchmark(Description = "open on this month, hourly for five years")]
    public int OpenHourlyOnThisMonth() => new HabitHistory(hourly, rules).Month(Now.Year, Now.Month, Now).Days.Length;

    [Benchmark(Description = "scroll back a month")]
    public int ScrollBackAMonth() => history.Month(2024, 7, Now).Days.Length;

    [Benchmark(Description = "correct an answer two years ago, replay, undo")]
    public int CorrectAndUndo()
    {
        var outcome = AnswerCorrection.Correct(habit, corrected, !habit.CompletedInstances[corrected], Now, rules);
        outcome.Correction!.Undo();
        return habit.HabitStreaks.Count;
    }
}
