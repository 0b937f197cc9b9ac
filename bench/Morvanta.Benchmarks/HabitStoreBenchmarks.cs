using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Benchmarks;

/// <summary>
/// Saving and loading a large collection: 500 habits, five years of daily answers each (about 912,000
/// answers) and one streak of about 1,000 instances per habit. Load reads the file as the app does;
/// LoadThroughDecoder takes the general decoder's path, which files of another layout take; the bare
/// decoder shows what building its record graph alone costs.
/// </summary>
[MemoryDiagnoser]
public class HabitStoreBenchmarks
{
    private const int HabitCount = 500;
    private const int Days = 5 * 365;
    private const int StreakLength = 1000;

    private OrderedDictionary<string, Habit> habits = null!;
    private string directory = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        habits = [];
        var first = new DateTime(2020, 1, 1, 8, 30, 1);
        for (var h = 0; h < HabitCount; h++)
        {
            var habit = new Habit($"Habit {h}", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], first.Date, new RepUnit { numberOfReps = h }, new HabitColor(0.5f, 0.25f, 0.75f));
            var streak = new HabitStreak();
            for (var d = 0; d < Days; d++)
            {
                var day = first.AddDays(d);
                var yes = d < StreakLength || d % 3 != 0;
                habit.CompletedInstances.Add(day, yes);
                if (d < StreakLength)
                {
                    streak.AddInstance(day);
                    streak.SetEnd(day);
                }
            }
            habit.HabitStreaks.Add(first, streak);
            habits.Add(habit.HabitID, habit);
        }
        directory = Directory.CreateTempSubdirectory("morvanta-bench-").FullName;
        path = Path.Combine(directory, "Habits.dat");
        HabitStore.SaveHabits(path, habits);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [Benchmark]
    public void Save() => HabitStore.SaveHabits(path, habits);

    /// <summary>
    /// Includes reading the file, decoding it and building the habits; subtracting DecoderOnly
    /// leaves roughly the cost of the mapping.
    /// </summary>
    [Benchmark]
    public int Load() => HabitStore.LoadHabits(path).Count;

    [Benchmark]
    public int LoadThroughDecoder()
    {
        using var stream = File.OpenRead(path);
        return StoreReader.DecodeHabits(stream).Count;
    }

    [Benchmark]
    public SerializationRecordType DecoderOnly()
    {
        using var stream = File.OpenRead(path);
        return NrbfDecoder.Decode(stream).RecordType;
    }

    /// <summary>
    /// Reads the whole file into memory before decoding, so the time and allocation of that read
    /// count here. The difference from DecoderOnly shows what decoding from a file stream costs
    /// against one bulk read.
    /// </summary>
    [Benchmark]
    public SerializationRecordType DecoderOnlyFromMemory()
    {
        using var stream = new MemoryStream(File.ReadAllBytes(path));
        return NrbfDecoder.Decode(stream).RecordType;
    }
}
