using Morvanta.Core.Records;

namespace Morvanta.Core.Rules;

/// <summary>Which occurrences of which habits fall in a window and are still unanswered.</summary>
public static class HabitOccurrences
{
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The occurrence map of the window: each habit (by object identity, in collection order) with its
    /// unanswered occurrences strictly after <paramref name="start"/> + 1 s and before <paramref name="end"/> + 1 s,
    /// rule string by rule string, each start once. Habits with nothing to list have no entry. A rule string
    /// that cannot be parsed or evaluated (FREQ=SECONDLY among them), or fails while it is expanded, lists
    /// nothing and hides nothing else.
    /// </summary>
    /// <param name="rules">
    /// Parsed rules kept between queries, and where skipped rule strings are reported; without one,
    /// each rule string is parsed once for this query and nothing is reported.
    /// </param>
    public static OrderedDictionary<Habit, List<Occurrence>> GetHabitsBetween(
        OrderedDictionary<string, Habit> habits, DateTime start, DateTime end, RuleCache? rules = null) =>
        Map(habits, PlusOneSecond(start), PlusOneSecond(end), afterFrom: true, rules);

    /// <summary>
    /// The occurrence map of whole days: every unanswered occurrence that starts on a day from
    /// <paramref name="firstDay"/> to <paramref name="lastDay"/>, both included, from its first moment
    /// (00:00:00) to its last. The times of day of the two arguments play no part. What the calendars,
    /// the check-in and the night pass show and close.
    /// </summary>
    public static OrderedDictionary<Habit, List<Occurrence>> OnDays(
        OrderedDictionary<string, Habit> habits, DateTime firstDay, DateTime lastDay, RuleCache? rules = null) =>
        Map(habits, firstDay.Date, DayAfter(lastDay), afterFrom: false, rules);

    /// <summary>The midnight that ends the day, or the last moment there is for the calendar's last day.</summary>
    internal static DateTime DayAfter(DateTime day) => day.Date < DateTime.MaxValue.Date ? day.Date.AddDays(1) : DateTime.MaxValue;

    /// <summary>A habit's occurrences are its rules evaluated from one second after its start.</summary>
    internal static DateTime FirstMomentOf(Habit habit) => PlusOneSecond(habit.Start);

    /// <summary>
    /// Appends the habit's occurrences in [from, to) to the list (made when the first one is found), rule
    /// string by rule string, each start once: a start an earlier rule string gave is not listed again.
    /// With <paramref name="afterFrom"/> a start equal to <paramref name="from"/> is left out; with
    /// <paramref name="unansweredOnly"/> so is every start the habit has an answer for. The caller holds the cache's gate.
    /// </summary>
    internal static void Collect(
        Habit habit, DateTime from, DateTime to, bool afterFrom, bool unansweredOnly, RuleCache rules, ref List<Occurrence>? list)
    {
        var dtstart = FirstMomentOf(habit);
        var habitRules = habit.RepititionRules;
        var first = list?.Count ?? 0;
        HashSet<DateTime>? earlier = null;
        for (var r = 0; r < habitRules.Count; r++)
        {
            var listed = list?.Count ?? 0;
            if (r > 0 && listed > first)
            {
                // Only a habit with several rule strings pays for the look-up.
                earlier ??= [];
                for (var i = first; i < listed; i++) earlier.Add(list![i].Start);
                first = listed;
            }
            var sink = new HabitSink(habit, afterFrom ? from : null, unansweredOnly, earlier) { List = list };
            var expanded = Expand(rules, habitRules[r], dtstart, from, to, ref sink);
            list = sink.List;
            // A rule string that fails halfway lists nothing at all, never part of its occurrences.
            if (!expanded && list is not null) list.RemoveRange(listed, list.Count - listed);
        }
    }

    /// <summary>
    /// The earliest start in [from, to) of the habit's rule strings that has no answer, or null. Each rule
    /// string stops at its first unanswered start and looks only as far as the earliest found so far. The
    /// caller holds the cache's gate.
    /// </summary>
    internal static DateTime? FirstUnanswered(Habit habit, DateTime from, DateTime to, RuleCache rules)
    {
        var dtstart = FirstMomentOf(habit);
        var first = new FirstUnansweredSink(habit);
        foreach (var rule in habit.RepititionRules)
        {
            var before = first;
            if (!Expand(rules, rule, dtstart, from, first.Found ?? to, ref first)) first = before;
        }
        return first.Found;
    }

    /// <summary>
    /// Hands the rule string's occurrences in [from, to) to the sink; false, with the rule string reported
    /// once, when it cannot be evaluated or fails on the way, in which case the sink may hold part of them.
    /// </summary>
    internal static bool Expand<TSink>(RuleCache rules, string rule, DateTime dtstart, DateTime from, DateTime to, ref TSink sink)
        where TSink : struct, IOccurrenceSink
    {
        if (from >= to) return true;
        if (rules.ExpansionOf(rule, dtstart) is not { } expansion) return false;
        try
        {
            expansion.Expand(from, to, ref sink);
            return true;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            rules.Failed(rule, dtstart, error);
            return false;
        }
    }

    private static OrderedDictionary<Habit, List<Occurrence>> Map(
        OrderedDictionary<string, Habit> habits, DateTime from, DateTime to, bool afterFrom, RuleCache? rules)
    {
        ArgumentNullException.ThrowIfNull(habits);
        rules ??= new RuleCache();
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance);
        lock (rules.Gate)
        {
            foreach (var habit in habits.Values)
            {
                List<Occurrence>? list = null;
                Collect(habit, from, to, afterFrom, unansweredOnly: true, rules, ref list);
                // The same habit object twice in the collection lists the same starts again: they are kept once.
                if (list is { Count: > 0 }) map.TryAdd(habit, list);
            }
        }
        return map;
    }

    private static DateTime PlusOneSecond(DateTime moment) => moment < DateTime.MaxValue - OneSecond ? moment + OneSecond : DateTime.MaxValue;

    private struct HabitSink(Habit habit, DateTime? after, bool unansweredOnly, HashSet<DateTime>? earlier) : IOccurrenceSink
    {
        public List<Occurrence>? List;

        public bool Add(DateTime occurrence)
        {
            if (occurrence <= after) return true;
            if (unansweredOnly && habit.CompletedInstances.ContainsKey(occurrence)) return true;
            if (earlier is not null && earlier.Contains(occurrence)) return true;
            (List ??= []).Add(new Occurrence(occurrence));
            return true;
        }
    }

    private struct FirstUnansweredSink(Habit habit) : IOccurrenceSink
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
