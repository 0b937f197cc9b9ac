using Morvanta.Core.Records;

namespace Morvanta.Benchmarks;

/// <summary>Habits answered for years, as the check-in leaves them, for the benchmarks and the window probe.</summary>
internal static class AnsweredHabits
{
    /// <summary>
    /// Daily habits answered every day for <paramref name="days"/> days up to yesterday: a yes or a no at each
    /// day's time, as <see cref="Answer"/> gives them.
    /// </summary>
    public static IEnumerable<Habit> Daily(int count, int days, DateTime today, int firstNumber = 0)
    {
        var first = today.Date.AddDays(-days);
        for (var i = firstNumber; i < firstNumber + count; i++)
        {
            var (hour, minute) = (6 + i % 16, i * 5 % 60);
            var habit = new Habit($"Habit {i} with a name that takes a second line in its row", [$"FREQ=DAILY;BYHOUR={hour};BYMINUTE={minute}"], first, new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            habit.CompletedInstances.EnsureCapacity(days);
            Answer(habit, Enumerable.Range(0, days).Select(day => first.AddDays(day).AddHours(hour).AddMinutes(minute)), i);
            yield return habit;
        }
    }

    /// <summary>
    /// Habits with a weekly rule of their own (every one to three weeks, Monday, Wednesday and Friday) and a
    /// name that wraps in the list's row, answered every day of the year before today, about one day in four no.
    /// </summary>
    public static List<Habit> Weekly(int count, DateTime today)
    {
        List<Habit> habits = [];
        for (var i = 0; i < count; i++)
        {
            var rule = $"FREQ=WEEKLY;INTERVAL={1 + i % 3};BYDAY=MO,WE,FR;BYHOUR={i % 24};BYMINUTE={i % 60}";
            var habit = new Habit($"Habit {i} with a name long enough to wrap onto a second line of its row", [rule], today.Date.AddYears(-1), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            for (var day = 0; day < 365; day++) habit.CompletedInstances.Add(today.Date.AddDays(-day).AddHours(7).AddSeconds(1), (day + i) % 4 != 0);
            habits.Add(habit);
        }
        return habits;
    }

    /// <summary>
    /// Answers the habit at each moment, in order: about one day in twenty no, at no fixed rhythm (set by
    /// <paramref name="number"/>, the habit's place), and a streak for every run of yes.
    /// </summary>
    public static void Answer(Habit habit, IEnumerable<DateTime> moments, int number)
    {
        HabitStreak? streak = null;
        foreach (var moment in moments)
        {
            var yes = (moment.DayOfYear * 7 + number) % 20 != 0;
            habit.CompletedInstances.Add(moment, yes);
            if (!yes)
            {
                streak = null;
                continue;
            }
            if (streak is null)
            {
                streak = new HabitStreak(moment);
                habit.HabitStreaks.Add(moment, streak);
            }
            streak.AddInstance(moment);
            streak.SetEnd(moment);
        }
    }

    /// <summary>Days in the years before <paramref name="today"/>.</summary>
    public static int Days(int years, DateTime today) => (today.Date - today.Date.AddYears(-years)).Days;
}
