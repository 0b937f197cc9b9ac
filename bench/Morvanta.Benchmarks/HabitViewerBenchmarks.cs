using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Headless;

namespace Morvanta.Benchmarks;

/// <summary>
/// The habit viewer on a daily habit with 2,000 answers: filling it (the success graph) and showing the
/// streak chart, each with the frame that lays it out and draws it, and a frame with the graph shown.
/// One frame at 60 fps is 16.7 ms.
/// <see cref="YesShare"/> 1 makes every answer yes: one streak of 2,000, the chart's worst case.
/// </summary>
[MemoryDiagnoser]
public class HabitViewerBenchmarks
{
    private const int Answers = 2000;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private HabitViewerPanel viewer = null!;
    private Habit habit = null!;

    [Params(0.85, 1.0)]
    public double YesShare { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var stored = AnsweredHabit(YesShare);
        app = new BenchmarkApp("viewer", [stored], Today);
        host = app.Host;
        var menu = app.Menu;
        host.Step();
        menu.habitViewPanel.SetActive(true);
        viewer = menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        habit = menu.habits[stored.HabitID];
        viewer.SetHabit(habit);
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    /// <summary>The viewer filled again (as on previous or next), the old graph replaced, laid out and drawn.</summary>
    [Benchmark]
    public int OpenWithGraph()
    {
        viewer.SetHabit(habit);
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>The streak chart drawn in place of the graph, laid out and drawn.</summary>
    [Benchmark]
    public int ShowStreaks()
    {
        viewer.OnViewStreaks();
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>A frame with nothing new while the graph is shown (each benchmark runs in a process of its own).</summary>
    [Benchmark]
    public int GraphFrame()
    {
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>Daily at 07:00 from 2,000 days ago, answered in order; a no ends the streak, the next yes opens one.</summary>
    private static Habit AnsweredHabit(double yesShare)
    {
        var random = new Random(2000);
        var first = Today.Date.AddDays(-Answers).AddHours(7).AddSeconds(1);
        var answered = new Habit("Walk", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"], first.Date, new RepUnit(), new HabitColor(0.3f, 0.7f, 0.5f));
        HabitStreak? streak = null;
        for (var i = 0; i < Answers; i++)
        {
            var at = first.AddDays(i);
            var yes = random.NextDouble() < yesShare;
            answered.CompletedInstances[at] = yes;
            if (!yes)
            {
                streak = null;
                continue;
            }
            if (streak is null)
            {
                streak = new HabitStreak();
                answered.HabitStreaks[at] = streak;
            }
            streak.AddInstance(at);
            streak.SetEnd(at);
        }
        return answered;
    }
}
