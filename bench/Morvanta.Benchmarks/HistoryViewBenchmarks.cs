using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Headless;
using Morvanta.Shell;

namespace Morvanta.Benchmarks;

/// <summary>
/// The history view of the running app with 500 habits, each answered every day for five years: opening it
/// on one habit (laid out and drawn), a frame that scrolls a new month into view, and one correction through
/// the app (the answer changed, the streaks replayed, the whole file saved, the frame that shows it). One frame
/// at 60 fps is 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class HistoryViewBenchmarks
{
    private const int HabitCount = 500;
    private const int Days = 5 * 365;
    private static readonly DateTime Now = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private HabitViewerPanel viewer = null!;
    private Habit habit = null!;
    private DateTime corrected;
    private bool scrolledDown;

    [GlobalSetup]
    public void Setup()
    {
        var habits = Enumerable.Range(0, HabitCount).Select(_ => HabitHistoryBenchmarks.AnsweredDaily(Days, Now)).ToList();
        app = new BenchmarkApp("history", habits, Now);
        (host, menu) = (app.Host, app.Menu);
        host.Step();
        var id = habits[HabitCount / 2].HabitID;
        menu.OnViewHabitDetails(id);
        habit = menu.habits[id];
        viewer = menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        viewer.OnViewHistory();
        host.Step(3);
        corrected = Now.Date.AddDays(-3).AddHours(8).AddSeconds(1);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    /// <summary>The history shown anew from its newest month, laid out and drawn.</summary>
    [Benchmark(Description = "open the history, 5 years of daily answers")]
    public int Open()
    {
        viewer.OnViewHistory();
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>Back and forth across the boundary of this month and the one before: each frame brings a month into view.</summary>
    [Benchmark(Description = "a frame scrolling a month into view")]
    public int ScrollFrame()
    {
        var history = viewer.history;
        scrolledDown = !scrolledDown;
        history.scrollView.Offset = history.scrollView.Offset with { Y = scrolledDown ? 700 : 0 };
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>An answer three days ago turned over (each run gives it back), saved with the 499 others, and the frame that shows it.</summary>
    [Benchmark(Description = "one correction through the app, saved and shown")]
    public int Correct()
    {
        menu.CorrectAnswer(habit, corrected, !habit.CompletedInstances[corrected]);
        host.Step();
        return host.Draw().Commands.Count;
    }
}
