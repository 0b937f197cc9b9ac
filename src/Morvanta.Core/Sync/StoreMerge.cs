using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Sync;

/// <summary>
/// Merges another copy of the store files into the app's, losing nothing. Habits meet by id and answers by
/// occurrence start; the answers are the union, and where the two copies answered an occurrence apart, the
/// answer given later wins (<see cref="AnswerStamp"/>). A habit removed on one side stays removed however it
/// was answered on the other, its answers from both kept among the removed, until one side puts it back later.
/// A name, colour or rule takes the later edit. Where a habit's answers changed, its streaks are rebuilt by
/// replaying the check-in's rule over them. The result is the same whichever copy is merged into which
/// (but for which objects hold it), and merging a copy with itself changes nothing.
/// </summary>
public static partial class StoreMerge
{
    /// <summary>
    /// Merges <paramref name="theirs"/> into <paramref name="mine"/>: the habits mine holds are changed in place,
    /// those only theirs holds are taken over. Theirs is not to be used after. The report's <c>…Ahead</c> flags say
    /// what the merged copy holds that theirs lacked, which counts only for the parts theirs was read for.
    /// </summary>
    public static MergeReport Into(StoreState mine, StoreState theirs)
    {
        ArgumentNullException.ThrowIfNull(mine);
        ArgumentNullException.ThrowIfNull(theirs);
        var report = new MergeReport();
        var merged = new Dictionary<string, Merged>(StringComparer.Ordinal);
        foreach (var id in Ids(mine, theirs))
        {
            var (a, aListed) = Find(mine, id);
            var (b, bListed) = Find(theirs, id);
            var (ta, tb) = (mine.Times.Of(id), theirs.Times.Of(id));
            var joined = new HabitTimes
            {
                Edited = SettingsStamp.Join(ta?.Edited, tb?.Edited),
                Presence = PresenceStamp.Join(ta?.Presence, tb?.Presence),
            };
            var (habit, changed, ahead) = MergeHabit(a, b, ta, tb, joined, report);
            if (!joined.SameAs(ta))
            {
                mine.Times.Set(id, joined);
                report.TimesChanged = true;
            }
            report.TimesAhead |= !joined.SameAs(tb);
            if (habit is null) continue;
            var alive = joined.Presence is { } presence ? !presence.Removed : aListed || bListed;
            merged.Add(id, new(habit, alive, joined.Presence?.At ?? DateTime.MinValue, changed, ahead));
            if (!alive && aListed) report.RemovedHere.Add(habit);
        }
        Place(mine, theirs, merged, report);
        MergeNotifications(mine.Notifications, theirs.Notifications, report);
        return report;
    }

    private readonly record struct Merged(Habit Habit, bool Alive, DateTime At, bool Changed, bool Ahead);

    /// <summary>
    /// The one copy of the habit both hold (null when neither has one, only times), changed in place, and
    /// whether it now differs from what mine held and from what theirs held.
    /// </summary>
    private static (Habit? Habit, bool Changed, bool Ahead) MergeHabit(Habit? a, Habit? b, HabitTimes? ta, HabitTimes? tb, HabitTimes joined, MergeReport report)
    {
        var answers = MergeAnswers(a, b, ta, tb, joined);
        var target = a ?? b;
        if (target is null) return (null, false, false);
        var (changed, ahead) = (false, b is null);
        if ((joined.Edited?.Settings ?? UntimedSettings(a, b)) is { } settings)
        {
            ahead |= b is not null && !settings.Matches(b);
            if (!settings.Matches(target))
            {
                settings.ApplyTo(target);
                changed = true;
            }
        }
        bool keepStreaks;
        if (answers is not null)
        {
            var apartFromA = a is not null && !SameAnswers(a.CompletedInstances, answers);
            var apartFromB = b is not null && !SameAnswers(b.CompletedInstances, answers);
            ahead |= apartFromB;
            report.AnswersTaken += a is null ? answers.Count : Taken(a.CompletedInstances, answers);
            if (!SameAnswers(target.CompletedInstances, answers))
            {
                Refill(target.CompletedInstances, answers);
                changed = true;
            }
            keepStreaks = !apartFromA && !apartFromB && (a is null || b is null || SameStreaks(a.HabitStreaks, b.HabitStreaks));
        }
        else
        {
            keepStreaks = a is null || b is null || SameStreaks(a.HabitStreaks, b.HabitStreaks);
        }
        if (!keepStreaks)
        {
            var before = target.HabitStreaks;
            StreakReplay.Rebuild(target, DateTime.MinValue);
            changed |= !SameStreaks(before, target.HabitStreaks);
            ahead |= b is not null && !SameStreaks(ReferenceEquals(target, b) ? before : b.HabitStreaks, target.HabitStreaks);
        }
        // Taken over from theirs: it is ahead of theirs only where the merge changed it.
        return a is null ? (target, false, changed) : (target, changed, ahead);
    }

