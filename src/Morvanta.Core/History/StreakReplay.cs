using Morvanta.Core.Records;
using Morvanta.Core.Tracking;

namespace Morvanta.Core.History;

/// <summary>
/// Rebuilds a habit's stored streaks after an answer changed, by replaying the check-in's own rule over the
/// answers in time order, so that the habit holds what the check-in would have written had every answer been
/// given at its time. The check-in keeps one streak, and a habit with one streak or none is replayed whole.
/// A file of an older rule may hold several: those that lie wholly before the changed occurrence, apart
/// from the one under the greatest key (the one the check-in grows), are what that rule closed, and are
/// kept as stored; the rule is replayed over the answers after the last of them, and its streak placed after
/// them. The habit is given a new streak map: the one it had is left as it was, for an undo.
/// </summary>
internal static class StreakReplay
{
    public static void Rebuild(Habit habit, DateTime changed)
    {
        var kept = ClosedBefore(habit.HabitStreaks, changed, out var keptUntil);
        habit.HabitStreaks = [];
        var (moments, done) = AnswersInTimeOrder.Of(habit.CompletedInstances);
        // Recording an answer the habit already holds changes nothing but the streak.
        for (var i = kept.Count == 0 ? 0 : FirstAfter(moments, keptUntil); i < moments.Length; i++) CheckIn.Answer(habit, moments[i], done[i]);
        for (var i = 0; i < kept.Count; i++) habit.HabitStreaks.Insert(i, kept[i].Key, kept[i].Value);
    }

    /// <summary>The streaks to keep, in their stored order, and the last moment any of them names.</summary>
    private static List<KeyValuePair<DateTime, HabitStreak>> ClosedBefore(
        OrderedDictionary<DateTime, HabitStreak> streaks, DateTime changed, out DateTime keptUntil)
    {
        keptUntil = DateTime.MinValue;
        var kept = new List<KeyValuePair<DateTime, HabitStreak>>();
        if (streaks.Count < 2) return kept;
        var grown = streaks.Keys.Max();
        foreach (var (key, streak) in streaks)
        {
            var last = LastMoment(key, streak);
            if (key == grown || last >= changed) continue;
            kept.Add(new(key, streak));
            if (last > keptUntil) keptUntil = last;
        }
        return kept;
    }

    private static DateTime LastMoment(DateTime key, HabitStreak streak)
    {
        var last = key > streak.End ? key : streak.End;
        foreach (var instance in streak.Instances)
        {
            if (instance > last) last = instance;
        }
        return last;
    }

    private static int FirstAfter(DateTime[] sorted, DateTime moment)
    {
        var at = Array.BinarySearch(sorted, moment);
        return at < 0 ? ~at : at + 1;
    }
}
