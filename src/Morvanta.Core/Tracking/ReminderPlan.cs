using System.Runtime.InteropServices;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Tracking;

/// <summary>One habit's reminder: the occurrence it asks about, under the notification id it goes out with.</summary>
public readonly record struct Reminder(int Id, Habit Habit, DateTime Occurrence);

/// <summary>What the notifications must do to follow the plan.</summary>
public sealed class ReminderChanges
{
    /// <summary>To send, each replacing what its id held: a new time, or a new name to ask with.</summary>
    public List<Reminder> Send { get; } = [];

    /// <summary>Ids with nothing to remind of any more: to take out of the schedule.</summary>
    public List<int> Cancel { get; } = [];

    /// <summary>Ids whose shown reminder is answered, or whose habit is gone: to take back from the screen.</summary>
    public List<int> Withdraw { get; } = [];
}

/// <summary>
/// The habits' reminders, worked out from their own occurrences with the rules and rule cache the calendars
/// use. A habit's reminder is its first occurrence after now that has no answer, looked for
/// <see cref="LookAheadDays"/> days ahead; once it has fired, the next is looked for again from the rule.
/// An ended habit (COUNT or UNTIL), one whose rules cannot be read, and one with nothing due in the look-ahead
/// get none, and hide nothing else. The ids follow the collection order from the first id on. The plan
/// follows the collection: <see cref="Follow"/> after any change finds what changed and works out only that.
/// </summary>
public sealed class ReminderPlan(int firstId, RuleCache? rules = null)
{
    /// <summary>How far ahead a habit's next occurrence is looked for; a new day looks again.</summary>
    public const int LookAheadDays = 366;

    /// <summary>When the evening reminder to check the habits goes, on any day.</summary>
    public static readonly TimeSpan EveningTime = TimeSpan.FromHours(23);

    private readonly RuleCache rules = rules ?? new RuleCache();
    private readonly Dictionary<Habit, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sent> sent = [];
    private readonly Dictionary<int, Shown> shown = [];
    private readonly List<Habit> order = [];
    private DateTime today = DateTime.MinValue;

    /// <summary>The reminders planned at the last <see cref="Follow"/>, in id order.</summary>
    public List<Reminder> Planned()
    {
        var planned = new List<Reminder>();
        for (var i = 0; i < order.Count; i++)
        {
            if (entries[order[i]].Next is { } next) planned.Add(new Reminder(firstId + i, order[i], next));
        }
        return planned;
    }

    /// <summary>
    /// Brings the plan up to date with the collection at <paramref name="now"/> and says what the notifications
    /// must do: a habit that is new, has a new rule or start, or has answered what it was to be reminded of is
    /// planned again; a renamed one is sent again; the ids beyond the collection are cancelled.
    /// </summary>
    public ReminderChanges Follow(OrderedDictionary<string, Habit> habits, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(habits);
        var changes = new ReminderChanges();
        var newDay = now.Date != today;
        today = now.Date;
        order.Clear();
        var present = new HashSet<Habit>(ReferenceEqualityComparer.Instance);
        lock (rules.Gate)
        {
            foreach (var habit in habits.Values)
            {
                present.Add(habit);
                var entry = EntryOf(habit, now, newDay);
                var id = firstId + order.Count;
                order.Add(habit);
                var wanted = entry.Next is { } next ? new Sent(habit, next, habit.HabitName) : null;
                if (wanted == sent.GetValueOrDefault(id)) continue;
                if (wanted is not null)
                {
                    sent[id] = wanted;
                    changes.Send.Add(new Reminder(id, habit, wanted.Occurrence));
                }
                else if (sent.Remove(id))
                {
                    changes.Cancel.Add(id);
                }
            }
        }
        foreach (var id in sent.Keys.Where(id => id >= firstId + order.Count).ToList())
        {
            sent.Remove(id);
            changes.Cancel.Add(id);
        }
        foreach (var gone in entries.Keys.Where(habit => !present.Contains(habit)).ToList()) entries.Remove(gone);
        foreach (var (id, what) in shown.ToList())
        {
            if (present.Contains(what.Habit) && !what.Habit.CompletedInstances.ContainsKey(what.Occurrence)) continue;
            shown.Remove(id);
            changes.Withdraw.Add(id);
        }
        return changes;
    }

