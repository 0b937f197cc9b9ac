using Morvanta.Core.Records;
using Morvanta.Core.Tracking;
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

    /// <summary>Records yes and saves; the habit's one streak grows when the occurrence is later than its end.</summary>
    public void CheckInHabitYESClicked(string id, DateTime time) => Answer(id, time, done: true);

    /// <summary>Records no and saves; streaks stay as they are.</summary>
    public void CheckInHabitNOClicked(string id, DateTime time) => Answer(id, time, done: false);

    // A habit removed while its row was on screen is left alone.
    private void Answer(string id, DateTime time, bool done)
    {
        if (!habits.TryGetValue(id, out var habit)) return;
        CheckIn.Answer(habit, time, done);
        sync.Times.Gave(id, time, done, clock.Now);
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
    /// The night pass: closes as missed every occurrence before today still without an answer, back to
    /// where the last pass reached, and saves once when it closed any. It runs at start-up and whenever the
    /// date changes, and tells the person nothing.
    /// </summary>
    public void ProcessHabits()
    {
        if (CloseMissed(habits.Values) > 0) SerializeHabits();
    }

    /// <summary>
    /// The night pass over the given habits only: a habit that joins the collection starts with its past
    /// closed, as if it had been there at the last pass. The caller saves.
    /// </summary>
    private int CloseMissed(IEnumerable<Habit> changed)
    {
        var missed = CatchUp.Missed(changed, clock.Now, ruleCache);
        sync.Times.ClosedAsMissed(missed);
        return CheckIn.CloseAsMissed(missed);
    }
}
