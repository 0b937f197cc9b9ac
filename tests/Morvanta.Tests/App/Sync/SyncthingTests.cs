using System.Diagnostics;
using Morvanta.Core.Records;
using Morvanta.Engine.Diagnostics;
using static Morvanta.Tests.App.Views.CheckInSteps;

namespace Morvanta.Tests.App.Sync;

/// <summary>
/// Two computers, one history: two apps on this machine, each with its data folder in its own copy of a folder
/// two real Syncthing instances share over loopback. What either answers reaches the other, and nothing is lost
/// when both change their files at once, Syncthing's conflict copies included.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class SyncthingTests : IClassFixture<SyncthingPair>, IDisposable
{
    private readonly SyncthingPair pair;
    private readonly MemoryLogSink log = new();

    public SyncthingTests(SyncthingPair pair)
    {
        this.pair = pair;
        DebugLog.AddSink(log);
    }

    public void Dispose() => DebugLog.RemoveSink(log);

    private static readonly DateTime Eight = AppHarness.DefaultNow.Date.AddHours(8);
    private static readonly DateTime Noon = AppHarness.DefaultNow.Date.AddHours(12);

    [Fact]
    public void Answers_given_on_both_computers_on_the_same_day_are_on_both()
    {
        var (a, b, water) = Apps(nameof(Answers_given_on_both_computers_on_the_same_day_are_on_both));
        using (a)
        using (b)
        {
            a.Menu.CheckInHabitYESClicked(water, Eight);
            b.Menu.CheckInHabitNOClicked(water, Noon);

            Settle(a, b, () => Answers(a, water) == "08+ 12-" && Answers(b, water) == "08+ 12-");
        }
    }

    [Fact]
    public void The_answer_given_later_wins_on_both()
    {
        var (a, b, water) = Apps(nameof(The_answer_given_later_wins_on_both));
        using (a)
        using (b)
        {
            a.Menu.CheckInHabitYESClicked(water, Eight);
            b.Clock.Advance(TimeSpan.FromMinutes(5));
            b.Menu.CheckInHabitNOClicked(water, Eight);

            Settle(a, b, () => Answers(a, water) == "08-" && Answers(b, water) == "08-");
            // Then changed back on the first: later again.
            a.Clock.Advance(TimeSpan.FromMinutes(10));
            a.Menu.CheckInHabitYESClicked(water, Eight);
            Settle(a, b, () => Answers(a, water) == "08+" && Answers(b, water) == "08+");
        }
    }

    [Fact]
    public void A_conflict_copy_Syncthing_leaves_is_merged_and_moved_to_the_backups()
    {
        var (a, b, water) = Apps(nameof(A_conflict_copy_Syncthing_leaves_is_merged_and_moved_to_the_backups));
        using (a)
        using (b)
        {
            pair.Pause();
            a.Menu.CheckInHabitYESClicked(water, Eight);
            var read = Daily("Read", "21:00");
            b.Clock.Advance(TimeSpan.FromMinutes(1));
            b.Menu.OnHabitCreated(read);
            b.Menu.CheckInHabitNOClicked(water, Noon);
            pair.Resume();

            Settle(a, b, () => Names(a) == "Water Read" && Names(b) == "Water Read" && Answers(a, water) == "08+ 12-" && Answers(b, water) == "08+ 12-"
                && ConflictCopies(a, b, "backups").Length > 0 && ConflictCopies(a, b, "").Length == 0);
            Assert.True(
                a.Menu.newsBanner.ViewObject.ActiveInHierarchy || b.Menu.newsBanner.ViewObject.ActiveInHierarchy,
                "no one was told of the merged conflict copy");
        }
    }

    [Fact]
    public void A_rename_on_one_computer_and_answers_on_the_other_are_both_kept()
    {
        var (a, b, water) = Apps(nameof(A_rename_on_one_computer_and_answers_on_the_other_are_both_kept));
        using (a)
        using (b)
        {
            var habit = a.Menu.habits[water];
            habit.SetName("Drink water");
            a.Menu.UpdateEditedHabit(habit);
            b.Clock.Advance(TimeSpan.FromMinutes(1));
            b.Menu.CheckInHabitYESClicked(water, Eight);
            b.Menu.CheckInHabitYESClicked(water, Noon);

            Settle(a, b, () => Names(a) == "Drink water" && Names(b) == "Drink water" && Answers(a, water) == "08+ 12+" && Answers(b, water) == "08+ 12+");
            Assert.Equal(a.Menu.habits[water].HabitStreaks.Values.Single().Instances, b.Menu.habits[water].HabitStreaks.Values.Single().Instances);
        }
    }

    /// <summary>The first computer sets up a habit; once its files have reached the second, the second app starts on them.</summary>
    private (AppHarness A, AppHarness B, string Habit) Apps(string name)
    {
        var a = new AppHarness(dataPath: Path.Combine(pair.FolderA, name, "Morvanta"));
        var water = Daily("Water", "08:00,12:00,18:00");
        a.Menu.OnHabitCreated(water);
        var folderB = Path.Combine(pair.FolderB, name, "Morvanta");
        var watch = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(folderB, "Habits.dat")) || !pair.InStep(TimeSpan.FromSeconds(10)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the first computer's habits never reached the second");
            Thread.Sleep(50);
        }
        return (a, new AppHarness(dataPath: folderB), water.HabitID);
    }

    /// <summary>
    /// Lets the two apps and the two Syncthing instances run, the apps a couple of seconds of frames at a time (in
    /// which each looks at its files), until the two are in step and what both hold is as it should be.
    /// </summary>
    private void Settle(AppHarness a, AppHarness b, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(90))
        {
            a.Step(140);
            b.Step(140);
            if (pair.InStep(TimeSpan.FromSeconds(20)) && done()) return;
        }
        Assert.Fail($"the two computers did not come to hold the same: {Names(a)}: {Answers(a, a.Menu.habits.Keys.First())} / {Names(b)}: {Answers(b, b.Menu.habits.Keys.First())}; files {string.Join(", ", new[] { a, b }.SelectMany(app => Directory.GetFiles(app.Data.Path, "*", SearchOption.AllDirectories)))}\n{string.Join('\n', log.Lines)}\n{pair.Logs()}");
    }

    private static string Names(AppHarness app) => string.Join(' ', app.Menu.habits.Values.Select(habit => habit.HabitName));

    /// <summary>Today's answers of the habit by hour, in time order: "08+ 12-".</summary>
    private static string Answers(AppHarness app, string habit) =>
        app.Menu.habits.TryGetValue(habit, out var found) ? string.Join(' ', Answered(found)) : "(no habit)";

    private static IEnumerable<string> Answered(Habit habit) =>
        habit.CompletedInstances.OrderBy(answer => answer.Key).Select(answer => $"{answer.Key:HH}{(answer.Value ? '+' : '-')}");

    private static string[] ConflictCopies(AppHarness a, AppHarness b, string inside) =>
        [.. new[] { a, b }.SelectMany(app => Directory.Exists(Path.Combine(app.Data.Path, inside)) ? Directory.GetFiles(Path.Combine(app.Data.Path, inside), "*.sync-conflict-*") : [])];
}
