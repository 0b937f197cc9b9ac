using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Platform;
using Morvanta.Tests.Core.Store;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// Store files that exist but cannot be opened, or cannot be moved aside: the app still starts with what
/// it could read, names the file and the fault, and never writes over the file. The tests run as root, so
/// faults are put in at the file access rather than with permission bits.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class StoreFileFaultTests
{
    private static readonly Habit Reading = new("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);

    // A notification id only the saved file knows.
    private const int KeptId = 70;

    public static TheoryData<string, string, string> OpeningFaults => new()
    {
        { "Habits.dat", "an I/O error", "Input/output error" },
        { "Notifications.dat", "a refusal", "permission denied" },
    };

    [Theory]
    [MemberData(nameof(OpeningFaults))]
    public void A_file_that_cannot_be_opened_is_moved_aside_whole_and_the_other_file_still_loads(string file, string fault, string named)
    {
        var files = new FaultyFiles { OpenFault = path => Path.GetFileName(path) == file ? Fault(fault) : null };
        byte[] original = [];
        using var app = new AppHarness(beforeStart: data =>
        {
            SaveBoth(data);
            original = File.ReadAllBytes(Path.Combine(data.Path, file));
            data.Files = files;
        });

        var kept = Assert.Single(Directory.GetFiles(app.Data.Path, "*.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        // What the other file held is there; the lost one starts afresh.
        Assert.Equal(file == "Habits.dat" ? 0 : 1, app.Menu.habits.Count);
        Assert.Equal(file == "Habits.dat", app.Menu.notificationHabitDictionary.ContainsKey(KeptId));
        var message = app.TextOf("Notice/Message");
        Assert.Contains($"{file} could not be read ({named})", message);
        Assert.Contains(Path.GetFileName(kept), message);
    }

    public static TheoryData<string, string, string> MovingFaults => new()
    {
        // file, what is in it, what went wrong at opening as the banner names it
        { "Habits.dat", "damaged", "it is damaged or not a Morvanta file" },
        { "Habits.dat", "unopenable", "Input/output error" },
        { "Notifications.dat", "damaged", "it is damaged or not a Morvanta file" },
    };

    [Theory]
    [MemberData(nameof(MovingFaults))]
    public void A_file_that_cannot_be_moved_aside_stays_as_it_is_until_it_can_be(string file, string content, string named)
    {
        var files = new FaultyFiles
        {
            OpenFault = path => content == "unopenable" && Path.GetFileName(path) == file ? Fault("an I/O error") : null,
            MoveFault = _ => new IOException("Device or resource busy"),
        };
        byte[] original = [];
        using var app = new AppHarness(beforeStart: data =>
        {
            SaveBoth(data);
            var path = Path.Combine(data.Path, file);
            if (content == "damaged") File.WriteAllBytes(path, [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0x42]);
            original = File.ReadAllBytes(path);
            data.Files = files;
        });
        var stuck = Path.Combine(app.Data.Path, file);

        var message = app.TextOf("Notice/Message");
        Assert.Contains($"{file} could not be read ({named})", message);
        Assert.Contains("could not be moved aside either (Device or resource busy)", message);
        Assert.Contains("saves nothing over it", message);

        // Changes to both maps are saved where they can be, and never over the stuck file.
        app.Menu.UpdateHabit(new Habit("Run", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"]));
        app.Menu.notificationHabitDictionary[3] = "Run";
        app.Menu.SerializeNotifications();
        Assert.Equal(original, File.ReadAllBytes(stuck));
        Assert.Empty(Directory.GetFiles(app.Data.Path, "*.unreadable-*"));
        // Nor is a stuck habit file copied as the day's backup; a readable one is.
        Assert.Equal(file == "Habits.dat", HabitBackups.List(app.Data.BackupsPath).Count == 0);
        Assert.Equal(message, app.TextOf("Notice/Message")); // no second notice for the held-back saves

        // Once the file can be moved, the next save moves it aside whole and then writes.
        files.MoveFault = _ => null;
        app.Menu.SerializeHabits();
        app.Menu.SerializeNotifications();
        var kept = Assert.Single(Directory.GetFiles(app.Data.Path, "*.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Equal(app.Menu.habits.Keys, HabitStore.LoadHabits(app.Data.HabitsFile).Keys);
        Assert.Equal(app.Menu.notificationHabitDictionary, HabitStore.LoadNotifications(app.Data.NotificationsFile));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_alone_and_saves_resume_once_it_is_gone()
    {
        using var app = new AppHarness(beforeStart: data =>
        {
            Directory.CreateDirectory(data.HabitsFile);
            File.WriteAllText(Path.Combine(data.HabitsFile, "note.txt"), "mine");
        });

        Assert.Empty(app.Menu.habits);
        Assert.Contains("Habits.dat could not be read (a folder is in its place)", app.TextOf("Notice/Message"));
        Assert.Contains("could not be moved aside either (it is a folder)", app.TextOf("Notice/Message"));

        app.Menu.UpdateHabit(Reading);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(app.Data.HabitsFile, "note.txt")));

        Directory.Delete(app.Data.HabitsFile, recursive: true);
        var running = new Habit("Run", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"]);
        app.Menu.UpdateHabit(running);
        Assert.Equal([Reading.HabitID, running.HabitID], HabitStore.LoadHabits(app.Data.HabitsFile).Keys);
    }

    private static void SaveBoth(DataDirectory data)
    {
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [Reading.HabitID] = Reading });
        HabitStore.SaveNotifications(data.NotificationsFile, new OrderedDictionary<int, string> { [1] = "Morvanta", [2] = "Processing habits", [KeptId] = "Kept" });
    }

    private static Exception Fault(string kind) => kind switch
    {
        "a refusal" => new UnauthorizedAccessException("Access to the path is denied."),
        _ => new IOException("Input/output error"),
    };
}
