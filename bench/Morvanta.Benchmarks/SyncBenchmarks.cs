using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Sync;

namespace Morvanta.Benchmarks;

/// <summary>
/// What a synced data folder costs the frame loop: 20 daily habits answered for five years, every answer with its
/// time. MergeSame takes in another writer's copy that holds the same (each look after one's own save comes to
/// that); MergeToday one where the other computer answered today's occurrence of every habit; ReadCopy decodes
/// the habits and times a copy arrives with, which a merge reads before it starts; WriteTimes writes
/// the side file of times as a save after one answer hands it to the writer; Look is the look at the files every
/// few seconds.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, invocationCount: 1)]
public class SyncBenchmarks
{
    private static readonly DateTime Today = new(2026, 6, 1);
    private static readonly DateTime Now = Today.AddHours(20);

    private StoreState mine = null!;
    private StoreState theirs = null!;
    private byte[] habitsFile = null!;
    private byte[] timesFile = null!;
    private string directory = null!;
    private StoreSync sync = null!;

    [GlobalSetup]
    public void Setup()
    {
        var habits = new OrderedDictionary<string, Habit>();
        foreach (var habit in AnsweredHabits.Daily(20, AnsweredHabits.Days(5, Today), Today)) habits.Add(habit.HabitID, habit);
        var times = new ChangeTimes();
        times.TookOver(habits, [], Now.AddDays(-1));
        (habitsFile, timesFile) = (Bytes(stream => HabitStore.WriteHabits(stream, habits)), Bytes(times.Write));
        directory = Directory.CreateTempSubdirectory("morvanta-bench-sync-").FullName;
        var session = new HabitFileSession(Path.Combine(directory, "Habits.dat"), Path.Combine(directory, "Notifications.dat"), Path.Combine(directory, "backups"), DiskStoreFileAccess.Instance);
        session.SaveHabits(habits, Now);
        sync = new StoreSync(session, DiskStoreFileAccess.Instance);
        sync.LoadTimes(Now);
        session.LoadHabits(Now);
        session.LoadRemoved(Now);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [IterationSetup(Target = nameof(MergeSame))]
    public void SameCopies() => (mine, theirs) = (Read(), Read());

    [IterationSetup(Target = nameof(MergeToday))]
    public void AnsweredToday()
    {
        (mine, theirs) = (Read(), Read());
        foreach (var habit in theirs.Habits.Values)
        {
            var occurrence = Today.Add(habit.CompletedInstances.GetAt(0).Key.TimeOfDay);
            habit.CompletedInstances[occurrence] = true;
            theirs.Times.Gave(habit.HabitID, occurrence, true, Now);
        }
    }

    [IterationSetup(Target = nameof(WriteTimes))]
    public void OneAnswerSinceTheLastSave()
    {
        mine = Read();
        mine.Times.Write(Stream.Null);
        var habit = mine.Habits.GetAt(0).Value;
        mine.Times.Gave(habit.HabitID, Today.Add(habit.CompletedInstances.GetAt(0).Key.TimeOfDay), true, Now);
    }

    [Benchmark]
    public bool MergeSame() => StoreMerge.Into(mine, theirs).Changed;

    [Benchmark]
    public bool MergeToday() => StoreMerge.Into(mine, theirs).Changed;

    [Benchmark]
    public int ReadCopy() => Read().Habits.Count;

    [Benchmark]
    public long WriteTimes()
    {
        var content = new MemoryStream();
        mine.Times.Write(content);
        return content.Length;
    }

    [Benchmark]
    public bool Look() => sync.ChangedOutside || sync.ConflictCopies().Count > 0;

    private StoreState Read() => new(HabitStore.ReadHabits(new MemoryStream(habitsFile)), [], ChangeTimes.Read(new MemoryStream(timesFile)));

    private static byte[] Bytes(Action<Stream> write)
    {
        using var stream = new MemoryStream();
        write(stream);
        return stream.ToArray();
    }
}
