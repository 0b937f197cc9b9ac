/*
 * Tests the backups panel through a running app: listing and counting backups, restoring one after
 * a confirmation, refusing a damaged one, and exporting. Backup and Collection lay out habit files
 * in the data folder, mostly in the callback given to the harness, and Open walks from the main
 * screen to the panel. Counting goes on over several frames, so Settle has to run before the rows
 * are read. Results are checked on screen and, for restores and exports, in the files too.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Platform;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

/// <summary>The backups panel as a person uses it: the list, restoring with a confirmation, and the exports.</summary>
[Collection(AppCollection.Name)]
public sealed class BackupsPanelTests
{
    /// <summary>
    /// A Friday, one day after the newest backup laid out here; the copy kept before a restore
    /// takes this date as its name.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 8, 9, 30, 0);

    [Fact]
    public void The_list_shows_each_backup_by_day_and_habit_count_newest_first_and_marks_a_damaged_one()
    {
        using var app = new AppHarness(Now, data =>
        {
            // Written out of date order, with the damaged day between the two good ones, so the
            // order shown has to come from sorting by day.
            Backup(data, "Habits-2024-03-05.dat", "run");
            Backup(data, "Habits-2024-03-07.dat", "run", "read", "write");
            // Three bytes that do not load as habits: the row stays in the list, but its restore
            // button cannot be pressed.
            File.WriteAllBytes(Path.Combine(data.BackupsPath, "Habits-2024-03-06.dat"), [0x00, 0x01, 0x02]);
        });

        Open(app);

        Assert.Equal(
            [("Thursday, March 7, 2024", "3 habits", true), ("Wednesday, March 6, 2024", "Damaged: this backup cannot be read", false), ("Tuesday, March 5, 2024", "1 habit", true)],
            Rows(app).Select(r => (r.title.Text, r.caption.Text, r.restoreButton.Interactable)));
        Assert.False(app.IsShown("NoBackups"));
        Assert.False(app.IsShown("Backups/Body/List/Content/Status"));

        // A backup that changed since it was counted is counted again.
        app.PressBack();
        Backup(app.Data, "Habits-2024-03-05.dat", "run", "read");
        // Open starts from the main screen, so the Back press above is needed before it.
        Open(app);
        Assert.Equal("2 habits", Rows(app)[^1].caption.Text);
    }

    [Fact]
    public void Restoring_asks_first_then_puts_the_backups_habits_back_in_the_app_and_the_file_and_keeps_the_current_ones()
    {
        using var app = new AppHarness(Now, data =>
        {
            Backup(data, "Habits-2024-03-07.dat", "run", "read");
            HabitStore.SaveHabits(data.HabitsFile, Collection("now only"));
        });
        // The exact bytes are the measure for both halves of the test: the file is unchanged after
        // Back and cancel, and the copy kept before the restore equals it.
        var current = File.ReadAllBytes(app.Data.HabitsFile);
        // One habit takes only reminder id 3, so id 4 is free until the restore brings a second
        // habit.
        Assert.False(app.Notifications.TryGet(4, out _, out _));
        Open(app);

        app.Host.Click(Rows(app)[0].restoreButton);
        Assert.True(app.IsShown("RestoreConfirm"));
        Assert.Equal("Your habits go back to how they were on Thursday, March 7, 2024: 2 habits. The habits you have now are kept as a backup first.",
            app.TextOf("RestoreConfirm/Dialog/Message"));
        // Back closes the question only; cancel does too; neither changes anything.
        app.PressBack();
        Assert.False(app.IsShown("RestoreConfirm"));
        Assert.True(app.IsShown("Backups"));
        app.Host.Click(Rows(app)[0].restoreButton);
        app.Click("CancelRestoreButton");
        Assert.False(app.IsShown("RestoreConfirm"));
        Assert.Equal(current, File.ReadAllBytes(app.Data.HabitsFile));

        app.Host.Click(Rows(app)[0].restoreButton);
        app.Click("ConfirmRestoreButton");
        // The restore adds a backup to the list, and its habit count has to be finished before the
        // rows are compared.
        Settle(app);

        Assert.False(app.IsShown("RestoreConfirm"));
        Assert.Equal(["run", "read"], app.Menu.habits.Values.Select(h => h.HabitName));
        Assert.Equal(["run", "read"], HabitStore.LoadHabits(app.Data.HabitsFile).Values.Select(h => h.HabitName));
        Assert.Equal(
            "Restored 2 habits from Thursday, March 7, 2024. The habits you had before are kept apart as a backup of Friday, March 8, 2024 until you delete it.",
            app.TextOf("Backups/Body/List/Content/Status/Message"));
        Assert.Equal([("Friday, March 8, 2024", "1 habit, kept before a restore"), ("Thursday, March 7, 2024", "2 habits")], Rows(app).Select(r => (r.title.Text, r.caption.Text)));
        Assert.Equal(current, File.ReadAllBytes(Path.Combine(app.Data.BackupsPath, "Habits-2024-03-08-before-restore.dat")));

        // Their reminders take the ids from 3 in the restored order.
        Assert.True(app.Notifications.TryGet(4, out var reminder, out _));
        Assert.Equal("Did you read at 08:00?", reminder.Text);

        // The restored habits are the ones the app goes on with, across a restart too.
        app.Restart();
        Assert.Equal(["run", "read"], app.Menu.habits.Values.Select(h => h.HabitName));
    }

    [Fact]
    public void A_backup_damaged_after_it_was_listed_is_refused_with_a_message_and_nothing_changes()
    {
        // The damage comes while the question is open, after the row was counted as good, so
        // confirming must read the file again rather than rely on that count.
        using var app = new AppHarness(Now, data =>
        {
            Backup(data, "Habits-2024-03-07.dat", "run", "read");
            HabitStore.SaveHabits(data.HabitsFile, Collection("now only"));
        });
        var current = File.ReadAllBytes(app.Data.HabitsFile);
        Open(app);
        app.Host.Click(Rows(app)[0].restoreButton);
        File.WriteAllText(Path.Combine(app.Data.BackupsPath, "Habits-2024-03-07.dat"), "broken");

        app.Click("ConfirmRestoreButton");

        Assert.Equal("The backup of Thursday, March 7, 2024 cannot be read, so nothing was restored. Your habits are as they were.",
            app.TextOf("Backups/Body/List/Content/Status/Message"));
        Assert.Equal(["now only"], app.Menu.habits.Values.Select(h => h.HabitName));
        Assert.Equal(current, File.ReadAllBytes(app.Data.HabitsFile));
        // The list still holds the one file, so no copy of the current habits was made for a
        // restore that did not happen.
        Assert.Equal(["Habits-2024-03-07.dat"], HabitBackups.List(app.Data.BackupsPath).Select(b => b.Name));
    }

    [Fact]
    public void The_export_buttons_write_the_files_into_the_export_folder_and_say_where()
    {
        // Two habits with one rule each and no answers: Answers.csv is written even with nothing
        // to put in it, and the calendar gets one event per habit.
        using var app = new AppHarness(Now, data => HabitStore.SaveHabits(data.HabitsFile, Collection("run", "read")));
        Open(app);

        app.Click("ExportCsvButton");
        Assert.Equal($"Saved Habits.csv (2 habits) and Answers.csv (0 answers) in {app.Data.ExportPath}.",
            app.TextOf("Backups/Body/List/Content/Status/Message"));
        Assert.True(File.Exists(Path.Combine(app.Data.ExportPath, "Answers.csv")));

        app.Click("ExportCalendarButton");
        Assert.Equal($"Saved Morvanta.ics with 2 events in {app.Data.ExportPath}; open it in your calendar program.",
            app.TextOf("Backups/Body/List/Content/Status/Message"));
        // The iCalendar format ends its lines with CR LF, so the check compares both characters
        // exactly.
        Assert.StartsWith("BEGIN:VCALENDAR\r\n", File.ReadAllText(Path.Combine(app.Data.ExportPath, "Morvanta.ics")), StringComparison.Ordinal);
    }

    [Fact]
    public void With_no_backups_the_panel_says_when_the_first_comes_and_back_closes_it()
    {
        using var app = new AppHarness(Now);
        Open(app);

        Assert.Empty(Rows(app));
        Assert.True(app.IsShown("NoBackups"));

        app.PressBack();
        Assert.False(app.IsShown("Backups"));
        Assert.Null(app.Menu.currentPanel);
        // Closing the panel must leave no button blocked, neither on the main screen nor among the
        // view choices.
        Assert.All(["TodayButton", "AllButton", "DayButton", "WeekButton", "MonthButton", "BackupsButton"], b => Assert.True(app.IsInteractable(b), b));
    }

    /// <summary>From the main screen: View, then the backups card; then the frames the habit counts take.</summary>
    private static void Open(AppHarness app)
    {
        app.Click("ViewButton");
        app.Click("BackupsButton");
        Assert.True(app.IsShown("Backups"));
        Assert.False(app.IsShown("ViewChoice"));
        Assert.Same(app.Menu.backupsPanel, app.Menu.currentPanel);
        Settle(app);
    }

    /// <summary>
    /// Steps frames only while the panel is counting, so an idle panel costs none. After 20 frames
    /// it gives up, and the assertion fails instead of waiting forever.
    /// </summary>
    private static void Settle(AppHarness app)
    {
        var panel = app.Menu.backupsPanel.GetComponent<BackupsPanel>()!;
        for (var frame = 0; frame < 20 && panel.Counting; frame++) app.Step();
        Assert.False(panel.Counting);
    }

    private static BackupRow[] Rows(AppHarness app)
    {
        // Rows replaced by a refresh may still be children of the holder, destroyed or inactive,
        // so they are left out; OfType also drops children without a BackupRow. The child order is
        // kept, and the tests take it as the order of the list.
        var holder = app.Menu.backupsPanel.GetComponent<BackupsPanel>()!.rowHolder;
        return [.. Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild)
            .Where(child => !child.IsDestroyed && child.ActiveSelf)
            .Select(child => child.GetComponent<BackupRow>()).OfType<BackupRow>()];
    }

    /// <summary>
    /// The day in the file name is the one the panel shows, whatever the habits inside. Using a
    /// name again overwrites that backup, which is how a changed one is made.
    /// </summary>
    private static void Backup(DataDirectory data, string name, params string[] habits)
    {
        Directory.CreateDirectory(data.BackupsPath);
        HabitStore.SaveHabits(Path.Combine(data.BackupsPath, name), Collection(habits));
    }

    /// <summary>
    /// The order of the names is kept, and the tests rest on it: habits are listed in that order,
    /// and reminder ids follow it, so of run and read the second gets 3 + 1 = 4.
    /// </summary>
    private static OrderedDictionary<string, Habit> Collection(params string[] names)
    {
        var habits = new OrderedDictionary<string, Habit>();
        foreach (var name in names)
        {
            // Set up on the day of the test, so nothing of theirs waits for the night pass.
            var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], Now.Date, new RepUnit());
            habits.Add(habit.HabitID, habit);
        }
        return habits;
    }
}
