using Morvanta.ColorPicker;
using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Visuals;

namespace Morvanta.Editor;

/// <summary>
/// The habit viewer: one habit's name, rule sentence and colour with its success graph or streak chart,
/// and the editors that rename it, recolour it and change its rule. Every accepted edit is saved at once.
/// </summary>
public sealed partial class HabitViewerPanel : Behaviour, IRuleControls
{
    public Button nextHabitButton = null!;
    public Button previousHabitButton = null!;
    public Button nameEditButton = null!;
    public Button ruleEditButton = null!;
    public Button viewStreaksButton = null!;
    public Button viewGraphButton = null!;
    public Button nameEditAcceptButton = null!;
    public Button ruleEditAcceptButton = null!;
    public Button nameEditCancelButton = null!;
    public Button ruleEditCancelButton = null!;
    public ViewObject nameEditPanel = null!;
    public InputField habitNameInput = null!;
    public ViewObject ruleEditPanel = null!;

    /// <summary>The habit shown; it belongs to the habit collection.</summary>
    public Habit? habit;

    public Label habitName = null!;
    public Label habitRule = null!;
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
    public Dropdown unitName = null!;
    public ViewObject lengthEntry = null!;
    public Toggle hasLength = null!;
    public Toggle onThe = null!;
    public Toggle onDay = null!;
    public ViewObject endDateEntryHolder = null!;
    public ViewObject timeEntryHolder = null!;
    public ViewObject weeklyHolder = null!;
    public Label errorText = null!;
    public Button colorButton = null!;
    public Button acceptColorButton = null!;
    public ColorPickerTriangle colorPicker = null!;
    public ViewObject colorBlocker = null!;
    public Window_Graph windowGraph = null!;
    public StreakViewer streakViewer = null!;

    // Bound once from the order of the fields and toggles inside their groups.
    public InputField endYearInput = null!;
    public InputField endMonthInput = null!;
    public InputField endDayInput = null!;
    public InputField timeHourInput = null!;
    public InputField timeMinuteInput = null!;
    public Toggle monday = null!;
    public Toggle tuesday = null!;
    public Toggle wednesday = null!;
    public Toggle thursday = null!;
    public Toggle friday = null!;
    public Toggle saturday = null!;
    public Toggle sunday = null!;

    /// <summary>Where "this year" comes from, for the month-length bound of the day slider.</summary>
    public IClock clock = null!;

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

    // The viewer shows and hides the count field itself.
    ViewObject IRuleControls.CountHolder => count.ViewObject;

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
