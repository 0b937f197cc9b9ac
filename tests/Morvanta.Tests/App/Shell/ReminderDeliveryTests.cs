using Morvanta.Core.Store;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.App.Shell;

/// <summary>Reminders firing while the app runs: in the window, on the desktop, and at most once however long the gap.</summary>
[Collection(AppCollection.Name)]
public sealed class ReminderDeliveryTests : IDisposable
{
    private readonly RecordingDesktopNotifications desktop = new();
    private readonly AppHarness app;

    public ReminderDeliveryTests() =>
        app = new AppHarness(
            beforeStart: WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit("Breathe", "FREQ=MINUTELY;INTERVAL=30")),
            desktop: desktop);

    public void Dispose() => app.Dispose();

    private string BannerText => app.TextOf("Reminder/Message");

    [Fact]
    public void A_due_reminder_shows_in_the_window_and_on_the_desktop_until_dismissed()
    {
        app.Step(5);
        Assert.False(app.IsShown("Reminder"));
        Assert.Empty(desktop.Posts);

        // Friday 09:30 to 10:00: the half-hourly reminder.
        app.Wait(TimeSpan.FromMinutes(30));

        Assert.True(app.IsShown("Reminder"));
        Assert.Equal("Morvanta", app.TextOf("Reminder/Top/Heading"));
        Assert.Equal("Did you Breathe today?", BannerText);
        var (id, posted) = Assert.Single(desktop.Posts);
        Assert.Equal((4, "Morvanta", "Did you Breathe today?", "habit"), (id, posted.Title, posted.Text, posted.SmallIcon));

        // Its next firing takes its own line's place; another reminder adds a line.
        app.Wait(TimeSpan.FromMinutes(30));
        Assert.Equal("Did you Breathe today?", BannerText);
        app.Wait(TimeSpan.FromHours(13));
        Assert.Equal("Did you Breathe today?\nRemember to check your habits", BannerText);

        app.Click("Reminder/Actions/DismissButton");
        Assert.False(app.IsShown("Reminder"));
        app.Wait(TimeSpan.FromMinutes(30));
        Assert.Equal("Did you Breathe today?", BannerText);
        Assert.False(app.IsShown("Notice"));
    }

    [Fact]
    public void After_three_days_away_each_repeating_notification_fires_once_and_moves_to_its_next_time()
    {
        app.Wait(TimeSpan.FromDays(3));

        // Monday 4 March, 09:30: missed were three check reminders, three runs and 144 breaths.
        Assert.Equal([4, 1, 3], desktop.Ids);
        Assert.True(app.Notifications.TryGet(3, out _, out var nextRun));
        Assert.Equal(new DateTime(2024, 3, 5, 7, 30, 0), nextRun);
        Assert.True(app.Notifications.TryGet(4, out _, out var nextBreath));
        Assert.Equal(new DateTime(2024, 3, 4, 10, 0, 0), nextBreath);
        Assert.Equal(nextBreath, app.Notifications.NextFireTime);

        app.Step(10);
        Assert.Equal(3, desktop.Posts.Count);
    }

    [Fact]
    public void The_clock_passing_midnight_runs_the_night_pass_once_and_it_closes_yesterday()
    {
        var run = app.Menu.habits.Values.First();
        using var writes = new FileWrites(app.Data.HabitsFile);

        // Friday 09:30 to 23:59:30: nothing closes yet.
        app.Wait(new TimeSpan(14, 29, 30));
        Assert.Empty(run.CompletedInstances);
        Assert.Equal(0, writes.Seen(0));

        app.Wait(TimeSpan.FromMinutes(1));
        app.Step(20);
        Assert.False(app.IsShown("Reminder/Message") && app.TextOf("Reminder/Message").Contains("Processing", StringComparison.Ordinal));

        // Friday's run was never answered.
        var friday = new DateTime(2024, 3, 1, 7, 30, 1);
        Assert.Equal([KeyValuePair.Create(friday, false)], run.CompletedInstances);
        Assert.Equal(1, writes.Seen(1));
        var stored = HabitStore.LoadHabits(app.Data.HabitsFile)[run.HabitID];
        Assert.Equal([KeyValuePair.Create(friday, false)], stored.CompletedInstances);
    }
}
