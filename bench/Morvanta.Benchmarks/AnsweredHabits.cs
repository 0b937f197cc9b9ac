using Morvanta.Core.Records;

namespace Morvanta.Benchmarks;

/// <summary>Habits answered for years, as the check-in leaves them, for the benchmarks and the window probe.</summary>
internal static class AnsweredHabits
{
    /// <summary>
    /// Daily habits answered every day for <paramref name="days"/> days up to yesterday: a yes or a no at each
    /// day's time and a streak for every run of yes; about one day in twenty answered no, at no fixed rhythm.
    /// </summary>
    public static IEnumerable<Habit> Daily(int count, int days, DateTime today, int firstNumber = 0)
    {
        var first = today.Date.AddDays(-days);
        for (var i = firstNumber; i < firstNumber + count; i++)
        {
            var (hour, minute) = (6 + i % 16, i * 5 % 60);
            var habit = new Habit($"Habit {i} with a name that takes a second line in its row", [$"FREQ=DAILY;BYHOUR={hour};BYMINUTE={minute}"], first, new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            habit.CompletedInstances.EnsureCapacity(days);
            HabitStreak? streak = null;
            for (var day = first; day < today.Date; day = day.AddDays(1))
            {
                var occurrence = day.AddHours(hour).AddMinutes(minute);
                var yes = (day.DayOfYear * 7 + i) % 20 != 0;
                habit.CompletedInstances.Add(occurrence, yes);
                if (!yes)
                {
                    streak = null;
                    continue;
                }
                if (streak is null)
                {
                    streak = new HabitStreak(occurrence);
                    habit.HabitStreaks.Add(occurrence, streak);
                }
                streak.AddInstance(occurrence);
                streak.SetEnd(occurrence);
            }
            yield return habit;
        }
    }

    /// <summary>Days in the years before <paramref name="today"/>.</summary>
    public static int Days(int years, DateTime today) => (today.Date - today.Date.AddYears(-years)).Days;
}
