using Morvanta.Core.Records;
using Morvanta.Core.Tracking;

namespace Morvanta.Tests.Core.Tracking;

public sealed class ReminderPlanTests
{
    private const int FirstId = 3;

    // Friday 1 March 2024, 09:30.
    private static readonly DateTime Now = new(2024, 3, 1, 9, 30, 0);

    private static Habit Make(string name, string rule, DateTime? start = null) => new(name, [rule], start ?? new DateTime(2024, 1, 1), new RepUnit());

    private static OrderedDictionary<string, Habit> Collection(params Habit[] habits) =>
        new(habits.Select(h => KeyValuePair.Create(h.HabitID, h)));

    private static (int, string?, DateTime)[] Sent(ReminderChanges changes) =>
        [.. changes.Send.Select(r => (r.Id, r.Habit.HabitName, r.Occurrence))];

    /// <summary>
    /// The reminder a habit gets when the app opens, and the one after it has fired: always one of its own
    /// occurrences, never a time stepped from today. Null: no reminder.
    /// </summary>
    public static TheoryData<string, string, DateTime, DateTime, DateTime?, DateTime?> Reminders => new()
    {
        // Every other day from Monday 26 February: Wednesday and Friday, never Tuesday.
        { "every other day", "FREQ=DAILY;INTERVAL=2;BYHOUR=21;BYMINUTE=0", new(2024, 2, 26), new(2024, 2, 27, 6, 0, 0), new(2024, 2, 28, 21, 0, 1), new(2024, 3, 1, 21, 0, 1) },
        // Every three months on the 2nd from January: 2 April, then 2 July; 2 March is not due.
        { "every three months", "FREQ=MONTHLY;INTERVAL=3;BYMONTHDAY=2;BYHOUR=7;BYMINUTE=30", new(2024, 1, 1), new(2024, 3, 1), new(2024, 4, 2, 7, 30, 1), new(2024, 7, 2, 7, 30, 1) },
        { "hourly at five past", "FREQ=HOURLY;BYMINUTE=5", new(2024, 1, 1), Now, new(2024, 3, 1, 10, 5, 1), new(2024, 3, 1, 11, 5, 1) },
        { "weekly on two days", "FREQ=WEEKLY;BYDAY=MO,WE;BYHOUR=8;BYMINUTE=0", new(2024, 1, 1), Now, new(2024, 3, 4, 8, 0, 1), new(2024, 3, 6, 8, 0, 1) },
        { "yearly", "FREQ=YEARLY;BYMONTH=6;BYMONTHDAY=1;BYHOUR=8;BYMINUTE=0", new(2024, 1, 1), Now, new(2024, 6, 1, 8, 0, 1), new(2025, 6, 1, 8, 0, 1) },
        // Opened 40 seconds after the minute: that one has passed and is not posted at once.
        { "just passed", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", new(2024, 1, 1), new(2024, 3, 1, 7, 30, 40), new(2024, 3, 2, 7, 30, 1), new(2024, 3, 3, 7, 30, 1) },
        { "at midnight", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0", new(2024, 1, 1), Now, new(2024, 3, 2, 0, 0, 1), new(2024, 3, 3, 0, 0, 1) },
        { "its last one", "FREQ=DAILY;COUNT=2;BYHOUR=21;BYMINUTE=0", new(2024, 2, 29), Now, new(2024, 3, 1, 21, 0, 1), null },
        { "ended by COUNT", "FREQ=DAILY;COUNT=3", new(2024, 1, 1), Now, null, null },
        { "ended by UNTIL", "FREQ=DAILY;UNTIL=20240229T000000;BYHOUR=8;BYMINUTE=0", new(2024, 1, 1), Now, null, null },
        { "not started yet", "FREQ=DAILY;BYHOUR=8;BYMINUTE=0", new(2024, 3, 10), Now, new(2024, 3, 10, 8, 0, 1), new(2024, 3, 11, 8, 0, 1) },
        { "beyond the look-ahead", "FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=29;BYHOUR=8;BYMINUTE=0", new(2024, 1, 1), Now, null, null },
        { "unreadable", "FREQ=FORTNIGHTLY", new(2024, 1, 1), Now, null, null },
        { "secondly", "FREQ=SECONDLY;INTERVAL=30", new(2024, 1, 1), Now, null, null },
    };

    [Theory]
    [MemberData(nameof(Reminders))]
    public void A_habit_is_reminded_of_its_next_occurrence_and_after_that_of_the_one_after(string what, string rule, DateTime start, DateTime now, DateTime? first, DateTime? second)
    {
        var habit = Make(what, rule, start);
        var other = Make("Other", "FREQ=DAILY;BYHOUR=12;BYMINUTE=0");
        var habits = Collection(habit, other);
        var plan = new ReminderPlan(FirstId);

        var opened = plan.Follow(habits, now);

        Assert.Equal(first, opened.Send.Where(r => r.Id == FirstId).Select(r => (DateTime?)r.Occurrence).SingleOrDefault());
        // The habit after it keeps its own id and reminder, whatever this one's rule is.
        Assert.Contains(opened.Send, r => r.Id == FirstId + 1 && r.Habit == other);
        if (first is not { } fired) return;

        plan.Fired(FirstId, fired);
        var after = plan.Follow(habits, fired);

        Assert.Equal(second is { } next ? [(FirstId, what, next)] : [], Sent(after));
        // What fired left the schedule as it fired: nothing to cancel.
        Assert.Empty(after.Cancel);
        Assert.Equal(second, plan.Planned().Where(r => r.Id == FirstId).Select(r => (DateTime?)r.Occurrence).SingleOrDefault());
    }

    [Fact]
    public void The_plan_follows_creation_renaming_rule_edits_answers_ahead_removal_and_restoring()
    {
        var run = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var read = Make("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0");
        var habits = Collection(run);
        var plan = new ReminderPlan(FirstId);
        Assert.Equal([(3, "Run", new DateTime(2024, 3, 2, 7, 30, 1))], Sent(plan.Follow(habits, Now)));
        Assert.Empty(Sent(plan.Follow(habits, Now.AddMinutes(5))));

        habits.Add(read.HabitID, read);
        Assert.Equal([(4, "Read", new DateTime(2024, 3, 1, 21, 0, 1))], Sent(plan.Follow(habits, Now)));

        run.SetName("Morning run");
        Assert.Equal([(3, "Morning run", new DateTime(2024, 3, 2, 7, 30, 1))], Sent(plan.Follow(habits, Now)));

        read.SetRepititionRules(["FREQ=WEEKLY;BYDAY=SU;BYHOUR=20;BYMINUTE=0"]);
        Assert.Equal([(4, "Read", new DateTime(2024, 3, 3, 20, 0, 1))], Sent(plan.Follow(habits, Now)));

        // Answered ahead of its time in today's list: the one after it is asked about.
        CheckIn.Answer(read, new DateTime(2024, 3, 3, 20, 0, 1), done: true);
        Assert.Equal([(4, "Read", new DateTime(2024, 3, 10, 20, 0, 1))], Sent(plan.Follow(habits, Now)));

        // The first removed: the second takes its id, and the last id has nothing left.
        habits.Remove(run.HabitID);
        var removed = plan.Follow(habits, Now);
        Assert.Equal([(3, "Read", new DateTime(2024, 3, 10, 20, 0, 1))], Sent(removed));
        Assert.Equal([4], removed.Cancel);

        // Restored from a backup: other objects with the same ids, planned afresh.
        var restored = Collection(Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), Make("Read", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0"));
        Assert.Equal([(3, "Run", new DateTime(2024, 3, 2, 7, 30, 1)), (4, "Read", new DateTime(2024, 3, 1, 21, 0, 1))], Sent(plan.Follow(restored, Now)));
        Assert.Equal([(3, "Run", new DateTime(2024, 3, 2, 7, 30, 1)), (4, "Read", new DateTime(2024, 3, 1, 21, 0, 1))],
            plan.Planned().Select(r => (r.Id, r.Habit.HabitName, r.Occurrence)));
    }

    [Fact]
    public void A_shown_reminder_is_withdrawn_once_its_occurrence_is_answered_or_its_habit_is_gone()
    {
        var run = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var read = Make("Read", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var habits = Collection(run, read);
        var plan = new ReminderPlan(FirstId);
        var morning = new DateTime(2024, 3, 2, 7, 30, 1);
        plan.Follow(habits, Now);
        plan.Fired(3, morning);
        plan.Fired(4, morning);
        Assert.Equal(2, plan.Follow(habits, morning).Send.Count);

        CheckIn.Answer(run, morning.AddDays(1), done: true);
        Assert.Empty(plan.Follow(habits, morning).Withdraw);
        CheckIn.Answer(run, morning, done: false);
        Assert.Equal([3], plan.Follow(habits, morning).Withdraw);

        habits.Remove(read.HabitID);
        var gone = plan.Follow(habits, morning);
        Assert.Equal([4], gone.Withdraw);
        Assert.Equal([4], gone.Cancel);
        Assert.Empty(plan.Follow(habits, morning).Withdraw);
    }

    [Fact]
    public void A_shown_reminder_asks_about_the_occurrence_that_fired_until_it_is_answered()
    {
        var run = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var habits = Collection(run);
        var plan = new ReminderPlan(FirstId);
        var morning = new DateTime(2024, 3, 2, 7, 30, 1);
        plan.Follow(habits, Now);
        Assert.Null(plan.ShownUnder(3));

        plan.Fired(3, morning);
        // The next morning's reminder is planned under the same id; the pop-up still asks about this one.
        Assert.Equal([(3, "Run", morning.AddDays(1))], Sent(plan.Follow(habits, morning)));
        Assert.Equal(new Reminder(3, run, morning), plan.ShownUnder(3));
        Assert.Null(plan.ShownUnder(4));

        CheckIn.Answer(run, morning, done: true);
        Assert.Null(plan.ShownUnder(3));
        plan.Follow(habits, morning);
        plan.Fired(3, morning.AddDays(1));
        Assert.Equal(new Reminder(3, run, morning.AddDays(1)), plan.ShownUnder(3));
    }

    [Fact]
    public void Today_waiting_counts_the_days_unanswered_occurrences_and_the_evening_goes_only_while_some_wait()
    {
        var twice = Make("Twice", "FREQ=DAILY;BYHOUR=8,20;BYMINUTE=0", new DateTime(2024, 1, 1));
        var midnight = new Habit("Midnight", ["FREQ=DAILY;BYHOUR=0;BYMINUTE=0", "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=1"], new DateTime(2024, 1, 1), new RepUnit());
        var habits = Collection(twice, midnight);
        var plan = new ReminderPlan(FirstId);
        plan.Follow(habits, Now);

        // 00:00:01 (both rule strings) and 08:00:01 have passed, 20:00:01 is to come.
        Assert.Equal((2, 3), (plan.Waiting(Now), plan.Waiting(DateTime.MaxValue)));
        Assert.Equal((Now.Date.AddHours(23), 3), plan.Evening(Now));

        CheckIn.Answer(twice, Now.Date.AddHours(8).AddSeconds(1), done: true);
        CheckIn.Answer(midnight, Now.Date.AddSeconds(1), done: true);
        Assert.Equal((0, 1), (plan.Waiting(Now), plan.Waiting(DateTime.MaxValue)));
        CheckIn.Answer(twice, Now.Date.AddHours(20).AddSeconds(1), done: true);
        Assert.Null(plan.Evening(Now));

        // A new day counts the new day's occurrences; after 23:00 there is no evening reminder left.
        plan.Follow(habits, Now.AddDays(1).Date.AddHours(23).AddMinutes(1));
        Assert.Equal(3, plan.Waiting(DateTime.MaxValue));
        Assert.Null(plan.Evening(Now.AddDays(1).Date.AddHours(23).AddMinutes(1)));
    }

    [Fact]
    public void After_a_restart_every_habit_is_planned_from_the_new_now_and_a_new_day_looks_ahead_again()
    {
        var run = Make("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        var leap = Make("Leap", "FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=29;BYHOUR=8;BYMINUTE=0");
        var habits = Collection(run, leap);
        var plan = new ReminderPlan(FirstId);
        plan.Follow(habits, Now);

        // Three days on without a frame: a follow alone keeps the old times, a restart moves them on.
        var later = Now.AddDays(3);
        Assert.Empty(plan.Follow(habits, later).Send);
        plan.Restart();
        Assert.Equal([(3, "Run", new DateTime(2024, 3, 5, 7, 30, 1))], Sent(plan.Follow(habits, later)));

        // 29 February 2028 comes within the look-ahead on a day in 2027.
        var within = new DateTime(2027, 3, 1, 9, 0, 0);
        plan.Restart();
        Assert.DoesNotContain(plan.Follow(habits, within.AddDays(-2)).Send, r => r.Habit == leap);
        Assert.Contains(plan.Follow(habits, within).Send, r => r.Habit == leap && r.Occurrence == new DateTime(2028, 2, 29, 8, 0, 1));
    }
}
