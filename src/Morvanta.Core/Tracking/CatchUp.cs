using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Tracking;

/// <summary>
/// The pass that closes as missed what can no longer be answered: the occurrences before today that have
/// no answer, however many nights went by since the last pass. A habit is looked at back to the day of
/// its latest answer before today (where the last pass left it), its start, or <see cref="DaysBack"/>
/// days, whichever is latest, and at most its last <see cref="MostPerHabit"/> occurrences are closed, so
/// a habit due every minute cannot flood the habit file. A second run on the same day finds nothing; an
/// answer is never changed.
/// </summary>
public static class CatchUp
{
    /// <summary>A year, leap day included: older occurrences stay as they are.</summary>
    public const int DaysBack = 366;

    /// <summary>Most occurrences one habit has closed in one pass: all of a daily habit's year, a day of a minutely one.</summary>
    public const int MostPerHabit = 1440;

    /// <summary>
    /// What the pass on <paramref name="today"/> closes: by habit, in collection order, each habit's
    /// occurrences in ascending order. A rule string that cannot be read or evaluated closes nothing and
    /// hides nothing else.
    /// </summary>
    public static OrderedDictionary<Habit, List<Occurrence>> Missed(IEnumerable<Habit> habits, DateTime today, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habits);
        rules ??= new RuleCache();
        var end = today.Date;
        var yearBack = DaysBefore(end, DaysBack);
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance);
        lock (rules.Gate)
        {
            foreach (var habit in habits)
            {
                if (map.ContainsKey(habit)) continue;
                var from = LatestAnswerDay(habit, end) is { } reached && reached > yearBack ? reached : yearBack;
                if (MissedOf(habit, from, end, rules) is { } missed) map.Add(habit, missed);
            }
        }
        return map;
    }

    /// <summary>Closes what <see cref="Missed"/> finds; returns how many occurrences it closed.</summary>
    public static int Run(IEnumerable<Habit> habits, DateTime today, RuleCache? rules = null) =>
        CheckIn.CloseAsMissed(Missed(habits, today, rules));

    /// <summary>
    /// The habit's last unanswered occurrences in [from, end), at most <see cref="MostPerHabit"/>. Windows
    /// twice as long each go back from the end, so the work follows what is closed, not the days looked at.
    /// </summary>
    private static List<Occurrence>? MissedOf(Habit habit, DateTime from, DateTime end, RuleCache rules)
    {
        var newestFirst = new List<List<Occurrence>>();
        var found = 0;
        var days = 1L;
        for (var windowEnd = end; windowEnd > from && found < MostPerHabit; days *= 2)
        {
            var windowStart = DaysBefore(windowEnd, days);
            if (windowStart < from) windowStart = from;
            List<Occurrence>? window = null;
            HabitOccurrences.Collect(habit, windowStart, windowEnd, afterFrom: false, unansweredOnly: true, rules, ref window);
            if (window is not null)
            {
                // Several rule strings list one after the other; the pass closes in time order.
                if (habit.RepititionRules.Count > 1) window.Sort((a, b) => a.Start.CompareTo(b.Start));
                newestFirst.Add(window);
                found += window.Count;
            }
            windowEnd = windowStart;
        }
        if (found == 0) return null;
        var missed = new List<Occurrence>(Math.Min(found, MostPerHabit));
        var skip = Math.Max(0, found - MostPerHabit);
        for (var i = newestFirst.Count - 1; i >= 0; i--)
        {
            var window = newestFirst[i];
            var first = Math.Min(skip, window.Count);
            skip -= first;
            missed.AddRange(window.Skip(first));
        }
        return missed;
    }

    /// <summary>The day of the habit's latest answer before <paramref name="end"/>, or null when it has none.</summary>
    private static DateTime? LatestAnswerDay(Habit habit, DateTime end)
    {
        DateTime? latest = null;
        foreach (var answered in habit.CompletedInstances.Keys)
        {
            if (answered < end && (latest is null || answered > latest)) latest = answered;
        }
        return latest?.Date;
    }

    private static DateTime DaysBefore(DateTime moment, long days) =>
        moment.Ticks / TimeSpan.TicksPerDay > days ? moment.AddDays(-days) : DateTime.MinValue;
}
