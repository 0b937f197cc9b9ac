using Morvanta.ColorPicker;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

/// <summary>
/// What the create form and the habit viewer's rule editor both are: the rule controls, the error line and
/// the colour picker under the same names, laid out by the same rules and reset the same way when hidden.
/// </summary>
public abstract partial class RuleEditor : Behaviour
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
    public Dropdown unitName = null!;
    public Toggle hasLength = null!;
    public ViewObject lengthEntry = null!;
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

    /// <summary>The seven weekday toggles, Monday first.</summary>
    public IReadOnlyList<Toggle> Weekdays => [monday, tuesday, wednesday, thursday, friday, saturday, sunday];

    /// <summary>
    /// The repetition type chosen. The list names the types (a secondly one only for a stored secondly
    /// rule), so an option's place is not its type's value.
    /// </summary>
    public RepititionType ChosenType => Enum.Parse<RepititionType>(repititionDropdown.SelectedOption);

    /// <summary>What ending AFTER shows and the other endings hide.</summary>
    public abstract ViewObject CountGroup { get; }

    /// <summary>Applies the layout of a repetition type (its value, SECONDLY 0 … YEARLY 6).</summary>
    public abstract void RepititionTypeChanged(int x);

    /// <summary>Chooses the type in the list and applies its layout, also when it was chosen already.</summary>
    public void SelectType(RepititionType type)
    {
        repititionDropdown.SetValueWithoutNotify(repititionDropdown.Options.ToList().IndexOf(type.ToString()));
        RepititionTypeChanged((int)type);
    }

    /// <summary>Applies the layout of the on-day / on-the choice.</summary>
    public abstract void ToggleChanged();

    public abstract void OnColorPickerButtonCliked();

    public abstract void OnColorPicked();
}
