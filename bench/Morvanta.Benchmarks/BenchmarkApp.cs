using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Tests.App;

namespace Morvanta.Benchmarks;

/// <summary>
/// The running app on the headless host, measuring text with the shipped fonts, over a temporary data
/// folder that holds the habits given, on the reference canvas or the one given; the folder goes when the
/// benchmark cleans up.
/// </summary>
internal sealed class BenchmarkApp
{
    private readonly string directory;

    public BenchmarkApp(string name, IEnumerable<Habit> habits, DateTime now, System.Numerics.Vector2? canvas = null)
    {
        directory = Directory.CreateTempSubdirectory($"morvanta-{name}-").FullName;
        var data = new DataDirectory(directory);
        OrderedDictionary<string, Habit> stored = [];
        foreach (var habit in habits) stored.Add(habit.HabitID, habit);
        HabitStore.SaveHabits(data.HabitsFile, stored);

        Host = new HeadlessHost(TrueTypeTextMeasurer.LoadDefault(), canvasSize: canvas);
        Menu = MorvantaApp.Start(Host.Stage, data, new FakeClock(now));
    }

    public HeadlessHost Host { get; }

    public MainMenu Menu { get; }

    public void RemoveFolder() => Directory.Delete(directory, recursive: true);
}
