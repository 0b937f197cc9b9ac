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
    /// parsed or evaluated (FREQ=SECONDLY among them) lists nothing and hides nothing else.
    /// </summary>
    public static OrderedDictionary<Habit, List<Occurrence>> GetHabitsBetween(OrderedDictionary<string, Habit> habits, DateTime start, DateTime end)
    {
        ArgumentNullException.ThrowIfNull(habits);
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance);
        var from = PlusOneSecond(start);
        var to = PlusOneSecond(end);
        foreach (var habit in habits.Values)
        {
            var sink = new UnansweredSink(map, habit, from);
            foreach (var rule in habit.RepititionRules)
            {
                AddOccurrences(rule, PlusOneSecond(habit.Start), from, to, ref sink);
            }
        }
        return map;
    }

    private static void AddOccurrences(string rule, DateTime dtstart, DateTime from, DateTime to, ref UnansweredSink sink)
    {
        RuleExpansion expansion;
        try
        {
            expansion = RecurrencePatternEvaluator.Expansion(RecurrencePattern.Parse(rule), dtstart);
        }
        catch (RecurrenceRuleException)
        {
            return;
        }
        expansion.Expand(from, to, ref sink);
    }

    private static DateTime PlusOneSecond(DateTime moment) => moment < DateTime.MaxValue - OneSecond ? moment + OneSecond : DateTime.MaxValue;

    private struct UnansweredSink(OrderedDictionary<Habit, List<Occurrence>> map, Habit habit, DateTime from) : IOccurrenceSink
    {
        private List<Occurrence>? list;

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
    }
}