    /// <summary>Settings when no edit of either side has a time: the two copies' own, the greater where they differ.</summary>
    private static HabitSettings? UntimedSettings(Habit? a, Habit? b)
    {
        if (a is null || b is null) return null;
        var (mine, theirs) = (HabitSettings.Of(a), HabitSettings.Of(b));
        return mine.Equals(theirs) ? null : HabitSettings.Compare(mine, theirs) >= 0 ? mine : theirs;
    }

    /// <summary>Places the merged habits: the living in one order of both collections, the removed after the removed ones, the newest kept.</summary>
    private static void Place(StoreState mine, StoreState theirs, Dictionary<string, Merged> merged, MergeReport report)
    {
        var habits = Order(mine.Habits, theirs.Habits, merged, alive: true);
        var removed = Order(mine.Removed, theirs.Removed, merged, alive: false);
        if (removed.Count > RemovedHabits.Kept) removed.RemoveRange(0, removed.Count - RemovedHabits.Kept);
        report.HabitsChanged = !mine.Habits.Keys.SequenceEqual(habits) || habits.Exists(id => merged[id].Changed);
        report.HabitsAhead = !theirs.Habits.Keys.SequenceEqual(habits) || habits.Exists(id => merged[id].Ahead);
        report.RemovedChanged = !mine.Removed.Keys.SequenceEqual(removed) || removed.Exists(id => merged[id].Changed);
        report.RemovedAhead = !theirs.Removed.Keys.SequenceEqual(removed) || removed.Exists(id => merged[id].Ahead);
        if (!mine.Habits.Keys.SequenceEqual(habits)) Refill(mine.Habits, habits, merged);
        if (!mine.Removed.Keys.SequenceEqual(removed)) Refill(mine.Removed, removed, merged);
    }

    /// <summary>
    /// The ids of the habits that end up in one list: those the two lists hold, in one order of both, then those
    /// that come from the other list (brought back, or removed on a side), by when that happened.
    /// </summary>
    private static List<string> Order(OrderedDictionary<string, Habit> mine, OrderedDictionary<string, Habit> theirs, Dictionary<string, Merged> merged, bool alive)
    {
        bool Belongs(string id) => merged.TryGetValue(id, out var habit) && habit.Alive == alive;
        var order = SequenceOrder.Merge([.. mine.Keys.Where(Belongs)], [.. theirs.Keys.Where(Belongs)], StringComparer.Ordinal, string.CompareOrdinal);
        var listed = new HashSet<string>(order, StringComparer.Ordinal);
        var moved = merged.Where(entry => entry.Value.Alive == alive && !listed.Contains(entry.Key))
            .OrderBy(entry => entry.Value.At).ThenBy(entry => entry.Key, StringComparer.Ordinal).Select(entry => entry.Key);
        return [.. order, .. moved];
    }

    private static void Refill(OrderedDictionary<string, Habit> list, List<string> order, Dictionary<string, Merged> merged)
    {
        list.Clear();
        foreach (var id in order) list.Add(id, merged[id].Habit);
    }

    private static HashSet<string> Ids(StoreState mine, StoreState theirs)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in (StoreState[])[mine, theirs])
        {
            ids.UnionWith(state.Habits.Keys);
            ids.UnionWith(state.Removed.Keys);
            ids.UnionWith(state.Times.Habits);
        }
        return ids;
    }

    /// <summary>A side's copy of the habit, and whether it is in the side's collection (rather than among its removed).</summary>
    private static (Habit? Habit, bool Listed) Find(StoreState state, string id) =>
        state.Habits.TryGetValue(id, out var habit) ? (habit, true) : (state.Removed.GetValueOrDefault(id), false);

    internal static bool SameStreaks(OrderedDictionary<DateTime, HabitStreak> a, OrderedDictionary<DateTime, HabitStreak> b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            var (keyA, streakA) = a.GetAt(i);
            var (keyB, streakB) = b.GetAt(i);
            if (keyA != keyB || streakA.Start != streakB.Start || streakA.End != streakB.End || !streakA.Instances.SequenceEqual(streakB.Instances)) return false;
        }
        return true;
    }
}
