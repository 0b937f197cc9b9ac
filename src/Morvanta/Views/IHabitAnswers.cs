using Morvanta.Core.History;
using Morvanta.Core.Records;

namespace Morvanta.Views;

/// <summary>What the history calendar reads and changes of the collection: a habit's days, and an answer corrected.</summary>
public interface IHabitAnswers
{
    DateTime Now { get; }

    /// <summary>Goes up with every save of the habits.</summary>
    int HabitsVersion { get; }

    HabitHistory HistoryOf(Habit habit);

    /// <summary>Changes the answer of the occurrence (null takes it away), saves at once and offers to undo it.</summary>
    CorrectionOutcome CorrectAnswer(Habit habit, DateTime occurrence, bool? done);
}
