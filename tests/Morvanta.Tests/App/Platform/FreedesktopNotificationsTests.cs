/*
 * Drives FreedesktopNotifications against a dbus-daemon started for the test, where
 * TestNotificationServer records the pop-ups and closes it receives. Some tests post and withdraw
 * directly; two run a whole AppHarness whose clock is moved by Live. Sending does not finish
 * inside Post, so a test first awaits WaitForCallsAsync, WaitForClosesAsync or FlushAsync and only
 * then counts what arrived. Failures to deliver are read back from the debug log through a memory
 * sink that lives as long as the test instance.
 */
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;
using Morvanta.Tests.App.Views;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.App.Platform;

/// <summary>The desktop pop-ups over a real session bus, with a notification server of the test's own on it.</summary>
[Collection(AppCollection.Name)]
public sealed class FreedesktopNotificationsTests : IDisposable
{
    /// <summary>
    /// Upper bound for FlushAsync to finish its queued work; the stuck-server test also uses it as
    /// the upper end of the allowed elapsed time.
    /// </summary>
    private static readonly TimeSpan Flush = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance per test case, so the sink starts empty. The constructor hooks
    /// it into the shared DebugLog and Dispose must take it out again, or it would go on collecting
    /// lines from later tests.
    /// </summary>
    private readonly MemoryLogSink log = new();

    public FreedesktopNotificationsTests() => DebugLog.AddSink(log);

    public void Dispose() => DebugLog.RemoveSink(log);

    /// <summary>
    /// Filters the log afresh on each read and matches the start of the line, so rewording that log
    /// message would empty this list. Read it after a flush, since the lines are written while
    /// posts are being delivered.
    /// </summary>
    private string[] Skips => [.. log.Lines.Where(line => line.StartsWith("desktop notifications are skipped", StringComparison.Ordinal))];

    [SessionBusFact]
    public async Task On_the_session_bus_the_app_sums_up_on_opening_reminds_at_the_occurrence_and_closes_what_is_answered()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body");
        // Using declarations are disposed in reverse order: the app goes first, then the
        // notifications, the server and last the bus they talk over.
        using var desktop = new FreedesktopNotifications(bus.Address);
        // Friday 20:00: the run of 07:30 waits, the reading comes at 21:00.
        using var app = new AppHarness(new DateTime(2024, 3, 1, 20, 0, 0),
            WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0")), desktop);

        // A body of "1 waiting" shows that only the 07:30 run is counted at 20:00; the 21:00
        // reading is not yet due.
        var opened = Assert.Single(await server.WaitForCallsAsync(1));
        Assert.Equal(("Morvanta", "Morvanta", "Earlier today: 1 waiting for an answer", 0u), (opened.AppName, opened.Summary, opened.Body, opened.ReplacesId));
        Assert.EndsWith("/assets/icons/habit.svg", opened.AppIcon, StringComparison.Ordinal);
        Assert.StartsWith("file:///", opened.AppIcon, StringComparison.Ordinal);
        Assert.Equal((byte)1, opened.Hints["urgency"].GetByte());

        // 20:00 plus 61 minutes is 21:01, just past the reading's occurrence.
        app.Live(TimeSpan.FromMinutes(61));
        // The recorded calls accumulate, so the second one has index 1. ReplacesId 0 shows that
        // the question is a pop-up of its own and does not take over the opening summary.
        var read = (await server.WaitForCallsAsync(2))[1];
        Assert.Equal(("Did you Read at 21:00?", 0u), (read.Body, read.ReplacesId));

        app.OpenToday();
        app.Answer("21:00", yes: true);
        // Closes are compared by the server's ids and accumulate too. The summary stays open after
        // the first answer, because the run it counts is still waiting, and closes only with the
        // second.
        Assert.Equal([read.Id], await server.WaitForClosesAsync(1));
        app.Answer("07:30", yes: false);
        Assert.Equal([read.Id, opened.Id], await server.WaitForClosesAsync(2));

        // Nothing of today waits: the evening sends nothing, and the night nothing either.
        app.Live(TimeSpan.FromHours(4));
        // The flush comes before the count, as a pop-up still under way would otherwise escape the
        // check that there are just two calls.
        Assert.True(await desktop.FlushAsync(Flush));
        Assert.Equal(2, server.Calls.Count);
        Assert.Empty(Skips);
    }

    [SessionBusFact]
    public async Task A_server_that_reads_markup_gets_the_habit_name_escaped()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body", "body-markup");
        using var desktop = new FreedesktopNotifications(bus.Address);

        // The server announced "body-markup", so the text must arrive with &, < and > as entities;
        // sent raw, the b tags in the habit's name would be read as formatting.
        desktop.Post(3, new Notification("Morvanta", "Did you Tea & <b>cake</b> today?", "habit", default));

