using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Tests.App;

namespace Morvanta.Benchmarks;

/// <summary>
/// The app's budgets with 500 habits: from start to the first drawn frame with five years of answers
/// each (about 900,000 answers in the file), and opening the week view. The frame with the month view
/// open is <see cref="AppFrameBenchmarks"/>. The drawing is the headless recording renderer's, so the
/// GPU's share of a window's frame is not in these figures.
/// </summary>
[MemoryDiagnoser]
public class AppBudgetBenchmarks
{
    private const int HabitCount = 500;
    private const int Days = 5 * 365;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private static readonly TrueTypeTextMeasurer Text = TrueTypeTextMeasurer.LoadDefault();

    private string directory = null!;
    private DataDirectory data = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;

    [GlobalSetup(Targets = [nameof(StartToFirstDrawnFrame)])]
    public void SetupYearsOfAnswers()
    {
        Store(habit =>
        {
            // An answer a day for five years, 85 in 100 of them yes, all in the one streak.
            var first = Today.Date.AddDays(-Days).AddHours(8).AddSeconds(1);
            var streak = new HabitStreak();
            for (var d = 0; d < Days; d++)
            {
                var at = first.AddDays(d);
                var yes = d % 20 < 17;
                habit.CompletedInstances.Add(at, yes);
                if (!yes) continue;
                streak.AddInstance(at);
                streak.SetEnd(at);
            }
            habit.HabitStreaks.Add(streak.Instances[0], streak);
        });
        // One start first, so the runtime's own warm-up is not counted in the first measurement.
        StartToFirstDrawnFrame();
    }

    [GlobalSetup(Targets = [nameof(OpenWeekView)])]
    public void SetupWeek()
    {
        Store(_ => { });
        host = new HeadlessHost(Text);
        menu = MorvantaApp.Start(host.Stage, data, new FakeClock(Today));
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    /// <summary>The app made, started on the file (read, reminders set up, today's summary) and its first frame drawn.</summary>
    [Benchmark]
    public int StartToFirstDrawnFrame()
    {
        var started = new HeadlessHost(Text);
        MorvantaApp.Start(started.Stage, data, new FakeClock(Today));
        started.Step();
        return started.Draw().Commands.Count;
    }

    [IterationSetup(Target = nameof(OpenWeekView))]
    public void BackToTheChooser()
    {
        if (menu.currentPanel is not null) menu.OnBackButtonPressed();
        menu.OnChangeViewButtonPressed();
        host.Step();
    }

    /// <summary>The chooser's week button pressed: this week's occurrences of every habit found and laid out, then drawn.</summary>
    [Benchmark]
    public int OpenWeekView()
    {
        menu.OnViewWeekButtonPressed();
        host.Step();
        return host.Draw().Commands.Count;
    }

    private void Store(Action<Habit> answer)
    {
        directory = Directory.CreateTempSubdirectory("morvanta-budget-").FullName;
        data = new DataDirectory(directory);
        OrderedDictionary<string, Habit> habits = [];
        for (var i = 0; i < HabitCount; i++)
        {
            string rule = (i % 4) switch
            {
                0 => $"FREQ=DAILY;BYHOUR={i % 24};BYMINUTE={i % 60}",
                1 => $"FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR={i % 24};BYMINUTE=0",
                2 => $"FREQ=DAILY;INTERVAL=2;BYHOUR={i % 24};BYMINUTE=30",
                _ => $"FREQ=MONTHLY;BYDAY=FR;BYSETPOS=-1;BYHOUR={i % 24};BYMINUTE=15",
            };
            var habit = new Habit($"Habit {i}", [rule], Today.Date.AddDays(-Days), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            answer(habit);
            habits.Add(habit.HabitID, habit);
        }
        HabitStore.SaveHabits(data.HabitsFile, habits);
    }
}
