/*
 * Lets the app save on fake days and checks which copies of the habit file appear in the backups
 * folder and what they hold. Each test writes a habit file through beforeStart, so the app finds
 * it when it starts, and then answers questions or only inspects what the start left. A day's
 * backup is taken before that day's first save, so it holds the state of the day before.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Tests.App.Views;

namespace Morvanta.Tests.App.Shell;

/// <summary>The app's saves on the fake clock's days, and the copies they leave in the backups folder.</summary>
[Collection(AppCollection.Name)]
public sealed class DailyBackupTests
{
    /// <summary>
    /// Shared by the tests, but only written to disk and used for its id. The app answers on the
    /// habit it loads, so no answers pile up here.
    /// </summary>
    private static readonly Habit Read = CheckInSteps.Daily("read", "08:00,20:00");

    [Fact]
    public void Saves_on_three_days_give_three_backups_each_the_file_as_the_day_before_left_it_and_the_fifteenth_drops_the_oldest()
    {
        // The file must exist before the first save, or the first day would have nothing to copy.
        using var app = new AppHarness(now: new DateTime(2024, 3, 1, 21, 0, 0), beforeStart: data => HabitStore.SaveHabits(data.HabitsFile, One(Read)));

        for (var day = 0; day < 15; day++)
        {
            // Two answers a day: only the first save of the day copies the file.
            app.OpenToday();
            app.Answer("08:00", yes: true);
            app.Answer("20:00", yes: false);
            var backups = HabitBackups.List(app.Data.BackupsPath);
            // The count grows by one a day until it reaches HabitBackups.Kept and then stays
            // there.
            Assert.Equal(Math.Min(day + 1, HabitBackups.Kept), backups.Count);

            // The list starts with the newest backup.
            var today = backups[0];
            Assert.Equal(DateOnly.FromDateTime(app.Clock.Now), today.Date);
            // What the day before left: two answers for each earlier day.
            Assert.Equal(2 * day, HabitBackups.Read(today.Path)[Read.HabitID].CompletedInstances.Count);
            if (day == 2) Assert.Equal(["Habits-2024-03-03.dat", "Habits-2024-03-02.dat", "Habits-2024-03-01.dat"], backups.Select(b => b.Name));
            app.Clock.Advance(TimeSpan.FromDays(1));
        }

        var kept = HabitBackups.List(app.Data.BackupsPath);
        // Fifteen days less the dropped 1 March leave 2 to 15 March, fourteen files.
        Assert.Equal(("Habits-2024-03-15.dat", "Habits-2024-03-02.dat"), (kept[0].Name, kept[^1].Name));
        Assert.Equal(30, app.Saved(Read).CompletedInstances.Count);
    }

    [Fact]
    public void A_backup_that_cannot_be_made_is_told_once_and_the_save_still_happens()
    {
        using var app = new AppHarness(beforeStart: data =>
        {
            HabitStore.SaveHabits(data.HabitsFile, One(Read));
            // A file where the folder belongs: no copy can be made in it.
            File.WriteAllText(data.BackupsPath, "");
        });

        app.OpenToday();
        app.Answer("08:00", yes: true);
        app.Answer("20:00", yes: true);

        Assert.True(app.IsShown("Notice"));
        Assert.Equal("No backup today", app.TextOf("Notice/Top/Heading"));
        // Two saves went without a backup, yet the message must hold no blank line.
        Assert.DoesNotContain("\n\n", app.TextOf("Notice/Message"));
        Assert.Equal(2, app.Saved(Read).CompletedInstances.Count);
    }

    [Fact]
    public void What_killed_saves_and_backups_left_behind_is_cleared_at_start_and_nothing_else()
    {
        // The names cover both folders, with and without a middle part before the .tmp ending.
        string[] leftovers = ["Habits.dat.tmp", "Habits.dat.q1w2e3r4t5y.tmp", "Notifications.dat.a1s2d3f4g5h.tmp", "backups/Habits-2024-02-29.dat.z1x2c3v4b5n.tmp"];
        using var app = new AppHarness(beforeStart: data =>
        {
            HabitStore.SaveHabits(data.HabitsFile, One(Read));
            Directory.CreateDirectory(data.BackupsPath);
            HabitStore.SaveHabits(Path.Combine(data.BackupsPath, "Habits-2024-02-29.dat"), One(Read));
            // Runs after CreateDirectory, because one of the names lies in the backups folder.
            foreach (var name in leftovers) File.WriteAllBytes(Path.Combine(data.Path, name), new byte[4096]);
        });

        Assert.All(leftovers, name => Assert.False(File.Exists(Path.Combine(app.Data.Path, name)), name));
        // The finished backup beside the leftovers has to survive the clearing.
        Assert.Equal(["Habits-2024-02-29.dat"], HabitBackups.List(app.Data.BackupsPath).Select(b => b.Name));
        Assert.Equal([Read.HabitID], app.Menu.habits.Keys);
        Assert.False(app.IsShown("Notice"));
    }

    private static OrderedDictionary<string, Habit> One(Habit habit) => new() { [habit.HabitID] = habit };
}
