using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.App.Views;

/// <summary>
/// Habits with answers on their last occurrences before the app's first day, and a streak for every run of
/// yes answers, as the check-in and the night pass leave them: nothing before that day is left open since.
/// </summary>
internal static class AnsweredHabits
{
    private static readonly DateTime Start = new(2020, 1, 1);

    public static Habit Make(string name, string rule, HabitColor color, params bool[] answers)
    {
        var habit = new Habit(name, [rule], Start, new RepUnit(), color);
        if (answers.Length == 0) return habit;
        var due = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule))
            .Evaluate(Start.AddSeconds(1), Start, AppHarness.DefaultNow.Date).TakeLast(answers.Length).ToList();
        HabitStreak? streak = null;
        for (var i = 0; i < answers.Length; i++)
        {
            var occurrence = due[i].Start;
            habit.CompletedInstances.Add(occurrence, answers[i]);
            if (!answers[i])
            {
                streak = null;
                continue;
            }
            if (streak is null)
            {
                streak = new HabitStreak();
                habit.HabitStreaks.Add(occurrence, streak);
            }
            streak.AddInstance(occurrence);
            streak.SetEnd(occurrence);
        }
        return habit;
    }
}
