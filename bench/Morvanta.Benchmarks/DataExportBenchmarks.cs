/*
 * Builds the habits once in memory, saves them to a temporary folder and makes the backups from
 * that saved file. The two export benchmarks work from the habits in memory, while ListBackups
 * reads the backup files from disk. Each export writes to the same path on every run, inside the
 * folder that Cleanup deletes whole.
 */
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Benchmarks;

/// <summary>
/// The exports and the backups list on the large collection of the store benchmarks: 200 habits with five
/// years of daily answers each (about 365,000 answers), and fourteen backups of it.
/// </summary>
[MemoryDiagnoser]
public class DataExportBenchmarks
{
    private const int HabitCount = 200;
    private const int Days = 5 * 365;

    private OrderedDictionary<string, Habit> habits = null!;
    private string directory = null!;
    private string backups = null!;

    [GlobalSetup]
    public void Setup()
    {
        habits = [];
        var first = new DateTime(2020, 1, 1, 8, 30, 1);
        for (var h = 0; h < HabitCount; h++)
        {
            var habit = new Habit($"Habit {h}, with a comma", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], first.Date, new RepUnit { numberOfReps = h }, new HabitColor(0.5f, 0.25f, 0.75f));
            // Two answers in three are yes: day 0 is a no, days 1 and 2 are yes. The last of the
            // 1,825 falls on 29 December 2024.
            for (var d = 0; d < Days; d++) habit.CompletedInstances.Add(first.AddDays(d), d % 3 != 0);
            habits.Add(habit.HabitID, habit);
        }
        directory = Directory.CreateTempSubdirectory("morvanta-bench-").FullName;
        var file = Path.Combine(directory, "Habits.dat");
        HabitStore.SaveHabits(file, habits);
        backups = Path.Combine(directory, HabitBackups.FolderName);
        // BeforeSave copies from the saved file, so the save has to come first. Each call gets its
        // own date, from 1 March 2024 on, so that the backups count as different days'.
        for (var day = 0; day < HabitBackups.Kept; day++) HabitBackups.BeforeSave(file, backups, new DateOnly(2024, 3, 1).AddDays(day));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [Benchmark(Description = "CSV export, both files")]
    public int Csv() => DataExport.WriteCsv(Path.Combine(directory, "csv"), habits).Answers;

    [Benchmark(Description = "iCalendar export")]
    public int Calendar() => DataExport.WriteCalendar(Path.Combine(directory, "Morvanta.ics"), habits, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Events;

    /// <summary>
    /// A backup whose count is null adds 0 instead of failing the run; with each one counted, the
    /// sum is 14 × 200 = 2,800.
    /// </summary>
    [Benchmark(Description = "14 backups read for their habit counts")]
    public int ListBackups() => HabitBackups.List(backups).Sum(backup => HabitBackups.CountHabits(backup.Path) ?? 0);
}
