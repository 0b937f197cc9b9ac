/*
 * Runs HabitBackups on real files in a temporary directory, which each test gets for itself
 * because xUnit makes a new instance per test, and which Dispose deletes. The tests save with
 * HabitStore, call BeforeSave or Restore with a chosen date, then look at the bytes and the
 * listing. Dates are passed in, so the results do not depend on the clock. BeforeSave must run
 * before SaveHabits, since it copies what is on disk at that moment.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>Daily copies of the habit file, how many stay, and putting one back.</summary>
public sealed class HabitBackupsTests : IDisposable
{
    private static readonly DateOnly FirstDay = new(2024, 3, 1);

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-backups-").FullName;

    private string HabitsFile => Path.Combine(directory, "Habits.dat");

    /// <summary>
    /// Only the path: nothing creates the folder up front, so tests that place files in it by hand
    /// create it first.
    /// </summary>
    private string Folder => Path.Combine(directory, HabitBackups.FolderName);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void The_first_save_of_a_day_copies_the_file_as_it_was_and_later_saves_that_day_copy_nothing()
    {
        // There is no habit file yet, so there is nothing to copy and the result is null.
        Assert.Null(HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay));
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        var before = File.ReadAllBytes(HabitsFile);

        var made = HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(1));
        HabitStore.SaveHabits(HabitsFile, Collection("Read", "Run"));
        // The file has changed since the copy, but the day already has one, so the date decides
        // and not the content.
        Assert.Null(HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(1)));

        Assert.NotNull(made);
        Assert.Equal(Path.Combine(Folder, "Habits-2024-03-02.dat"), made.Path);
        Assert.Equal(before, File.ReadAllBytes(made.Path));
        Assert.Single(HabitBackups.List(Folder));
        // No temporary file may stay behind in the folder.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void The_newest_fourteen_stay_listed_newest_first_and_other_files_are_not_backups()
    {
        HabitStore.SaveHabits(HabitsFile, Collection("Read"));
        Directory.CreateDirectory(Folder);
        // Near misses of the name pattern: month 13 is no date, .bak follows the extension, and -1
        // is no copy number, as a day's further copies start at 2.
        string[] strangers = ["notes.txt", "Habits-2024-13-01.dat", "Habits-2024-03-01.dat.bak", "Habits-2024-03-01-1.dat"];
        foreach (var name in strangers) File.WriteAllText(Path.Combine(Folder, name), "");

        // Fifteen days, 1 to 15 March, are one more than the limit, so just the copy of 1 March
        // has to go. The habit file stays the same throughout, and each new day still gets its
        // copy.
        for (var day = 0; day < 15; day++) HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay.AddDays(day));

        var kept = HabitBackups.List(Folder);
        Assert.Equal(HabitBackups.Kept, kept.Count);
        Assert.Equal(FirstDay.AddDays(14), kept[0].Date);
        Assert.Equal(FirstDay.AddDays(1), kept[^1].Date);
        Assert.False(File.Exists(Path.Combine(Folder, "Habits-2024-03-01.dat")));
        // Clearing out old copies must not touch files that the listing ignores, even those that
        // look much like backups.
        Assert.All(strangers, name => Assert.True(File.Exists(Path.Combine(Folder, name)), name));
    }

    [Fact]
    public void Restoring_gives_back_exactly_the_backups_habits_and_keeps_the_replaced_ones_as_a_further_copy()
    {
        var old = SampleHabits.Collection();
        HabitStore.SaveHabits(HabitsFile, old);
        // Takes the day's plain name for the old habits, so the copy made by Restore on the same
        // date has to find another.
        HabitBackups.BeforeSave(HabitsFile, Folder, FirstDay);
        var current = Collection("Only this");
        HabitStore.SaveHabits(HabitsFile, current);
        var currentBytes = File.ReadAllBytes(HabitsFile);

        var result = HabitBackups.Restore(Path.Combine(Folder, "Habits-2024-03-01.dat"), HabitsFile, Folder, FirstDay);

        HabitAssert.SameCollection(old, result.Habits);
        HabitAssert.SameCollection(old, HabitStore.LoadHabits(HabitsFile));
        Assert.NotNull(result.Replaced);
        // The date already has its first copy, so the replaced file gets number 2 and the backup
        // being restored is not overwritten.
        Assert.Equal(("Habits-2024-03-01-2.dat", 2), (result.Replaced.Name, result.Replaced.Copy));
        Assert.Equal(currentBytes, File.ReadAllBytes(result.Replaced.Path));
        // Within one day the higher copy number counts as newer and is listed first.
        Assert.Equal(["Habits-2024-03-01-2.dat", "Habits-2024-03-01.dat"], HabitBackups.List(Folder).Select(b => b.Name));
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

        // Uses the next day, when a copy of the current file would be due. The single entry listed
        // below therefore shows that the backup was rejected before anything was set aside.
        Assert.Throws<StoreFormatException>(() => HabitBackups.Restore(backup, HabitsFile, Folder, FirstDay.AddDays(1)));

        Assert.Equal(current, File.ReadAllBytes(HabitsFile));
        Assert.Equal([backup], HabitBackups.List(Folder).Select(b => b.Path));
        // Counting reports an unreadable backup as null instead of throwing as Restore does.
        Assert.Null(HabitBackups.CountHabits(backup));
    }

    [Fact]
    public void Restoring_with_no_habit_file_yet_writes_one_and_keeps_nothing_aside()
    {
        // The source lies outside the backup folder and has no dated name: Restore takes the path
        // it is given.
        var other = Path.Combine(directory, "elsewhere.dat");
        HabitStore.SaveHabits(other, Collection("Read", "Run"));

        var result = HabitBackups.Restore(other, HabitsFile, Folder, FirstDay);

        Assert.Null(result.Replaced);
        Assert.Equal(["Read", "Run"], HabitStore.LoadHabits(HabitsFile).Values.Select(h => h.HabitName));
        Assert.Empty(HabitBackups.List(Folder));
    }

    /// <summary>
    /// Builds a small collection whose habits differ in name but share one daily rule. The key is
    /// the habit's own HabitID, as in the stored map, and the order is that of the names.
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
