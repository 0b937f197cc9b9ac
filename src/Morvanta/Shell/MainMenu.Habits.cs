using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>Every habit by its id, in the order they were added: the display order everywhere.</summary>
    public OrderedDictionary<string, Habit> habits = [];

    /// <summary>
    /// Adds the habit the form made, with what its start left behind closed as missed, saves, and closes the
    /// form. A habit whose id is taken is refused.
    /// </summary>
    public void OnHabitCreated(Habit hab)
    {
        if (!habits.TryAdd(hab.HabitID, hab))
        {
            DebugLog.Log($"refused a new habit whose id {hab.HabitID} is already taken");
            return;
        }
        sync.Times.Edited(hab, clock.Now);
        CloseMissed([hab]);
        SerializeHabits();
        ConfirmCreated(hab);
        createHabitPanel.SetActive(false);
        createButton.ViewObject.SetActive(true);
        // The form is closed, so the next habit can be started at once.
        createButton.Interactable = true;
    }

    /// <summary>
    /// Stores the habit under its id, in place when the id is known and at the end when not, and saves. A
    /// habit added so starts with its past closed, as a created one does.
    /// </summary>
    public void UpdateHabit(Habit habit)
    {
        var added = !habits.ContainsKey(habit.HabitID);
        habits[habit.HabitID] = habit;
        if (added) CloseMissed([habit]);
        SerializeHabits();
    }

    /// <summary>The habit's name, colour or rules changed in the viewer: the edit is stamped, for the later edit to win on every computer.</summary>
    public void UpdateEditedHabit(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        sync.Times.Edited(habit, clock.Now);
        UpdateHabit(habit);
    }

    /// <summary>Removes the habit with the id, when there is one, and saves either way.</summary>
    public void OnHabitRemoved(string hab)
    {
        habits.Remove(hab);
        SerializeHabits();
    }

    // Parsed rule strings and their COUNT progress, kept between the calendars' and check-in's queries.
    private readonly RuleCache ruleCache = new(message => DebugLog.Log(message));

    /// <summary>The unanswered occurrences of every habit in the window, by habit, in collection order.</summary>
    public OrderedDictionary<Habit, List<Occurrence>> GetHabitsBetween(DateTime start, DateTime end) =>
        HabitOccurrences.GetHabitsBetween(habits, start, end, ruleCache);

    /// <summary>The unanswered occurrences of every habit on the whole days from the first to the last, both included.</summary>
    public OrderedDictionary<Habit, List<Occurrence>> GetHabitsOnDays(DateTime firstDay, DateTime lastDay) =>
        HabitOccurrences.OnDays(habits, firstDay, lastDay, ruleCache);
}
