using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>A tap on a day of the week calendar: the moment it stands for.</summary>
public delegate void DayClickHandler(DateTime dateTime);

/// <summary>
/// One Monday-to-Sunday week as seven day columns with up to six habit markers each (more in a tall window),
/// and under them how many more the day has. A tapped marker raises <see cref="HabitClicked"/>, a tapped
/// column <see cref="DayClicked"/>.
/// </summary>
public sealed partial class WeekPanel : MarkerCalendar
{
    /// <summary>A column shows this many markers unless its layout gives it room for more.</summary>
    public const int MarkersInColumn = 6;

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
    public Button todayButton = null!;

    // Set in the layout, Monday first: each column's date number, the mark shown on today's column and
    // the "+2" under a full column's markers.
    public Label[] dayNumbers = [];
    public ViewObject[] todayMarks = [];
    public Label[] moreLabels = [];

    /// <summary>A name on a light habit colour is written in this; set in the layout.</summary>
    public Color darkText;

    public WeekPanel()
        : base(MarkersInColumn)
    {
    }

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
        Marking(null);
        var columns = Columns;
        for (var i = 0; i < columns.Count; i++)
        {
            var date = monday.Date.AddDays(i);
            if (i < dayNumbers.Length) dayNumbers[i].Text = date.Day.ToString(CultureInfo.InvariantCulture);
            if (i < todayMarks.Length) todayMarks[i].SetActive(date == today.Date);
            BindColumn(columns[i], date);
        }
    }

    public override void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits)
    {
        ClearList();
        Marking(habits);
        var columns = Columns;
        var unmarked = new int[columns.Count];
        foreach (var (habit, occurrences) in habits)
        {
            foreach (var occurrence in occurrences)
            {
                var day = ((int)occurrence.Start.DayOfWeek + 6) % 7;
                if (weekdayHabits[columns[day]].Count < MarkersPerDay) AddMarker(columns[day], habit);
                else unmarked[day]++;
                // The occurrence handled last for a day decides what a tap on its column reports.
                BindColumn(columns[day], occurrence.Start);
            }
        }
        ShowUnmarked(unmarked);
    }

    /// <summary>A week's marker also opens its habit when tapped, and carries its name where the layout gives it room.</summary>
    public override void AddHabitObject(ViewObject holder, ViewObject habit, Habit hab)
    {
        base.AddHabitObject(holder, habit, hab);
        if (habit.GetComponentInChildren<Label>(includeInactive: true) is { } name)
        {
            name.Text = hab.HabitName ?? "";
            name.Color = HabitColors.TextOn(hab.HabitColor.ToColor(), darkText);
        }
        var id = hab.HabitID;
        habit.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => OnHabitClicked(id));
    }

    public void OnHabitClicked(string id) => HabitClicked?.Invoke(id);

    public void OnDayClicked(DateTime dateTime) => DayClicked?.Invoke(dateTime);

    /// <summary>A column that ran out of room for markers says how many occurrences it shows none for.</summary>
    private void ShowUnmarked(int[] unmarked)
    {
        for (var i = 0; i < moreLabels.Length; i++)
        {
            moreLabels[i].Text = "+" + unmarked[i].ToString(CultureInfo.InvariantCulture);
            moreLabels[i].ViewObject.SetActive(unmarked[i] > 0);
        }
    }

    private void BindColumn(ViewObject column, DateTime dateTime)
    {
        if (column.GetComponentInParent<Button>() is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => OnDayClicked(dateTime));
    }
}
