using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Tracking;

/// <summary>
/// The answers a person gives for a habit's occurrences, and the occurrences left unanswered. A habit has
/// one streak: the first yes opens it, keyed by that occurrence, and every later yes for an occurrence after
/// the streak's end joins it; no answers and missed occurrences leave it as it is.
/// </summary>
public static class CheckIn
{
    /// <summary>Records the answer for the occurrence, replacing an earlier one; a yes may grow the streak.</summary>
    public static void Answer(Habit habit, DateTime occurrence, bool done)
    {
        ArgumentNullException.ThrowIfNull(habit);
        habit.CompletedInstances[occurrence] = done;
        if (done) JoinStreak(habit, occurrence);
    }

    /// <summary>Closes every occurrence of the map still without an answer as missed; returns how many it closed.</summary>
    public static int CloseAsMissed(OrderedDictionary<Habit, List<Occurrence>> unanswered)
    {
        ArgumentNullException.ThrowIfNull(unanswered);
        var closed = 0;
        foreach (var (habit, occurrences) in unanswered)
        {
            // A second rule string yielding the same start finds the entry already made.
            foreach (var occurrence in occurrences)
            {
                if (habit.CompletedInstances.TryAdd(occurrence.Start, false)) closed++;
            }
        }
        return closed;
    }

    private static void JoinStreak(Habit habit, DateTime occurrence)
    {
        var streaks = habit.HabitStreaks;
        HabitStreak streak;
        if (streaks.Count == 0)
        {
            streak = new HabitStreak();
            streaks.Add(occurrence, streak);
        }
        else
        {
            streak = streaks[streaks.Keys.Max()];
        }
        if (streak.End < occurrence)
        {
            streak.SetEnd(occurrence);
            streak.AddInstance(occurrence);
        }
    }
}
