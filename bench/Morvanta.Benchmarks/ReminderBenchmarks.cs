using BenchmarkDotNet.Attributes;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;
using Morvanta.Shell;

namespace Morvanta.Benchmarks;

/// <summary>
/// The budgets of the day's passes with 500 habits, each answered every day of the year before: the night
/// pass after the app was closed for 30 days (at most 50 ms), and the reminder plan following one edit
/// (at most 2 ms), in Core and through the main screen to the notification schedule.
/// </summary>
[MemoryDiagnoser]
public class ReminderBenchmarks
{
    private const int HabitCount = 500;
    private const int DaysClosed = 30;
    private static readonly DateTime Today = new(2026, 3, 12);
    private static readonly DateTime Now = Today.AddHours(9);

    private static readonly string[] Rules =
    [
        "FREQ=DAILY;BYHOUR=7;BYMINUTE=30",
        "FREQ=DAILY;INTERVAL=2;BYHOUR=21;BYMINUTE=0",
        "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30",
        "FREQ=WEEKLY;INTERVAL=2;COUNT=400;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0",
        "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=15",
        "FREQ=MONTHLY;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1",
        "FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4",
        "FREQ=HOURLY;INTERVAL=4;BYMINUTE=10",
    ];

    private readonly OrderedDictionary<string, Habit> habits = [];
    private readonly List<(Habit Habit, int Answers)> answered = [];
    private RuleCache rules = null!;
    private ReminderPlan plan = null!;
    private Habit edited = null!;
    private int edits;
    private BenchmarkApp app = null!;
    private MainMenu menu = null!;

    [GlobalSetup(Targets = [nameof(NightPassAfterThirtyDaysClosed)])]
    public void SetupClosed()
    {
        // Answered every occurrence of the year up to the day the app was last open.
        MakeHabits(answeredUntil: Today.AddDays(-DaysClosed));
        rules = new RuleCache();
        foreach (var habit in habits.Values) answered.Add((habit, habit.CompletedInstances.Count));
        // The runtime's own warm-up and the rules' first parse are not the pass.
        NightPassAfterThirtyDaysClosed();
        Reopen();
    }

    [IterationSetup(Target = nameof(NightPassAfterThirtyDaysClosed))]
    public void Reopen()
    {
        foreach (var (habit, count) in answered)
        {
            var closed = habit.CompletedInstances;
            while (closed.Count > count) closed.RemoveAt(closed.Count - 1);
        }
    }

    /// <summary>Every occurrence of the 30 days closed as missed: 15,349 of them, past 179,033 answers.</summary>
    [Benchmark]
    public int NightPassAfterThirtyDaysClosed() => CatchUp.Run(habits.Values, Now, rules);

    [GlobalSetup(Targets = [nameof(PlanFollowsOneRuleEdit)])]
    public void SetupPlan()
    {
        MakeHabits(answeredUntil: Today);
        plan = new ReminderPlan(NotificationIds.FirstHabitReminder, new RuleCache());
        plan.Follow(habits, Now);
        edited = habits.GetAt(HabitCount / 2).Value;
    }

    /// <summary>One habit given a new rule, then the plan brought up to date with all 500.</summary>
    [Benchmark]
    public int PlanFollowsOneRuleEdit()
    {
        edited.SetRepititionRules([Rules[edits++ % Rules.Length]]);
        return plan.Follow(habits, Now).Send.Count;
    }

    [GlobalSetup(Targets = [nameof(MainScreenFollowsOneRuleEdit)])]
    public void SetupApp()
    {
        MakeHabits(answeredUntil: Today);
        app = new BenchmarkApp("reminders", habits.Values, Now);
        menu = app.Menu;
        edited = menu.habits.GetAt(HabitCount / 2).Value;
    }

    [GlobalCleanup(Targets = [nameof(MainScreenFollowsOneRuleEdit)])]
    public void Cleanup() => app.RemoveFolder();

    /// <summary>The same through the main screen: the plan followed and the reminder sent to the schedule, no save.</summary>
    [Benchmark]
    public int MainScreenFollowsOneRuleEdit()
    {
        edited.SetRepititionRules([Rules[edits++ % Rules.Length]]);
        menu.ScheduleNotifications(MainMenu.Channel);
        return menu.Notifications.NextFireTime?.Minute ?? 0;
    }

    private void MakeHabits(DateTime answeredUntil)
    {
        habits.Clear();
        var random = new Random(24);
        for (var i = 0; i < HabitCount; i++)
        {
            var rule = Rules[i % Rules.Length];
            var start = Today.AddYears(-1).AddDays(-random.Next(30));
            var habit = new Habit($"Habit {i}", [rule], start, new RepUnit());
            var due = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule)).Evaluate(start.AddSeconds(1), start, answeredUntil);
            foreach (var occurrence in due) habit.CompletedInstances.Add(occurrence.Start, random.Next(5) != 0);
            habits.Add(habit.HabitID, habit);
        }
    }
}
