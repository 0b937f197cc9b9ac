/*
 * Plays out quits while the habit file cannot be written, on a fake file access whose fault can be
 * switched on and off. Start seeds one habit, puts that access in place and launches the app, and
 * sets the disk full only afterwards. The tests then answer occurrences, quit through the host or
 * by back presses, and read the result from the Unsaved dialog, from the saved file and from the
 * count of write tries.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Tests.App.Views;
using Morvanta.Tests.Core.Store;
using Morvanta.Views;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// Answers no save could write: tried again while the app runs and at a quit, and never dropped by a quit
/// without the person being told what is not saved and offered a copy.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class QuitWithUnsavedChangesTests
{
    /// <summary>
    /// Seed writes this shared object to the file for each test, so answers put on it directly
    /// would leak into later tests. Tests that need the app's habit take it from app.Menu.habits by
    /// this id.
    /// </summary>
    private static readonly Habit Read = CheckInSteps.Daily("read", "08:00,20:00");

    /// <summary>
    /// The dialog quotes this message word for word, so the text expected in the first test must
    /// change with it.
    /// </summary>
    private static readonly IOException DiskFull = new("No space left on device");

    public static TheoryData<string, bool> Quits => new()
    {
        // how, whether the saves are written in the background
        { "the close button", false }, { "Ctrl+Q", false }, { "Esc", false }, { "the close button", true }, { "Esc", true },
    };

    [Theory]
    [MemberData(nameof(Quits))]
    public void A_quit_that_would_lose_answers_says_what_is_not_saved_and_waits(string quit, bool inBackground)
    {
        var (app, full) = Start(inBackground: inBackground);
        using (app)
        {
            app.OpenToday();
            app.Answer("08:00", yes: true);
            // Twenty seconds stay short of the minute after which the app tries again by itself,
            // so the two tries counted below are the answer's own save and the one made at the
            // quit.
            app.Clock.Advance(TimeSpan.FromSeconds(20));

            Quit(app, quit);

            Assert.False(app.QuitRequested);
            Assert.True(app.IsShown("Unsaved"));
            Assert.Equal(
                "Habits.dat could not be written (No space left on device), also when Morvanta tried again just now. Not saved since 09:30: 1 answer. "
                + "Before Morvanta closes, a copy of all your habits can still be written: in the backups folder, or in a file you choose.",
                app.TextOf("Unsaved/Dialog/Message"));
            Assert.Equal(2, full.Tries);
            Assert.Empty(app.Saved(Read).CompletedInstances);

            // Staying open, by the button or by Esc, changes nothing; the next quit asks again.
            app.Click("KeepOpenButton");
            Assert.False(app.IsShown("Unsaved"));
            Quit(app, "Ctrl+Q");
            Assert.True(app.IsShown("Unsaved"));
            app.PressBack();
            Assert.False(app.IsShown("Unsaved") || app.QuitRequested);
            Quit(app, "the close button");

            // The disk is still full here, so this explicit click is what lets the app end with
            // the answer unsaved.
            app.Click("QuitAnywayButton");
            Assert.True(app.QuitRequested);
        }
    }

    [Fact]
    public void A_copy_in_the_backups_folder_holds_every_answer_and_is_listed_after_the_next_start()
    {
        var (app, full) = Start();
        using (app)
        {
            app.OpenToday();
            app.Answer("08:00", yes: true);
            app.Answer("20:00", yes: false);
            app.Host.Close();

            // FullDisk refuses only a file named Habits.dat. The copy has another name, so it can
            // be written while the app's own file still cannot.
            app.Click("KeepInBackupsButton");

            var copy = Path.Combine(app.Data.BackupsPath, "Habits-2024-03-01-at-quit.dat");
            Assert.Equal(
                $"A copy of all your habits is in {copy}. After the next start it is listed under Backups, where it can be restored.",
                app.TextOf("Unsaved/Dialog/Status"));
            // With a copy written nothing would be lost, so the label drops its warning; after a
            // failed copy it stays "Quit without saving".
            Assert.Equal("Quit", app.TextOf("QuitAnywayButton"));
            Assert.Equal([true, false], HabitBackups.Read(copy)[Read.HabitID].CompletedInstances.Values);
            app.Click("QuitAnywayButton");
            Assert.True(app.QuitRequested);

            // The restore below has to write Habits.dat, which app.Saved then reads back, so the
            // disk must take writes again first.
            full.Full = false;
            app.Restart();
            var kept = Assert.Single(app.Menu.ListBackups(), backup => backup.Kind == BackupKind.AtQuit);
            Assert.Equal("Friday, March 1, 2024, kept at a quit", BackupsPanel.Title(kept) + BackupsPanel.Why(kept));
            app.Menu.RestoreBackup(kept.Path);
            Assert.Equal([true, false], app.Saved(Read).CompletedInstances.Values);
        }
    }

    [Fact]
    public void A_copy_goes_to_the_file_named_and_never_over_a_file_that_is_there()
    {
        var (app, _) = Start();
        using (app)
        {
            app.OpenToday();
            app.Answer("08:00", yes: true);
            app.Host.Close();
            var field = app.Find("PathField").GetComponent<InputField>()!;
            // The suggested path is only read. The test replaces it before clicking, so no copy
            // lands in the home folder of whoever runs the tests.
            Assert.Equal("~/Habits-2024-03-01-at-quit.dat", field.Text);
            var taken = Path.Combine(app.Data.Path, "notes.txt");
            File.WriteAllText(taken, "the person's own");

            // A taken name must be refused with the file's content untouched, and the quit button
            // must go on warning because no copy exists yet.
            field.Text = taken;
            app.Click("KeepInFileButton");
            Assert.Equal(
                $"The copy could not be written ({taken} is there already). Nothing was written; try another place.",
                app.TextOf("Unsaved/Dialog/Status"));
            Assert.Equal("the person's own", File.ReadAllText(taken));
            Assert.Equal("Quit without saving", app.TextOf("QuitAnywayButton"));

            // The test does not create the usb folder, so writing the copy has to.
            var chosen = Path.Combine(app.Data.Path, "usb", "habits.dat");
            field.Text = chosen;
            app.Click("KeepInFileButton");
            Assert.Equal($"A copy of all your habits is in {chosen}. To bring it back: Morvanta restore \"{chosen}\"", app.TextOf("Unsaved/Dialog/Status"));
            Assert.Equal([true], HabitBackups.Read(chosen)[Read.HabitID].CompletedInstances.Values);
        }
    }

    [Fact]
    public void Once_the_disk_takes_writes_again_the_next_change_the_next_minute_or_the_quit_saves_everything()
    {
        var (app, full) = Start();
        using (app)
        {
            app.OpenToday();
            app.Answer("08:00", yes: true);
            full.Full = false;

            // A minute after the failed try, with no change meanwhile, the app tries again and says so.
            app.Wait(TimeSpan.FromSeconds(30));
            // 30 seconds after the failed try is too early; the next 31 make 61, just past the
            // minute, and the retry is due.
            Assert.Empty(app.Saved(Read).CompletedInstances);
            app.Wait(TimeSpan.FromSeconds(31));
            Assert.Equal([true], app.Saved(Read).CompletedInstances.Values);
            Assert.Equal("Changes saved", app.TextOf("Notice/Top/Heading"));
            Assert.Contains("Habits.dat could be written again: your changes are saved.", app.TextOf("Notice/Message"));

            // An answer given while the disk is full, then one after it is freed: both are saved.
            full.Full = true;
            app.Answer("20:00", yes: false);
            full.Full = false;
            // The habit is passed in unchanged, simply to cause a save. That save writes the whole
            // state, so the 20:00 answer whose own save failed goes with it.
            app.Menu.UpdateHabit(app.Menu.habits[Read.HabitID]);
            Assert.Equal([true, false], app.Saved(Read).CompletedInstances.Values);

            // Failing again, and freed just before the quit: the quit saves and ends at once.
            full.Full = true;
            // Fails on the full disk and so leaves something unsaved for the quit to deal with,
            // without altering any answer.
            app.Menu.UpdateHabit(app.Menu.habits[Read.HabitID]);
            full.Full = false;
            app.Host.Close();
            Assert.True(app.QuitRequested);
            Assert.False(app.IsShown("Unsaved"));
        }
    }

    [Fact]
    public void A_quit_with_everything_saved_ends_at_once_without_a_word()
    {
        var (app, _) = Start(full: false);
        using (app)
        {
            app.OpenToday();
            app.Answer("08:00", yes: true);

            app.Host.Close();

            Assert.True(app.QuitRequested);
            Assert.False(app.IsShown("Unsaved"));
        }
    }

    [Fact]
    public void A_quit_waits_for_the_saves_still_being_written_and_leaves_nothing_unsaved()
    {
        // Two gates order the threads: writing tells the test that the first save is inside its
        // write, and release lets that write go on.
        using var writing = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var writes = 0;
        var slow = new FaultyFiles
        {
            WriteFault = path =>
            {
                // The name is tested first, so only writes of Habits.dat are counted, and only the
                // first of them is held. Null means no fault: the held write succeeds, just late.
                // The count uses Interlocked because saves run on a background thread.
                if (Path.GetFileName(path) != "Habits.dat" || Interlocked.Increment(ref writes) > 1) return null;
                writing.Set();
                release.Wait();
                return null;
            },
        };
        using var app = new AppHarness(beforeStart: data => Seed(data, slow), savesInBackground: true);
        app.OpenToday();

        app.Answer("08:00", yes: true);
        // Without this wait the second answer could come before the first save has begun, and the
        // two might go out in one write.
        writing.Wait();
        app.Answer("20:00", yes: false);
        // The first answer's save is still being written when the quit comes.
        using var released = Task.Delay(200).ContinueWith(_ => release.Set(), TaskScheduler.Default);
        // The quit has to wait for the held save, so the release is given from the thread pool 200
        // ms later. Placed after this call on the same thread, it would never be reached.
        app.Host.Close();

        Assert.True(app.QuitRequested);
        Assert.False(app.IsShown("Unsaved"));
        Assert.Equal([true, false], app.Saved(Read).CompletedInstances.Values);
        // One write is the held save and the other carries the second answer; the quit adds no
        // third.
        Assert.Equal(2, writes);
    }

    private static (AppHarness App, FullDisk Full) Start(bool full = true, bool inBackground = false)
    {
        // Free until the harness is up, so start-up cannot fail. Tries also counts writes that
        // succeed, so a start-up that wrote Habits.dat would upset the count of two in the first
        // test.
        var disk = new FullDisk { Full = false };
        var app = new AppHarness(beforeStart: data => Seed(data, disk.Files), savesInBackground: inBackground);
        disk.Full = full;
        return (app, disk);
    }

    /// <summary>
    /// Saves the habit before the test's file access is put in place, so the seed is neither
    /// refused nor counted.
    /// </summary>
    private static void Seed(DataDirectory data, IStoreFileAccess files)
    {
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [Read.HabitID] = Read });
        data.Files = files;
    }

    private static void Quit(AppHarness app, string how)
    {
        switch (how)
        {
            case "the close button":
                app.Host.Close();
                break;
            case "Ctrl+Q":
                app.Host.PressKey(EditKey.Quit);
                break;
            // Fits only a state with one panel open, such as today's list. From the bare main
            // screen the second press would already be the quit, and the check before the third
            // would fail on a full disk.
            default:
                // Esc closes the open panel first, the next asks on the main screen, and the third quits.
                app.PressBack();
                app.PressBack();
                Assert.False(app.IsShown("Unsaved"));
                app.PressBack();
                break;
        }
    }

    /// <summary>A disk that takes no new content for the habit file while full, and counts the tries.</summary>
    private sealed class FullDisk
    {
        /// <summary>
        /// The callback reads Full at each write, so a test can fill or free the disk while the app
        /// runs. Returning null lets the write through.
        /// </summary>
        public FullDisk() => Files = new FaultyFiles
        {
            WriteFault = path =>
            {
                if (Path.GetFileName(path) != "Habits.dat") return null;
                Tries++;
                return Full ? DiskFull : null;
            },
        };

        public FaultyFiles Files { get; }

        public bool Full { get; set; }

        public int Tries { get; private set; }
    }
}
