using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Widgets;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    private HabitViewerPanel Viewer => habitViewPanel.GetComponent<HabitViewerPanel>()
        ?? throw new InvalidOperationException("The habit viewer panel has no HabitViewerPanel.");

    /// <summary>
    /// Wires one row of the all-habits list: its own button opens the habit it shows when pressed, its remove
    /// button removes it. Actions the buttons already have stay and run first.
    /// </summary>
    public void RegisterHabitFromViewAll(Func<string> habit, Button view, Button remove)
    {
        ArgumentNullException.ThrowIfNull(habit);
        view.OnClick.AddListener(() => OnViewHabitDetails(habit()));
        remove.OnClick.AddListener(() => RemoveFromViewAll(habit()));
    }

    /// <summary>Opens the habit viewer on the habit in place of the current panel.</summary>
    public void OnViewHabitDetails(string id)
    {
        // A tap on a row drawn before its habit went away has nothing left to open.
        if (!habits.TryGetValue(id, out var habit))
        {
            DebugLog.Log($"no habit {id} to open in the viewer");
            return;
        }
        RememberOpener();
        if (currentPanel is not null && panelDictionary.TryGetValue(currentPanel.Name, out var shown)) shown.SetActive(false);
        currentPanel = habitViewPanel;
        habitViewPanel.SetActive(true);
        ShowInViewer(habit);
    }

    public void OnNextHabitPressed(Habit next) => ShowInViewer(next);

    public void OnPreviousHabitPressed(Habit prev) => ShowInViewer(prev);

    /// <summary>
    /// The habits before and after the id in collection order, wrapping at both ends. An id no longer in
    /// the collection has the last habit before it and the first after it; with none left, the habit itself.
    /// </summary>
    private (Habit Previous, Habit Next) NeighboursOf(Habit habit)
    {
        var n = habits.Count;
        if (n == 0) return (habit, habit);
        var p = habits.IndexOf(habit.HabitID);
        var previous = p >= 1 && n >= 2 ? p - 1 : n - 1;
        var next = n >= 2 && p < n - 1 ? p + 1 : 0;
        return (habits.GetAt(previous).Value, habits.GetAt(next).Value);
    }

    /// <summary>Shows the habit and binds the viewer's steps to the neighbours it has now.</summary>
    private void ShowInViewer(Habit habit)
    {
        var viewer = Viewer;
        viewer.SetHabit(habit);
        var (previous, next) = NeighboursOf(habit);
        viewer.previousHabitButton.OnClick.RemoveAllListeners();
        viewer.nextHabitButton.OnClick.RemoveAllListeners();
        viewer.previousHabitButton.OnClick.AddListener(() => OnPreviousHabitPressed(previous));
        viewer.nextHabitButton.OnClick.AddListener(() => OnNextHabitPressed(next));
    }
}
