using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>A tap on a day of the month grid.</summary>
public delegate void MonthDayHandler(int year, int month, int day);

/// <summary>
/// One month as a Monday-first grid of day cells with a habit marker per occurrence, as many a day as its
/// cell holds. A tapped day goes to the handler the month was laid out with, or, without one, to
/// <see cref="MonthDayClicked"/>.
/// </summary>
public sealed class MonthPanel : MarkerCalendar
{
    /// <summary>The child of a day number shown on today's date.</summary>
    public const string TodayMarkName = "Today";

    public Label monthInfo = null!;
    public ViewObject daysHolder = null!;
    public Button previousMonthButton = null!;
    public Button nextMonthButton = null!;
    public Button todayButton = null!;

    // Shown while a form borrows the grid as its date picker.
    public ViewObject pickerBar = null!;
    public Label pickerTitle = null!;
    public Button pickerCancelButton = null!;
    public Button pickerTodayButton = null!;

    public Label[] daysOfMonth = [];

    /// <summary>Today's date, marked in its cell when the month laid out holds it; the caller tells it.</summary>
    public DateTime? today;

    // Per cell, the mark shown on today's date: a child of the cell's day number, found once.
    private ViewObject?[] todayMarks = [];

    // Four markers fit a cell of the one-column layout; a larger cell is given more.
    public MonthPanel()
        : base(4)
    {
    }

    public readonly Dictionary<int, ViewObject> daysOfMonthDictionary = [];

    public event MonthDayHandler? MonthDayClicked;

    protected override void Awake()
    {
        daysOfMonth = [.. daysHolder.GetComponentsInChildren<Label>(includeInactive: true)];
        todayMarks = [.. daysOfMonth.Select(label => label.ViewObject.Find(TodayMarkName))];
        for (var i = 0; i < daysHolder.ChildCount; i++) weekdayHabits[MarkerHolderOf(i)] = [];
    }

    public void InitializeMonth(int year, int month, MonthDayHandler? mdh)
    {
        monthInfo.Text = DateStyles.Month(year, month);
        daysOfMonthDictionary.Clear();
        Marking(null);
        var offset = ((int)new DateTime(year, month, 1).DayOfWeek + 6) % 7;
        var days = DateTime.DaysInMonth(year, month);
        for (var k = 0; k < daysOfMonth.Length; k++)
        {
            var label = daysOfMonth[k];
            var cellButton = label.ViewObject.GetComponentInParent<Button>();
            cellButton?.OnClick.RemoveAllListeners();
            var day = k - offset + 1;
            var numbered = day >= 1 && day <= days;
            label.ViewObject.SetActive(numbered);
            todayMarks[k]?.SetActive(numbered && today?.Date == new DateTime(year, month, day));
            if (!numbered) continue;
            label.Text = day.ToString(CultureInfo.InvariantCulture);
            if (mdh is not null) cellButton?.OnClick.AddListener(() => mdh(year, month, day));
            else cellButton?.OnClick.AddListener(() => OnMonthDayClicked(year, month, day));
            daysOfMonthDictionary[day] = MarkerHolderOf(k);
        }
    }

    /// <summary>Shows a marker per unanswered occurrence of the month laid out last; days outside it are skipped.</summary>
    public override void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits)
    {
        ClearList();
        Marking(habits);
        foreach (var (habit, occurrences) in habits)
        {
            foreach (var occurrence in occurrences)
            {
                if (!daysOfMonthDictionary.TryGetValue(occurrence.Start.Day, out var holder)) continue;
                if (weekdayHabits[holder].Count < MarkersPerDay) AddMarker(holder, habit);
            }
        }
    }

    /// <summary>Takes every day's tap action away, so a borrower of the grid leaves no handler of its own behind.</summary>
    public void UnbindDays()
    {
        foreach (var label in daysOfMonth) label.ViewObject.GetComponentInParent<Button>()?.OnClick.RemoveAllListeners();
    }

    public void OnMonthDayClicked(int year, int month, int day) => MonthDayClicked?.Invoke(year, month, day);

    private ViewObject MarkerHolderOf(int cell) => daysHolder.GetChild(cell).GetChild(1);
}