        Assert.Equal("Did you Tea &amp; &lt;b&gt;cake&lt;/b&gt; today?", (await server.WaitForCallsAsync(1))[0].Body);
    }

    [SessionBusFact]
    public async Task A_withdrawn_pop_up_is_closed_under_the_servers_own_id_and_one_never_shown_sends_nothing()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body");
        using var desktop = new FreedesktopNotifications(bus.Address);

        // Nothing has been posted under 3 yet, so this must cause no close at all; the single
        // close asserted at the end would expose it.
        desktop.Withdraw(3);
        desktop.Post(3, new Notification("Morvanta", "Did you Run at 07:30?", "habit", default));
        desktop.Post(4, new Notification("Morvanta", "Did you Read at 21:00?", "habit", default));
        desktop.Withdraw(3);
        // The repeated withdrawal finds no pop-up left under 3 and must not send a second close.
        desktop.Withdraw(3);
        Assert.True(await desktop.FlushAsync(Flush));

        var calls = await server.WaitForCallsAsync(2);
        // 3 is the caller's id; the close has to carry the id the server gave out for that pop-up,
        // which is the one recorded in the first call.
        Assert.Equal([calls[0].Id], await server.WaitForClosesAsync(1));
        // Posted again after it was closed, it is a new pop-up, not a replacement.
        desktop.Post(3, new Notification("Morvanta", "Did you Run at 07:30?", "habit", default));
        Assert.Equal(0u, (await server.WaitForCallsAsync(3))[2].ReplacesId);
        Assert.Single(server.Closed);
        Assert.Empty(Skips);
    }

    [SessionBusFact]
    public async Task A_server_that_never_answers_a_call_holds_up_only_that_one()
    {
        using var bus = PrivateSessionBus.Start();
        using var server = await TestNotificationServer.StartAsync(bus, "body");
        // The server still records the "stuck" call but sends no reply to it, so the client's own
        // timeout has to end the wait.
        server.NeverAnswers = body => body == "stuck";
        var timeout = TimeSpan.FromMilliseconds(300);
        using var desktop = new FreedesktopNotifications(bus.Address, timeout);
        var waited = System.Diagnostics.Stopwatch.StartNew();

        desktop.Post(3, new Notification("Morvanta", "stuck", "habit", default));
        desktop.Post(4, new Notification("Morvanta", "next", "habit", default));
        desktop.Post(5, new Notification("Morvanta", "and the next", "habit", default));

        Assert.True(await desktop.FlushAsync(Flush));
        // The order shows that the later posts are sent after the stuck one, neither dropped nor
        // moved ahead of it.
        Assert.Equal(["stuck", "next", "and the next"], (await server.WaitForCallsAsync(3)).Select(c => c.Body));
        // The call's timer counts whole milliseconds of a coarser clock than the stopwatch's, so it may end a hair early.
        Assert.InRange(waited.Elapsed, timeout - TimeSpan.FromMilliseconds(5), Flush);
        // One line for the one call that timed out; the two answered ones add none.
        Assert.Single(Skips);
    }

    [SessionBusFact]
    public async Task A_bus_without_a_notification_server_is_logged_once_and_later_posts_still_go_quietly()
    {
        using var bus = PrivateSessionBus.Start();
        using var desktop = new FreedesktopNotifications(bus.Address);

        // Both posts fail for want of a server, yet together they may leave only one line in the
        // log.
        desktop.Post(1, new Notification("Morvanta", "one", "habit", default));
        desktop.Post(1, new Notification("Morvanta", "two", "habit", default));
        Assert.True(await desktop.FlushAsync(Flush));
        Assert.Single(Skips);

        // A server that turns up later gets the next one.
        using var server = await TestNotificationServer.StartAsync(bus, "body");
        // The same object is used on purpose: the earlier failures must not have switched it off
        // for good.
        desktop.Post(1, new Notification("Morvanta", "three", "habit", default));
        Assert.Equal("three", (await server.WaitForCallsAsync(1))[0].Body);
        Assert.Single(Skips);
    }

    public static TheoryData<string> Unreachable => new()
    {
        // No session bus at all, and a bus address nothing listens on.
        "",
        "unix:path=/nonexistent/morvanta-test-bus",
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public async Task Without_a_bus_the_pop_ups_are_skipped_and_logged_once_while_the_banner_still_shows(string address)
    {
        using var desktop = new FreedesktopNotifications(address);
        using var app = new AppHarness(new DateTime(2024, 3, 1, 7, 0, 0), WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")), desktop);

        // 07:00 plus 31 minutes passes the 07:30 run, and 16 more hours lead to 23:31, by when the
        // general reminder has joined the unanswered question in the banner.
        app.Live(TimeSpan.FromMinutes(31));
        app.Live(TimeSpan.FromHours(16));
        Assert.True(await desktop.FlushAsync(Flush));

        Assert.Equal("Did you Run at 07:30?\nRemember to check your habits: 1 waiting for an answer", app.TextOf("Reminder/Message"));
        // Two reminders could not be shown, but the log mentions it once.
        Assert.Single(Skips);
    }
}
