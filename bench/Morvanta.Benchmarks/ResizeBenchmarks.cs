using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvanta.Engine.Headless;

namespace Morvanta.Benchmarks;

/// <summary>
/// A resize with 500 habits, each with a year of answers: the frame that lays the screen out again when the
/// window is dragged a little wider or narrower (every label wraps anew, the list's columns, the month's
/// cells and the viewer's charts follow), and the one that crosses from the wide layout to one column and
/// back. Each call alternates between the two sizes, so every call lays out a changed canvas.
/// </summary>
[MemoryDiagnoser]
public class ResizeBenchmarks
{
    private const int HabitCount = 500;
    private static readonly DateTime Today = new(2026, 3, 12, 9, 0, 0);
    private static readonly Vector2 Large = new(1440, 900);
    private static readonly Vector2 Dragged = new(1424, 892);
    private static readonly Vector2 OneColumn = new(700, 900);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private bool flip;

    [Params("all habits", "month", "viewer")]
    public string Panel { get; set; } = "all habits";

    [GlobalSetup]
    public void Setup()
    {
        var habits = AnsweredHabits.Weekly(HabitCount, Today);
        app = new BenchmarkApp("resize", habits, Today, Large);
        host = app.Host;
        var menu = app.Menu;
        menu.OnChangeViewButtonPressed();
        Action open = Panel switch
        {
            "month" => menu.OnViewMonthButtonPressed,
            "viewer" => () => menu.OnViewHabitDetails(menu.habits.Keys.First()),
            _ => menu.OnViewAllButtonPressed,
        };
        open();
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => app.RemoveFolder();

    [Benchmark]
    public void DraggedWiderOrNarrower() => host.Resize((flip = !flip) ? Dragged : Large);

    [Benchmark]
    public void AcrossToOneColumnOrBack() => host.Resize((flip = !flip) ? OneColumn : Large);
}
