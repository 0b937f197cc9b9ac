using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>A tap on a day of the week calendar: the moment it stands for.</summary>
public delegate void DayClickHandler(DateTime dateTime);

/// <summary>
/// One Monday-to-Sunday week as seven day columns with up to six habit markers each. A tapped marker raises
/// <see cref="HabitClicked"/>, a tapped column <see cref="DayClicked"/>.
/// </summary>
public sealed partial class WeekPanel : Behaviour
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
    public ViewObject rowTemplate = null!;
    public readonly OrderedDictionary<string, List<ViewObject>> habitObjects = [];
    public readonly OrderedDictionary<ViewObject, List<ViewObject>> weekdayHabits = new(ReferenceEqualityComparer.Instance);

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
                if (weekdayHabits[column].Count <= MarkersBeforeAdding)
                {
                    var marker = ViewObject.Instantiate(rowTemplate, column);
                    marker.SetActive(true);
                    AddHabitObject(column, marker, habit);
                }
                // The occurrence handled last for a day decides what a tap on its column reports.
                BindColumn(column, occurrence.Start);
            }
        }
    }

    public void AddHabitObject(ViewObject holder, ViewObject habit, Habit hab)
    {
        weekdayHabits[holder].Add(habit);
        if (!habitObjects.TryGetValue(hab.HabitID, out var markers))
        {
            markers = [];
            habitObjects.Add(hab.HabitID, markers);
        }
        markers.Add(habit);
        if (habit.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.Color = hab.HabitColor.ToEngine();
        var id = hab.HabitID;
        habit.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => OnHabitClicked(id));
    }

    public void ClearList()
    {
        foreach (var markers in habitObjects.Values)
        {
            for (var i = markers.Count - 1; i >= 0; i--) ViewObject.Destroy(markers[i]);
        }
        habitObjects.Clear();
        foreach (var markers in weekdayHabits.Values) markers.Clear();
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
