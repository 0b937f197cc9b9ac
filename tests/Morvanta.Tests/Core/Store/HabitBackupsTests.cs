/*
 * Checks how copies of the habit file are made, named, listed, pruned and restored, using real
 * files in a temporary folder that belongs to one test and is deleted after it. The day is passed
 * in rather than taken from the clock, so expected file names can be written out in full. Where a
 * test makes a daily copy, BeforeSave has to run before SaveHabits, because the copy must hold the
 * file as it stood before the new collection replaced it. The helpers at the end plant store files
 * under dated names, for states that would otherwise take many saves to reach.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>Daily copies of the habit file, how many stay, and putting one back.</summary>
public sealed class HabitBackupsTests : IDisposable
{
    /// <summary>
    /// The expected names follow from this date: adding 1 day gives 2024-03-02, and adding 14 gives
    /// 2024-03-15. Changing it breaks the names written out in the tests.
    /// </summary>
    private static readonly DateOnly FirstDay = new(2024, 3, 1);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-backups-").FullName;

    private string HabitsFile => Path.Combine(directory, "Habits.dat");

    private string Folder => Path.Combine(directory, HabitBackups.FolderName);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void The_first_save_of_a_day_copies_the_file_as_it_was_and_later_saves_that_day_copy_nothing()
    {
        // With no habit file on disk there is nothing to copy, so the result is null, the same
        // answer as when the day already has its copy.
        Assert.Null(HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay));
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        var before = File.ReadAllBytes(HabitsFile);

        var made = HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(1));
        HabitStore.SaveHabits(HabitsFile, Collection("Read", "Run"));
        Assert.Null(HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(1)));

        Assert.NotNull(made);
        Assert.Equal(Path.Combine(Folder, "Habits-2024-03-02.dat"), made.Path);
        Assert.Equal(before, File.ReadAllBytes(made.Path));
        Assert.Single(HabitBackups.List(Folder));
        // A temporary file left here would mean that the copy was not finished by putting it in
        // place under its final name.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void The_newest_fourteen_daily_copies_stay_listed_newest_first_and_other_files_are_not_backups()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        Directory.CreateDirectory(Folder);
        // Each name misses the pattern in its own way: no date at all, a thirteenth month,
        // something after the extension, a copy number of 1 (numbering starts at 2), and a suffix
        // that is only part of "before-restore".
        string[] strangers = ["notes.txt", "Habits-2024-13-01.dat", "Habits-2024-03-01.dat.bak", "Habits-2024-03-01-1.dat", "Habits-2024-03-01-before.dat"];
        foreach (var name in strangers) File.WriteAllText(Path.Combine(Folder, name), "");

        // Fifteen days make one copy more than are kept, so 1 March goes and 2 to 15 March stay.
        for (var day = 0; day < 15; day++) HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(day));

        var kept = HabitBackups.List(Folder);
        Assert.Equal(HabitBackups.Kept, kept.Count);
        Assert.Equal(FirstDay.AddDays(14), kept[0].Date);
        Assert.Equal(FirstDay.AddDays(1), kept[^1].Date);
        Assert.False(File.Exists(Path.Combine(Folder, "Habits-2024-03-01.dat")));
        Assert.All(strangers, name => Assert.True(File.Exists(Path.Combine(Folder, name)), name));
    }

    [Fact]
    public void Copies_dated_after_today_never_push_out_a_real_days_copy_and_are_never_deleted()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        // Made while the clock stood a year ahead.
        for (var day = 0; day < HabitBackups.Kept; day++) Write(FileNameOn(FirstDay.AddYears(1).AddDays(day)), Collection("From the future"));

        var made = HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay);
        Assert.NotNull(made);
        Assert.True(File.Exists(made.Path));
        // Together with the copy made above this gives fifteen real days, 1 to 15 March, beside
        // fourteen copies from 2025. If pruning counted the later dates too, they would fill all
        // the places and the real copies would go.
        for (var day = 1; day <= HabitBackups.Kept; day++) HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(day));

        // The real days' copies are the newest fourteen of them: only the very first one has gone.
        var listed = HabitBackups.List(Folder);
        Assert.False(File.Exists(made.Path));
        Assert.Equal(HabitBackups.Kept, listed.Count(backup => backup.Date <= FirstDay.AddDays(HabitBackups.Kept)));
        Assert.Equal(HabitBackups.Kept, listed.Count(backup => backup.Date.Year == FirstDay.Year + 1));
    }

    [Fact]
    public void Restoring_gives_back_exactly_the_backups_habits_and_keeps_the_replaced_file_as_it_was()
    {
        var old = SampleHabits.Collection();
        HabitStore.SaveHabits(HabitsFile, old);
        HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay);
        var current = Collection("Only this");
        HabitStore.SaveHabits(HabitsFile, current);
        var currentBytes = File.ReadAllBytes(HabitsFile);

        // The restore happens on the day that already has its daily copy, so the replaced file
        // needs a name of its own and must not overwrite the copy being restored.
        var result = HabitBackups.Restore(Path.Combine(Folder, "Habits-2024-03-01.dat"), HabitsFile, Folder, FirstDay);

        HabitAssert.SameCollection(old, result.Habits);
        HabitAssert.SameCollection(old, HabitStore.LoadHabits(HabitsFile));
        Assert.Equal(new BackupFile(Path.Combine(Folder, "Habits-2024-03-01-before-restore.dat"), FirstDay, 1, BackupKind.BeforeRestore), result.Replaced);
        Assert.Equal(currentBytes, File.ReadAllBytes(result.Replaced!.Path));
        // Both copies carry the same date; the one made before the restore is listed ahead of the
        // daily one.
        Assert.Equal(["Habits-2024-03-01-before-restore.dat", "Habits-2024-03-01.dat"], HabitBackups.List(Folder).Select(b => b.Name));
    }

    [Fact]
    public void Restores_delete_nothing_and_keep_each_replaced_collection_apart_from_the_daily_copies()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Today"));
        var days = Enumerable.Range(0, HabitBackups.Kept).Select(FirstDay.AddDays).ToList();
        foreach (var day in days) Write(FileNameOn(day), Collection(Name(day)));
        // Today is 15 March, the day after the last planted copy, so a daily copy made by a
        // restore would show up as an extra entry in the list below.
        var today = FirstDay.AddDays(HabitBackups.Kept);
        var replaced = new List<string>();

        // Someone looks for an old state by trying the backups one after another, twice over.
        foreach (var day in days.Concat(days))
        {
            var result = HabitBackups.Restore(Path.Combine(Folder, FileNameOn(day)), HabitsFile, Folder, today);
            // Each planted collection holds one habit named after its day, so the name alone shows
            // which backup was read.
            Assert.Equal([Name(day)], result.Habits.Values.Select(h => h.HabitName));
            Assert.Equal(BackupKind.BeforeRestore, result.Replaced?.Kind);
            replaced.Add(result.Replaced!.Name);
        }
        // The copy the first restore made still holds what it replaced.
        var back = HabitBackups.Restore(Path.Combine(Folder, replaced[0]), HabitsFile, Folder, today);

        Assert.Equal(["Today"], back.Habits.Values.Select(h => h.HabitName));
        Assert.Equal(["Habits-2024-03-15-before-restore.dat", "Habits-2024-03-15-before-restore-2.dat"], replaced.Take(2));
        var listed = HabitBackups.List(Folder);
        Assert.Equal(days.Select(FileNameOn).Order(), listed.Where(b => b.Kind == BackupKind.Daily).Select(b => b.Name).Order());
        // Two rounds over fourteen days make 28 copies, and the restore of the first of them adds
        // one more: 29.
        Assert.Equal(2 * days.Count + 1, listed.Count(b => b.Kind == BackupKind.BeforeRestore));

        // Nor does the next day's first save prune the copies kept apart.
        HabitBackups.BeforeSave(HabitsFile, Folder, today.AddDays(1));
        Assert.Equal(2 * days.Count + 1, HabitBackups.List(Folder).Count(b => b.Kind == BackupKind.BeforeRestore));
    }

    [Fact]
    public void Numbered_copies_of_before_were_made_before_restores_and_are_kept_apart_as_such()
    {
        Write("Habits-2024-03-01-2.dat", Collection("Replaced"));
        Write("Habits-2024-03-01.dat", Collection("Daily"));

        // Keeping none removes the daily copy, which leaves the numbered one as proof that its
        // kind is outside the pruning count.
        HabitBackups.Prune(Folder, FirstDay.AddDays(1), keep: 0);

        var kept = Assert.Single(HabitBackups.List(Folder));
        Assert.Equal(("Habits-2024-03-01-2.dat", BackupKind.BeforeRestore, 2), (kept.Name, kept.Kind, kept.Copy));
    }

    [Fact]
    public void Restoring_writes_the_habits_read_not_the_bytes_given()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Now"));
        using var written = new MemoryStream();
        HabitStore.WriteHabits(written, Collection("Read", "Run"));
        var backup = Path.Combine(directory, "padded.dat");
        // A whole store, then a megabyte of what a reader stops before.
        File.WriteAllBytes(backup, [.. written.ToArray(), .. new byte[1 << 20]]);

        HabitBackups.Restore(backup, HabitsFile, Folder, FirstDay);

        // The bytes match only if the padding is dropped and writing the habits just read gives
        // the same bytes as the first time.
        Assert.Equal(written.ToArray(), File.ReadAllBytes(HabitsFile));
    }

    /// <summary>
    /// The collection passed last stands for the state in memory. It is what gets kept aside, since
    /// the file on disk lacks the habit added after the last save and a copy of it would lose that
    /// habit.
    /// </summary>
    [Fact]
    public void What_a_restore_replaces_is_the_collection_given_with_the_changes_not_saved_yet()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("On disk"));
        var backup = Path.Combine(directory, "elsewhere.dat");
        HabitStore.SaveHabits(backup, Collection("Backup"));
        var inMemory = Collection("On disk", "Not saved yet");

        var result = HabitBackups.Restore(backup, HabitsFile, Folder, FirstDay, inMemory);

        Assert.NotNull(result.Replaced);
        HabitAssert.SameCollection(inMemory, HabitBackups.Read(result.Replaced.Path));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00 })]
    public void A_damaged_backup_is_refused_and_nothing_changes(byte[] damaged)
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        var current = File.ReadAllBytes(HabitsFile);
        Directory.CreateDirectory(Folder);
        var backup = Path.Combine(Folder, "Habits-2024-03-01.dat");
        File.WriteAllBytes(backup, damaged);

        // The backup has to be read whole before anything is written or put aside; otherwise the
        // checks below would find a changed habit file or an extra copy.
        Assert.Throws<StoreFormatException>(() => HabitBackups.Restore(backup, HabitsFile, Folder, FirstDay.AddDays(1)));

        Assert.Equal(current, File.ReadAllBytes(HabitsFile));
        // The damaged file is still listed, because listing goes by name and does not need
        // readable content. Counting its habits gives null rather than an exception.
        Assert.Equal([backup], HabitBackups.List(Folder).Select(b => b.Path));
        Assert.Null(HabitBackups.CountHabits(backup));
    }

    [Fact]
    public void Restoring_with_no_habit_file_yet_writes_one_and_keeps_nothing_aside()
    {
        var other = Path.Combine(directory, "elsewhere.dat");
        HabitStore.SaveHabits(other, Collection("Read", "Run"));

        var result = HabitBackups.Restore(other, HabitsFile, Folder, FirstDay);

        Assert.Null(result.Replaced);
        Assert.Equal(["Read", "Run"], HabitStore.LoadHabits(HabitsFile).Values.Select(h => h.HabitName));
        Assert.Empty(HabitBackups.List(Folder));
    }

    /// <summary>
    /// Copy number 1 is written without a number, so 1 March gives Habits-2024-03-01.dat.
    /// </summary>
    private static string FileNameOn(DateOnly day) => HabitBackups.FileName(day, 1);

    /// <summary>
    /// The invariant culture keeps the Gregorian year whatever calendar the machine's own culture
    /// uses.
    /// </summary>
    private static string Name(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void Write(string name, OrderedDictionary<string, Habit> habits)
    {
        Directory.CreateDirectory(Folder);
        HabitStore.SaveHabits(Path.Combine(Folder, name), habits);
    }

    /// <summary>
    /// Habits are keyed by their own id and stay in the order of the names given, which the tests
    /// comparing lists of names rely on.
    /// </summary>
    private static OrderedDictionary<string, Habit> Collection(params string[] names)
    {
        var habits = new OrderedDictionary<string, Habit>();
        foreach (var name in names)
        {
            var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
            habits.Add(habit.HabitID, habit);
        }
        return habits;
    }
}
