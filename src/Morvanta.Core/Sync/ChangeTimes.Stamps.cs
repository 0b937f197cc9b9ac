using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Sync;

// Stamps for changes made many at a time: the night pass, and a collection put back from a backup.
public sealed partial class ChangeTimes
{
    /// <summary>
    /// The occurrences the night pass closed, each stamped missed at the end of its own day: every computer's
    /// pass stamps the same moment however late it runs, and an answer given on another computer meanwhile,
    /// which a miss never outweighs, stays.
    /// </summary>
    public void ClosedAsMissed(OrderedDictionary<Habit, List<Occurrence>> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        foreach (var (habit, occurrences) in closed)
        {
            foreach (var occurrence in occurrences) Missed(habit.HabitID, occurrence.Start, occurrence.Start.Date.AddDays(1));
        }
    }

    /// <summary>
    /// The collection put in place of <paramref name="replaced"/> (a backup restored), stamped as done at the
    /// moment wherever its times say otherwise, so that the restore holds against other copies: its answers
    /// given, the answers it lacks taken away, its settings edited, its habits back, and those it lacks removed.
    /// </summary>
    public void TookOver(OrderedDictionary<string, Habit> habits, IEnumerable<string> replaced, DateTime at)
    {
        ArgumentNullException.ThrowIfNull(habits);
        ArgumentNullException.ThrowIfNull(replaced);
        foreach (var habit in habits.Values)
        {
            var times = Of(habit.HabitID);
            if (times?.Presence is { Removed: true }) Restored(habit.HabitID, at);
            if (times?.Edited is not { } edited || !edited.Settings.Matches(habit)) Edited(habit, at);
            var stamps = times?.Answers ?? [];
            foreach (var (occurrence, answer) in habit.CompletedInstances)
            {
                if (!stamps.TryGetValue(occurrence, out var stamp) || stamp.Answer(answer) != answer) Gave(habit.HabitID, occurrence, answer, at);
            }
            foreach (var (occurrence, stamp) in stamps.ToList())
            {
                if (!habit.CompletedInstances.ContainsKey(occurrence) && stamp.Answer() is not null) Gave(habit.HabitID, occurrence, null, at);
            }
        }
        foreach (var id in replaced)
        {
            if (!habits.ContainsKey(id)) Removed(id, at);
        }
    }
}
