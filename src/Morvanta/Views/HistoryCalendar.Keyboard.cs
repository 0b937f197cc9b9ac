using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Views;

// The keyboard: the arrows move the chosen day (a week up or down), Enter opens it, Y and N answer it yes
// or no and Delete takes its answer away. With a day's list open the arrows move through its occurrences.
public sealed partial class HistoryCalendar : IKeyboardTarget
{
    private DateOnly? focused;
    private bool hasFocus;

    /// <summary>The day chosen by a click or the arrows, or null.</summary>
    public DateOnly? Chosen => focused;

    bool IKeyboardTarget.Interactable => habit is not null;

    // A click on a day gives the calendar the keys, as Tab does.
    bool IKeyboardTarget.FocusedByPointer => true;

    // The chosen day carries the calendar's own ring.
    void IKeyboardTarget.DrawFocusRing(DrawContext context)
    {
    }

    void IKeyboardTarget.FocusGained()
    {
        // A click gives the focus before it lands: nothing may scroll under it.
        hasFocus = true;
        PlaceFocusRing();
    }

    void IKeyboardTarget.FocusLost()
    {
        hasFocus = false;
        PlaceFocusRing();
    }

    void IKeyboardTarget.Type(char typed)
    {
        switch (char.ToUpperInvariant(typed))
        {
            case 'Y':
                AnswerChosen(true);
                break;
            case 'N':
                AnswerChosen(false);
                break;
        }
    }

    bool IKeyboardTarget.HandleKey(EditKey key, string? clipboard)
    {
        if (habit is null) return false;
        if (dayAnswers.IsOpen)
        {
            if (key is EditKey.Up or EditKey.Left) dayAnswers.Move(-1);
            else if (key is EditKey.Down or EditKey.Right) dayAnswers.Move(1);
            else if (key is EditKey.Delete or EditKey.Backspace) AnswerChosen(null);
            else if (key == EditKey.Enter) dayAnswers.Close();
            else return false;
            return true;
        }
        var step = key switch
        {
            EditKey.Left => -1,
            EditKey.Right => 1,
            EditKey.Up => -HistoryMonth.Columns,
            EditKey.Down => HistoryMonth.Columns,
            _ => 0,
        };
        // The first arrow chooses today.
        if (step != 0) Choose(Clamp(focused is { } from ? from.AddDays(step) : Today));
        else if (key == EditKey.Enter && focused is { } date) OpenDay(date);
        else if (key is EditKey.Delete or EditKey.Backspace) AnswerChosen(null);
        else return false;
        return true;
    }

    /// <summary>Makes the day the chosen one and scrolls it into view.</summary>
    private void Choose(DateOnly date)
    {
        focused = date;
        ScrollToDay(date);
        PlaceFocusRing();
    }

    /// <summary>Within the months the calendar shows.</summary>
    private DateOnly Clamp(DateOnly date)
    {
        var oldest = newest.AddMonths(-(MonthCount - 1));
        var last = new DateOnly(newest.Year, newest.Month, DateTime.DaysInMonth(newest.Year, newest.Month));
        return date < oldest ? oldest : date > last ? last : date;
    }

    /// <summary>The ring marks the chosen day while the calendar has the keyboard, when its month is in view.</summary>
    private void PlaceFocusRing()
    {
        var cell = hasFocus && focused is { } date ? CellOf(date) : null;
        if (cell is null)
        {
            focusRing.SetActive(false);
            return;
        }
        if (focusRing.Parent != cell.ViewObject)
        {
            focusRing.SetParent(cell.ViewObject);
            focusRing.Transform.Stretch();
        }
        focusRing.SetActive(true);
    }
}
