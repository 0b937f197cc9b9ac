using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>A tap on a day of the week calendar: the moment it stands for.</summary>
public delegate void DayClickHandler(DateTime dateTime);

/// <summary>
/// One Monday-to-Sunday week as seven day columns with up to six habit markers each. A tapped marker raises
/// <see cref="HabitClicked"/>, a tapped column <see cref="DayClicked"/>.
/// </summary>
public sealed partial class WeekPanel : MarkerCalendar
{
    /// <summary>A column gets a new marker while it holds at most this many, so it shows one more.</summary>
    public const int MarkersBeforeAdding = 5;

    public Label weekInfo = null!;
    public ViewObject mondayHolder = null!;
    public ViewObject tuesdayHolder = null!;
    public ViewObject wednesdayHolder = null!;
    public ViewObject thursdayHolder = null!;
    public ViewObject fridayHolder = null!;
    public ViewObject saturdayHolder = null!;
    public ViewObject sundayHolder = null!;
    public Button previousWeekButton = null!;
    public Button nextWeekButton = null!;

    // Set in the layout, Monday first: each column's date number and the mark shown on today's column.
    public Label[] dayNumbers = [];
    public ViewObject[] todayMarks = [];

    public event DayClickHandler? DayClicked;
    public event HabitClickHandler? HabitClicked;

    /// <summary>The seven columns, Monday first.</summary>
    public IReadOnlyList<ViewObject> Columns =>
        [mondayHolder, tuesdayHolder, wednesdayHolder, thursdayHolder, fridayHolder, saturdayHolder, sundayHolder];

    protected override void Awake()
    {
        foreach (var column in Columns) weekdayHabits[column] = [];
    }

    /// <summary>
    /// Dates the columns from the week's Monday and marks today's. Every column taps to its own date until an
    /// occurrence on that day binds it.
    /// </summary>
    public void InitializeWeek(DateTime monday, DateTime today)
    {
        var columns = Columns;
        for (var i = 0; i < columns.Count; i++)
        {
            var date = monday.Date.AddDays(i);
            if (i < dayNumbers.Length) dayNumbers[i].Text = date.Day.ToString(CultureInfo.InvariantCulture);
            if (i < todayMarks.Length) todayMarks[i].SetActive(date == today.Date);
            BindColumn(columns[i], date);
        }
    }

    public void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits)
    {
        ClearList();
        foreach (var (habit, occurrences) in habits)
        {
            foreach (var occurrence in occurrences)
            {
                var column = ColumnOf(occurrence.Start.DayOfWeek);
                if (weekdayHabits[column].Count <= MarkersBeforeAdding) AddMarker(column, habit);
                // The occurrence handled last for a day decides what a tap on its column reports.
                BindColumn(column, occurrence.Start);
            }
        }
    }

    /// <summary>A week's marker also opens its habit when tapped.</summary>
    public override void AddHabitObject(ViewObject holder, ViewObject habit, Habit hab)
    {
        base.AddHabitObject(holder, habit, hab);
        var id = hab.HabitID;
        habit.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => OnHabitClicked(id));
    }

    public void OnHabitClicked(string id) => HabitClicked?.Invoke(id);

    public void OnDayClicked(DateTime dateTime) => DayClicked?.Invoke(dateTime);

    private ViewObject ColumnOf(DayOfWeek day) => Columns[((int)day + 6) % 7];

    private void BindColumn(ViewObject column, DateTime dateTime)
    {
        if (column.GetComponentInParent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => OnDayClicked(dateTime));
    }
}
