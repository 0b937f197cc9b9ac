/*
 * Follows a reminder's buttons both ways over a private bus: which actions a pop-up carries to the
 * server, and what ActionInvoked or the app makes of one that the server invokes. What the test
 * server is started with decides the first part, since only one that announces "actions" is sent
 * any. Invocations travel back over the bus, so the tests wait for them through an Arrivals queue
 * or by stepping the app until the effect shows.
 */
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Tests.App.Views;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.App.Platform;

/// <summary>
/// The reminders' actions over a real session bus: what the pop-ups offer where the server takes actions and
/// where it does not, and what comes back when the test's own server invokes one.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class NotificationActionsTests
{
    /// <summary>
    /// Longest time StepUntil keeps stepping before the test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // Friday 1 March 2024, 07:00; the run is due at 07:30.
    private static readonly DateTime Morning = new(2024, 3, 1, 7, 0, 0);

    /// <summary>
    /// The answer to the 07:30 run is stored under a time one second past the half hour. It serves
    /// as the key into CompletedInstances and HabitStreaks, so it has to match to the second.
    /// </summary>
    private static readonly DateTime RunAt = new(2024, 3, 1, 7, 30, 1);

    /// <summary>
    /// The text is the same for all kinds, so differences in actions and category can come only
    /// from the kind, or from the id it is posted under.
    /// </summary>
    private static Notification Of(NotificationKind kind) => new("Morvanta", "Did you Run at 07:30?", "habit", default, Kind: kind);

    [SessionBusFact]
    public async Task A_server_with_actions_gets_yes_and_no_on_questions_and_a_click_on_reminders_and_hints_on_all()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body", "actions");
        using var desktop = new FreedesktopNotifications(bus.Address);

        desktop.Post(3, Of(NotificationKind.Question));
        desktop.Post(1, Of(NotificationKind.Reminder));
        desktop.Post(MainMenu.BackgroundNoticeId, Of(NotificationKind.Notice));
        var calls = await server.WaitForCallsAsync(3);

        // Actions are one flat list in which a key is followed by its label: "yes" is what comes
        // back when invoked, "Yes" is what the user reads.
        Assert.Equal(["default", "Open check-in", "yes", "Yes", "no", "No"], calls[0].Actions);
        Assert.Equal(["default", "Open check-in"], calls[1].Actions);
        // The notice carries no actions even though this server takes them; its hints are still
        // filled in.
        Assert.Empty(calls[2].Actions);
        Assert.All(calls, call => Assert.Equal(ApplicationService.AppId, call.Hints["desktop-entry"].GetString()));
        Assert.Equal(["x-morvanta.reminder", "x-morvanta.reminder", "x-morvanta.notice"], calls.Select(call => call.Hints["category"].GetString()));
    }

    [SessionBusFact]
    public async Task Only_an_action_offered_on_a_pop_up_of_ours_comes_back()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body", "actions");
        using var desktop = new FreedesktopNotifications(bus.Address);
        var invoked = new Arrivals<(int, NotificationAction)>();
        desktop.ActionInvoked += (id, action) => invoked.Add((id, action));
        desktop.Post(3, Of(NotificationKind.Question));
        desktop.Post(4, Of(NotificationKind.Question));
        var calls = await server.WaitForCallsAsync(2);

        // The first two invocations must be swallowed: "snooze" was not offered, and 999 stands
        // for an id that belongs to no pop-up of this client. They are sent ahead of the valid
        // ones, so one that slipped through would upset the expected order.
        server.Invoke(calls[1], "snooze");
        server.Invoke(calls[1] with { Id = 999 }, "yes");
        server.Invoke(calls[1], "no");
        server.Invoke(calls[0], "yes");
        // The same pop-up is used a second time. Having answered "yes" does not stop its "default"
        // from coming back, since nothing has closed it.
        server.Invoke(calls[0], "default");

        var first = await invoked.NextAsync();
        var second = await invoked.NextAsync();
        var third = await invoked.NextAsync();
        // The ids are those given to Post, 4 and 3, translated back from the server's own ids in
        // the signals.
        Assert.Equal([(4, NotificationAction.No), (3, NotificationAction.Yes), (3, NotificationAction.Open)], [first, second, third]);
        Assert.True(await invoked.NoMoreAsync());
    }

    [SessionBusFact]
    public async Task A_server_without_actions_gets_plain_pop_ups()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body");
        using var desktop = new FreedesktopNotifications(bus.Address);
        using var app = new AppHarness(Morning, WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")), desktop);

        app.Live(TimeSpan.FromMinutes(31));

        // Picks the question by its body, so that Id, Actions and Hints are read from the right
        // call.
        var question = Assert.Single(await server.WaitForCallsAsync(1), call => call.Body == "Did you Run at 07:30?");
        Assert.Empty(question.Actions);
        Assert.Equal(ApplicationService.AppId, question.Hints["desktop-entry"].GetString());
    }

    [SessionBusFact]
    public async Task Yes_on_the_pop_up_is_saved_with_its_streak_leaves_the_check_in_and_closes_the_pop_up()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body", "actions");
        using var desktop = new FreedesktopNotifications(bus.Address);
        var run = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        using var app = new AppHarness(Morning, WithHabits(run, NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0")), desktop);
        // Moves from 07:00 to 07:31, past the run's occurrence.
        app.Live(TimeSpan.FromMinutes(31));
        var question = Assert.Single(await server.WaitForCallsAsync(1), call => call.Body == "Did you Run at 07:30?");

        // "default" only opens the check-in. Both questions are still listed afterwards, the 21:00
        // one included although it is not due yet.
        server.Invoke(question, "default");
        await StepUntil(app, () => app.IsShown("CheckToday"));
        Assert.Equal(["Did you Run at 07:30?", "Did you Read at 21:00?"], app.Questions());

        server.Invoke(question, "yes");
        // Waiting for the list to shrink from two questions to one shows that the answer has been
        // handled before the saved habit is read.
        await StepUntil(app, () => app.Questions().Length == 1);

        Assert.Equal(["Did you Read at 21:00?"], app.Questions());
        var saved = app.Saved(run);
        Assert.True(saved.CompletedInstances[RunAt]);
        // One completed occurrence makes a streak of length 1 that ends at that same occurrence.
        Assert.Equal((1, RunAt), (saved.LongestStreak, saved.HabitStreaks[RunAt].End));
        Assert.Equal([question.Id], await server.WaitForClosesAsync(1));
    }

    /// <summary>Steps the app until the bus's answer has reached it, or fails after a generous wait.</summary>
    private static async Task StepUntil(AppHarness app, Func<bool> done)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The pause gives the signal time to cross the bus, and the step lets the app act on it.
        // The loop also ends when time runs out, which is why the condition is checked once more
        // below.
        while (!done() && waited.Elapsed < Patience)
        {
            await Task.Delay(10);
            app.Step();
        }
        Assert.True(done(), "the app never heard the pop-up's action");
    }
}
