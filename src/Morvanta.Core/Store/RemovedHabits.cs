using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>
/// The habits a person removed, kept with all their answers so they can be brought back: the newest
/// <see cref="Kept"/>, newest last, in <see cref="FileName"/> beside the habit file, written as the habit
/// file is (a map of habits by id). The habit file itself never holds them.
/// </summary>
public static class RemovedHabits
{
    public const int Kept = 20;

    public const string FileName = "Removed.dat";

    /// <summary>Keeps the habit as the newest removed one; the oldest beyond <see cref="Kept"/> go.</summary>
    public static void Add(OrderedDictionary<string, Habit> removed, Habit habit)
    {
        ArgumentNullException.ThrowIfNull(removed);
        ArgumentNullException.ThrowIfNull(habit);
        // Removed again after it was brought back: it is the newest now.
        removed.Remove(habit.HabitID);
        removed.Add(habit.HabitID, habit);
        while (removed.Count > Kept) removed.RemoveAt(0);
    }
}
