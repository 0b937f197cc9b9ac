/*
 * Starts the app on a clock the tests set and reads back which notifications it scheduled and
 * which ids it saved. Habits are written to the data directory before the start, through the hook
 * that WithHabits builds, and Start keeps every app it makes so that Dispose can end it. Ids
 * follow the order of the habits: 1 is the evening reminder, 2 is recorded but never scheduled
 * here, and the habits count up from 3, which is why the tests ask for bare numbers. Later days
 * are played by moving the clock and then restarting the same app over the same data.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta.Tests.App.Shell;

/// <summary>What start-up schedules: the channel, each habit's reminder at its next occurrence, the evening's, and the ids it records.</summary>
[Collection(AppCollection.Name)]
public sealed class ReminderSetUpTests : IDisposable
{
    /// <summary>
    /// Attached in the constructor, before any app exists, so it also catches the lines written
    /// during a start.
    /// </summary>
    private readonly MemoryLogSink log = new();
    private readonly List<AppHarness> apps = [];

    public ReminderSetUpTests() => DebugLog.AddSink(log);

    public void Dispose()
    {
        // Detached before the apps end, so nothing they log while closing reaches this test's
        // sink.
        DebugLog.RemoveSink(log);
        foreach (var app in apps) app.Dispose();
    }

    /// <summary>A habit set up on the day the app's clock starts, coloured as a habit read from an old file is: all zero.</summary>
    internal static Habit NewHabit(string name, string rule) => new(name, [rule], AppHarness.DefaultNow.Date, new RepUnit(), new HabitColor(0, 0, 0));

    /// <summary>
    /// The order of the arguments is the order in the file and so decides the ids: the first habit
    /// gets 3, the second 4. Two habits with the same HabitID would make the dictionary's
    /// constructor throw.
    /// </summary>
    internal static Action<DataDirectory> WithHabits(params Habit[] habits) =>
        data => HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit>(habits.Select(h => KeyValuePair.Create(h.HabitID, h))));

    private AppHarness Start(DateTime? now = null, Action<DataDirectory>? beforeStart = null, IDesktopNotifications? desktop = null)
    {
        // A time left null leaves the choice to the harness, and the expected dates then count on
        // Friday 1 March 2024, 09:30.
        var app = new AppHarness(now, beforeStart, desktop);
        apps.Add(app);
        return app;
    }

    private static Notification Sent(AppHarness app, int id)
    {
        // The assertion throws when the id is unknown, so the returned notification is one that
        // was really scheduled.
        Assert.True(app.Notifications.TryGet(id, out var notification, out _), $"nothing is scheduled under id {id}");
        return notification;
    }

    [Fact]
    public void A_first_start_registers_the_channel_and_writes_the_ids_once_whatever_the_number_of_habits()
    {
        // Filled in by the hook below, because the path is known only there and the watcher must
        // stand before the start-up writes the ids. A using variable cannot be assigned from a
        // lambda, hence the second variable that disposes it.
        FileWrites? writes = null;
        // Hours 10 to 14, all still ahead at 09:30, so each of the five habits has a reminder to
        // schedule.
        Habit[] habits = [.. Enumerable.Range(0, 5).Select(i => NewHabit($"Habit {i}", $"FREQ=DAILY;BYHOUR={10 + i};BYMINUTE=0"))];
        var app = Start(beforeStart: data =>
        {
            WithHabits(habits)(data);
            writes = new FileWrites(data.NotificationsFile);
        });
        using var fileWrites = writes;

        Assert.Equal(["registering"], log.Lines.Where(line => line == "registering"));
        Assert.Equal([MainMenu.Channel], app.Notifications.Channels);
        // One write holds all the ids; a write per habit would show as five.
        Assert.Equal(1, writes!.Seen(1));
        // Habit i is recorded under 3 + i, so the five take 3 to 7 after the two fixed entries.
        Assert.Equal(
            new OrderedDictionary<int, string>([new(1, "Morvanta"), new(2, "Processing habits"), .. habits.Select((h, i) => KeyValuePair.Create(3 + i, h.HabitID))]),
            HabitStore.LoadNotifications(app.Data.NotificationsFile));
        // Five habits and the evening's; the night pass sends nothing.
        Assert.Equal(5 + 1, app.Notifications.Count);
        Assert.False(app.Notifications.TryGet(2, out _, out _));

        // The notifications live as long as the app: every start registers the channel again.
        writes.Reset();
        // The write count was reset just before, so the zero below speaks of this start alone. The
        // log was not, so its count of two is one line for each start.
        app.Restart();
        Assert.Equal(2, log.Lines.Count(line => line == "registering"));
        Assert.Equal(0, writes.Seen(0));
    }

    [Fact]
    public void Without_habits_only_the_ids_are_recorded_and_nothing_is_scheduled()
    {
        var app = Start();

        // Without a habit even the evening reminder is left out, although its id 1 is recorded.
        Assert.Equal(0, app.Notifications.Count);
        Assert.Equal(new OrderedDictionary<int, string> { [1] = "Morvanta", [2] = "Processing habits" }, HabitStore.LoadNotifications(app.Data.NotificationsFile));
    }

    [Fact]
    public void A_later_start_sends_every_reminder_again_for_the_new_day_without_writing_the_known_ids()
    {
        var run = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var read = NewHabit("Read", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=20;BYMINUTE=0");
        var app = Start(beforeStart: WithHabits(run, read));

        // Created after the first start has saved the ids, so it sees only what the restart
        // writes.
        using var writes = new FileWrites(app.Data.NotificationsFile);
        app.Clock.Now = new DateTime(2024, 3, 5, 6, 0, 0);
        app.Restart();

        // Tuesday 5 March: every time follows the new start, so all were sent anew.
        Assert.Equal(new Notification("Morvanta", "Remember to check your habits: 1 waiting for an answer", "habit", new DateTime(2024, 3, 5, 23, 0, 0), Kind: NotificationKind.Reminder), Sent(app, 1));
        // Run holds id 3 and Read id 4, as on the first start. The evening text counts 1 because
        // Run falls on this Tuesday and Read only on Mondays.
        Assert.Equal(new DateTime(2024, 3, 5, 7, 30, 1), Sent(app, 3).FireTime);
        // The Monday of this week, 4 March, has passed, so the weekly habit moves on to the 11th.
        Assert.Equal(new DateTime(2024, 3, 11, 20, 0, 1), Sent(app, 4).FireTime);
        Assert.Equal(3, app.Notifications.Count);
        Assert.Equal(0, writes.Seen(0));
    }

    /// <summary>
    /// Each time lies one second after the rule's minute. The intervals count from midnight of the
    /// set-up day: every three hours gives 09:00 and then 12:00, so at 09:30 the answer is 12:00:01
    /// and not 12:30.
    /// </summary>
    public static TheoryData<string, string, DateTime> Reminders => new()
    {
        // Friday 1 March 2024, 09:30, each habit set up today: its next occurrence, never one stepped from today.
        { "Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", new DateTime(2024, 3, 2, 7, 30, 1) },
        { "Stretch", "FREQ=DAILY;INTERVAL=2;BYHOUR=21;BYMINUTE=0", new DateTime(2024, 3, 1, 21, 0, 1) },
        { "Swim", "FREQ=WEEKLY;BYDAY=MO,WE;BYHOUR=8;BYMINUTE=0", new DateTime(2024, 3, 4, 8, 0, 1) },
        { "Water the plants", "FREQ=HOURLY;INTERVAL=3", new DateTime(2024, 3, 1, 12, 0, 1) },
        // 09:30:01 is still to come at 09:30.
        { "Breathe", "FREQ=MINUTELY;INTERVAL=15", new DateTime(2024, 3, 1, 9, 30, 1) },
        { "Pay rent", "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15", new DateTime(2024, 3, 15, 9, 0, 1) },
        { "Birthday card", "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=6;BYMONTHDAY=1", new DateTime(2024, 6, 1, 8, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Reminders))]
    public void A_habit_is_asked_about_at_its_next_occurrence_as_the_check_in_asks(string name, string rule, DateTime occurrence)
    {
        var habit = NewHabit(name, rule);
        var app = Start(beforeStart: WithHabits(habit));

        // The text is formatted from the same time as the reminder, but HH:mm drops the extra
        // second: 07:30:01 is asked about as 07:30.
        Assert.Equal(new Notification("Morvanta", $"Did you {name} at {occurrence:HH:mm}?", "habit", occurrence, Kind: NotificationKind.Question), Sent(app, 3));
        Assert.Equal(habit.HabitID, app.Menu.notificationHabitDictionary[3]);
    }

    /// <summary>
    /// The dates follow from the start, not from the day of opening. Every other day from 26
    /// February gives the 28th and then 1 March, as 2024 has a 29 February; every third month from
    /// January gives April and July; three days from 1 January end on the 3rd, so nothing is left
    /// by March.
    /// </summary>
    public static TheoryData<string, string, DateTime, DateTime, DateTime?, DateTime?> ReportedTimes => new()
    {
        // What, rule, start, opened at, the reminder, the one after it fired (null: none).
        { "every other day, opened on an off day", "FREQ=DAILY;INTERVAL=2;BYHOUR=21;BYMINUTE=0", new(2024, 2, 26), new(2024, 2, 27, 6, 0, 0), new(2024, 2, 28, 21, 0, 1), new(2024, 3, 1, 21, 0, 1) },
        { "every three months", "FREQ=MONTHLY;INTERVAL=3;BYMONTHDAY=2;BYHOUR=7;BYMINUTE=30", new(2024, 1, 1), new(2024, 3, 1, 9, 30, 0), new(2024, 4, 2, 7, 30, 1), new(2024, 7, 2, 7, 30, 1) },
        { "hourly at five past", "FREQ=HOURLY;BYMINUTE=5", new(2024, 3, 1), new(2024, 3, 1, 9, 30, 0), new(2024, 3, 1, 10, 5, 1), new(2024, 3, 1, 11, 5, 1) },
        { "weekly, after it fired once", "FREQ=WEEKLY;BYDAY=MO,TH;BYHOUR=8;BYMINUTE=0", new(2024, 3, 1), new(2024, 3, 1, 9, 30, 0), new(2024, 3, 4, 8, 0, 1), new(2024, 3, 7, 8, 0, 1) },
        { "ended by COUNT", "FREQ=DAILY;COUNT=3", new(2024, 1, 1), new(2024, 3, 1, 9, 30, 0), null, null },
    };

    [Theory]
    [MemberData(nameof(ReportedTimes))]
    public void Reported_reminders_come_at_the_habits_own_occurrences_and_the_next_from_the_rule(string what, string rule, DateTime start, DateTime opened, DateTime? first, DateTime? second)
    {
        var app = Start(opened, WithHabits(new Habit(what, [rule], start, new RepUnit(), new HabitColor(0, 0, 0))));

        // A missing notification is turned into null, so one comparison covers both the rules that
        // go on and the one that has ended.
        Assert.Equal(first, app.Notifications.TryGet(3, out _, out var at) ? at : null);
        if (first is not { } due) return;

        // Up to a minute before it, the app closed meanwhile; then the minute passes with the app open.
        app.Clock.Now = due.AddMinutes(-1);
        app.Restart();
        // Two minutes from one minute before carry the clock a minute past the due time: 10:04:01
        // to 10:06:01 for a reminder at 10:05:01. The next one then stands under the same id 3.
        app.Live(TimeSpan.FromMinutes(2));
        Assert.Equal(second, app.Notifications.TryGet(3, out _, out var next) ? next : null);
    }

    [Fact]
    public void The_text_is_the_name_and_the_time_in_the_check_ins_question_and_nothing_else()
    {
        // The second name has blanks around it to show that it is not trimmed: one blank before
        // and two after add to those of the sentence, giving two and three.
        var app = Start(beforeStart: WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit(" x  ", "FREQ=DAILY;BYHOUR=7;BYMINUTE=5")));

        Assert.Equal("Did you Run at 07:30?", Sent(app, 3).Text);
        Assert.Equal("Did you  x   at 07:05?", Sent(app, 4).Text);
    }

    public static TheoryData<DateTime, string[]> Openings => new()
    {
        // Opened 40 seconds after a daily 07:30: not posted at once; the summary counts it.
        { new DateTime(2024, 3, 1, 7, 30, 40), ["Earlier today: 1 waiting for an answer"] },
        // After 23:00: no evening reminder at once, whatever is left; one summary of what waits.
        { new DateTime(2024, 3, 1, 23, 40, 0), ["Earlier today: 2 waiting for an answer"] },
        // Before anything of today: nothing at all.
        { new DateTime(2024, 3, 1, 6, 0, 0), [] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_posts_at_most_one_summary_of_what_waits_and_no_time_that_passed(DateTime now, string[] posted)
    {
        var desktop = new RecordingDesktopNotifications();
        var app = Start(now, WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0")), desktop);
        // The posts are read only after five further steps, so one that came late would be caught
        // as well.
        app.Step(5);

        Assert.Equal(posted, desktop.Posts.Select(p => p.Notification.Text));
        // The summary goes out under id 1, the evening reminder's own. With no posts this holds
        // trivially; the comparison above covers that case.
        Assert.All(desktop.Posts, p => Assert.Equal(1, p.Id));
        // Opened at 06:00, Run is still due today at 07:30:01; opened at 07:30:40 or 23:40 it is
        // due tomorrow, as a passed time is not caught up.
        Assert.Equal((now.TimeOfDay < new TimeSpan(7, 30, 1) ? now.Date : now.Date.AddDays(1)).Add(new TimeSpan(7, 30, 1)), Sent(app, 3).FireTime);
        // The evening reminder waits for 23:00, and is not scheduled once it has passed.
        Assert.Equal(now.Hour < 23, app.Notifications.TryGet(1, out var evening, out _));
        if (now.Hour < 23) Assert.Equal(now.Date.AddHours(23), evening.FireTime);
    }

    [Fact]
    public void With_a_habit_gone_the_ids_shift_the_map_keeps_its_first_habit_and_the_last_id_is_free()
    {
        var first = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var second = NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0");
        var third = NewHabit("Swim", "FREQ=WEEKLY;BYDAY=SA;BYHOUR=10;BYMINUTE=0");
        var app = Start(beforeStart: WithHabits(first, second, third));
        Assert.Equal("Did you Swim at 10:00?", Sent(app, 5).Text);

        app.Menu.OnHabitRemoved(first.HabitID);
        app.Restart();

        // The reminders are numbered anew from the habits that remain: Read moves from 4 to 3 and
        // Swim from 5 to 4, which leaves 5 without a notification.
        Assert.Equal("Did you Read at 21:00?", Sent(app, 3).Text);
        Assert.Equal("Did you Swim at 10:00?", Sent(app, 4).Text);
        Assert.False(app.Notifications.TryGet(5, out _, out _));
        // The recorded ids do not move with them. All five keys stay, and 3 still leads to Run's
        // id while notification 3 now asks about Read.
        Assert.Equal([1, 2, 3, 4, 5], app.Menu.notificationHabitDictionary.Keys);
        Assert.Equal(first.HabitID, app.Menu.notificationHabitDictionary[3]);
        Assert.Equal(third.HabitID, app.Menu.notificationHabitDictionary[5]);
    }

    /// <summary>
    /// The habits start on 1 January and the app opens on 1 March, so the dated rule and the
    /// counted one are both over. The secondly rule has no end and still gets no reminder.
    /// </summary>
    public static TheoryData<string, List<string>> RulesWithoutReminder => new()
    {
        { "secondly", ["FREQ=SECONDLY;INTERVAL=30"] },
        { "unreadable", ["FREQ=FORTNIGHTLY"] },
        { "ended by a date", ["FREQ=DAILY;UNTIL=20240201T000000;BYHOUR=8;BYMINUTE=0"] },
        { "ended by a count", ["FREQ=DAILY;COUNT=3"] },
        { "ruleless", [] },
    };

    [Theory]
    [MemberData(nameof(RulesWithoutReminder))]
    public void A_habit_without_a_next_occurrence_gets_no_reminder_and_the_rest_starts_as_usual(string name, List<string> rules)
    {
        var after = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        // The habit without a reminder comes first, so a failure on it would also cost Run its
        // reminder.
        var app = Start(beforeStart: WithHabits(new Habit(name, rules, new DateTime(2024, 1, 1), new RepUnit()), after));

        Assert.False(app.Notifications.TryGet(3, out _, out _));
        Assert.Equal("Did you Run at 07:30?", Sent(app, 4).Text);
        // Its place is still counted: Run gets 4 rather than 3, and 3 is missing from the map.
        Assert.Equal([1, 2, 4], app.Menu.notificationHabitDictionary.Keys);

        // Start-up went on to the panels and buttons.
        Assert.Same(app.Menu, MainMenu.instance);
        app.Click("ViewButton");
        Assert.True(app.IsShown("ViewChoice"));
    }
}
