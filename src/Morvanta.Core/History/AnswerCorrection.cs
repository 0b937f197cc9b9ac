using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.History;

/// <summary>What a correction did: refused, with the reason to show; changed nothing; or changed the answer, which can be undone.</summary>
public readonly record struct CorrectionOutcome(AnswerCorrection? Correction, string? Refusal)
{
    public bool Changed => Correction is not null;
}

/// <summary>
/// A changed answer of a past or today's occurrence: yes, no, or no answer. After the change the habit's
/// streaks are rebuilt by replaying the check-in's rule over the answers in time order, so the habit holds
/// what the check-in would have written had the person answered so at the time (of a file with several
/// streaks, those an older rule closed before the changed occurrence are kept: <see cref="StreakReplay"/>).
/// The correction is kept for an undo, which puts the habit back exactly: the same answers in the same
/// order, the same streak map.
/// </summary>
public sealed class AnswerCorrection
{
    public const string StillToCome = "This occurrence is still to come, so it cannot be answered yet.";
    public const string NotAnOccurrence = "The habit has no occurrence at that time.";

    // Where the answer stood in the map, and its key as stored (the kind marker is written to the file).
    private readonly int index;
    private readonly DateTime storedKey;
    private readonly OrderedDictionary<DateTime, HabitStreak> streaksBefore;

    private AnswerCorrection(Habit habit, DateTime occurrence, bool? before, bool? after)
    {
        Habit = habit;
        Occurrence = occurrence;
        Before = before;
        After = after;
        index = habit.CompletedInstances.IndexOf(occurrence);
        storedKey = index < 0 ? occurrence : habit.CompletedInstances.GetAt(index).Key;
        streaksBefore = habit.HabitStreaks;
    }

    public Habit Habit { get; }

    public DateTime Occurrence { get; }

    /// <summary>The answer before the correction: true yes, false no or missed, null none.</summary>
    public bool? Before { get; }

    public bool? After { get; }

    /// <summary>
    /// Sets the answer of the occurrence to <paramref name="done"/> (null takes it away) and rebuilds the
    /// streaks. Refused for an occurrence on a day after the day of <paramref name="now"/>, and for a moment
    /// that is neither one the habit's rules give nor one it holds an answer for.
    /// </summary>
    /// <param name="rules">Parsed rules kept between queries; without one, the rule strings are parsed for this correction.</param>
    public static CorrectionOutcome Correct(Habit habit, DateTime occurrence, bool? done, DateTime now, RuleCache? rules = null)
    {
        ArgumentNullException.ThrowIfNull(habit);
        if (occurrence.Date > now.Date) return new(null, StillToCome);
        var answers = habit.CompletedInstances;
        bool? before = answers.TryGetValue(occurrence, out var given) ? given : null;
        if (before is null && !IsDue(habit, occurrence, rules ?? new RuleCache())) return new(null, NotAnOccurrence);
        if (before == done) return default;
        var correction = new AnswerCorrection(habit, occurrence, before, done);
        if (done is { } yes) answers[occurrence] = yes;
        else answers.Remove(occurrence);
        StreakReplay.Rebuild(habit, occurrence);
        return new(correction, null);
    }

    /// <summary>
    /// Puts the habit back as it was before the correction. Meant for the undo offered right after it, before
    /// anything else changes the habit: the streaks are put back as they were before the correction.
    /// </summary>
    public void Undo()
    {
        var answers = Habit.CompletedInstances;
        if (Before is not { } done) answers.Remove(Occurrence);
        else if (answers.ContainsKey(Occurrence)) answers[Occurrence] = done;
        else answers.Insert(index, storedKey, done);
        Habit.HabitStreaks = streaksBefore;
    }

    private static bool IsDue(Habit habit, DateTime moment, RuleCache rules)
    {
        if (moment == DateTime.MaxValue) return false;
        var found = new List<DateTime>();
        HabitHistory.CollectDue(habit, rules, moment, moment.AddTicks(1), found);
        return found.Count > 0;
    }
}
