/*
 * Starts the app through AppHarness on store files that cannot be read, are missing, are readable
 * or cannot be written, and checks the menu's dictionaries, the data folder and the Notice banner
 * together. The beforeStart callback puts the files or the faulty file layer in place, since
 * loading happens during the start itself. An unreadable file is expected to reappear under a new
 * name with its bytes intact, while a start without files or with readable ones shows no banner.
 */
using Morvanta.Core.Store;
using Morvanta.Tests.Core.Store;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class UnreadableStoreFileTests
{
    // Starts like a binary-format stream, then breaks off.
    private static readonly byte[] Corrupt = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x42, 0x13, 0x37];

    /// <summary>
    /// Each row gives the file to spoil, the name it is kept under and words the banner must
    /// contain. The kept names hold a full time stamp, so the rows depend on the time the harness
    /// starts with.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "Habits.dat", "Habits.unreadable-2024-03-01T093000.dat", "started without habits" },
        { "Notifications.dat", "Notifications.unreadable-2024-03-01T093000.dat", "sets up its reminders afresh" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void An_unreadable_file_is_kept_aside_untouched_and_the_app_starts_empty_and_says_so(string file, string keptName, string consequence)
    {
        using var app = new AppHarness(beforeStart: data => File.WriteAllBytes(Path.Combine(data.Path, file), Corrupt));

        var kept = Path.Combine(app.Data.Path, keptName);
        Assert.Equal(Corrupt, File.ReadAllBytes(kept));
        // Holds for both rows: an unreadable Habits.dat has been moved rather than copied, and a
        // start with no habits writes none.
        Assert.False(File.Exists(app.Data.HabitsFile));
        Assert.Empty(app.Menu.habits);
        // The fixed reminder ids are recorded afresh; the habits' ids come with their habits.
        Assert.Equal([1, 2], app.Menu.notificationHabitDictionary.Keys);

        Assert.True(app.IsShown("Notice"));
        var message = app.TextOf("Notice/Message");
        Assert.Contains(file, message);
        Assert.Contains(keptName, message);
        Assert.Contains(consequence, message);

        app.Click("DismissButton");
        Assert.False(app.IsShown("Notice"));

        // Later saves go to a fresh file and leave the kept one as it was.
        app.Menu.SerializeHabits();
        // Both stores are saved whichever row runs, so the spoiled one is among them.
        app.Menu.SerializeNotifications();
        Assert.Equal(Corrupt, File.ReadAllBytes(kept));
        app.Restart();
        Assert.False(app.IsShown("Notice"));
    }

    [Fact]
    public void Two_unreadable_files_are_both_named_in_the_banner()
    {
        using var app = new AppHarness(beforeStart: data =>
        {
            File.WriteAllBytes(data.HabitsFile, Corrupt);
            File.WriteAllText(data.NotificationsFile, "not a store file");
        });

        var message = app.TextOf("Notice/Message");
        Assert.Contains("Habits.unreadable-", message);
        Assert.Contains("Notifications.unreadable-", message);
        // Counting the files on disk shows that neither kept file replaced the other.
        Assert.Equal(2, Directory.GetFiles(app.Data.Path, "*.unreadable-*").Length);
    }

    [Fact]
    public void First_run_without_files_starts_empty_and_quiet()
    {
        using var app = new AppHarness();

        Assert.Empty(app.Menu.habits);
        Assert.False(app.IsShown("Notice"));
        Assert.False(File.Exists(app.Data.HabitsFile));
    }

    [Fact]
    public void Readable_files_are_loaded()
    {
        // Ids 1 and 2 are the ones a start without a file records, so the loaded dictionary can be
        // compared whole.
        var notifications = new OrderedDictionary<int, string> { [1] = "Morvanta", [2] = "Processing habits" };
        using var app = new AppHarness(beforeStart: data => HabitStore.SaveNotifications(data.NotificationsFile, notifications));

        Assert.Equal(notifications, app.Menu.notificationHabitDictionary);
        Assert.False(app.IsShown("Notice"));
    }

    [Fact]
    public void A_failed_save_keeps_the_changes_in_memory_and_says_so_once()
    {
        // Every save of the habits fails, as on a full or read-only disk.
        var full = new FaultyFiles { WriteFault = path => path.EndsWith("Habits.dat", StringComparison.Ordinal) ? new IOException("No space left on device") : null };
        using var app = new AppHarness(beforeStart: data => data.Files = full);
        var first = new Morvanta.Core.Records.Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
        var second = new Morvanta.Core.Records.Habit("Run", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"]);

        app.Menu.UpdateHabit(first);
        app.Menu.UpdateHabit(second);

        Assert.Equal([first.HabitID, second.HabitID], app.Menu.habits.Keys);
        Assert.True(app.IsShown("Notice"));
        var message = app.TextOf("Notice/Message");
        Assert.Contains("Habits.dat could not be written", message);
        // Two saves have failed by now. A blank line would set a second paragraph apart, so its
        // absence shows that the second failure did not repeat the message.
        Assert.DoesNotContain("\n\n", message);
        Assert.False(File.Exists(app.Data.HabitsFile));

        // Once the disk takes writes again, the next change saves everything.
        full.WriteFault = _ => null;
        // Removing the first habit triggers a save of the whole collection, so the second, which
        // had so far been only in memory, reaches the disk as well.
        app.Menu.OnHabitRemoved(first.HabitID);
        Assert.Equal([second.HabitID], HabitStore.LoadHabits(app.Data.HabitsFile).Keys);
    }
}
