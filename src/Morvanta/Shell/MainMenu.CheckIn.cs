using System.Diagnostics.CodeAnalysis;
using Morvanta.Core.Records;
using Morvanta.Views;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    private CheckTodayPanel CheckToday => checkTodayPanel.GetComponent<CheckTodayPanel>()
        ?? throw new InvalidOperationException("The check-in panel has no CheckTodayPanel.");

    /// <summary>Binds the recording of the answer after the actions the row's buttons already have.</summary>
    public void RegisterCheckInHabit(TodayHabit th, string id, DateTime time)
    {
        th.yesButton.OnClick.AddListener(() => CheckInHabitYESClicked(id, time));
        th.noButton.OnClick.AddListener(() => CheckInHabitNOClicked(id, time));
    }

    /// <summary>
    /// Records yes for the occurrence and grows the habit's one streak when the occurrence is later than
    /// the streak's end; saves. A habit removed meanwhile is left alone.
    /// </summary>
    public void CheckInHabitYESClicked(string id, DateTime time)
    {
        if (!habits.TryGetValue(id, out var habit)) return;
        habit.CompletedInstances[time] = true;

        var streaks = habit.HabitStreaks;
        HabitStreak streak;
        if (streaks.Count == 0)
        {
            streak = new HabitStreak();
            streaks.Add(time, streak);
        }
        else
        {
            streak = streaks[streaks.Keys.Max()];
        }
        if (streak.End < time)
        {
            streak.SetEnd(time);
            streak.AddInstance(time);
        }
        UpdateHabit(habit);
    }

    /// <summary>Records no for the occurrence and saves; streaks stay as they are.</summary>
    public void CheckInHabitNOClicked(string id, DateTime time)
    {
        if (!habits.TryGetValue(id, out var habit)) return;
        habit.CompletedInstances[time] = false;
        UpdateHabit(habit);
    }

    /// <summary>
    /// Closes the answered-out list. The view button opened it, so it is shown and can be pressed again;
    /// the current panel stays, and the next back press clears it.
    /// </summary>
    public void OnCheckFinished()
    {
        checkTodayPanel.SetActive(false);
        viewButton.ViewObject.SetActive(true);
        viewButton.Interactable = true;
    }

    /// <summary>
    /// On the nightly notification, closes every occurrence of yesterday still unanswered as missed and
    /// saves, also when there was nothing to close. Other notifications change nothing.
    /// </summary>
    public void ProcessHabits(int id)
    {
        // Id 2 is the nightly notification; the evening reminder and the habits' own ones pass by.
        if (id != 2) return;
        var yesterday = clock.Now.Date.AddDays(-1);
        var unanswered = GetHabitsBetween(yesterday, yesterday.AddDays(1).AddSeconds(-2));
        foreach (var (habit, occurrences) in unanswered)
        {
            // A second rule string yielding the same start finds the entry already made.
            foreach (var occurrence in occurrences) habit.CompletedInstances.TryAdd(occurrence.Start, false);
        }
        SerializeHabits();
    }

    /// <summary>A habit's own reminder needs nothing done when it arrives.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A handler of the controller, subscribed beside ProcessHabits.")]
    public void OnNotificationSent(int id)
    {
    }
}
