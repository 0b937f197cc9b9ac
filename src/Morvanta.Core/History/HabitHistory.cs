using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.History;

/// <summary>
/// A habit's history day by day, for the ranges a calendar asks for. A day's occurrences are those its
/// rules give and those that hold an answer (given under an earlier rule, say), so no answer is hidden.
/// A range costs what its days hold, not the habit's age: the rules are expanded over the range alone,
/// and the answered moments are indexed once, again only when the number of answers changes (answers
/// given through the check-in or a correction are at moments the rules give, which need no index).
/// A rule string that cannot be read or evaluated, or fails while it is expanded, gives nothing and hides
/// nothing else.
/// </summary>
public sealed class HabitHistory
{
    // One expansion of a month of the finest rule the form makes, every minute, stays well inside its step budget.
    private const int DaysPerExpansion = 31;

    private readonly RuleCache rules;
    private readonly List<DateTime> moments = [];
    private DateTime[] answered = [];
    private int indexedAnswers = -1;

    /// <param name="rules">Parsed rules kept between queries, as the calendars keep them; without one, the history keeps its own.</param>
    public HabitHistory(Habit habit, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habit);
        Habit = habit;
        this.rules = rules ?? new RuleCache();
    }

    public Habit Habit { get; }

    /// <summary>Where the history begins: the day of the habit's start, or of its first answer when that is earlier.</summary>
    public DateOnly FirstDay
    {
        get
        {
            var start = DateOnly.FromDateTime(Habit.Start);
            var index = AnsweredMoments();
            return index.Length > 0 && index[0] < Habit.Start ? DateOnly.FromDateTime(index[0]) : start;
        }
    }

    public HistoryDays Month(int year, int month, DateTime now) =>
        Between(new DateOnly(year, month, 1), new DateOnly(year, month, DateTime.DaysInMonth(year, month)), now);

    /// <summary>
    /// The days from <paramref name="first"/> to <paramref name="last"/>, both included. Days after the day of
    /// <paramref name="now"/> are future days; their occurrences without an answer cannot be answered yet.
    /// </summary>
    public HistoryDays Between(DateOnly first, DateOnly last, DateTime now)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(first, last);
        var from = first.ToDateTime(TimeOnly.MinValue);
        var to = last == DateOnly.MaxValue ? DateTime.MaxValue : last.AddDays(1).ToDateTime(TimeOnly.MinValue);
        moments.Clear();
        CollectDue(Habit, rules, from, to, moments);
        AddAnswered(from, to);
        moments.Sort();
        RemoveRepeats(moments);
        return Lay(first, last.DayNumber - first.DayNumber + 1, DateOnly.FromDateTime(now));
    }

    /// <summary>Adds the occurrences the habit's rules give in [<paramref name="from"/>, <paramref name="to"/>), rule string by rule string.</summary>
    internal static void CollectDue(Habit habit, RuleCache rules, DateTime from, DateTime to, List<DateTime> into)
    {
        // Occurrences are evaluated from one second after the start, so they fall on second 01.
        var dtstart = habit.Start < DateTime.MaxValue.AddSeconds(-1) ? habit.Start.AddSeconds(1) : DateTime.MaxValue;
        lock (rules.Gate)
        {
            foreach (var rule in habit.RepititionRules)
            {
                if (rules.ExpansionOf(rule, dtstart) is not { } expansion) continue;
                var listed = into.Count;
                var sink = new MomentSink(into);
                try
                {
                    for (var start = from; start < to;)
                    {
                        var end = to - start > TimeSpan.FromDays(DaysPerExpansion) ? start.AddDays(DaysPerExpansion) : to;
                        expansion.Expand(start, end, ref sink);
                        start = end;
                    }
                }
                catch (Exception error) when (error is not OutOfMemoryException)
                {
                    // A rule string that fails halfway gives nothing at all, never part of its occurrences.
                    into.RemoveRange(listed, into.Count - listed);
                    rules.Failed(rule, dtstart, error);
                }
            }
        }
    }

    private void AddAnswered(DateTime from, DateTime to)
    {
        var index = AnsweredMoments();
        var at = Array.BinarySearch(index, from);
        for (at = at < 0 ? ~at : at; at < index.Length && index[at] < to; at++) moments.Add(index[at]);
    }

    private DateTime[] AnsweredMoments()
    {
        var answers = Habit.CompletedInstances;
        if (answers.Count == indexedAnswers) return answered;
        answered = AnswersInTimeOrder.Of(answers).Moments;
        indexedAnswers = answers.Count;
        return answered;
    }

    private HistoryDays Lay(DateOnly first, int dayCount, DateOnly today)
    {
        var answers = Habit.CompletedInstances;
        var days = new HistoryDay[dayCount];
        var dayStarts = new int[dayCount + 1];
        var occurrences = new HistoryOccurrence[moments.Count];
        var next = 0;
        for (var d = 0; d < dayCount; d++)
        {
            var date = DateOnly.FromDayNumber(first.DayNumber + d);
            var dayEnd = (date.DayNumber + 1L) * TimeSpan.TicksPerDay;
            var future = date > today;
            var (done, notDone) = (0, 0);
            dayStarts[d] = next;
            for (; next < moments.Count && moments[next].Ticks < dayEnd; next++)
            {
                var moment = moments[next];
                var state = !answers.TryGetValue(moment, out var yes) ? (future ? OccurrenceState.Future : OccurrenceState.Unanswered)
                    : yes ? OccurrenceState.Done
                    : OccurrenceState.NotDone;
                if (state == OccurrenceState.Done) done++;
                else if (state == OccurrenceState.NotDone) notDone++;
                occurrences[next] = new HistoryOccurrence(moment, state);
            }
            days[d] = new HistoryDay(date, next - dayStarts[d], done, notDone, future);
        }
        dayStarts[dayCount] = next;
        return new HistoryDays(days, dayStarts, occurrences);
    }

    // Two rule strings, or a rule and an answer, give one moment once.
    private static void RemoveRepeats(List<DateTime> sorted)
    {
        var kept = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (kept == 0 || sorted[i] != sorted[kept - 1]) sorted[kept++] = sorted[i];
        }
        sorted.RemoveRange(kept, sorted.Count - kept);
    }

    private readonly struct MomentSink(List<DateTime> into) : IOccurrenceSink
    {
        public bool Add(DateTime occurrence)
        {
            into.Add(occurrence);
            return true;
        }
    }
}
