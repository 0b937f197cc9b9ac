using Morvanta.Core.Collections;

namespace Morvanta.Core.Records;

/// <summary>
/// The one persisted record: what a person tracks and every answer given for it.
/// Also an equality comparer of habits by id; the collection and the occurrence map do not use it.
/// </summary>
public sealed class Habit : IEqualityComparer<Habit>
{
    private readonly string habitID;
    private string? habitName;
    private List<string> repititionRules;
    private DateTime start;
    private float habitColorR;
    private float habitColorG;
    private float habitColorB;
    private int notificationID;
    private RepUnit? repUnit;
    private readonly AnswerDictionary completedinstances;
    private OrderedDictionary<DateTime, HabitStreak> habitStreaks;

    // Changes of the streaks since the habit was made: the streak map handed out, replaced, or a streak changed.
    private readonly ChangeCount streakChanges = new();

    // In a snapshot: the habit's streak changes when it was taken.
    private long streakChangesThen;

    public Habit()
    {
        repititionRules = [];
        completedinstances = [];
        habitStreaks = [];
        habitID = Guid.NewGuid().ToString("D");
    }

    public Habit(string name, List<string> rules) : this()
    {
        habitName = name;
        repititionRules = rules;
    }

    /// <summary>Gives the habit a random colour; the form always passes one instead.</summary>
    public Habit(string name, List<string> rules, DateTime start, RepUnit amount) : this()
    {
        habitColorR = RandomUnitFloat();
        habitColorG = RandomUnitFloat();
        habitColorB = RandomUnitFloat();
        habitName = name;
        repititionRules = rules;
        this.start = start;
        repUnit = amount;
    }

    public Habit(string name, List<string> rules, DateTime start, RepUnit amount, HabitColor color) : this()
    {
        SetColor(color);
        habitName = name;
        repititionRules = rules;
        this.start = start;
        repUnit = amount;
    }

    private Habit(string id, AnswerDictionary answers, OrderedDictionary<DateTime, HabitStreak> streaks, List<string> rules)
    {
        habitID = id;
        completedinstances = answers;
        habitStreaks = streaks;
        repititionRules = rules;
    }

    /// <summary>Rebuilds a habit exactly as it was stored; the collections are taken over, not copied.</summary>
    public static Habit Restore(
        string id,
        string? name,
        List<string> rules,
        DateTime start,
        float red,
        float green,
        float blue,
        int notificationId,
        RepUnit? repUnit,
        AnswerDictionary answers,
        OrderedDictionary<DateTime, HabitStreak> streaks) =>
        new(id, answers, streaks, rules)
        {
            habitName = name,
            start = start,
            habitColorR = red,
            habitColorG = green,
            habitColorB = blue,
            notificationID = notificationId,
            repUnit = repUnit,
        };

    /// <summary>
    /// A copy of the habit as it is now, for a save on another thread while this one goes on changing. The
    /// answers and the streaks' occurrences share their arrays with this habit, so it costs a few objects per
    /// streak whatever the history. From then on each change of a streak counts, for <see cref="IsAsWhen"/>.
    /// </summary>
    public Habit Snapshot()
    {
        var streaks = new OrderedDictionary<DateTime, HabitStreak>(habitStreaks.Count);
        foreach (var (at, streak) in habitStreaks)
        {
            streak.CountChangesInto(streakChanges);
            streaks.Add(at, streak.Snapshot());
        }
        var amount = repUnit is null ? null : new RepUnit { numberOfReps = repUnit.numberOfReps, unitType = repUnit.unitType };
        var copy = Restore(habitID, habitName, [.. repititionRules], start, habitColorR, habitColorG, habitColorB, notificationID, amount, completedinstances.Snapshot(), streaks);
        copy.streakChangesThen = streakChanges.Value;
        return copy;
    }

    /// <summary>
    /// Whether the habit is as it was when <paramref name="snapshot"/> was taken of it, so a save can take that
    /// snapshot again: its fields, its answers' array, and one count for all its streaks, so it costs the same
    /// whatever the history. The streak map is a mutable collection handed out, so handing it out counts as a
    /// change of it; its count guards a map held from before the snapshot.
    /// </summary>
    public bool IsAsWhen(Habit snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (habitID != snapshot.habitID || !string.Equals(habitName, snapshot.habitName, StringComparison.Ordinal) || !Same(start, snapshot.start)
            || habitColorR != snapshot.habitColorR || habitColorG != snapshot.habitColorG || habitColorB != snapshot.habitColorB
            || notificationID != snapshot.notificationID
            || (repUnit is null ? snapshot.repUnit is not null : snapshot.repUnit is null || repUnit.numberOfReps != snapshot.repUnit.numberOfReps || repUnit.unitType != snapshot.repUnit.unitType)
            || !repititionRules.SequenceEqual(snapshot.repititionRules, StringComparer.Ordinal)
            || !completedinstances.IsAsWhen(snapshot.completedinstances))
            return false;
        return streakChanges.Value == snapshot.streakChangesThen && habitStreaks.Count == snapshot.habitStreaks.Count;
    }

