using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;
using Morvanta.Editor;

namespace Morvanta.Tests.Core.Tracking;

/// <summary>
/// Random habits of every kind the create form composes, some answered ahead, at random moments: every
/// reminder the plan gives is the habit's first unanswered occurrence after now, exactly as the month view
/// shows it, and a habit whose rule has ended is never reminded.
/// </summary>
public sealed class ReminderPlanPropertyTests
{
    private const int Seed = 24;
    private const int Rounds = 40;
    private const int HabitsPerRound = 12;

    [Fact]
    public void Every_reminder_is_the_first_unanswered_occurrence_after_now_the_month_view_shows_and_no_ended_habit_is_reminded()
    {
        var random = new Random(Seed);
        var (reminded, ended, kinds) = (0, 0, new HashSet<RepititionType>());
        for (var round = 0; round < Rounds; round++)
        {
            var now = new DateTime(2020, 1, 1).AddMinutes(random.Next(10 * 365 * 24 * 60)).AddSeconds(random.Next(60));
            var habits = new OrderedDictionary<string, Habit>();
            for (var i = 0; i < HabitsPerRound; i++)
            {
                var choice = RandomChoice(random, now);
                kinds.Add(choice.Type);
                var habit = new Habit($"Habit {i}", [RuleComposition.ComposeRule(choice)], now.Date.AddDays(random.Next(-400, 30)), new RepUnit());
                AnswerSomeAhead(random, habit, now);
                habits.Add(habit.HabitID, habit);
            }
            var plan = new ReminderPlan(3);
            plan.Follow(habits, now);
            var planned = plan.Planned().ToDictionary(r => r.Habit, r => r.Occurrence);

            foreach (var habit in habits.Values)
            {
                var what = $"round {round}, {habit.RepititionRules[0]} from {habit.Start:yyyy-MM-dd} at {now:O}";
                var alone = new OrderedDictionary<string, Habit> { [habit.HabitID] = habit };
                // The first unanswered one after now, looked for in the month views from now's month on.
                var expected = FirstInMonths(alone, habit, now, months: 14);
                if (planned.TryGetValue(habit, out var reminder))
                {
                    reminded++;
                    var month = new DateTime(reminder.Year, reminder.Month, 1);
                    var shown = HabitOccurrences.OnDays(alone, month, month.AddMonths(1).AddDays(-1));
                    Assert.True(shown.TryGetValue(habit, out var inMonth) && inMonth.Contains(new Occurrence(reminder)), $"{what}: {reminder:O} is not in its month view");
                    Assert.True(expected == reminder, $"{what}: reminded at {reminder:O}, first unanswered after now {expected:O}");
                }
                else
                {
                    Assert.True(expected is null || expected >= now.AddDays(ReminderPlan.LookAheadDays), $"{what}: not reminded, though {expected:O} is due");
                }
                if (HasEnded(habit, now))
                {
                    ended++;
                    Assert.False(planned.ContainsKey(habit), $"{what}: ended, yet reminded at {reminder:O}");
                }
            }
        }
        // The draw reached what the property is about.
        Assert.True(reminded > Rounds * HabitsPerRound / 2, $"{reminded} reminded");
        Assert.True(ended > 20, $"{ended} ended");
        Assert.Equal(Enum.GetValues<RepititionType>().Length, kinds.Count);
    }

    /// <summary>What the form's controls can say, in any combination it offers.</summary>
    private static RuleChoice RandomChoice(Random random, DateTime now)
    {
        var type = (RepititionType)random.Next(Enum.GetValues<RepititionType>().Length);
        var weekdays = Enumerable.Range(0, 7).Select(_ => random.Next(3) == 0).ToArray();
        if (!weekdays.Any(on => on)) weekdays[random.Next(7)] = true;
        var ordinals = Enum.GetNames<Ordinal>();
        var ending = (EndType)random.Next(3);
        return new RuleChoice
        {
            Type = type,
            Interval = random.Next(4) == 0 ? random.Next(2, 6) : 1,
            Weekdays = weekdays,
            OnDay = random.Next(2) == 0,
            DayOfMonth = random.Next(1, 32),
            DayMonthIndex = random.Next(12),
            OrdinalMonthIndex = random.Next(12),
            OrdinalName = ordinals[random.Next(ordinals.Length)],
            WeekdayIndex = random.Next(7),
            Ending = ending,
            Count = random.Next(1, 40),
            EndDate = now.Date.AddDays(random.Next(-200, 200)),
            Hour = random.Next(24),
            Minute = random.Next(60),
        };
    }

    /// <summary>A yes or no given ahead in today's list: on a few of the habit's next occurrences of today.</summary>
    private static void AnswerSomeAhead(Random random, Habit habit, DateTime now)
    {
        var today = HabitOccurrences.OnDays(new OrderedDictionary<string, Habit> { [habit.HabitID] = habit }, now, now);
        if (!today.TryGetValue(habit, out var starts)) return;
        foreach (var start in starts.Where(o => o.Start > now).Take(random.Next(3))) CheckIn.Answer(habit, start.Start, random.Next(2) == 0);
    }

    private static DateTime? FirstInMonths(OrderedDictionary<string, Habit> alone, Habit habit, DateTime now, int months)
    {
        var month = new DateTime(now.Year, now.Month, 1);
        for (var i = 0; i < months; i++, month = month.AddMonths(1))
        {
            var shown = HabitOccurrences.OnDays(alone, month, month.AddMonths(1).AddDays(-1));
            if (shown.TryGetValue(habit, out var starts) && starts.Select(o => o.Start).Where(s => s > now).Order().FirstOrDefault() is { Ticks: > 0 } first)
                return first;
        }
        return null;
    }

    /// <summary>Whether the rule has ended by COUNT or UNTIL: nothing at all after now in the next ten years.</summary>
    private static bool HasEnded(Habit habit, DateTime now)
    {
        var pattern = RecurrencePattern.Parse(habit.RepititionRules[0]);
        if (pattern.Count is null && pattern.Until is null) return false;
        try
        {
            return new RecurrencePatternEvaluator(pattern).Evaluate(habit.Start.AddSeconds(1), now.AddTicks(1), now.AddYears(10)).Count == 0;
        }
        catch (RecurrenceRuleException)
        {
            // Too many to list in ten years: far from ended.
            return false;
        }
    }
}
