using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Engine.Headless;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Benchmarks;

/// <summary>
/// The all-habits list with 500 habits, each with a year of answers: what opening it costs (500 rows,
/// sentences, wrapped texts) and what a frame costs while it is open, idle and drawn.
/// </summary>
[MemoryDiagnoser]
public class AllHabitsListBenchmarks
{
    private const int HabitCount = 500;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private ViewAllPanel list = null!;

    [GlobalSetup]
    public void Setup()
    {
        List<Habit> habits = [];
        for (var i = 0; i < HabitCount; i++)
        {
            var rule = $"FREQ=WEEKLY;INTERVAL={1 + i % 3};BYDAY=MO,WE,FR;BYHOUR={i % 24};BYMINUTE={i % 60}";
            var habit = new Habit($"Habit {i} with a name long enough to wrap onto a second line of its row", [rule], Today.Date.AddYears(-1), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            for (var day = 0; day < 365; day++) habit.CompletedInstances.Add(Today.Date.AddDays(-day).AddHours(7).AddSeconds(1), (day + i) % 4 != 0);
            habits.Add(habit);
        }
        app = new BenchmarkApp("list", habits, Today);
        (host, menu) = (app.Host, app.Menu);
        menu.OnChangeViewButtonPressed();
        menu.OnViewAllButtonPressed();
        list = menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    [Benchmark]
    public void ListOpened()
    {
        list.SpawnHabits([.. menu.habits.Values]);
        host.Step();
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public int DrawnFrame()
    {
        host.Step();
        return host.Draw().Commands.Count;
    }
}
