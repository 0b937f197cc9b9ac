using System.Collections.Concurrent;
using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

// Saves asked for from the frame loop: each takes a snapshot of what it saves, at once and whatever the
// history, and leaves the writing to the writer; the outcomes wait, in order, until the frame loop takes them.
public sealed partial class HabitFileSession
{
    private readonly ConcurrentQueue<SaveOutcome> outcomes = new();

    private SaveWriter? writer;

    // The snapshot last taken of each habit saved in the habit file: an unchanged habit's is taken again.
    private Dictionary<Habit, Habit> lastSnapshots = new(ReferenceEqualityComparer.Instance);

    private SaveWriter Writer => writer ??= new(wroteInBackground is not null, outcome =>
    {
        outcomes.Enqueue(outcome);
        wroteInBackground?.Invoke();
    });

    /// <summary>Saves the habits as they are now, through the writer; <see cref="TakeWritten"/> gives what happened.</summary>
    public void QueueHabits(OrderedDictionary<string, Habit> habits, DateTime now)
    {
        var taken = new Dictionary<Habit, Habit>(habits.Count, ReferenceEqualityComparer.Instance);
        var snapshot = Snapshot(habits, lastSnapshots, taken);
        lastSnapshots = taken;
        Writer.Add(habitsFile, () => SaveHabits(snapshot, now));
    }

    public void QueueNotifications(OrderedDictionary<int, string> notifications, DateTime now)
    {
        var snapshot = new OrderedDictionary<int, string>(notifications);
        Writer.Add(notificationsFile, () => SaveNotifications(snapshot, now));
    }

    public void QueueRemoved(OrderedDictionary<string, Habit> removed, DateTime now)
    {
        var snapshot = Snapshot(removed, [], []);
        Writer.Add(RemovedFile, () => SaveRemoved(snapshot, now));
    }

    /// <summary>A file of the store's own beside the habit file, saved through the writer as the store files are.</summary>
    public void QueueFile(string path, Action<Stream> write, DateTime now) => Writer.Add(path, () => SaveFile(path, write, now));

    /// <summary>What the saves written since the last call told, in the order they were written.</summary>
    public IReadOnlyList<StoreEvent> TakeWritten()
    {
        if (outcomes.IsEmpty) return [];
        var events = new List<StoreEvent>();
        while (outcomes.TryDequeue(out var outcome)) events.AddRange(outcome.Events);
        return events;
    }

    /// <summary>Waits until every save queued so far is written or has failed; a quit calls it before it decides.</summary>
    public void FinishSaves() => writer?.Finish();

    /// <summary>The habits as they are now, each habit's <paramref name="before"/> where it is unchanged since; each goes to <paramref name="taken"/>.</summary>
    private static OrderedDictionary<string, Habit> Snapshot(OrderedDictionary<string, Habit> habits, Dictionary<Habit, Habit> before, Dictionary<Habit, Habit> taken)
    {
        var snapshot = new OrderedDictionary<string, Habit>(habits.Count);
        foreach (var (id, habit) in habits)
        {
            var copy = before.TryGetValue(habit, out var earlier) && habit.IsAsWhen(earlier) ? earlier : habit.Snapshot();
            taken[habit] = copy;
            snapshot.Add(id, copy);
        }
        return snapshot;
    }
}
