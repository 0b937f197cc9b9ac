using System.Diagnostics;
using System.Globalization;
using Morvanta.Core.Store;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta.Benchmarks;

/// <summary>
/// What a collection of a given size costs once it is there, measured in one process on the headless host
/// with the shipped fonts: reading the habit file, a save as the writer makes it (on its own thread) and
/// as the frame loop pays for it (the snapshot), a month's occurrences of every habit, and the all-habits
/// list opened with its frame drawn. Each the median of five after one unmeasured. Also the managed heap
/// the habits read hold, all in (answers, streaks, habits), per answer. Prints one line:
/// "answers N file MB bytes B load MS save MS queue MS month MS list MS". Driven by bench/scale.sh.
/// </summary>
internal static class ScaleProbe
{
    public static int Run(string folder)
    {
        var data = new DataDirectory(folder);
        var file = new FileInfo(data.HabitsFile).Length;
        var load = Median(() => HabitStore.LoadHabits(data.HabitsFile), after: () => GC.Collect());
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var habits = HabitStore.LoadHabits(data.HabitsFile);
        var held = GC.GetTotalMemory(forceFullCollection: true) - before;
        var answers = habits.Values.Sum(habit => (long)habit.CompletedInstances.Count);
        var save = Median(() => HabitStore.SaveHabits(data.HabitsFile, habits));

        var host = new HeadlessHost(TrueTypeTextMeasurer.LoadDefault());
        var clock = new SystemClock();
        var menu = MorvantaApp.Start(host.Stage, data, clock);
        host.Step(3);
        // Each save written before the next is asked for, so each snapshot finds one habit changed at most.
        var queue = Median(menu.SerializeHabits, after: menu.FinishSaves);
        var today = clock.Now.Date;
        var first = new DateTime(today.Year, today.Month, 1);
        var month = Median(() => menu.GetHabitsOnDays(first, first.AddMonths(1).AddDays(-1)));
        var list = Median(() => OpenList(host, menu), before: () => BackToTheChooser(host, menu));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"answers {answers} file {file / 1048576.0:0.0} bytes {held / (double)Math.Max(1, answers):0.0} load {load:0.0} save {save:0.0} queue {queue:0.00} month {month:0.00} list {list:0.0}"));
        return 0;
    }

    private static void BackToTheChooser(HeadlessHost host, MainMenu menu)
    {
        if (menu.currentPanel is not null && menu.currentPanel != menu.mainPanel) menu.OnBackButtonPressed();
        menu.OnChangeViewButtonPressed();
        host.Step(2);
    }

    private static void OpenList(HeadlessHost host, MainMenu menu)
    {
        menu.OnViewAllButtonPressed();
        host.Step();
        host.Draw();
    }

    /// <summary>Milliseconds of <paramref name="work"/>, the median of five runs after one; what comes before and after each is not counted.</summary>
    private static double Median(Action work, Action? before = null, Action? after = null)
    {
        var times = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            before?.Invoke();
            var clock = Stopwatch.StartNew();
            work();
            var elapsed = clock.Elapsed.TotalMilliseconds;
            after?.Invoke();
            if (i > 0) times.Add(elapsed);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
