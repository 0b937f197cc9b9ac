using Morvanta.Core.History;
using Morvanta.Visuals;

namespace Morvanta.Views;

// A day chosen: its list of occurrences opens, each answered yes, no or not at all; a day still to come or
// with nothing due says so on the status line instead.
public sealed partial class HistoryCalendar
{
    /// <summary>A click on a day: it becomes the chosen one and its occurrences open.</summary>
    public void OnDayClicked(DateOnly date)
    {
        Choose(date);
        OpenDay(date);
    }

    /// <summary>Opens the list of the day's occurrences, or says why there is nothing to answer.</summary>
    public void OpenDay(DateOnly date)
    {
        var occurrences = history.Between(date, date, answers.Now).OccurrencesOn(date);
        if (occurrences.Length == 0) SayNothingDue(date);
        else if (date > Today) Say(AnswerCorrection.StillToCome);
        else
        {
            Say(null);
            dayAnswers.Open(date, occurrences, look);
        }
    }

    /// <summary>
    /// Answers the chosen day, when it has one occurrence; a day with several opens its list, where the
    /// answer goes to the occurrence chosen there.
    /// </summary>
    public void AnswerChosen(bool? done)
    {
        if (dayAnswers.IsOpen)
        {
            if (dayAnswers.Chosen is { } occurrence) Correct(occurrence, done);
            return;
        }
        if (focused is not { } date) return;
        var occurrences = history.Between(date, date, answers.Now).OccurrencesOn(date);
        if (occurrences.Length == 0) SayNothingDue(date);
        else if (occurrences.Length == 1) Correct(occurrences[0].Start, done);
        else OpenDay(date);
    }

    /// <summary>Esc closes the day's list first.</summary>
    public bool CloseInnermost()
    {
        if (!dayAnswers.IsOpen) return false;
        dayAnswers.Close();
        return true;
    }

    private void Correct(DateTime occurrence, bool? done)
    {
        if (habit is null) return;
        var outcome = answers.CorrectAnswer(habit, occurrence, done);
        Say(outcome.Refusal);
        // One answer was all the day had to give.
        if (outcome.Changed && dayAnswers.IsOpen && dayAnswers.Count == 1) dayAnswers.Close();
    }

    private void SayNothingDue(DateOnly date) => Say($"Nothing is due on {DateStyles.DayAndMonth(date.ToDateTime(TimeOnly.MinValue))}.");
}
