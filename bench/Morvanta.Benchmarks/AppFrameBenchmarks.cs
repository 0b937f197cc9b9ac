/*
 * Starts one app in the global setup and runs the benchmarks against its open month view.
 * FillMonth prepares the month and then hands it the habits found on its days; the setup and
 * MonthRefilled share it, so a refill asks for the same month as the first fill. DrawnFrame is
 * IdleFrame's step plus a draw, so the difference between the two is the cost of drawing.
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Engine.Headless;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Benchmarks;

/// <summary>
/// Frames of the running app with 500 habits, the month calendar open and full of markers: what one
/// frame costs at 60 fps (16.7 ms) when nothing happens, when it is drawn, and when the month is refilled.
/// </summary>
[MemoryDiagnoser]
public class AppFrameBenchmarks
{
    private const int HabitCount = 500;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private MonthPanel month = null!;

    [GlobalSetup]
    public void Setup()
    {
        List<Habit> habits = [];
        for (var i = 0; i < HabitCount; i++)
        {
            var rule = $"FREQ=DAILY;BYHOUR={i % 24};BYMINUTE={i % 60}";
            // Starts go back three days per habit, from today to 1,497 days ago for habit 499.
            // Only habits 0 to 3 start within March 2026 (on the 12th, 9th, 6th and 3rd) and miss
            // its first days.
            var habit = new Habit($"Habit {i}", [rule], Today.Date.AddDays(-(i * 3)), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            habits.Add(habit);
        }
        app = new BenchmarkApp("frames", habits, Today);
        (host, menu) = (app.Host, app.Menu);
        menu.OnChangeViewButtonPressed();
        menu.OnViewMonthButtonPressed();
        month = menu.calendarPanel.GetComponent<CalendarPanel>()!.monthlyPanel.GetComponent<MonthPanel>()!;
        FillMonth();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public int DrawnFrame()
    {
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>
    /// Refill and step only: no draw follows, so this figure leaves drawing out.
    /// </summary>
    [Benchmark]
    public void MonthRefilled()
    {
        FillMonth();
        host.Step();
    }

    private void FillMonth()
    {
        month.InitializeMonth(Today.Year, Today.Month, null);
        var first = new DateTime(Today.Year, Today.Month, 1);
        month.SpawnHabits(menu.GetHabitsOnDays(first, first.AddMonths(1).AddDays(-1)));
    }
}
