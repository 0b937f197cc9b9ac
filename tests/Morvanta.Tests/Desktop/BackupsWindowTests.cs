/*
 * Drives the backups panel in the real window on data files the tests write themselves. One test
 * follows the backup rows through a cancelled restore and an export, the other checks the list of
 * recently removed habits. Both write their files first and then go through OpenBackups, which
 * clicks its way to the panel and waits until it has finished counting, so rows are read only
 * after that.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Screen;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The backups panel in the real window: its rows, the message after an export, and the restore question
/// over its scrim. Set MORVANTA_SCREENSHOTS to a folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BackupsWindowTests : IDisposable
{
    private readonly AppWindowProbe probe = new();

    public void Dispose() => probe.Dispose();

    [Fact]
    public void The_panel_lists_the_backups_tells_of_an_export_and_asks_before_a_restore()
    {
        var habits = new OrderedDictionary<string, Habit>();
        string[] names = ["Morning run", "Read a chapter", "Drink water", "Stretch", "Call home", "Journal"];
        // The dictionary grows with each turn, so the backup of February 24 holds one habit and
        // that of February 29 all six. 2024 is a leap year; a seventh turn would ask for February
        // 30 and throw.
        for (var day = 0; day < 6; day++)
        {
            var habit = new Habit(names[day], ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.7f));
            habits.Add(habit.HabitID, habit);
            Directory.CreateDirectory(probe.Data.BackupsPath);
            HabitStore.SaveHabits(Path.Combine(probe.Data.BackupsPath, HabitBackups.FileName(new DateOnly(2024, 2, 24 + day), 1)), habits);
        }
        foreach (var habit in habits.Values) probe.Window.Menu.UpdateHabit(habit);
        // Not a habits file, yet its name is that of a backup, so it must still get a row.
        File.WriteAllText(Path.Combine(probe.Data.BackupsPath, HabitBackups.FileName(new DateOnly(2024, 2, 23), 1)), "damaged");

        OpenBackups();
        var frame = probe.Frame();

        var panel = probe.Window.Menu.backupsPanel.GetComponent<BackupsPanel>()!;
        // The six, the one today's first save made, and the damaged one.
        Assert.Equal(8, panel.rows.Count);
        // The newest backup comes first: today's, made when the habits above were saved, and not
        // the one of February 29.
        var first = panel.rows[0];
        Assert.Equal("Friday, March 1, 2024", first.GetComponent<BackupRow>()!.title.Text);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(first)));
        AppWindowProbe.Keep(frame, "backups.png");

        probe.Click(first.GetComponent<BackupRow>()!.restoreButton.ViewObject);
        var asking = probe.Frame();
        var dialog = probe.Window.Stage.Find("RestoreConfirm")!;
        Assert.True(dialog.ActiveInHierarchy);
        // The pixel is taken from the inner Dialog, the white card, since the object found above
        // also holds the scrim around it.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(asking, AppWindowProbe.InsideRightEdge(dialog.Find("Dialog")!)));
        AppWindowProbe.Keep(asking, "backups-restore.png");

        // The question lies over the panel, so it is cancelled before the export button is
        // clicked. No Frame is needed between the two, as Click forces a layout and steps two
        // frames itself.
        probe.Click(probe.Window.Stage.Find("CancelRestoreButton")!);
        probe.Click(probe.Window.Stage.Find("ExportCsvButton")!);
        var exported = probe.Frame();
        Assert.False(dialog.ActiveInHierarchy);
        Assert.True(panel.statusCard.ActiveInHierarchy);
        Assert.True(File.Exists(Path.Combine(probe.Data.ExportPath, "Habits.csv")));
        // The message pushes the list down; the first row is still on its white card.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(exported, AppWindowProbe.InsideRightEdge(first)));
    }

    [Fact]
    public void Recently_removed_habits_stand_above_the_backups_each_in_its_colour()
    {
        // Kept in a variable because the pixel of the dot is compared with it at the end.
        var coral = new HabitColor(0.96f, 0.45f, 0.38f);
        var removed = new OrderedDictionary<string, Habit>();
        foreach (var (name, colour) in new[] { ("Evening walk", coral), ("Drink water", new HabitColor(0.2f, 0.5f, 0.9f)) })
        {
            var habit = new Habit(name, ["FREQ=DAILY;UNTIL=20240331T235959;BYHOUR=19;BYMINUTE=0"], new DateTime(2024, 2, 1), new RepUnit { numberOfReps = 8 }, colour);
            habit.CompletedInstances[new DateTime(2024, 2, 28, 19, 0, 1)] = true;
            removed.Add(habit.HabitID, habit);
        }
        // Read when the list is first looked at.
        HabitStore.SaveHabits(Path.Combine(probe.Data.Path, RemovedHabits.FileName), removed);

        OpenBackups();
        var frame = probe.Frame();

        var list = probe.Window.Menu.backupsPanel.GetComponent<RecentlyRemovedList>()!;
        Assert.Equal(2, list.rows.Count);
        // The last habit saved stands first, so Drink water is row 0 and the coral Evening walk
        // row 1. The title takes its count from the eight repetitions.
        Assert.Equal("Drink water, 8 times", list.rows[0].GetComponent<BackupRow>()!.title.Text);
        var dot = list.rows[1].FindDescendant(RecentlyRemovedList.ColourName)!;
        // The centre comes from CanvasRect, whose y runs down as PixelAt expects; the CanvasCentre
        // used for clicks has y up.
        Assert.Equal(AppWindowProbe.Rgb(coral.ToColor()), probe.PixelAt(frame, dot.Transform.CanvasRect.Centre));
        AppWindowProbe.Keep(frame, "backups-removed.png");
    }

    /// <summary>
    /// Starts from the main screen, so it is called once per test, after the files it should show
    /// are written.
    /// </summary>
    private void OpenBackups()
    {
        probe.Frame();
        probe.Click(probe.Window.Menu.viewButton.ViewObject);
        probe.Frame();
        probe.Click(probe.Window.Stage.Find("BackupsButton")!);
        var panel = probe.Window.Menu.backupsPanel.GetComponent<BackupsPanel>()!;
        // Each Frame steps three frames, so the panel gets at most 60 to finish; the assertion
        // then fails if it is still counting.
        for (var frame = 0; frame < 20 && panel.Counting; frame++) probe.Frame();
        Assert.False(panel.Counting);
    }
}
