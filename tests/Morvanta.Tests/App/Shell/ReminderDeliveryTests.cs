/*
 * Runs the app with two habits on a fake clock and a desktop that records notifications. Tests let
 * time pass with Live or jump with Wait, then compare what was posted, withdrawn, shown in the
 * banner and still scheduled. The ids are part of what is checked: 1 carries the evening reminder
 * and the summary after a jump, while habits count from 3 in list order, so removing one shifts
 * those after it. Expected times end in one second because these rules give occurrences at second
 * 1.
 */
using Morvanta.Core.Records;
using Morvanta.Tests.App.Views;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// Reminders while the app runs, on the fake clock: in the window and on the desktop, each at its habit's
/// own occurrence, following every change of the habits, taken back once answered, and never a burst.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class ReminderDeliveryTests : IDisposable
{
    /// <summary>Friday 1 March 2024, 06:00: nothing of today has passed yet.</summary>
    private static readonly DateTime Morning = new(2024, 3, 1, 6, 0, 0);

    private readonly RecordingDesktopNotifications desktop = new();
    private readonly Habit run = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
    /// <summary>
    /// The start day is a Friday, so both habits are due on it and on Saturday, and only Run from
    /// Sunday to Thursday.
    /// </summary>
    private readonly Habit swim = NewHabit("Swim", "FREQ=WEEKLY;BYDAY=FR,SA;BYHOUR=7;BYMINUTE=45");
    private readonly AppHarness app;

    public ReminderDeliveryTests() => app = new AppHarness(Morning, WithHabits(run, swim), desktop);

    public void Dispose() => app.Dispose();

    private string[] Posted => [.. desktop.Posts.Select(p => $"{p.Id}: {p.Notification.Text}")];

    private string BannerText => app.TextOf("Reminder/Message");

    /// <summary>
    /// Null means nothing is scheduled under the id, which is how tests show that a reminder is
    /// gone.
    /// </summary>
    private DateTime? Scheduled(int id) => app.Notifications.TryGet(id, out _, out var at) ? at : null;

    /// <summary>The app's own object for a habit of the file.</summary>
    private Habit Kept(Habit habit) => app.Menu.habits[habit.HabitID];

    [Fact]
    public void Each_reminder_shows_in_the_window_and_on_the_desktop_at_its_occurrence_and_the_next_comes_from_the_rule()
    {
        // 06:00 plus 1.5 hours is 07:30:00, one second before Run's occurrence, so nothing may
        // have been posted yet.
        app.Live(TimeSpan.FromHours(1.5));
        Assert.Empty(desktop.Posts);
        Assert.False(app.IsShown("Reminder"));

        app.Live(TimeSpan.FromMinutes(20));

        Assert.Equal(["3: Did you Run at 07:30?", "4: Did you Swim at 07:45?"], Posted);
        Assert.True(app.IsShown("Reminder"));
        Assert.Equal(("Morvanta", "Did you Run at 07:30?\nDid you Swim at 07:45?"), (app.TextOf("Reminder/Top/Heading"), BannerText));
        // A null RepeatInterval makes each post a single one: the next time has to come from the
        // rule, which a fixed interval could not follow for Friday and Saturday.
        Assert.All(desktop.Posts, p => Assert.Equal(("Morvanta", "habit", (TimeSpan?)null), (p.Notification.Title, p.Notification.SmallIcon, p.Notification.RepeatInterval)));
        // Saturday: both again, the weekly one too; then the swim waits for next Friday.
        Assert.Equal((Morning.AddDays(1).AddHours(1.5).AddSeconds(1), Morning.AddDays(1).AddHours(1.75).AddSeconds(1)), (Scheduled(3), Scheduled(4)));
        app.Click("Reminder/Actions/DismissButton");
        app.Live(TimeSpan.FromDays(1));
        // Friday's pair and Saturday's pair. Id 1 is left out because the evening reminder also
        // falls within this day.
        Assert.Equal(2 + 2, desktop.Posts.Count(p => p.Id != 1));
        Assert.Equal(new DateTime(2024, 3, 8, 7, 45, 1), Scheduled(4));
    }

    [Fact]
    public void An_occurrence_answered_in_the_window_takes_its_reminder_back_from_the_desktop_and_the_banner()
    {
        app.Live(TimeSpan.FromHours(2));
        Assert.Equal("Did you Run at 07:30?\nDid you Swim at 07:45?", BannerText);

        app.OpenToday();
        app.Answer("07:30", yes: true);

        Assert.Equal([3], desktop.Withdrawn);
        Assert.Equal("Did you Swim at 07:45?", BannerText);
        // A no is an answer as well, so it withdraws the reminder just as a yes does; with none
        // left the banner closes.
        app.Answer("07:45", yes: false);
        Assert.Equal([3, 4], desktop.Withdrawn);
        Assert.False(app.IsShown("Reminder"));
    }

    [Fact]
    public void The_evening_reminder_comes_only_while_something_of_today_waits_and_says_how_much()
    {
        app.Live(TimeSpan.FromHours(2));
        app.OpenToday();
        app.Answer("07:30", yes: true);
        app.PressBack();

        // 08:00 plus 15.5 hours is 23:30. Run is answered, so the count covers Swim alone.
        app.Live(TimeSpan.FromHours(15.5));
        Assert.Equal("1: Remember to check your habits: 1 waiting for an answer", Posted[^1]);

        // Answered after it showed: it goes from the desktop too. The next day, all answered early: none.
        app.OpenToday();
        app.Answer("07:45", yes: true);
        Assert.Contains(1, desktop.Withdrawn);
        app.PressBack();
        // On to Saturday 08:30, with both of the day's occurrences past and open. Once they are
        // answered, the stretch to 23:30 must add no post.
        app.Live(TimeSpan.FromHours(9));
        app.OpenToday();
        app.Answer("07:30", yes: true);
        app.Answer("07:45", yes: true);
        app.PressBack();
        var before = desktop.Posts.Count;
        app.Live(TimeSpan.FromHours(15));
        Assert.Equal(before, desktop.Posts.Count);
        Assert.Null(Scheduled(1));
    }

    [Fact]
    public void The_reminders_follow_creating_renaming_editing_removing_and_restoring_at_once()
    {
        var read = NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0");
        app.Menu.OnHabitCreated(read);
        // The new habit is third in the list, after Run with 3 and Swim with 4, so it gets id 5.
        Assert.Equal(new DateTime(2024, 3, 1, 21, 0, 1), Scheduled(5));

        var kept = Kept(run);
        kept.SetName("Morning run");
        app.Menu.UpdateHabit(kept);
        Assert.True(app.Notifications.TryGet(3, out var renamed, out _));
        Assert.Equal("Did you Morning run at 07:30?", renamed.Text);

        read.SetRepititionRules(["FREQ=WEEKLY;BYDAY=SU;BYHOUR=18;BYMINUTE=0"]);
        app.Menu.UpdateHabit(read);
        Assert.Equal(new DateTime(2024, 3, 3, 18, 0, 1), Scheduled(5));

        // Run removed once its reminder showed: it goes from the desktop, and the others move up an id.
        app.Live(TimeSpan.FromHours(1.6));
        // It is 07:36: Run's reminder has been posted and Swim's, due at 07:45:01, has not. Swim
        // therefore moves from id 4 to 3 while still pending, and Read from 5 to 4.
        app.Menu.OnHabitRemoved(run.HabitID);
        Assert.Contains(3, desktop.Withdrawn);
        Assert.True(app.Notifications.TryGet(3, out var moved, out _));
        Assert.Equal("Did you Swim at 07:45?", moved.Text);
        Assert.Equal(new DateTime(2024, 3, 3, 18, 0, 1), Scheduled(4));
        Assert.Null(Scheduled(5));

        // Index 0 puts Run back in front, so the ids return to 3, 4 and 5. Run's next time is
        // Saturday, as today's reminder has already been shown.
        app.Menu.RestoreHabit(kept, 0);
        Assert.Equal((new DateTime(2024, 3, 2, 7, 30, 1), new DateTime(2024, 3, 3, 18, 0, 1)), (Scheduled(3), Scheduled(5)));
        // Nothing of the removed habit fires meanwhile, and none of it twice.
        app.Live(TimeSpan.FromMinutes(20));
        Assert.Equal(["3: Did you Morning run at 07:30?", "4: Did you Swim at 07:45?"], Posted);
    }

    [Fact]
    public void A_clock_set_three_days_on_gives_one_summary_and_one_set_back_an_hour_gives_nothing_again()
    {
        app.Live(TimeSpan.FromHours(2));
        var shown = desktop.Posts.Count;

        // Monday 4 March, 08:00: three mornings of reminders missed, today's run and none of the swims.
        app.Wait(TimeSpan.FromDays(3));
        app.Step(5);

        // Only Monday's run is counted as waiting. Those of Saturday and Sunday were closed as
        // missed, which the false values below confirm.
        Assert.Equal(["1: Earlier today: 1 waiting for an answer"], Posted.Skip(shown));
        Assert.Equal((new DateTime(2024, 3, 5, 7, 30, 1), new DateTime(2024, 3, 8, 7, 45, 1)), (Scheduled(3), Scheduled(4)));
        Assert.Equal((false, false), (Kept(run).CompletedInstances[new DateTime(2024, 3, 2, 7, 30, 1)], Kept(run).CompletedInstances[new DateTime(2024, 3, 3, 7, 30, 1)]));

        // Back to 07:00 and on to 07:59: the clock passes 07:30:01 a second time but stays short
        // of the 08:00 it had already reached, so no post may be repeated.
        app.Wait(TimeSpan.FromHours(-1));
        app.Live(TimeSpan.FromMinutes(59));
        Assert.Equal(shown + 1, desktop.Posts.Count);
    }

    [Fact]
    public void Passing_midnight_runs_the_night_pass_silently_and_it_closes_yesterday()
    {
        // 23:30, when the evening reminder has already been posted, so the count taken here should
        // hold across midnight.
        app.Live(TimeSpan.FromHours(17.5));
        var posted = desktop.Posts.Count;
        // Closed by hand, so a banner showing after midnight could only be a new one.
        app.Click("Reminder/Actions/DismissButton");
        using var writes = new FileWrites(app.Data.HabitsFile);

        app.Live(TimeSpan.FromHours(1));

        Assert.Equal(posted, desktop.Posts.Count);
        Assert.False(app.IsShown("Reminder"));
        Assert.Equal(1, writes.Seen(1));
        // At 00:30 each habit holds one entry, Friday's unanswered occurrence recorded as false.
        // Saturday's are still to come and must not be closed.
        Assert.Equal([KeyValuePair.Create(new DateTime(2024, 3, 1, 7, 30, 1), false)], Kept(run).CompletedInstances);
        Assert.Equal([KeyValuePair.Create(new DateTime(2024, 3, 1, 7, 45, 1), false)], Kept(swim).CompletedInstances);
    }
}
