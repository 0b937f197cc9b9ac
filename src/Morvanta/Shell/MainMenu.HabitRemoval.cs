using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Views;

namespace Morvanta.Shell;

// Removing a habit from the list: the offer to take it back at once, and the recently removed habits kept
// in a file of their own, so one removed by mistake can still be brought back later.
public sealed partial class MainMenu : IRecentlyRemoved
{
    /// <summary>Set in the layout: the banner that offers to bring a removed habit back.</summary>
    public UndoBanner undoBanner = null!;

    // Read at the first removal or the first look at the list, not at every start.
    private OrderedDictionary<string, Habit>? removedHabits;

    // The habit the undo banner offers back, while it does.
    private string? offeredBack;

    private ViewAllPanel AllHabits => allHabitViewerPanel.GetComponent<ViewAllPanel>()
        ?? throw new InvalidOperationException("The all-habits panel has no ViewAllPanel.");

    private OrderedDictionary<string, Habit> Removed => removedHabits ??= Loaded(fileSession.LoadRemoved(clock.Now));

    /// <summary>
    /// The list's removal: the habit goes from the collection and the file at once, is kept among the recently
    /// removed, and for a while the person can take it back with one press.
    /// </summary>
    private void RemoveFromViewAll(string id)
    {
        var place = habits.IndexOf(id);
        var removed = place >= 0 ? habits.GetAt(place).Value : null;
        // Kept and stamped before the save, whose merge would otherwise take the habit back from the file.
        if (removed is not null)
        {
            sync.Times.Removed(id, clock.Now);
            RemovedHabits.Add(Removed, removed);
        }
        OnHabitRemoved(id);
        if (removed is null) return;
        SaveRemoved();
        var what = string.IsNullOrEmpty(removed.HabitName) ? "Removed a habit without a name" : $"Removed {removed.HabitName}";
        offeredBack = id;
        undoBanner.Offer(what, () => RestoreHabit(removed, place));
    }

    /// <summary>
    /// Puts a removed habit back at its place in the collection, with everything it held and the nights it
    /// was away closed, and saves. An open list shows it again.
    /// </summary>
    public void RestoreHabit(Habit habit, int place)
    {
        ArgumentNullException.ThrowIfNull(habit);
        if (habits.ContainsKey(habit.HabitID)) return;
        habits.Insert(Math.Min(place, habits.Count), habit.HabitID, habit);
        sync.Times.Restored(habit.HabitID, clock.Now);
        CloseMissed([habit]);
        SerializeHabits();
        if (Removed.Remove(habit.HabitID)) SaveRemoved();
        if (offeredBack == habit.HabitID) undoBanner.Hide();
        if (allHabitViewerPanel.ActiveInHierarchy) AllHabits.SpawnHabits([.. habits.Values]);
    }

    public IReadOnlyList<Habit> RecentlyRemoved() => [.. Removed.Values.Reverse()];

    public bool RestoreRemoved(string id)
    {
        if (!Removed.TryGetValue(id, out var habit)) return false;
        if (habits.ContainsKey(id))
        {
            Removed.Remove(id);
            SaveRemoved();
            return false;
        }
        RestoreHabit(habit, habits.Count);
        return true;
    }

    private void SaveRemoved()
    {
        sync.QueueTimes(clock.Now);
        fileSession.QueueRemoved(Removed, clock.Now);
        ReportWritten();
    }
}
