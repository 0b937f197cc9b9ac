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
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The occurrences of today still without an answer.</summary>
    public int Waiting => Due - Answered;

    /// <summary>
    /// Today's figures at <paramref name="now"/>. The next occurrence is the first unanswered one of today
    /// whose minute has not passed, or else the first one from tomorrow on within <paramref name="lookAhead"/>
    /// days (one at midnight too, which the check-in of its day never asks about); ties go to the habit
    /// first in the collection. A rule string that cannot be read or evaluated, or fails while it is
    /// expanded, counts nothing and hides nothing else.
    /// </summary>
    /// <param name="rules">Parsed rules kept between queries; without one, each rule string is parsed for this query.</param>
    public static DaySummary Of(OrderedDictionary<string, Habit> habits, DateTime now, int lookAhead = 366, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habits);
        rules ??= new RuleCache();
        var today = now.Date;
        var tomorrow = today.AddDays(1);
        var counter = new TodayCounter(today + OneSecond, new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerMinute));
        HabitOccurrence? next = null;
        lock (rules.Gate)
        {
            foreach (var habit in habits.Values)
            {
                counter.Habit = habit;
                var dtstart = PlusOneSecond(habit.Start);
                foreach (var rule in habit.RepititionRules) Expand(rules, rule, dtstart, today + OneSecond, tomorrow + OneSecond, ref counter);
                if (counter.Next is { } found && (next is null || found.Start < next.Value.Start)) next = found;
            }
            if (next is null)
            {
                var later = tomorrow.AddDays(Math.Max(0, lookAhead));
                foreach (var habit in habits.Values)
                {
                    var first = new FirstUnanswered(habit);
                    var dtstart = PlusOneSecond(habit.Start);
                    foreach (var rule in habit.RepititionRules)
                    {
                        // Each rule string only needs to look as far as the earliest found so far.
                        var end = first.Found ?? (next is { } known ? known.Start : later);
                        Expand(rules, rule, dtstart, tomorrow, end, ref first);
                    }
                    if (first.Found is { } start && (next is null || start < next.Value.Start)) next = new HabitOccurrence(habit, start);
                }
            }
        }
        return new DaySummary(counter.Due, counter.Answered, next);
    }

    private static void Expand<TSink>(RuleCache rules, string rule, DateTime dtstart, DateTime from, DateTime to, ref TSink sink)
        where TSink : struct, IOccurrenceSink
    {
        if (from >= to || rules.ExpansionOf(rule, dtstart) is not { } expansion) return;
        var before = sink;
        try
        {
            expansion.Expand(from, to, ref sink);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A rule string that fails halfway counts nothing, never part of its occurrences.
            sink = before;
            rules.Failed(rule, dtstart, error);
        }
    }

    private static DateTime PlusOneSecond(DateTime moment) => moment < DateTime.MaxValue - OneSecond ? moment + OneSecond : DateTime.MaxValue;

    private struct TodayCounter(DateTime from, DateTime notBefore) : IOccurrenceSink
    {
        public int Due;
        public int Answered;
        public HabitOccurrence? Next;
        private Habit? habit;

        /// <summary>The habit whose occurrences come next; its own next one starts afresh.</summary>
        public Habit Habit
        {
            set
            {
                habit = value;
                Next = null;
            }
        }

        public bool Add(DateTime occurrence)
        {
            // The check-in's window: strictly after the day's first second.
            if (occurrence <= from) return true;
            Due++;
            if (habit!.CompletedInstances.ContainsKey(occurrence)) Answered++;
            else if (occurrence >= notBefore && (Next is null || occurrence < Next.Value.Start)) Next = new HabitOccurrence(habit, occurrence);
            return true;
        }
    }

    private struct FirstUnanswered(Habit habit) : IOccurrenceSink
    {
        public DateTime? Found;

        public bool Add(DateTime occurrence)
        {
            if (habit.CompletedInstances.ContainsKey(occurrence)) return true;
            if (Found is null || occurrence < Found) Found = occurrence;
            return false;
        }
    }
}
