using Morvanta.Core.Records;
using Morvanta.Views;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>Set in the layout: the banner that offers to bring a removed habit back.</summary>
    public UndoBanner undoBanner = null!;

    private ViewAllPanel AllHabits => allHabitViewerPanel.GetComponent<ViewAllPanel>()
        ?? throw new InvalidOperationException("The all-habits panel has no ViewAllPanel.");

    /// <summary>
    /// The list's removal: the habit goes from the collection and the file at once, and for a few seconds
    /// the person can take it back.
    /// </summary>
    private void RemoveFromViewAll(string id)
    {
        var place = habits.IndexOf(id);
        var removed = place >= 0 ? habits.GetAt(place).Value : null;
        OnHabitRemoved(id);
        if (removed is null) return;
        var what = string.IsNullOrEmpty(removed.HabitName) ? "Removed a habit without a name" : $"Removed {removed.HabitName}";
        undoBanner.Offer(what, () => RestoreHabit(removed, place));
    }

    /// <summary>
    /// Puts a removed habit back at its place in the collection, with everything it held and the nights it
    /// was away closed, and saves. An open list shows it again.
    /// </summary>
    public void RestoreHabit(Habit habit, int place)
    {
        if (habits.ContainsKey(habit.HabitID)) return;
        habits.Insert(Math.Min(place, habits.Count), habit.HabitID, habit);
        CloseMissed([habit]);
        SerializeHabits();
        if (allHabitViewerPanel.ActiveInHierarchy) AllHabits.SpawnHabits([.. habits.Values]);
    }
}