    /// <summary>The reminder under the id has fired: it stays shown until answered, and its habit is planned on from now.</summary>
    public void Fired(int id, DateTime now)
    {
        if (!sent.Remove(id, out var fired)) return;
        shown[id] = new Shown(fired.Habit, fired.Occurrence);
        if (entries.TryGetValue(fired.Habit, out var entry)) entry.NextAfter = now;
    }

    /// <summary>
    /// What the pop-up shown under the id asks about: the habit and the occurrence of the reminder that fired
    /// there last, while that occurrence is unanswered; null for an id that shows no habit's question.
    /// </summary>
    public Reminder? ShownUnder(int id) =>
        shown.TryGetValue(id, out var what) && !what.Habit.CompletedInstances.ContainsKey(what.Occurrence)
            ? new Reminder(id, what.Habit, what.Occurrence)
            : null;

    /// <summary>The clock jumped on: every habit is planned afresh from the next <see cref="Follow"/>'s now.</summary>
    public void Restart()
    {
        entries.Clear();
        today = DateTime.MinValue;
    }

    /// <summary>How many of today's occurrences (the day of the last <see cref="Follow"/>) that start by <paramref name="until"/> have no answer.</summary>
    public int Waiting(DateTime until)
    {
        var waiting = 0;
        foreach (var habit in order)
        {
            foreach (var start in entries[habit].Today ?? [])
            {
                if (start <= until && !habit.CompletedInstances.ContainsKey(start)) waiting++;
            }
        }
        return waiting;
    }

    /// <summary>When today's evening reminder goes and how many it says wait: none once its time has passed, or with nothing of today waiting.</summary>
    public (DateTime At, int Waiting)? Evening(DateTime now)
    {
        var at = now.Date + EveningTime;
        if (now >= at) return null;
        var waiting = Waiting(DateTime.MaxValue);
        return waiting > 0 ? (at, waiting) : null;
    }

    private Entry EntryOf(Habit habit, DateTime now, bool newDay)
    {
        if (!entries.TryGetValue(habit, out var entry) || !entry.Describes(habit))
        {
            entry = new Entry(habit) { NextAfter = now };
            entries[habit] = entry;
        }
        else if (entry.Next is { } next && habit.CompletedInstances.ContainsKey(next))
        {
            // Answered ahead of its time: the first unanswered one after now is next.
            entry.NextAfter = now;
        }
        else if (entry.Next is null && newDay)
        {
            // The look-ahead has moved on a day.
            entry.NextAfter = now;
        }
        if (entry.NextAfter is { } after)
        {
            entry.Next = NextOf(habit, after);
            entry.NextAfter = null;
        }
        if (newDay || entry.Today is null)
        {
            List<Occurrence>? starts = null;
            HabitOccurrences.Collect(habit, today, HabitOccurrences.DayAfter(today), afterFrom: false, unansweredOnly: false, rules, ref starts);
            entry.Today = starts?.Select(o => o.Start).ToArray() ?? [];
        }
        return entry;
    }

    private DateTime? NextOf(Habit habit, DateTime after)
    {
        if (after >= DateTime.MaxValue.AddDays(-LookAheadDays)) return null;
        return HabitOccurrences.FirstUnanswered(habit, after.AddTicks(1), after.AddDays(LookAheadDays), rules);
    }

    /// <summary>What the plan knows of one habit: the rules and start it was worked out from, and what it found.</summary>
    private sealed class Entry(Habit habit)
    {
        private readonly string[] rules = [.. habit.RepititionRules];
        private readonly DateTime start = habit.Start;

        public DateTime? Next { get; set; }

        /// <summary>Set when the next occurrence must be looked for again, after this moment.</summary>
        public DateTime? NextAfter { get; set; }

        /// <summary>The day's occurrences, answered or not; null until worked out.</summary>
        public DateTime[]? Today { get; set; }

        public bool Describes(Habit habit) => start == habit.Start && rules.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(habit.RepititionRules));
    }

    private sealed record Sent(Habit Habit, DateTime Occurrence, string? Name);

    private sealed record Shown(Habit Habit, DateTime Occurrence);
}
