using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;

namespace Morvanta.Editor;

/// <summary>A new habit made by the create form.</summary>
public delegate void HabitHandler(Habit habit);

/// <summary>
/// The create-habit form: lays itself out by repetition type, choice and ending, borrows the month view as
/// a date picker, checks the input in a fixed order and raises <see cref="HabitCreated"/> with the new habit.
/// </summary>
public sealed partial class CreateHabitMenu : RuleEditor
{
    public Label intervalPeriodName = null!;
    public InputField habitName = null!;
    public ViewObject startDateEntryHolder = null!;
    public ViewObject calendarPanel = null!;
    public Button pickFromCalendarStartButton = null!;
    public Button pickFromCalendarEndButton = null!;
    public Button clearButton = null!;

    // Bound once from the order of the fields inside their group, and from the parents of the choice and count.
    public InputField startYearInput = null!;
    public InputField startMonthInput = null!;
    public InputField startDayInput = null!;
    public ViewObject onDayHolder = null!;
    public ViewObject onTheHolder = null!;
    public ViewObject countHolder = null!;

    public event HabitHandler? HabitCreated;

    /// <summary>The colour the next habit gets; none chosen yet while it is (0, 0, 0, 0).</summary>
    public HabitColor habitColor = new(0, 0, 0, 0);

    /// <summary>Where "today" comes from, for the date picker.</summary>
    public IClock clock = null!;

    /// <summary>The scrolling column of the form's cards; set in the layout.</summary>
    public ScrollView formScroll = null!;

    public override ViewObject CountGroup => countHolder;
}
