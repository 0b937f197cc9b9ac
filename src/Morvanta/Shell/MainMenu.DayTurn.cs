namespace Morvanta.Shell;

// The app follows the clock: when the date changes, by midnight passing or the clock being set, the
// nights since the last pass are closed and the views open show the new day. When the clock jumps on
// (set forward, or the machine slept), what fell due meanwhile is not replayed one by one.
public sealed partial class MainMenu
{
    // Frames come at least once a minute; a gap this long means time went by without the app.
    private static readonly TimeSpan LongestAway = TimeSpan.FromMinutes(15);

    private DateTime followedDay;
    private DateTime followedAt;

    /// <summary>Once a frame: a date other than the one followed so far is taken up at once.</summary>
    private void FollowClock()
    {
        var now = clock.Now;
        var away = now - followedAt > LongestAway;
        var newDay = now.Date != followedDay;
        followedAt = now;
        // First, so no reminder from before the jump is left to fire on this frame.
        if (away) plan?.Restart();
        if (newDay)
        {
            FollowDay(now);
            RefreshOpenViews();
        }
        if (away || newDay) ScheduleNotifications(Channel);
        if (away) SummarizeToday(now);
        // The window may sleep until midnight.
        Stage?.WakeIn(now.Date.AddDays(1) - now);
    }

    private void FollowDay(DateTime now)
    {
        followedDay = now.Date;
        followedAt = now;
        ProcessHabits();
    }

    /// <summary>Today's list shows the new day's questions; a calendar or the list, drawn again as it stands.</summary>
    private void RefreshOpenViews()
    {
        if (checkTodayPanel.ActiveInHierarchy) ShowToday();
        if (currentPanel is { ActiveInHierarchy: true } shown && redraw.TryGetValue(shown.Name, out var draw)) draw();
    }
}
