/*
 * Runs a HabitFileSession against real files in a temporary folder, with FaultyFiles between the
 * two so that a test can make one kind of disk step fail for chosen paths. A typical test saves or
 * loads once cleanly, plants a fault, repeats the call, then lifts the fault and calls again. The
 * session remembers what it has already told, which files it must not overwrite and when to try
 * again, so the order of calls within a test matters. Setup through HabitStore and File goes
 * straight to the disk and is not touched by the planted faults. Times are passed in, which fixes
 * the names, the messages and the retry times.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// What a run of the app does when its store files cannot be read, moved or written, with the faults
/// planted at the file access: what ends up on disk, and what the person is told, and how often.
/// </summary>
public sealed class HabitFileSessionTests : IDisposable
{
    /// <summary>
    /// The time of day matters as well as the date: it appears as T093000 in the names of files
    /// moved aside and as 09:30 in the text about unsaved changes.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 1, 9, 30, 0);

    /// <summary>
    /// Its message is repeated word for word inside the expected notices and events, so the two
    /// have to change together.
    /// </summary>
    private static readonly IOException DiskFull = new("No space left on device");

    /// <summary>
    /// Content that the store's reader refuses. The tests also compare it byte for byte afterwards,
    /// to show that a damaged file is kept rather than rewritten.
    /// </summary>
    private static readonly byte[] Damaged = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0x42];

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-session-").FullName;

    /// <summary>
    /// The session gets this object once, but its faults are looked up on every call, so a test can
    /// plant or lift one after the session is made.
    /// </summary>
    private readonly FaultyFiles files = new();

    /// <summary>
    /// Four habits with four answers between them; the texts about unsaved changes count on those
    /// numbers.
    /// </summary>
    private readonly OrderedDictionary<string, Habit> habits = SampleHabits.Collection();

    private readonly HabitFileSession session;

    /// <summary>
    /// The session is made here because its paths are built from the temporary folder, and a field
    /// initializer cannot use instance members.
    /// </summary>
    public HabitFileSessionTests() => session = new HabitFileSession(HabitsFile, NotificationsFile, BackupsFolder, files);

    private string HabitsFile => Path.Combine(directory, "Habits.dat");

    private string NotificationsFile => Path.Combine(directory, "Notifications.dat");

    private string BackupsFolder => Path.Combine(directory, HabitBackups.FolderName);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void Missing_files_load_empty_and_saved_ones_load_back_without_a_word()
    {
        var first = (Habits: session.LoadHabits(Now), Notifications: session.LoadNotifications(Now));
        Assert.Empty(first.Habits.Map);
        Assert.Empty(first.Notifications.Map);
        Assert.Empty(first.Habits.Events.Concat(first.Notifications.Events));

        SaveOutcome[] saves = [session.SaveHabits(habits, Now), session.SaveNotifications(SampleHabits.Notifications(), Now)];

        // A clean save has no events at all, so neither a missing earlier file nor a skipped
        // backup counts as news.
        Assert.All(saves, save => Assert.Equal((true, 0), (save.Saved, save.Events.Count)));
        var again = session.LoadHabits(Now);
        HabitAssert.SameCollection(habits, again.Map);
        Assert.Empty(again.Events);
        Assert.Equal(SampleHabits.Notifications(), session.LoadNotifications(Now).Map);
    }

    /// <summary>
    /// The reasons in the messages are not always the exception's own text: the I/O error loses its
    /// full stop inside the brackets, and a refused access is put as "permission denied".
    /// </summary>
    public static TheoryData<string, string, string> UnreadableFiles => new()
    {
        // file, what is wrong with it, the message
        {
            "Habits.dat", "damaged",
            "Habits.dat could not be read (it is damaged or not a Morvanta file), so Morvanta started without habits. It is kept unchanged in the same folder as Habits.unreadable-2024-03-01T093000.dat."
        },
        {
            "Habits.dat", "an I/O error",
            "Habits.dat could not be read (Input/output error), so Morvanta started without habits. It is kept unchanged in the same folder as Habits.unreadable-2024-03-01T093000.dat."
        },
        {
            "Notifications.dat", "a refusal",
            "Notifications.dat could not be read (permission denied), so Morvanta sets up its reminders afresh. It is kept unchanged in the same folder as Notifications.unreadable-2024-03-01T093000.dat."
        },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_whole_and_the_run_goes_on_without_it_and_says_so(string file, string fault, string message)
    {
        HabitStore.SaveHabits(HabitsFile, habits);
        HabitStore.SaveNotifications(NotificationsFile, SampleHabits.Notifications());
        var path = Path.Combine(directory, file);
        if (fault == "damaged") File.WriteAllBytes(path, Damaged);
        var original = File.ReadAllBytes(path);
        // Only the chosen path gets a fault. For the damaged case the result is null, so the file
        // opens normally and it is the content written above that makes the load fail.
        files.OpenFault = opened => opened != path ? null : fault switch
        {
            "an I/O error" => new IOException("Input/output error."),
            "a refusal" => new UnauthorizedAccessException("Access to the path is denied."),
            _ => null,
        };

        var loadedHabits = session.LoadHabits(Now);
        var loadedNotifications = session.LoadNotifications(Now);

        // The other file loads whole.
        Assert.Equal(file == "Habits.dat" ? 0 : habits.Count, loadedHabits.Map.Count);
        Assert.Equal(file == "Habits.dat" ? SampleHabits.Notifications().Count : 0, loadedNotifications.Map.Count);
        // One file moved aside for two loads shows that the readable file was left in its place.
        var kept = Assert.Single(Directory.GetFiles(directory, "*.unreadable-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));
        // The events of both loads are joined before counting, so a message about the file that
        // loaded well would fail the test too.
        var told = Assert.Single(loadedHabits.Events.Concat(loadedNotifications.Events));
        Assert.Equal(new StoreNotice("A file could not be read", message), told.Notice);

        // The next saves write fresh files and say nothing more.
        Assert.Empty(session.SaveHabits(habits, Now).Events);
        Assert.Empty(session.SaveNotifications(SampleHabits.Notifications(), Now).Events);
        Assert.Equal(original, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// The hold must end in either of two ways: the unreadable file can finally be moved, or
    /// someone else removes it. Both cases share the first half and part only at the step that
    /// frees the path.
    /// </summary>
    [Theory]
    [InlineData("can be moved")]
    [InlineData("is taken away")]
    public void A_file_that_cannot_be_moved_aside_holds_back_its_saves_until_it(string then)
    {
        File.WriteAllBytes(HabitsFile, Damaged);
        files.MoveFault = _ => new IOException("Device or resource busy");

        var loaded = session.LoadHabits(Now);
        Assert.Equal(
            new StoreNotice(
                "A file could not be read",
                "Habits.dat could not be read (it is damaged or not a Morvanta file), so Morvanta started without habits. It could not be moved aside either (Device or resource busy), so it stays as it is and Morvanta saves nothing over it; your changes are kept while it runs."),
            Assert.Single(loaded.Events).Notice);

        // Held back and not told again, as the load has said it; nor is the file copied as the day's backup.
        var heldBack = session.SaveHabits(habits, Now);
        // Writing here would destroy the only copy of the unreadable content, so the save reports
        // failure although the disk itself would take it.
        Assert.False(heldBack.Saved);
        Assert.Equal(new StoreEvent($"{HabitsFile} could not be saved: the unreadable file there is kept as it is"), Assert.Single(heldBack.Events));
        Assert.Equal(Damaged, File.ReadAllBytes(HabitsFile));
        Assert.Empty(HabitBackups.List(BackupsFolder));
        // The other file saves as usual.
        Assert.True(session.SaveNotifications(SampleHabits.Notifications(), Now).Saved);

        if (then == "can be moved") files.MoveFault = _ => null;
        else File.Delete(HabitsFile);
        // A minute later, so that the name of the file moved aside shows which time it carries:
        // that of the move (093100), not that of the load (093000).
        var saved = session.SaveHabits(habits, Now.AddMinutes(1));

        Assert.True(saved.Saved);
        HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsFile));
        var kept = Directory.GetFiles(directory, "*.unreadable-*");
        if (then == "can be moved")
        {
            Assert.Equal(Path.Combine(directory, "Habits.unreadable-2024-03-01T093100.dat"), Assert.Single(kept));
            Assert.Equal(Damaged, File.ReadAllBytes(kept[0]));
            // The order matters: the old file is moved aside first, and only then can the new one
            // be written in its place.
            Assert.Equal([new StoreEvent($"{HabitsFile} could be moved aside at last; kept as {kept[0]}"), SavedAgain], saved.Events);
        }
        else
        {
            Assert.Empty(kept);
            Assert.Equal([SavedAgain], saved.Events);
        }
    }

    /// <summary>
    /// The two cases fail at different points: before any content is written, or after it is
    /// written but before it takes the file's place. The file must stay whole in both, and no
    /// temporary file may remain.
    /// </summary>
    [Theory]
    [InlineData("at the start")]
    [InlineData("at the rename")]
    public void A_failing_save_leaves_the_file_whole_and_is_told_once_until_a_save_succeeds(string where)
    {
        session.SaveHabits(habits, Now);
        var previous = File.ReadAllBytes(HabitsFile);
        var failing = true;
        // Both store files fail; the backups folder beneath them does not.
        Func<string, Exception?> fault = path => failing && Path.GetDirectoryName(path) == directory ? DiskFull : null;
        if (where == "at the start") files.WriteFault = fault;
        else files.CommitFault = fault;

        var first = session.SaveHabits([], Now);
        var second = session.SaveHabits([], Now);

        Assert.False(first.Saved || second.Saved);
        Assert.Equal(Unsaved("Habits.dat"), Assert.Single(first.Events).Notice);
        // An event with only its first text has no notice: the second failure is still recorded,
        // but the person is not told again.
        Assert.Equal(new StoreEvent($"{HabitsFile} could not be saved: No space left on device"), Assert.Single(second.Events));
        Assert.Equal(previous, File.ReadAllBytes(HabitsFile));
        Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
        // One file's failing saves do not silence the other's.
        Assert.Equal(Unsaved("Notifications.dat"), Assert.Single(session.SaveNotifications([], Now).Events).Notice);

        failing = false;
        var succeeded = session.SaveHabits([], Now);
        Assert.True(succeeded.Saved);
        Assert.Equal([SavedAgain], succeeded.Events);
        Assert.Empty(HabitStore.LoadHabits(HabitsFile));
        // The success in between has ended the silence, so this failure carries the full notice
        // once more.
        failing = true;
        Assert.Equal(Unsaved("Habits.dat"), Assert.Single(session.SaveHabits([], Now).Events).Notice);
    }

    /// <summary>
    /// Backup failures keep their own "already told" state, apart from that of failing saves. The
    /// save must go on regardless, since a missing copy is no reason to lose the changes as well.
    /// </summary>
    [Fact]
    public void A_backup_that_cannot_be_made_is_told_once_until_one_is_made_and_never_stops_the_save()
    {
        // The first save finds no file to copy, so the backups folder is still empty when the
        // fault is planted.
        session.SaveHabits(habits, Now);
        var backupsFail = true;
        files.WriteFault = path => backupsFail && Path.GetDirectoryName(path) == BackupsFolder ? DiskFull : null;
        var nextDay = Now.AddDays(1);
        var told = new StoreEvent(
            "the daily backup could not be made: No space left on device",
            new("No backup today", "Today's backup of Habits.dat could not be made (No space left on device). Your changes are saved."));

        var first = session.SaveHabits([], nextDay);
        var second = session.SaveHabits([], nextDay);

        Assert.True(first.Saved && second.Saved);
        Assert.Equal(told, Assert.Single(first.Events));
        Assert.Equal(told with { Notice = null }, Assert.Single(second.Events));
        Assert.Empty(HabitStore.LoadHabits(HabitsFile));
        Assert.Empty(HabitBackups.List(BackupsFolder));

        // The day's backup is still due and copies the file as it is; after it, a failure is news again.
        backupsFail = false;
        Assert.Empty(session.SaveHabits(habits, nextDay).Events);
        var made = Assert.Single(session.ListBackups());
        // The copy holds no habits because the two saves above had already written an empty
        // collection. It shows the file as it was just before this save, not as it was at the
        // start of the day.
        Assert.Equal(("Habits-2024-03-02.dat", 0), (made.Name, session.CountHabits(made.Path)));
        backupsFail = true;
        Assert.Equal(told, Assert.Single(session.SaveHabits([], nextDay.AddDays(1)).Events));
    }

    [Fact]
    public void A_backup_and_a_save_failing_together_never_say_the_changes_are_saved()
    {
        session.SaveHabits(habits, Now);
        files.WriteFault = _ => DiskFull;

        var both = session.SaveHabits([], Now.AddDays(1));

        Assert.False(both.Saved);
        // The backup's notice comes first and here lacks the closing sentence "Your changes are
        // saved.", which it has only when the save after it succeeds.
        Assert.Equal(
            [
                new StoreNotice("No backup today", "Today's backup of Habits.dat could not be made (No space left on device)."),
                Unsaved("Habits.dat"),
            ],
            both.Events.Select(happened => happened.Notice));
    }

    /// <summary>
    /// The case without a restore is the control: there the second failure stays silent. With a
    /// restore in between the file has been written whole, so the next failure is news again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restore_writes_the_file_whole_so_a_save_failing_after_it_is_told_again(bool restoreBetween)
    {
        var backup = Path.Combine(directory, "elsewhere.dat");
        HabitStore.SaveHabits(backup, habits);
        var failing = true;
        files.WriteFault = path => failing && path == HabitsFile ? DiskFull : null;
        Assert.NotNull(Assert.Single(session.SaveHabits([], Now).Events).Notice);

        if (restoreBetween)
        {
            failing = false;
            HabitAssert.SameCollection(habits, session.Restore(backup, [], Now).Habits);
            HabitAssert.SameCollection(habits, HabitStore.LoadHabits(HabitsFile));
            failing = true;
        }

        // One check serves both cases: a notice is expected exactly when the restore took place.
        Assert.Equal(restoreBetween, Assert.Single(session.SaveHabits([], Now).Events).Notice is not null);
    }

    [Fact]
    public void A_damaged_backup_is_refused_and_the_habit_file_stays_as_it_was()
    {
        session.SaveHabits(habits, Now);
        var current = File.ReadAllBytes(HabitsFile);
        var backup = Path.Combine(directory, "damaged.dat");
        File.WriteAllBytes(backup, Damaged);

        Assert.Throws<StoreFormatException>(() => session.Restore(backup, habits, Now));

        Assert.Equal(current, File.ReadAllBytes(HabitsFile));
        Assert.Null(session.CountHabits(backup));
        // The only save found no earlier file to copy, so an entry here could come only from the
        // refused restore putting the current habits aside too early.
        Assert.Empty(session.ListBackups());
    }

    [Fact]
    public void A_failed_save_is_due_again_a_minute_after_each_try_until_one_holds()
    {
        var failing = true;
        files.WriteFault = path => failing && path == HabitsFile ? DiskFull : null;
        Assert.Null(session.RetryDue);

        session.SaveHabits(habits, Now);
        Assert.Equal(Now + HabitFileSession.RetryAfter, session.RetryDue);
        Assert.True(session.HabitsUnsaved);
        // The second try comes 70 seconds after the first, and the next one is due a minute after
        // that try, at 130 seconds. Counted from the first failure it would already be overdue.
        session.SaveHabits(habits, Now.AddSeconds(70));
        Assert.Equal(Now.AddSeconds(70) + HabitFileSession.RetryAfter, session.RetryDue);

        failing = false;
        Assert.True(session.SaveHabits(habits, Now.AddSeconds(140)).Saved);
        Assert.Null(session.RetryDue);
        Assert.False(session.HabitsUnsaved);
    }

    /// <summary>The recently removed habits wait for their own retry: the shell tries them again by this flag.</summary>
    [Fact]
    public void A_failed_save_of_the_removed_habits_waits_for_its_own_retry()
    {
        var failing = true;
        // Only the file of removed habits fails, which shows that each file has its own unsaved
        // flag while the retry time covers them both.
        files.WriteFault = path => failing && path == session.RemovedFile ? DiskFull : null;

        Assert.False(session.SaveRemoved(habits, Now).Saved);
        Assert.True(session.RemovedUnsaved);
        Assert.False(session.HabitsUnsaved);
        Assert.Equal(Now + HabitFileSession.RetryAfter, session.RetryDue);

        failing = false;
        Assert.True(session.SaveRemoved(habits, Now.AddSeconds(70)).Saved);
        Assert.False(session.RemovedUnsaved);
        Assert.Null(session.RetryDue);
    }

    /// <summary>
    /// Each case is named by its changes, which the test matches by exact text, so a name changed
    /// here must be changed there as well.
    /// </summary>
    public static TheoryData<string, string> WhatIsNotSaved => new()
    {
        { "two answers and a new habit", "Not saved since 09:30: 2 answers and 1 new habit" },
        { "an answer changed, a habit edited and one removed", "Not saved since 09:30: 1 answer, 1 habit edited and 1 habit removed" },
        { "no file yet", "Not saved since 09:30: 4 answers and 4 new habits" },
        { "a damaged file", "Not saved since 09:30: all 4 habits and their 4 answers" },
    };

    [Theory]
    [MemberData(nameof(WhatIsNotSaved))]
    public void What_is_not_saved_is_what_the_habit_file_lacks(string changes, string said)
    {
        // The cases start from a file that cannot be read, from no file, or from one that holds
        // the four sample habits. With nothing readable to compare against, the text counts
        // everything in memory instead of naming changes.
        if (changes == "a damaged file") File.WriteAllBytes(HabitsFile, Damaged);
        else if (changes != "no file yet") session.SaveHabits(habits, Now);
        files.WriteFault = path => path == HabitsFile ? DiskFull : null;
        // The same habits as other objects, changed as the app would change them.
        var current = HabitBackups.Read(WriteElsewhere(habits));
        var run = current.Values.First();
        var unnamed = current.Values.ElementAt(1);
        switch (changes)
        {
            case "two answers and a new habit":
                run.CompletedInstances.Add(SampleHabits.Day.AddDays(5), true);
                run.CompletedInstances.Add(SampleHabits.Day.AddDays(6), false);
                var made = new Habit("New", []);
                current.Add(made.HabitID, made);
                break;
            case "an answer changed, a habit edited and one removed":
                run.CompletedInstances[SampleHabits.Day] = true;
                unnamed.SetName("Named now");
                // This removes the last of the four samples. Positions can be used because the
                // collection keeps its order when it is written and read back.
                current.RemoveAt(3);
                break;
        }

        // The collection already differs from the file here, but nothing counts as unsaved until a
        // save has failed.
        Assert.Null(session.NotSaved(current));
        session.SaveHabits(current, Now);
        var notSaved = session.NotSaved(current);

        Assert.NotNull(notSaved);
        Assert.Equal((Now, "No space left on device"), (notSaved.Since, notSaved.Reason));
        Assert.Equal(said, $"Not saved since {notSaved.Since:HH:mm}: {notSaved.Changes.Describe()}");
    }

    /// <summary>
    /// A failed save and unsaved changes are different things: the flag stays set so that the save
    /// is tried again, while the comparison with the file finds nothing that would be lost.
    /// </summary>
    [Fact]
    public void A_failed_save_of_what_the_file_holds_already_leaves_nothing_unsaved()
    {
        session.SaveHabits(habits, Now);
        files.WriteFault = path => path == HabitsFile ? DiskFull : null;

        Assert.False(session.SaveHabits(HabitBackups.Read(HabitsFile), Now).Saved);

        Assert.True(session.HabitsUnsaved);
        Assert.Null(session.NotSaved(habits));
    }

    [Fact]
    public void Copies_of_what_is_not_saved_go_to_the_backups_folder_or_a_file_chosen_and_never_over_anything()
    {
        // The folder "elsewhere" does not exist, so keeping a copy there has to create it. An
        // existing folder, as in the next line, gets a file with the dated name instead.
        var chosen = Path.Combine(directory, "elsewhere", "mine.dat");
        var folder = Path.Combine(directory, "a folder");
        Directory.CreateDirectory(folder);

        var inBackups = session.KeepAtQuit(habits, Now);
        var inFile = session.KeepAt(habits, chosen, Now);
        var inFolder = session.KeepAt(habits, folder, Now);

        Assert.Equal((Path.Combine(BackupsFolder, "Habits-2024-03-01-at-quit.dat"), BackupKind.AtQuit), (inBackups.Path, inBackups.Kind));
        Assert.Equal(chosen, inFile);
        Assert.Equal(Path.Combine(folder, "Habits-2024-03-01-at-quit.dat"), inFolder);
        foreach (var copy in (string[])[inBackups.Path, inFile, inFolder]) HabitAssert.SameCollection(habits, HabitBackups.Read(copy));
        var before = File.ReadAllBytes(chosen);
        // A file chosen by the person is refused if it exists, whereas in the backups folder a
        // second copy on the same day takes the number 2.
        Assert.Contains("is there already", Assert.Throws<IOException>(() => session.KeepAt([], chosen, Now)).Message);
        Assert.Equal(before, File.ReadAllBytes(chosen));
        Assert.Equal("Habits-2024-03-01-at-quit-2.dat", session.KeepAtQuit([], Now).Name);
    }

    /// <summary>
    /// Writes through HabitStore directly, so it works even while the session's writes are made to
    /// fail, and reading the file back gives objects separate from the ones passed in.
    /// </summary>
    private string WriteElsewhere(OrderedDictionary<string, Habit> collection)
    {
        var file = Path.Combine(directory, "elsewhere.dat");
        HabitStore.SaveHabits(file, collection);
        return file;
    }

    private StoreEvent SavedAgain => new($"{HabitsFile} saved again", new("Changes saved", "Habits.dat could be written again: your changes are saved."));

    /// <summary>
    /// The reason is fixed to the message of DiskFull, so this fits only failures planted with that
    /// exception.
    /// </summary>
    private static StoreNotice Unsaved(string file) => new(
        "Changes could not be saved",
        $"{file} could not be written (No space left on device). Your changes are kept while Morvanta runs; it tries again every minute, and before it closes.");
}
