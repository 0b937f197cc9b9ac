using BenchmarkDotNet.Attributes;
using Morvanta.Engine.Headless;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Benchmarks;

/// <summary>
/// The all-habits list with <see cref="HabitCount"/> habits, each with a year of answers: what opening it
/// costs (the rows in view, sentences, wrapped texts) with its first frame drawn, what a frame costs while it
/// is open, idle and drawn, and a frame that scrolls it by a wheel notch, drawn.
/// </summary>
[MemoryDiagnoser]
public class AllHabitsListBenchmarks
{
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private ViewAllPanel list = null!;
    private float direction = -1;

    [Params(500, 5000)]
    public int HabitCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var habits = AnsweredHabits.Weekly(HabitCount, Today);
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
    public int ListOpened()
    {
        list.SpawnHabits([.. menu.habits.Values]);
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>Down a notch, and back up at either end.</summary>
    [Benchmark]
    public int ScrolledFrame()
    {
        var view = list.scrollView;
        if (view.Offset.Y >= view.MaxOffset.Y) direction = 1;
        else if (view.Offset.Y <= 0) direction = -1;
        host.Scroll(host.CentreOf(view.ViewObject), direction);
        return host.Draw().Commands.Count;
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
