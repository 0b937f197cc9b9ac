using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

// The recently removed habits, in a file of their own beside the habit file, read and saved as the store
// files are: one that cannot be read is kept aside, a save that fails is told once.
public sealed partial class HabitFileSession
{
    public string RemovedFile => Path.Combine(Path.GetDirectoryName(habitsFile) ?? "", RemovedHabits.FileName);

    public LoadOutcome<OrderedDictionary<string, Habit>> LoadRemoved(DateTime now) =>
        LoadOrKeepAside(RemovedFile, HabitStore.ReadHabits, () => [], "so the list of recently removed habits starts empty", now);

    public SaveOutcome SaveRemoved(OrderedDictionary<string, Habit> removed, DateTime now) =>
        Save(RemovedFile, now, () => HabitStore.SaveHabits(RemovedFile, removed, files));
}
