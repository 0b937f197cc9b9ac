using Morvanta.Core.History;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// One month of the history under its name: a Monday-first grid of six weeks of cells, of which those
/// outside the month are hidden. The calendar moves the few it has to the months that scroll into view.
/// </summary>
public sealed class HistoryMonth : Behaviour
{
    public const int Columns = 7;

    // Set in the layout.
    public Label title = null!;

    /// <summary>Six weeks of cells, week by week, Monday first.</summary>
    public HistoryCell[] cells = [];

    /// <summary>The first day of the month shown, or null while it shows none.</summary>
    public DateOnly? Shown { get; private set; }

    /// <summary>Where the month's first day falls in its first week: 0 on a Monday.</summary>
    public static int Lead(DateOnly first) => ((int)first.DayOfWeek + 6) % Columns;

    /// <summary>How many weeks the month spans in the grid.</summary>
    public static int Weeks(int year, int month) =>
        (Lead(new DateOnly(year, month, 1)) + DateTime.DaysInMonth(year, month) + Columns - 1) / Columns;

    public void Show(HistoryDays days, DateOnly today, Color habitColour, HistoryLook look)
    {
        var first = days.First;
        Shown = first;
        title.Text = DateStyles.Month(first.Year, first.Month);
        var lead = Lead(first);
        var shownDays = days.Days;
        for (var i = 0; i < cells.Length; i++)
        {
            var at = i - lead;
            var inMonth = at >= 0 && at < shownDays.Length;
            cells[i].ViewObject.SetActive(inMonth);
            if (inMonth) cells[i].Show(shownDays[at], shownDays[at].Date == today, habitColour, look);
        }
    }

    /// <summary>The cell of the day, when this month shows it.</summary>
    public HistoryCell? CellOf(DateOnly date)
    {
        if (Shown is not { } first || date.Year != first.Year || date.Month != first.Month) return null;
        return cells[Lead(first) + date.Day - 1];
    }

    public void Release()
    {
        Shown = null;
        ViewObject.SetActive(false);
    }
}
