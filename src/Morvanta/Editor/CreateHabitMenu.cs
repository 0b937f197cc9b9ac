using Morvanta.ColorPicker;
using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using CoreColor = Morvanta.Core.Color;

namespace Morvanta.Editor;

/// <summary>A new habit made by the create form.</summary>
public delegate void HabitHandler(Habit hab);

/// <summary>
/// The create-habit form: lays itself out by repetition type, choice and ending, borrows the month view as
/// a date picker, checks the input in a fixed order and raises <see cref="HabitCreated"/> with the new habit.
/// </summary>
public sealed partial class CreateHabitMenu : Behaviour, IRuleControls
{
    public Dropdown repititionDropdown = null!;
    public Dropdown ordinalDropdown = null!;
    public Dropdown months = null!;
    public Dropdown daysOfWeek = null!;
    public Dropdown ending = null!;
    public Dropdown month = null!;
    public Slider dayOfMonth = null!;
    public InputField interval = null!;
    public InputField count = null!;
    public InputField length = null!;
    public Label intervalPeriodName = null!;
    public Dropdown unitName = null!;
    public InputField habitName = null!;
    public Toggle hasLength = null!;
    public ViewObject lengthEntry = null!;
    public Toggle onThe = null!;
    public Toggle onDay = null!;
    public ViewObject endDateEntryHolder = null!;
    public ViewObject startDateEntryHolder = null!;
    public ViewObject timeEntryHolder = null!;
    public ViewObject weeklyHolder = null!;
    public Label errorText = null!;
    public Button colorButton = null!;
    public Button acceptColorButton = null!;
    public ColorPickerTriangle colorPicker = null!;
    public ViewObject colorBlocker = null!;
    public ViewObject calendarPanel = null!;
    public Button pickFromCalendarStartButton = null!;
    public Button pickFromCalendarEndButton = null!;

    // Bound once from the order of the fields and toggles inside their groups.
    public InputField endYearInput = null!;
    public InputField endMonthInput = null!;
    public InputField endDayInput = null!;
    public InputField startYearInput = null!;
    public InputField startMonthInput = null!;
    public InputField startDayInput = null!;
    public InputField timeHourInput = null!;
    public InputField timeMinuteInput = null!;
    public Toggle monday = null!;
    public Toggle tuesday = null!;
    public Toggle wednesday = null!;
    public Toggle thursday = null!;
    public Toggle friday = null!;
    public Toggle saturday = null!;
    public Toggle sunday = null!;
    public ViewObject onDayHolder = null!;
    public ViewObject onTheHolder = null!;
    public ViewObject countHolder = null!;

    public event HabitHandler? HabitCreated;

    /// <summary>The colour the next habit gets; none chosen yet while it is (0, 0, 0, 0).</summary>
    public CoreColor habitColor = new(0, 0, 0, 0);

    /// <summary>Where "today" comes from, for the date picker.</summary>
    public IClock clock = null!;

    /// <summary>The scrolling column of the form's cards; set in the layout.</summary>
    public ScrollView formScroll = null!;

    private IReadOnlyList<Toggle> Weekdays => [monday, tuesday, wednesday, thursday, friday, saturday, sunday];

    Dropdown IRuleControls.RepititionDropdown => repititionDropdown;

    InputField IRuleControls.Interval => interval;

    IReadOnlyList<Toggle> IRuleControls.WeekdayToggles => Weekdays;

    Toggle IRuleControls.OnDay => onDay;

    Toggle IRuleControls.OnThe => onThe;

    Slider IRuleControls.DayOfMonth => dayOfMonth;

    Dropdown IRuleControls.Months => months;

    Dropdown IRuleControls.Month => month;

    Dropdown IRuleControls.OrdinalDropdown => ordinalDropdown;

    Dropdown IRuleControls.DaysOfWeek => daysOfWeek;

    Dropdown IRuleControls.Ending => ending;

    InputField IRuleControls.Count => count;

    ViewObject IRuleControls.CountHolder => countHolder;

    ViewObject IRuleControls.EndDateEntryHolder => endDateEntryHolder;

    InputField IRuleControls.EndYearInput => endYearInput;

    InputField IRuleControls.EndMonthInput => endMonthInput;

    InputField IRuleControls.EndDayInput => endDayInput;

    InputField IRuleControls.TimeHourInput => timeHourInput;

    InputField IRuleControls.TimeMinuteInput => timeMinuteInput;

    Toggle IRuleControls.HasLength => hasLength;

    InputField IRuleControls.Length => length;

    Dropdown IRuleControls.UnitName => unitName;
}
