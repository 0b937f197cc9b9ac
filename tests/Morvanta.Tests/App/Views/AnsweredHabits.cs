using Morvanta.Core.Records;

namespace Morvanta.Tests.App.Views;

/// <summary>Habits with answers on consecutive days, and a streak for every run of yes answers, as the check-in leaves them.</summary>
internal static class AnsweredHabits
{
    public static readonly DateTime FirstAnswer = new(2024, 2, 1, 7, 0, 1);

    public static Habit Make(string name, string rule, HabitColor color, params bool[] answers)
    {
        var habit = new Habit(name, [rule], new DateTime(2024, 1, 1), new RepUnit(), color);
        HabitStreak? streak = null;
        for (var i = 0; i < answers.Length; i++)
        {
            var occurrence = FirstAnswer.AddDays(i);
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
