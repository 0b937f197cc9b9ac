using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Headless;
using Morvanta.Shell;

namespace Morvanta.Benchmarks;

/// <summary>
/// Every panel opened with 500 daily habits answered for five years (the first for 2,000 days, the viewer's
/// habit): <see cref="ClickToFrame"/> is the press of the button that shows it, the frame that lays it out and
/// that frame drawn; <see cref="Frame"/> draws it again as it stands. One frame at 60 fps is 16.7 ms. Drawn
/// by the headless recording renderer, so the GPU's share of a window's frame is not in these figures.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 5, iterationCount: 30, invocationCount: 1)]
public class PanelBenchmarks
{
    private const int HabitCount = 500;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private Habit viewed = null!;

    [Params("All habits", "Viewer", "Streak chart", "Back to the graph", "Next habit", "Month", "Week", "Day", "Check-in")]
    public string Panel { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var habits = AnsweredHabits.Daily(1, 2000, Today).Concat(AnsweredHabits.Daily(HabitCount - 1, AnsweredHabits.Days(5, Today), Today, firstNumber: 1));
        app = new BenchmarkApp("panels", habits, Today);
        (host, menu) = (app.Host, app.Menu);
        viewed = menu.habits.GetAt(0).Value;
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    private HabitViewerPanel Viewer => menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;

    /// <summary>Back on the main screen, then what comes before the press: the chooser open, or the viewer on the habit.</summary>
    [IterationSetup(Target = nameof(ClickToFrame))]
    public void BeforeThePress()
    {
        while (menu.currentPanel is not null && menu.currentPanel != menu.mainPanel) menu.OnBackButtonPressed();
        host.Step(2);
        if (Panel is "Streak chart" or "Back to the graph" or "Next habit")
        {
            menu.OnViewHabitDetails(viewed.HabitID);
            host.Step(2);
            if (Panel == "Back to the graph") Viewer.OnViewStreaks();
            host.Step(2);
        }
        else if (Panel != "Viewer")
        {
            menu.OnChangeViewButtonPressed();
            host.Step(2);
        }
    }

    [Benchmark]
    public int ClickToFrame()
    {
        Press();
        host.Step();
        return host.Draw().Commands.Count;
    }

    /// <summary>The panel drawn again with nothing changed; the press and its frame come first, outside the measurement.</summary>
    [IterationSetup(Target = nameof(Frame))]
    public void Opened()
    {
        BeforeThePress();
        Press();
        host.Step(3);
    }

    [Benchmark]
    public int Frame() => host.Draw().Commands.Count;

    private void Press()
    {
        switch (Panel)
        {
            case "All habits": menu.OnViewAllButtonPressed(); break;
            case "Viewer": menu.OnViewHabitDetails(viewed.HabitID); break;
            case "Streak chart": Viewer.OnViewStreaks(); break;
            case "Back to the graph": Viewer.OnViewGraph(); break;
            case "Next habit": menu.OnNextHabitPressed(menu.habits.GetAt(1).Value); break;
            case "Month": menu.OnViewMonthButtonPressed(); break;
            case "Week": menu.OnViewWeekButtonPressed(); break;
            case "Day": menu.OnViewDayButtonPressed(); break;
            default: menu.OnViewTodayButtonPressed(); break;
        }
    }
}
