/*
 * Exercises NotificationSchedule as a plain in-memory object with fixed times and no waiting.
 * Notifications are scheduled under an id on a registered channel, TakeDue(now) hands out what has
 * come due and either drops it or moves it to its next firing, and NextFireTime tells when to look
 * again. The last part checks that channels compare by value and are replaced by id.
 */
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class NotificationScheduleTests
{
    private static readonly DateTime Eight = new(2024, 3, 1, 8, 0, 0);
    /// <summary>
    /// Shared starting point: With registers it, and ChangedChannels derives its variants from it
    /// without altering it.
    /// </summary>
    private static readonly NotificationChannel Channel = new() { Id = "c", Name = "C" };

    /// <summary>
    /// The channel must be registered before anything is scheduled on it, as an unknown one is
    /// refused. Without arguments the result is a schedule with the channel and no notifications.
    /// </summary>
    private static NotificationSchedule With(params (int Id, DateTime At, TimeSpan? Repeat)[] notifications)
    {
        var schedule = new NotificationSchedule();
        schedule.Register(Channel);
        foreach (var (id, at, repeat) in notifications) schedule.Schedule(id, "c", new Notification("T", $"n{id}", "", at, repeat));
        return schedule;
    }

    /// <summary>
    /// Next firing is the first one strictly after the look. Daily and 60 hours late: firings at 0,
    /// 24 and 48 hours have passed, so the next is at 72 hours, three days on. Every 15 minutes and
    /// 61 late: 60 has passed, so 75 is next.
    /// </summary>
    public static TheoryData<TimeSpan?, TimeSpan, DateTime?> Firings => new()
    {
        // Repeat, time after the first firing when the schedule is looked at, next firing (null: gone).
        { null, TimeSpan.Zero, null },
        { null, TimeSpan.FromDays(40), null },
        { TimeSpan.FromDays(1), TimeSpan.Zero, Eight.AddDays(1) },
        { TimeSpan.FromDays(1), TimeSpan.FromHours(60), Eight.AddDays(3) },
        // Exactly on a later firing: that one counts as fired too.
        { TimeSpan.FromDays(1), TimeSpan.FromDays(3), Eight.AddDays(4) },
        { TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(61), Eight.AddMinutes(75) },
        // A repeat that cannot move forward fires once rather than on every frame.
        { TimeSpan.Zero, TimeSpan.Zero, null },
    };

    [Theory]
    [MemberData(nameof(Firings))]
    public void A_due_notification_fires_once_and_moves_past_now(TimeSpan? repeat, TimeSpan late, DateTime? next)
    {
        var schedule = With((7, Eight, repeat));

        // However many repeats were missed, one entry comes back; in the 60-hour row three
        // occurrences have passed.
        var fired = schedule.TakeDue(Eight + late);

        Assert.Equal(7, Assert.Single(fired).Id);
        Assert.Equal(next is not null, schedule.TryGet(7, out _, out var at));
        if (next is not null) Assert.Equal(next, at);
        Assert.Equal(next, schedule.NextFireTime);
        // A second look at the same instant finds nothing, so calling this on each frame does not
        // repeat a pop-up.
        Assert.Empty(schedule.TakeDue(Eight + late));
    }

    [Fact]
    public void Due_notifications_fire_earliest_first_and_later_ones_wait()
    {
        var schedule = With((1, Eight.AddHours(2), null), (2, Eight, null), (3, Eight.AddHours(1), null), (4, Eight.AddHours(1), null), (5, Eight.AddHours(9), null));

        // One tick before eight nothing is due, while a look at the exact time would already fire.
        Assert.Empty(schedule.TakeDue(Eight.AddTicks(-1)));
        // At 11:00 the order is 2 (08:00), 3 and 4 (both 09:00, in the order they were scheduled),
        // then 1 (10:00). Number 5 waits for 17:00.
        Assert.Equal([2, 3, 4, 1], schedule.TakeDue(Eight.AddHours(3)).Select(n => n.Id));
        Assert.Equal(Eight.AddHours(9), schedule.NextFireTime);
    }

    [Fact]
    public void Sending_under_a_scheduled_id_replaces_it_and_an_unknown_channel_is_refused()
    {
        var schedule = With((3, Eight, null));
        // The replacement moves id 3 to the next day, so the look at eight below must come up
        // empty: the old time is gone together with the old text.
        schedule.Schedule(3, "c", new Notification("T", "again", "", Eight.AddDays(1)));

        Assert.Equal(1, schedule.Count);
        Assert.Empty(schedule.TakeDue(Eight));
        Assert.Equal("again", Assert.Single(schedule.TakeDue(Eight.AddDays(1))).Notification.Text);
        Assert.Throws<InvalidOperationException>(() => schedule.Schedule(4, "elsewhere", new Notification("T", "", "", Eight)));
    }

    [Fact]
    public void A_cancelled_notification_never_fires_and_the_next_one_sets_the_wake_up()
    {
        var schedule = With((3, Eight, TimeSpan.FromDays(1)), (4, Eight.AddHours(2), null));

        Assert.True(schedule.Cancel(3));
        Assert.False(schedule.Cancel(3));

        // Id 3 was the earliest, so cancelling it must move the wake-up from 08:00 to 10:00.
        Assert.Equal(Eight.AddHours(2), schedule.NextFireTime);
        Assert.Equal([4], schedule.TakeDue(Eight.AddDays(2)).Select(n => n.Id));
        // Having fired without a repeat, id 4 has left the schedule and there is nothing to
        // cancel.
        Assert.False(schedule.Cancel(4));
        Assert.Null(schedule.NextFireTime);
    }

    /// <summary>
    /// Each entry differs from Channel in a single field and keeps its id, so a field left out of
    /// the comparison fails its own row.
    /// </summary>
    public static TheoryData<NotificationChannel> ChangedChannels => new()
    {
        Channel with { Description = "Habit reminders" },
        Channel with { Importance = 3 },
        Channel with { CanBypassDnd = true },
        Channel with { LockScreenVisibility = 1 },
        Channel with { VibrationPattern = [0, 250] },
    };

    [Theory]
    [MemberData(nameof(ChangedChannels))]
    public void A_channel_that_differs_in_any_field_is_another_and_registering_it_replaces_the_one_of_its_id(NotificationChannel changed)
    {
        var schedule = With();

        Assert.NotEqual(Channel, changed);
        // Equal fields make an equal channel, a vibration pattern compared by its values.
        Assert.Equal(changed with { VibrationPattern = changed.VibrationPattern?.ToArray() }, changed);
        // The id is still "c", so this must replace the registered channel; adding it would leave
        // two in the list.
        schedule.Register(changed);
        Assert.Equal([changed], schedule.Channels);
    }
}
