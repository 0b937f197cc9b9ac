using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Views;

namespace Morvanta.Shell;

// The main screen's own words: the summary of today, which follows the saves of the collection and opens
// the check-in, and the short confirmation of a habit just made.
public sealed partial class MainMenu
{
    /// <summary>Set in the layout: the short-lived banner that confirms what was just done.</summary>
    public ConfirmationBanner createdBanner = null!;

    /// <summary>Goes up with every save of the habits, so views can tell cheaply that something changed.</summary>
    public int HabitsVersion { get; private set; }

    /// <summary>
    /// The summary's click: the view button, then the chooser's today button, as a person would press them,
    /// so the buttons and panels end up as they do by that way and every later step behaves the same.
    /// </summary>
    public void OnTodaySummaryPressed()
    {
        OnChangeViewButtonPressed();
        OnViewTodayButtonPressed();
    }

    /// <summary>How today stands now; the next occurrence is looked for this many days ahead once today has none left.</summary>
    public DaySummary SummaryOfToday(int lookAheadDays) => DaySummary.Of(habits, clock.Now, lookAheadDays, ruleCache);

    // Every change of the habits is saved, so the reminders follow from here.
    private void NoteHabitsChanged()
    {
        HabitsVersion++;
        ScheduleNotifications(Channel);
    }

    private void ConfirmCreated(Habit habit) =>
        createdBanner.Show(string.IsNullOrEmpty(habit.HabitName) ? "Created a habit without a name" : $"Created {habit.HabitName}");
}
