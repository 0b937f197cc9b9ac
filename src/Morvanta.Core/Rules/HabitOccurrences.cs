using Morvanta.Core.Records;

namespace Morvanta.Core.Rules;

/// <summary>Which occurrences of which habits fall in a window and are still unanswered.</summary>
public static class HabitOccurrences
{
    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The occurrence map of the window: each habit (by object identity, in collection order) with its
    /// unanswered occurrences strictly after <paramref name="start"/> + 1 s and before <paramref name="end"/> + 1 s,
    /// rule string by rule string. Habits with nothing to list have no entry. A rule string that cannot be
    /// parsed or evaluated (FREQ=SECONDLY among them), or fails while it is expanded, lists nothing and
    /// hides nothing else.
    /// </summary>
    /// <param name="rules">
    /// Parsed rules kept between queries, and where skipped rule strings are reported; without one,
    /// each rule string is parsed once for this query and nothing is reported.
    /// </param>
    public static OrderedDictionary<Habit, List<Occurrence>> GetHabitsBetween(
        OrderedDictionary<string, Habit> habits, DateTime start, DateTime end, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habits);
        rules ??= new RuleCache();
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance);
        var from = PlusOneSecond(start);
        var to = PlusOneSecond(end);
        lock (rules.Gate)
        {
            foreach (var habit in habits.Values)
            {
                var sink = new UnansweredSink(map, habit, from);
                var dtstart = PlusOneSecond(habit.Start);
                foreach (var rule in habit.RepititionRules)
                {
                    AddOccurrences(rules, rule, dtstart, from, to, ref sink);
                }
            }
        }
        return map;
    }

    private static void AddOccurrences(RuleCache rules, string rule, DateTime dtstart, DateTime from, DateTime to, ref UnansweredSink sink)
    {
        if (rules.ExpansionOf(rule, dtstart) is not { } expansion) return;
        var listed = sink.Listed;
        try
        {
            expansion.Expand(from, to, ref sink);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A rule string that fails halfway lists nothing at all, never part of its occurrences.
            sink.TrimTo(listed);
            rules.Failed(rule, dtstart, error);
        }
    }

    private static DateTime PlusOneSecond(DateTime moment) => moment < DateTime.MaxValue - OneSecond ? moment + OneSecond : DateTime.MaxValue;

    private struct UnansweredSink(OrderedDictionary<Habit, List<Occurrence>> map, Habit habit, DateTime from) : IOccurrenceSink
    {
        private List<Occurrence>? list;

        public readonly int Listed => list?.Count ?? 0;

        public bool Add(DateTime occurrence)
        {
            if (occurrence <= from || habit.CompletedInstances.ContainsKey(occurrence)) return true;
            if (list is null && !map.TryGetValue(habit, out list))
            {
                list = [];
                map.Add(habit, list);
            }
            list.Add(new Occurrence(occurrence));
            return true;
        }

        public void TrimTo(int count)
        {
            if (list is null) return;
            list.RemoveRange(count, list.Count - count);
            if (count > 0) return;
            // The habit's entry is the map's last, so dropping it keeps the collection order.
            map.Remove(habit);
            list = null;
        }
    }
}
