/*
 * Drives the app through its harness: habits are added through the menu, removed with the list's
 * own button, and brought back by the undo banner or the backups panel. Checks look both at what
 * the panel shows and at two files on disk, HabitsFile for the current habits and Removed.dat for
 * the removed ones, so a habit has to move from one to the other and back. RemoveFromList leaves
 * the list again when done, whereas OpenBackups leaves its panel open for the test to read.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Views;

/// <summary>
/// A habit removed from the list by mistake: taken back at once, or found later among the recently removed in
/// the backups panel, after a restart too, and brought back with every answer.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class RecentlyRemovedTests : IDisposable
{
    private static readonly HabitColor Coral = new(0.96f, 0.45f, 0.38f);

    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Looked up through app.Menu on each use, so that after app.Restart a test does not go on
    /// reading a list it fetched before.
    /// </summary>
    private RecentlyRemovedList Removed => app.Menu.backupsPanel.GetComponent<RecentlyRemovedList>()!;

    /// <summary>
    /// Returns the very instance given to the menu, so a test can later compare its ID, answers and
    /// streaks with what was saved.
    /// </summary>
    private Habit Add(string name, params bool[] answers)
    {
        var habit = AnsweredHabits.Make(name, "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", Coral, answers);
        app.Menu.UpdateHabit(habit);
        return habit;
    }

    /// <summary>
    /// The name must belong to exactly one row, as Single throws on none or on two. The back press
    /// at the end closes the list so that the next step can start from ViewButton.
    /// </summary>
    private void RemoveFromList(string name)
    {
        app.Click("ViewButton");
        app.Click("AllButton");
        var rows = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!.habitObjects.Values;
        app.Host.Click(rows.Single(r => r.GetComponent<AllHabitsObject>()!.habitName.Text == name).GetComponent<AllHabitsObject>()!.removeHabitButton);
        app.PressBack();
    }

    private void OpenBackups()
    {
        app.Click("ViewButton");
        app.Click("BackupsButton");
    }

    private (string Title, string Caption)[] Rows() =>
        [.. Removed.rows.Select(r => r.GetComponent<BackupRow>()!).Select(r => (r.title.Text, r.caption.Text))];

    /// <summary>
    /// Reads the file itself rather than the app's memory, so a change that was shown but not saved
    /// fails the test.
    /// </summary>
    private static string[] Stored(string file) => [.. HabitStore.LoadHabits(file).Values.Select(h => h.HabitName ?? "")];

    private string RemovedFile => Path.Combine(app.Data.Path, "Removed.dat");

    [Fact]
    public void The_offer_to_take_back_stays_ten_seconds_and_the_habit_stays_among_the_removed_after_a_restart()
    {
        var run = Add("Run", true, false, true);
        Add("Read");
        RemoveFromList("Run");
        // The offer must still stand 10.5 seconds after the removal and be gone two seconds later.
        app.Host.Advance(10.5);
        Assert.True(app.Menu.undoBanner.IsOffered);
        app.Host.Advance(2);
        Assert.False(app.Menu.undoBanner.IsOffered);
        Assert.Equal(["Read"], Stored(app.Data.HabitsFile));
        Assert.Equal(["Run"], Stored(RemovedFile));

        app.Restart();
        OpenBackups();

        Assert.True(app.IsShown("RecentlyRemoved"));
        // The habit was answered yes, no, yes: a no counts as an answer, hence 3.
        Assert.Equal([("Run", "3 answers · Every day at 07:00")], Rows());
        Assert.Equal(Coral.ToColor(), Removed.rows[0].FindDescendant(RecentlyRemovedList.ColourName)!.GetComponent<Morvanta.Engine.Widgets.Image>()!.Color);

        app.Host.Click(Removed.rows[0].GetComponent<BackupRow>()!.restoreButton);

        Assert.Equal("Run is back among your habits, with 3 answers.", Removed.message.Text);
        Assert.Empty(Removed.rows);
        // Run was added first but now comes after Read, because a restored habit joins at the end.
        Assert.Equal(["Read", "Run"], app.Menu.habits.Values.Select(h => h.HabitName));
        // The ID is the key that ties the restored habit to the instance made before the restart;
        // its answers must match in value and order.
        var back = HabitStore.LoadHabits(app.Data.HabitsFile)[run.HabitID];
        Assert.Equal(run.CompletedInstances.ToList(), back.CompletedInstances.ToList());
        Assert.Equal(run.HabitStreaks.Keys, back.HabitStreaks.Keys);
        Assert.Empty(Stored(RemovedFile));

        // Opened again, the section has nothing left to list or to say.
        app.PressBack();
        OpenBackups();
        Assert.False(app.IsShown("RecentlyRemoved"));
    }

    [Fact]
    public void Undo_takes_the_habit_off_the_removed_and_a_later_removal_takes_the_offer_but_keeps_the_first()
    {
        Add("Run");
        Add("Read");
        Add("Walk");
        RemoveFromList("Run");
        app.Click("UndoButton");
        // Undo must clear the stored entry as well, or Run would be listed as removed while it is
        // among the habits.
        Assert.Empty(Stored(RemovedFile));

        RemoveFromList("Read");
        RemoveFromList("Walk");
        Assert.Equal("Removed Walk", app.TextOf("UndoBanner/Line/Message"));
        OpenBackups();

        // The latest removal is listed first. Read lost its undo offer to Walk, yet keeps its row.
        Assert.Equal(["Walk", "Read"], Rows().Select(r => r.Title));
        Assert.Equal(["Run"], app.Menu.habits.Values.Select(h => h.HabitName));
    }

    [Fact]
    public void A_removed_habit_a_backup_brought_back_is_not_doubled()
    {
        var run = Add("Run");
        RemoveFromList("Run");
        // As restoring a backup made before the removal does.
        app.Menu.UpdateHabit(run);
        OpenBackups();

        // Run is now both a current habit and a removed one. Restoring must drop the removed entry
        // and leave the single current habit as it is.
        app.Host.Click(Removed.rows[0].GetComponent<BackupRow>()!.restoreButton);

        Assert.Equal("Run is among your habits already.", Removed.message.Text);
        Assert.Single(app.Menu.habits);
        Assert.Empty(Removed.rows);
        Assert.Empty(Stored(RemovedFile));
    }
}
