using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta.Tests.App.Shell;

/// <summary>What start-up schedules: the channel, the two daily notifications, one reminder per habit, and the ids it records.</summary>
[Collection(AppCollection.Name)]
public sealed class ReminderSetUpTests : IDisposable
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);
    private readonly MemoryLogSink log = new();
    private readonly List<AppHarness> apps = [];

    public ReminderSetUpTests() => DebugLog.AddSink(log);

    public void Dispose()
    {
        DebugLog.RemoveSink(log);
        foreach (var app in apps) app.Dispose();
    }

    /// <summary>A habit set up on the day the app's clock starts.</summary>
    internal static Habit NewHabit(string name, string rule) => new(name, [rule], AppHarness.DefaultNow.Date, new RepUnit());

    internal static Action<DataDirectory> WithHabits(params Habit[] habits) =>
        data => HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit>(habits.Select(h => KeyValuePair.Create(h.HabitID, h))));

    private AppHarness Start(DateTime? now = null, Action<DataDirectory>? beforeStart = null)
    {
        var app = new AppHarness(now, beforeStart);
        apps.Add(app);
        return app;
    }

    private static Notification Sent(AppHarness app, int id)
    {
        Assert.True(app.Notifications.TryGet(id, out var notification, out _), $"nothing is scheduled under id {id}");
        return notification;
    }

    [Fact]
    public void First_start_registers_the_channel_sends_id_1_and_records_ids_1_and_2_in_two_writes()
    {
        FileWrites? writes = null;
        var app = Start(beforeStart: data => writes = new FileWrites(data.NotificationsFile));
        using var fileWrites = writes;

        Assert.Equal(["registering"], log.Lines.Where(line => line == "registering"));
        Assert.Equal([MainMenu.Channel], app.Notifications.Channels);
        Assert.Equal(
            new Notification("Morvanta", "Remember to check your habits", "habit", new DateTime(2024, 3, 1, 23, 0, 0), Day),
            Sent(app, 1));
        // The night pass needs no notification: it follows the clock, silently.
        Assert.False(app.Notifications.TryGet(2, out _, out _));
        Assert.Equal(1, app.Notifications.Count);

        Assert.Equal(2, writes!.Seen(2));
        Assert.Equal(
            new OrderedDictionary<int, string> { [1] = "Morvanta", [2] = "Processing habits" },
            HabitStore.LoadNotifications(app.Data.NotificationsFile));

        // The notifications live as long as the app: every start registers the channel again.
        app.Restart();
        Assert.Equal(2, log.Lines.Count(line => line == "registering"));
    }

    [Fact]
    public void A_later_start_sends_every_notification_again_without_writing_the_known_ids()
    {
        var run = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var read = NewHabit("Read", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=20;BYMINUTE=0");
        var app = Start(beforeStart: WithHabits(run, read));
        Assert.Equal(
            new OrderedDictionary<int, string> { [1] = "Morvanta", [2] = "Processing habits", [3] = run.HabitID, [4] = read.HabitID },
            HabitStore.LoadNotifications(app.Data.NotificationsFile));

        using var writes = new FileWrites(app.Data.NotificationsFile);
        app.Clock.Now = new DateTime(2024, 3, 5, 6, 0, 0);
        app.Restart();

        // Tuesday 5 March: every fire time follows the new start, so all four were sent anew.
        Assert.Equal(new DateTime(2024, 3, 5, 23, 0, 0), Sent(app, 1).FireTime);
        Assert.Equal(new DateTime(2024, 3, 5, 7, 30, 0), Sent(app, 3).FireTime);
        Assert.Equal(new DateTime(2024, 3, 11, 20, 0, 0), Sent(app, 4).FireTime);
        Assert.Equal(3, app.Notifications.Count);
        Assert.Equal(0, writes.Seen(0));
    }

    public static TheoryData<string, string, DateTime, TimeSpan?> Reminders => new()
    {
        // Friday 1 March 2024, 09:30: the morning's 07:30 has passed, so tomorrow's.
        { "Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", new DateTime(2024, 3, 2, 7, 30, 0), Day },
        { "Stretch", "FREQ=DAILY;INTERVAL=2;BYHOUR=21;BYMINUTE=0", new DateTime(2024, 3, 1, 21, 0, 0), 2 * Day },
        { "Swim", "FREQ=WEEKLY;BYDAY=MO,WE;BYHOUR=8;BYMINUTE=0", new DateTime(2024, 3, 4, 8, 0, 0), null },
        { "Water the plants", "FREQ=HOURLY;INTERVAL=3", new DateTime(2024, 3, 1, 12, 30, 0), TimeSpan.FromHours(3) },
        { "Breathe", "FREQ=MINUTELY;INTERVAL=15", new DateTime(2024, 3, 1, 9, 45, 0), TimeSpan.FromMinutes(15) },
        { "Pay rent", "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15", new DateTime(2024, 3, 15, 9, 0, 1), null },
        { "Birthday card", "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=6;BYMONTHDAY=1", new DateTime(2024, 6, 1, 8, 0, 1), null },
    };

    [Theory]
    [MemberData(nameof(Reminders))]
    public void A_habit_is_asked_about_at_its_next_due_time_and_again_at_its_rules_interval(string name, string rule, DateTime fireTime, TimeSpan? repeat)
    {
        var habit = NewHabit(name, rule);
        var app = Start(beforeStart: WithHabits(habit));

        Assert.Equal(new Notification("Morvanta", $"Did you {name} today?", "habit", fireTime, repeat), Sent(app, 3));
        Assert.Equal(habit.HabitID, app.Menu.notificationHabitDictionary[3]);
    }

    [Fact]
    public void The_text_is_the_name_between_the_two_literals_and_nothing_else()
    {
        var app = Start(beforeStart: WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit(" x  ", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")));

        Assert.Equal("Did you Run today?", Sent(app, 3).Text);
        Assert.Equal("Did you  x   today?", Sent(app, 4).Text);
    }

    [Fact]
    public void Starting_after_23_00_sends_the_check_reminder_for_today_23_00_and_it_fires_at_once()
    {
        var desktop = new RecordingDesktopNotifications();
        var app = new AppHarness(new DateTime(2024, 3, 1, 23, 40, 0), desktop: desktop);
        apps.Add(app);

        Assert.True(app.Notifications.TryGet(1, out var check, out var next));
        Assert.Equal(new DateTime(2024, 3, 1, 23, 0, 0), check.FireTime);
        Assert.Equal([1], desktop.Ids);
        Assert.Equal(new DateTime(2024, 3, 2, 23, 0, 0), next);
    }

    [Fact]
    public void With_a_habit_gone_the_ids_shift_the_map_keeps_its_first_habit_and_the_last_id_is_free()
    {
        var first = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var second = NewHabit("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0");
        var third = NewHabit("Swim", "FREQ=WEEKLY;BYDAY=SA;BYHOUR=10;BYMINUTE=0");
        var app = Start(beforeStart: WithHabits(first, second, third));
        Assert.Equal("Did you Swim today?", Sent(app, 5).Text);

        app.Menu.OnHabitRemoved(first.HabitID);
        app.Restart();

        Assert.Equal("Did you Read today?", Sent(app, 3).Text);
        Assert.Equal("Did you Swim today?", Sent(app, 4).Text);
        Assert.False(app.Notifications.TryGet(5, out _, out _));
        Assert.Equal([1, 2, 3, 4, 5], app.Menu.notificationHabitDictionary.Keys);
        Assert.Equal(first.HabitID, app.Menu.notificationHabitDictionary[3]);
        Assert.Equal(third.HabitID, app.Menu.notificationHabitDictionary[5]);
    }

    public static TheoryData<string, List<string>, string> RulesWithoutReminder => new()
    {
        { "secondly", ["FREQ=SECONDLY;INTERVAL=30"], "SECONDLY" },
        { "unreadable", ["FREQ=FORTNIGHTLY"], "FORTNIGHTLY" },
        { "ended", ["FREQ=DAILY;UNTIL=20240201T000000;BYHOUR=8;BYMINUTE=0"], "has no date after 2024-03-01 09:30" },
        { "ruleless", [], "it has no rule" },
    };

    [Theory]
    [MemberData(nameof(RulesWithoutReminder))]
    public void A_habit_without_a_next_time_gets_no_reminder_and_the_rest_starts_as_usual(string name, List<string> rules, string reason)
    {
        var after = NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var app = Start(beforeStart: WithHabits(new Habit(name, rules), after));

        Assert.False(app.Notifications.TryGet(3, out _, out _));
        Assert.Equal("Did you Run today?", Sent(app, 4).Text);
        Assert.Equal([1, 2, 4], app.Menu.notificationHabitDictionary.Keys);
        Assert.Contains(log.Lines, line => line.StartsWith($"no reminder for {name}: ", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal));

        // Start-up went on to the panels and buttons.
        Assert.Same(app.Menu, MainMenu.instance);
        app.Click("ViewButton");
        Assert.True(app.IsShown("ViewChoice"));
    }
}
