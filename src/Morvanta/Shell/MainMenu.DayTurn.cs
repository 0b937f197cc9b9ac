using Morvanta.Engine.Scene;

namespace Morvanta.Shell;

// The app follows the clock: when the date changes, by midnight passing or the clock being set, the
// nights since the last pass are closed and the views open show the new day.
public sealed partial class MainMenu
{
    private DateTime followedDay;

    // The calendar view shown last, and how to show it again.
    private (ViewObject Panel, Action Show)? shownCalendar;

    /// <summary>Once a frame: a date other than the one followed so far is taken up at once.</summary>
    private void FollowClock()
    {
        var now = clock.Now;
        if (now.Date != followedDay)
        {
            FollowDay(now);
            RefreshOpenViews();
        }
        // The window may sleep until midnight.
        Stage?.WakeIn(now.Date.AddDays(1) - now);
    }

    private void FollowDay(DateTime now)
    {
        followedDay = now.Date;
        ProcessHabits();
    }

    /// <summary>Today's list shows the new day's questions; a calendar, its own dates with today's mark moved.</summary>
    private void RefreshOpenViews()
    {
        if (checkTodayPanel.ActiveInHierarchy) ShowToday();
        if (shownCalendar is { } calendar && currentPanel == calendar.Panel && calendar.Panel.ActiveInHierarchy) calendar.Show();
        if (allHabitViewerPanel.ActiveInHierarchy) AllHabits.SpawnHabits([.. habits.Values]);
    }
}
