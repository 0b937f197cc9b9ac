using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Shell;

// An answer of the history changed: saved at once, and for a few seconds the banner offers to take it back.
public sealed partial class MainMenu : IHabitAnswers
{
    public DateTime Now => clock.Now;

    public HabitHistory HistoryOf(Habit habit) => new(habit, ruleCache);

    public CorrectionOutcome CorrectAnswer(Habit habit, DateTime occurrence, bool? done)
    {
        var outcome = AnswerCorrection.Correct(habit, occurrence, done, clock.Now, ruleCache);
        if (outcome.Correction is not { } correction) return outcome;
        sync.Times.Gave(habit.HabitID, occurrence, done, clock.Now);
        UpdateHabit(habit);
        undoBanner.Offer(Changed(correction), () => UndoCorrection(correction));
        return outcome;
    }

    /// <summary>Puts the answer back as it was and saves, so the file holds what it held before the change.</summary>
    private void UndoCorrection(AnswerCorrection correction)
    {
        // A habit removed since then has nothing left to put back.
        if (!habits.TryGetValue(correction.Habit.HabitID, out var habit) || !ReferenceEquals(habit, correction.Habit)) return;
        correction.Undo();
        sync.Times.Gave(habit.HabitID, correction.Occurrence, correction.Before, clock.Now);
        UpdateHabit(habit);
    }

    private static string Changed(AnswerCorrection correction)
    {
        var day = DateStyles.DayAndMonth(correction.Occurrence);
        return correction.After switch
        {
            true => $"{day} marked done",
            false => $"{day} marked not done",
            null => $"{day} left unanswered",
        };
    }
}