    /// <summary>One moment as stored: the same ticks and the same kind.</summary>
    internal static bool Same(DateTime a, DateTime b) => a.Ticks == b.Ticks && a.Kind == b.Kind;

    public string HabitID => habitID;

    public string? HabitName => habitName;

    public List<string> RepititionRules => repititionRules;

    public DateTime Start => start;

    public AnswerDictionary CompletedInstances => completedinstances;

    /// <summary>The streaks by their start; taking the map counts as changing it, since it may be changed in place.</summary>
    public OrderedDictionary<DateTime, HabitStreak> HabitStreaks
    {
        get
        {
            streakChanges.Add();
            return habitStreaks;
        }
        set
        {
            habitStreaks = value;
            streakChanges.Add();
        }
    }

    public float HabitColorR => habitColorR;

    public float HabitColorG => habitColorG;

    public float HabitColorB => habitColorB;

    public HabitColor HabitColor => new(habitColorR, habitColorG, habitColorB, 1f);

    public int NotificationID => notificationID;

    public RepUnit? RepUnit => repUnit;

    /// <summary>Share of answered occurrences answered yes, in percent; 0 with no answers.</summary>
    public float SuccessPercentage
    {
        get
        {
            var denominator = completedinstances.Count == 0 ? 1 : completedinstances.Count;
            var yes = 0;
            foreach (var answer in completedinstances)
            {
                if (answer.Value) yes++;
            }
            return Percent(yes, denominator);
        }
    }

    /// <summary>The success share over the answers whose occurrence is on or before <paramref name="until"/>.</summary>
    public float SuccessPercentAtDate(DateTime until)
    {
        if (completedinstances.Count == 0) return 0f;
        var total = 0;
        var yes = 0;
        foreach (var answer in completedinstances)
        {
            if (answer.Key.Ticks > until.Ticks) continue;
            total++;
            if (answer.Value) yes++;
        }
        return total == 0 ? 0f : Percent(yes, total);
    }

    /// <summary>
    /// The answered occurrences in ascending order, each with <see cref="SuccessPercentAtDate"/> at it, in one
    /// pass over the sorted answers instead of one pass per answer.
    /// </summary>
    public (List<DateTime> Dates, List<float> Success) SuccessPercentAtEachAnswer()
    {
        var answers = new KeyValuePair<DateTime, bool>[completedinstances.Count];
        var next = 0;
        foreach (var answer in completedinstances) answers[next++] = answer;
        Array.Sort(answers, static (a, b) => a.Key.Ticks.CompareTo(b.Key.Ticks));
        var dates = new List<DateTime>(answers.Length);
        var success = new List<float>(answers.Length);
        var yes = 0;
        for (var i = 0; i < answers.Length; i++)
        {
            if (answers[i].Value) yes++;
            dates.Add(answers[i].Key);
            // Keys are distinct, so everything up to this one is the first i + 1 answers.
            success.Add(Percent(yes, i + 1));
        }
        return (dates, success);
    }

    /// <summary>Number of occurrences in the longest streak; 0 without streaks.</summary>
    public int LongestStreak
    {
        get
        {
            var longest = 0;
            foreach (var streak in habitStreaks.Values)
            {
                longest = Math.Max(longest, streak.Instances.Count);
            }
            return longest;
        }
    }

    public void SetName(string name) => habitName = name;

    public void SetColor(float red, float green, float blue)
    {
        habitColorR = red;
        habitColorG = green;
        habitColorB = blue;
    }

    /// <summary>Takes the colour's red, green and blue; a habit has no alpha of its own.</summary>
    public void SetColor(HabitColor color) => SetColor(color.R, color.G, color.B);

    public void SetID(int id) => notificationID = id;

    /// <summary>Replaces the start; the editors never change it, a merge with another computer's copy may.</summary>
    public void SetStart(DateTime start) => this.start = start;

    public void SetRepititionRules(List<string> rules) => repititionRules = rules;

    /// <summary>Replaces the amount per occurrence (null: none); the habit keeps the given object.</summary>
    public void SetRepUnit(RepUnit? amount) => repUnit = amount;

    public bool Equals(Habit? x, Habit? y) =>
        ReferenceEquals(x, y) || (x is not null && y is not null && string.Equals(x.habitID, y.habitID, StringComparison.Ordinal));

    public int GetHashCode(Habit obj) => StringComparer.Ordinal.GetHashCode(obj.habitID);

    // Divide first, then scale, all in single precision: the shown figures depend on it.
    private static float Percent(int part, int whole)
    {
        var share = (float)part / whole;
        return share * 100f;
    }

    // Uniform over the closed range [0, 1].
    private static float RandomUnitFloat()
    {
        const int steps = 1 << 24;
        return Random.Shared.Next(steps + 1) / (float)steps;
    }
}
