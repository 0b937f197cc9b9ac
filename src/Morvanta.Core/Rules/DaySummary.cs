using Morvanta.Core.Records;

namespace Morvanta.Core.Rules;

/// <summary>One due moment of one habit.</summary>
public readonly record struct HabitOccurrence(Habit Habit, DateTime Start);

/// <summary>
/// How today stands: how many occurrences are due, how many of them have an answer, and the next one
/// still to come. Today's occurrences are those the check-in lists, answered or not.
/// </summary>
public readonly record struct DaySummary(int Due, int Answered, HabitOccurrence? Next)
{
    /// <summary>The occurrences of today still without an answer.</summary>
    public int Waiting => Due - Answered;

    /// <summary>
    /// Today's figures at <paramref name="now"/>. The next occurrence is the first unanswered one of today
    /// whose minute has not passed, or else the first one from tomorrow on within <paramref name="lookAhead"/>
    /// days; ties go to the habit first in the collection. Today is the whole day, as the check-in lists it,
    /// and a start two rule strings give counts once. A rule string that cannot be read or evaluated, or
    /// fails while it is expanded, counts nothing and hides nothing else.
    /// </summary>
    /// <param name="rules">Parsed rules kept between queries; without one, each rule string is parsed for this query.</param>
    public static DaySummary Of(OrderedDictionary<string, Habit> habits, DateTime now, int lookAhead = 366, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habits);
        rules ??= new RuleCache();
        var today = now.Date;
        var tomorrow = HabitOccurrences.DayAfter(today);
        var notBefore = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerMinute);
        int due = 0, answered = 0;
        HabitOccurrence? next = null;
        List<Occurrence>? starts = null;
        lock (rules.Gate)
        {
            foreach (var habit in habits.Values)
            {
                starts?.Clear();
                HabitOccurrences.Collect(habit, today, tomorrow, afterFrom: false, unansweredOnly: false, rules, ref starts);
                if (starts is null) continue;
                foreach (var occurrence in starts)
                {
                    var start = occurrence.Start;
                    due++;
                    if (habit.CompletedInstances.ContainsKey(start)) answered++;
                    else if (start >= notBefore && (next is null || start < next.Value.Start)) next = new HabitOccurrence(habit, start);
                }
            }
            if (next is null)
            {
                var later = tomorrow.AddDays(Math.Clamp(lookAhead, 0, (DateTime.MaxValue - tomorrow).Days));
                foreach (var habit in habits.Values)
                {
                    // Each habit only needs to look as far as the earliest found so far.
                    var end = next is { } known ? known.Start : later;
                    if (HabitOccurrences.FirstUnanswered(habit, tomorrow, end, rules) is { } start) next = new HabitOccurrence(habit, start);
                }
            }
        }
        return new DaySummary(due, answered, next);
    }
}
