using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Tracking;
using Morvanta.Shell;
using static Morvanta.Tests.App.Views.CheckInSteps;

namespace Morvanta.Tests.App.Sync;

/// <summary>
/// The store files replaced, or copies left beside them, by another writer while the app runs, as a sync engine
/// does with another computer's changes: the app merges them into its own before it saves, and as they come.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class OutsideWriterTests : IDisposable
{
    private static readonly DateTime Eight = AppHarness.DefaultNow.Date.AddHours(8);
    private static readonly DateTime Noon = AppHarness.DefaultNow.Date.AddHours(12);

    private readonly string other = Directory.CreateTempSubdirectory("morvanta-other-").FullName;

    public void Dispose()
    {
        if (Directory.Exists(other)) Directory.Delete(other, recursive: true);
    }

    [Fact]
    public void A_file_put_in_place_while_the_app_runs_is_merged_in_and_never_saved_over()
    {
        var water = Daily("Water", "08:00,12:00");
        using var app = new AppHarness();
        app.Menu.OnHabitCreated(water);
        // The other computer starts on the same files and answers noon.
        using var elsewhere = new AppHarness(dataPath: CopyOf(app.Data.Path));
        elsewhere.Menu.CheckInHabitNOClicked(water.HabitID, Noon);
        app.Menu.CheckInHabitYESClicked(water.HabitID, Eight);
        BringFrom(other, app.Data.Path);

        // Noticed at the next look, without a save.
        app.Step(140);
        Assert.Equal([(Eight, true), (Noon, false)], Answers(app.Menu.habits[water.HabitID]));
        // And what the app wrote back holds both.
        Assert.Equal([(Eight, true), (Noon, false)], Answers(HabitStore.LoadHabits(app.Data.HabitsFile)[water.HabitID]));
    }

    [Fact]
    public void A_habit_removed_on_one_computer_and_answered_on_the_other_stays_removed_with_both_answers()
    {
        var water = Daily("Water", "08:00,12:00");
        using var app = new AppHarness();
        app.Menu.OnHabitCreated(water);
        using var elsewhere = new AppHarness(dataPath: CopyOf(app.Data.Path));
        elsewhere.Clock.Advance(TimeSpan.FromMinutes(30));
        elsewhere.Menu.CheckInHabitYESClicked(water.HabitID, Noon);
        app.Menu.CheckInHabitYESClicked(water.HabitID, Eight);
        // The panels reach the one controller, which the other computer's start took over.
        MainMenu.instance = app.Menu;
        app.Click("ViewButton");
        app.Click("AllButton");
        // The other's copy comes just before the removal's save, which takes it in first.
        BringFrom(other, app.Data.Path);
        app.Click("RemoveButton");

        Assert.Empty(app.Menu.habits);
        var removed = Assert.Single(app.Menu.RecentlyRemoved());
        Assert.Equal([(Eight, true), (Noon, true)], Answers(removed));
        Assert.Empty(HabitStore.LoadHabits(app.Data.HabitsFile));
        Assert.True(app.Menu.RestoreRemoved(water.HabitID));
        Assert.Equal([(Eight, true), (Noon, true)], Answers(app.Menu.habits[water.HabitID]));
    }

    [Fact]
    public void Habits_made_on_two_computers_each_keep_a_reminder_and_both_computers_the_same_ids()
    {
        var (desktopHere, desktopThere) = (new RecordingDesktopNotifications(), new RecordingDesktopNotifications());
        using var app = new AppHarness(desktop: desktopHere);
        using var elsewhere = new AppHarness(desktop: desktopThere, dataPath: CopyOf(app.Data.Path));
        var water = Daily("Water", "10:00");
        var read = Daily("Read", "21:00");
        // Each computer gives its new habit the first free id.
        app.Menu.OnHabitCreated(water);
        elsewhere.Menu.OnHabitCreated(read);
        app.Step();
        elsewhere.Step();

        BringFrom(other, app.Data.Path);
        app.Step(140);
        BringFrom(app.Data.Path, other);
        elsewhere.Step(140);

        Assert.Equal(Reminders(app), Reminders(elsewhere));
        Assert.Equal(["Read", "Water"], Reminders(app).Values.Order());
        // The ids file is the same on both, and holds every id either gave out.
        var (here, there) = (HabitStore.LoadNotifications(app.Data.NotificationsFile), HabitStore.LoadNotifications(Path.Combine(other, "Notifications.dat")));
        Assert.Equal(here.OrderBy(entry => entry.Key), there.OrderBy(entry => entry.Key));
        Assert.Equal([1, 2, 3, 4], here.Keys.Order());
        Assert.Empty(Directory.GetFiles(app.Data.Path, "*conflict*"));

        // On each side both reminders pop up, each under its own id.
        foreach (var (side, desktop) in (ReadOnlySpan<(AppHarness, RecordingDesktopNotifications)>)[(app, desktopHere), (elsewhere, desktopThere)])
        {
            side.Live(TimeSpan.FromHours(12));
            Assert.Equal(Reminders(app), new SortedDictionary<int, string>(desktop.Posts.Where(post => post.Id >= NotificationIds.FirstHabitReminder)
                .ToDictionary(post => post.Id, post => post.Notification.Text.Contains("Water", StringComparison.Ordinal) ? "Water" : "Read")));
        }
    }

    /// <summary>The habit each habit reminder is scheduled for, by id.</summary>
    private static SortedDictionary<int, string> Reminders(AppHarness app)
    {
        var reminders = new SortedDictionary<int, string>();
        foreach (var habit in app.Menu.habits.Values)
        {
            for (var id = NotificationIds.FirstHabitReminder; id < NotificationIds.FirstHabitReminder + app.Menu.habits.Count; id++)
            {
                if (app.Notifications.TryGet(id, out var notification, out _) && notification.Text.Contains(habit.HabitName!, StringComparison.Ordinal)) reminders.Add(id, habit.HabitName!);
            }
        }
        return reminders;
    }

    public static TheoryData<string> ConflictNames => new()
    {
        "Habits.sync-conflict-20240301-093000-ABCDEFG.dat",
        "Habits (conflicted copy 2024-03-01).dat",
        "Habits (Sam's Conflicted Copy 2024-03-01).dat",
        "Habits.dat.orig",
    };

    [Theory]
    [MemberData(nameof(ConflictNames))]
    public void A_conflict_copy_beside_the_habit_file_is_merged_moved_to_the_backups_and_told_once(string name)
    {
        var water = Daily("Water", "08:00,12:00");
        var read = Daily("Read", "21:00");
        using var app = new AppHarness(beforeStart: data =>
        {
            var mine = new OrderedDictionary<string, Habit> { [water.HabitID] = water };
            HabitStore.SaveHabits(data.HabitsFile, mine);
            CheckIn.Answer(water, Noon, false);
            HabitStore.SaveHabits(Path.Combine(data.Path, name), new OrderedDictionary<string, Habit> { [water.HabitID] = water, [read.HabitID] = read });
            // Not conflict copies: a backup's name, a save's temporary file.
            File.WriteAllText(Path.Combine(data.Path, "Habits-2024-03-01.dat"), "kept");
            File.WriteAllText(Path.Combine(data.Path, "Habits.dat.k3x9q1ab2c4.tmp.keep"), "kept");
        });

        Assert.Equal(["Water", "Read"], app.Menu.habits.Values.Select(habit => habit.HabitName));
        Assert.Equal([(Noon, false)], Answers(app.Menu.habits[water.HabitID]));
        Assert.False(File.Exists(Path.Combine(app.Data.Path, name)));
        Assert.True(File.Exists(Path.Combine(app.Data.BackupsPath, name)));
        Assert.True(File.Exists(Path.Combine(app.Data.Path, "Habits-2024-03-01.dat")));
        Assert.Contains("merged in, nothing lost", app.TextOf("News/Message"));
        // News, not a fault: the banner that tells of trouble stays away.
        Assert.False(app.IsShown("Notice"));

        app.Click("News/Actions/DismissButton");
        app.Step(140);
        Assert.False(app.IsShown("News"));
    }

    [Fact]
    public void Conflict_copies_that_come_apart_tell_their_news_once()
    {
        var read = Daily("Read", "21:00");
        using var app = new AppHarness(beforeStart: data =>
            HabitStore.SaveHabits(Path.Combine(data.Path, "Habits.sync-conflict-20240301-093000-ABCDEFG.dat"), new OrderedDictionary<string, Habit> { [read.HabitID] = read }));
        app.Menu.OnHabitCreated(Daily("Water", "08:00"));
        app.Step();
        File.Copy(Path.Combine(app.Data.Path, "Times.dat"), Path.Combine(app.Data.Path, "Times.sync-conflict-20240301-093001-ABCDEFG.dat"));
        app.Step(140);

        Assert.True(File.Exists(Path.Combine(app.Data.BackupsPath, "Times.sync-conflict-20240301-093001-ABCDEFG.dat")));
        Assert.Equal(2, app.TextOf("News/Message").Split("merged in, nothing lost").Length);
    }

    [Fact]
    public void A_conflict_copy_of_the_notification_ids_is_merged_into_them_without_a_banner()
    {
        const string Name = "Notifications.sync-conflict-20240301-093000-ABCDEFG.dat";
        using var app = new AppHarness(beforeStart: data =>
            HabitStore.SaveNotifications(Path.Combine(data.Path, Name), new OrderedDictionary<int, string> { [1] = "Morvanta", [7] = "from the other computer" }));

        Assert.Equal("from the other computer", HabitStore.LoadNotifications(app.Data.NotificationsFile)[7]);
        Assert.True(File.Exists(Path.Combine(app.Data.BackupsPath, Name)));
        Assert.False(File.Exists(Path.Combine(app.Data.Path, Name)));
        Assert.False(app.IsShown("Notice") || app.IsShown("News"));
    }

    [Fact]
    public void A_conflict_copy_that_cannot_be_read_is_moved_aside_unchanged_and_said_so()
    {
        const string Name = "Times.sync-conflict-20240301-093000-ABCDEFG.dat";
        using var app = new AppHarness(beforeStart: data => File.WriteAllText(Path.Combine(data.Path, Name), "not a file of times"));

        Assert.Equal("not a file of times", File.ReadAllText(Path.Combine(app.Data.BackupsPath, Name)));
        Assert.Contains("1 copy could not be read", app.TextOf("Notice/Message"));
    }

    private static (DateTime, bool)[] Answers(Habit habit) => [.. habit.CompletedInstances.OrderBy(a => a.Key).Select(a => (a.Key, a.Value))];

    /// <summary>The other computer's data folder, as the sync engine first brought it there.</summary>
    private string CopyOf(string folder)
    {
        foreach (var file in Directory.GetFiles(folder, "*.dat")) File.Copy(file, Path.Combine(other, Path.GetFileName(file)));
        return other;
    }

    /// <summary>The other computer's files, each put in place of this one's by a rename, as a sync engine does.</summary>
    private static void BringFrom(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*.dat"))
        {
            var arriving = Path.Combine(to, $".arriving.{Path.GetFileName(file)}.tmp");
            File.Copy(file, arriving);
            File.Move(arriving, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
