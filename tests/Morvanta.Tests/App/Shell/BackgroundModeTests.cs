using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Tests.App.Views;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// The app with its window put away, on the headless host and the fake clock: what closes the window and what
/// quits, the reminders that go on firing, and what comes back from the session and the pop-ups.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class BackgroundModeTests : IDisposable
{
    /// <summary>Friday 1 March 2024, 07:00: the run is due at 07:30, the reading at 21:00.</summary>
    private static readonly DateTime Morning = new(2024, 3, 1, 7, 0, 0);

    /// <summary>
    /// The key under which the 07:30 answer is stored: one second after the due time.
    /// </summary>
    private static readonly DateTime RunAt = new(2024, 3, 1, 7, 30, 1);

    private readonly RecordingDesktopNotifications desktop = new();
    private readonly FakeDesktopSession session = new();
    private readonly Habit run = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
    private readonly Habit read = NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0");
    private readonly AppHarness app;

    /// <summary>
    /// Field initialisers run before this body, so the habits and both fakes exist when the harness
    /// takes them. The test keeps its own references to see what the app did with them.
    /// </summary>
    public BackgroundModeTests() => app = new AppHarness(Morning, WithHabits(run, read), desktop, session);

    public void Dispose() => app.Dispose();

    private Stage Stage => app.Host.Stage;

    /// <summary>
    /// Filtered anew at each reading from the posts recorded so far, so it also counts a notice
    /// posted after a restart.
    /// </summary>
    private (int Id, Notification Notification)[] Notices => [.. desktop.Posts.Where(p => p.Id == MainMenu.BackgroundNoticeId)];

    [Fact]
    public void Closing_hides_the_window_the_reminders_go_on_and_the_notice_comes_the_first_time_only()
    {
        app.Host.Close();
        Assert.Equal((true, false), (Stage.WindowHidden, app.QuitRequested));
        var notice = Assert.Single(Notices).Notification;
        Assert.Equal((MainMenu.BackgroundNoticeTitle, MainMenu.BackgroundNotice, NotificationKind.Notice), (notice.Title, notice.Text, notice.Kind));

        // Put away, the app still wakes for the run's reminder, on time.
        Assert.Equal(TimeSpan.FromSeconds(30 * 60 + 1), Stage.IdleFor);
        // From 07:00 this reaches 07:31, just past the reminder at 07:30:01.
        app.Live(TimeSpan.FromMinutes(31));
        Assert.Contains(desktop.Posts, p => p.Id == 3 && p.Notification.Text == "Did you Run at 07:30?");

        session.Ask(SessionRequest.Open);
        app.Step();
        Assert.False(Stage.WindowHidden);
        Assert.Equal(WindowRequest.Show, Stage.TakeWindowRequest());

        // Esc on the main screen, then again on the farewell, puts it away too: it comes back on the main screen.
        app.PressBack();
        app.PressBack();
        Assert.Equal((true, false, true), (Stage.WindowHidden, app.QuitRequested, app.Menu.mainPanel.ActiveSelf));
        app.Restart();
        app.Host.Close();
        // Still the one notice, although the window has been closed again since, the last time
        // after a restart: that it was shown has to outlast the run.
        Assert.Single(Notices);
    }

    [Fact]
    public void Quit_ends_the_app_and_so_does_closing_with_background_mode_off_or_no_way_back()
    {
        // Background mode is still on here, so this shows that the session's Quit ends the app
        // where closing the window would only hide it.
        session.Ask(SessionRequest.Quit);
        app.Step();
        Assert.True(app.QuitRequested);

        app.Restart();
        app.OpenSettings();
        app.Click("KeepRunningToggle");
        // Loaded from the file, not from the app, so it proves that the click on the switch was
        // saved before the window is closed.
        Assert.False(BackgroundSettings.Load(WindowSettings.PathIn(app.Data)).KeepRunning);
        app.Host.Close();
        Assert.Equal((true, false), (app.QuitRequested, Stage.WindowHidden));

        // Without a session nothing could bring the window back, whatever the setting says.
        using var alone = new AppHarness(Morning, WithHabits(run));
        alone.Host.Close();
        Assert.Equal((true, false), (alone.QuitRequested, alone.Host.Stage.WindowHidden));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_from_the_pop_up_is_the_check_in_s_own_for_that_occurrence(bool yes)
    {
        app.Live(TimeSpan.FromMinutes(31));
        app.OpenToday();
        Assert.Equal(["Did you Run at 07:30?", "Did you Read at 21:00?"], app.Questions());

        desktop.Choose(3, yes ? NotificationAction.Yes : NotificationAction.No);
        // Both questions are still there: the choice waits for the next step and does not change
        // the check-in from within the notification's callback.
        Assert.Equal(2, app.Questions().Length);
        app.Step();

        var saved = app.Saved(run);
        Assert.Equal(yes, saved.CompletedInstances[RunAt]);
        // A yes makes a streak of one that holds this occurrence; a no is stored as an answer too,
        // but leaves no streak.
        Assert.Equal(yes ? 1 : 0, saved.LongestStreak);
        Assert.Equal(yes ? [RunAt] : [], saved.HabitStreaks.Values.SelectMany(s => s.Instances));
        Assert.Equal(["Did you Read at 21:00?"], app.Questions());
        Assert.Contains(3, desktop.Withdrawn);

        // The pop-up asked about 07:30 only: a second answer from it changes nothing.
        var written = File.GetLastWriteTimeUtc(app.Data.HabitsFile);
        // Sends the opposite answer, so accepting it would flip the stored value. The unchanged
        // write time below shows in addition that the file was not saved again.
        desktop.Choose(3, yes ? NotificationAction.No : NotificationAction.Yes);
        app.Step();
        Assert.Equal(yes, app.Saved(run).CompletedInstances[RunAt]);
        Assert.Equal(written, File.GetLastWriteTimeUtc(app.Data.HabitsFile));
    }

    [Theory]
    [InlineData(3)] // a habit's question
    [InlineData(NotificationIds.EveningCheck)]
    public void A_click_on_a_pop_up_brings_the_window_up_on_today_s_check_in(int id)
    {
        // At 07:31 the run's question is due. The window is then closed, so that the click has a
        // hidden window to bring back.
        app.Live(TimeSpan.FromMinutes(31));
        app.Host.Close();

        desktop.Choose(id, NotificationAction.Open);
        app.Step();

        Assert.False(Stage.WindowHidden);
        Assert.True(app.IsShown("CheckToday"));
        Assert.Equal(["Did you Run at 07:30?", "Did you Read at 21:00?"], app.Questions());
        // Opening the check-in from the pop-up answers nothing: the run has no stored answer
        // afterwards.
        Assert.Empty(app.Saved(run).CompletedInstances);
    }

    [Fact]
    public void The_tray_is_told_how_many_of_today_s_occurrences_wait_as_they_come_due_and_are_answered()
    {
        // The last entry is the count most recently told. At 07:00 nothing is due, at 07:31 the
        // run is, and answering it brings the count back to 0; the reading at 21:00 does not count
        // yet.
        Assert.Equal(0, session.Waiting[^1]);
        app.Live(TimeSpan.FromMinutes(31));
        Assert.Equal(1, session.Waiting[^1]);
        session.Ask(SessionRequest.CheckIn);
        app.Step();
        app.Answer("07:30", yes: true);
        Assert.Equal(0, session.Waiting[^1]);
    }

    [Fact]
    public void Start_when_I_log_in_writes_and_removes_the_autostart_entry()
    {
        var entry = Path.Combine(app.Data.AutostartPath!, Autostart.FileName);
        app.OpenSettings();
        Assert.False(app.Find("StartAtLoginToggle").GetComponent<Toggle>()!.IsOn);

        app.Click("StartAtLoginToggle");
        // Single also fails if the entry has no Exec line or more than one.
        var exec = Assert.Single(File.ReadAllLines(entry), line => line.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.EndsWith(" --background", exec, StringComparison.Ordinal);

        // Opened again, the switch shows what the folder holds.
        app.PressBack();
        app.OpenSettings();
        Assert.True(app.Find("StartAtLoginToggle").GetComponent<Toggle>()!.IsOn);
        app.Click("StartAtLoginToggle");
        Assert.False(File.Exists(entry));
    }

    [Fact]
    public void An_entry_that_cannot_be_written_is_told_and_the_switch_stays_off()
    {
        // A file where the folder should be.
        File.WriteAllText(app.Data.AutostartPath!, "");
        app.OpenSettings();
        app.Click("StartAtLoginToggle");

        // The click alone must not leave the switch on: it has to show that no entry was made,
        // while the message says why.
        Assert.False(app.Find("StartAtLoginToggle").GetComponent<Toggle>()!.IsOn);
        Assert.StartsWith("Could not add ", app.TextOf("Settings/Body/Message"), StringComparison.Ordinal);
        Assert.True(app.IsShown("Settings/Body/Message"));
    }
}

internal static class SettingsSteps
{
    /// <summary>
    /// Goes by way of the chooser, so it has to start on the main screen; a test that opens the
    /// settings twice presses back in between. The assert reports a failed opening here, not at a
    /// later click.
    /// </summary>
    public static void OpenSettings(this AppHarness app)
    {
        app.Click("ViewButton");
        app.Click("SettingsButton");
        Assert.True(app.IsShown("Settings"), "The settings did not open");
    }
}
