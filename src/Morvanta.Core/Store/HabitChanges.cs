using System.Globalization;
using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>
/// How a collection differs from the one in the habit file, as a person would miss it were it lost: habits
/// made, edited or removed, and answers given, changed or taken back. <paramref name="Whole"/> when the file
/// holds nothing to compare with that can be trusted, so the whole collection counts.
/// </summary>
public sealed record HabitChanges(int NewHabits, int EditedHabits, int RemovedHabits, int Answers, bool Whole = false)
{
    public bool None => NewHabits == 0 && EditedHabits == 0 && RemovedHabits == 0 && Answers == 0;

    public static HabitChanges Between(OrderedDictionary<string, Habit> saved, OrderedDictionary<string, Habit> current)
    {
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(current);
        int made = 0, edited = 0, answers = 0;
        foreach (var (id, habit) in current)
        {
            if (!saved.TryGetValue(id, out var before))
            {
                made++;
                answers += habit.CompletedInstances.Count;
                continue;
            }
            if (!SameSettings(before, habit)) edited++;
            answers += AnswersApart(before.CompletedInstances, habit.CompletedInstances);
        }
        return new(made, edited, saved.Keys.Count(id => !current.ContainsKey(id)), answers);
    }

    /// <summary>The whole collection, for when the file cannot be compared with.</summary>
    public static HabitChanges All(OrderedDictionary<string, Habit> current)
    {
        ArgumentNullException.ThrowIfNull(current);
        return new(current.Count, 0, 0, current.Values.Sum(habit => habit.CompletedInstances.Count), Whole: true);
    }

    /// <summary>In words: "3 answers, 1 new habit and 1 habit removed", or "all 2 habits and their 40 answers".</summary>
    public string Describe()
    {
        if (Whole) return $"all {Count(NewHabits, "habit")} and their {Count(Answers, "answer")}";
        List<string> parts = [];
        if (Answers > 0) parts.Add(Count(Answers, "answer"));
        if (NewHabits > 0) parts.Add(Count(NewHabits, "new habit"));
        if (EditedHabits > 0) parts.Add(Count(EditedHabits, "habit") + " edited");
        if (RemovedHabits > 0) parts.Add(Count(RemovedHabits, "habit") + " removed");
        return parts.Count switch
        {
            0 => "nothing",
            1 => parts[0],
            _ => string.Join(", ", parts[..^1]) + " and " + parts[^1],
        };
    }

    private static bool SameSettings(Habit a, Habit b) =>
        a.HabitName == b.HabitName && a.RepititionRules.SequenceEqual(b.RepititionRules) && a.Start.Ticks == b.Start.Ticks
        && a.HabitColor == b.HabitColor
        && (a.RepUnit?.numberOfReps, a.RepUnit?.unitType) == (b.RepUnit?.numberOfReps, b.RepUnit?.unitType);

    private static int AnswersApart(AnswerDictionary before, AnswerDictionary now) =>
        now.Count(answer => !before.TryGetValue(answer.Key, out var was) || was != answer.Value)
        + before.Keys.Count(when => !now.ContainsKey(when));

    private static string Count(int n, string thing) =>
        n == 1 ? $"1 {thing}" : string.Create(CultureInfo.InvariantCulture, $"{n} {thing}s");
}

/// <summary>The habits a failed save left in memory alone: since when, why the file could not take them, and what they are.</summary>
public sealed record NotSavedHabits(DateTime Since, string Reason, HabitChanges Changes);
