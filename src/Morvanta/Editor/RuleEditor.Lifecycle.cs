using Morvanta.Engine;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// Binding the grouped fields once, connecting the layout rules, hearing changes, connecting and closing
// the colour picker, and the reset on hiding.
public abstract partial class RuleEditor
{
    protected bool ColourPickerOpen => colorBlocker.ActiveSelf;

    /// <summary>The amount switch, field and unit: what a rule edit saves besides the rule.</summary>
    protected IReadOnlyList<object> AmountControls => [hasLength, length, unitName];

    /// <summary>Binds the end-date, time and weekday fields from the order of the elements in their groups.</summary>
    protected void BindRuleFields()
    {
        var end = endDateEntryHolder.GetComponentsInChildren<InputField>(includeInactive: true);
        (endYearInput, endMonthInput, endDayInput) = (end[0], end[1], end[2]);
        var time = timeEntryHolder.GetComponentsInChildren<InputField>(includeInactive: true);
        (timeHourInput, timeMinuteInput) = (time[0], time[1]);
        var days = weeklyHolder.GetComponentsInChildren<Toggle>(includeInactive: true);
        (monday, tuesday, wednesday, thursday, friday, saturday, sunday) = (days[0], days[1], days[2], days[3], days[4], days[5], days[6]);
    }

    /// <summary>
    /// Lays out the chosen type when the type list changes, and the on-day / on-the controls when the choice
    /// or the month of a yearly day changes, so the day's bound follows the month.
    /// </summary>
    protected void ConnectLayoutRules()
    {
        repititionDropdown.OnValueChanged.AddListener(_ => RepititionTypeChanged((int)ChosenType));
        onDay.OnValueChanged.AddListener(_ => ToggleChanged());
        onThe.OnValueChanged.AddListener(_ => ToggleChanged());
        months.OnValueChanged.AddListener(_ => ToggleChanged());
    }

    /// <summary>Hands every change of a rule or amount control, by a person or by code, to the action with the control changed.</summary>
    protected void WatchRuleControls(Action<object> changed)
    {
        foreach (var field in (InputField[])[interval, count, length, endYearInput, endMonthInput, endDayInput, timeHourInput, timeMinuteInput])
            field.OnValueChanged.AddListener(_ => changed(field));
        foreach (var dropdown in (Dropdown[])[repititionDropdown, ordinalDropdown, months, daysOfWeek, ending, month, unitName])
            dropdown.OnValueChanged.AddListener(_ => changed(dropdown));
        foreach (var toggle in (Toggle[])[hasLength, onThe, onDay, .. Weekdays])
            toggle.OnValueChanged.AddListener(_ => changed(toggle));
        dayOfMonth.OnValueChanged.AddListener(_ => changed(dayOfMonth));
    }

    protected void ConnectColourButtons()
    {
        RuleLayout.Rebind(colorButton, OnColorPickerButtonCliked);
        RuleLayout.Rebind(acceptColorButton, OnColorPicked);
    }

    /// <summary>Hides the picker and its blocker; the colour chosen before stays.</summary>
    protected void CloseColourPicker()
    {
        colorBlocker.SetActive(false);
        colorPicker.ViewObject.SetActive(false);
    }

    /// <summary>A click on the picker's scrim closes it as the back key would; a click on its card does not.</summary>
    protected void CloseColourPickerOnClickBeside()
    {
        if (colorBlocker.GetComponent<ClickCatcher>() is { } scrim) scrim.Clicked = CloseColourPicker;
    }

    /// <summary>
    /// Empties the editor's own text fields and then the rule's, puts the controls back to a new daily
    /// rule, clears the error line, disconnects the colour buttons (showing connects them again) and
    /// clears the picker.
    /// </summary>
    protected void ResetRuleEditor(params IEnumerable<InputField> ownFields)
    {
        RuleLayout.Clear([.. ownFields, endYearInput, endMonthInput, endDayInput, timeHourInput, timeMinuteInput, count, length]);
        RuleLayout.Reset(this);

        errorText.Text = "";
        errorText.ViewObject.SetActive(false);

        colorButton.OnClick.RemoveAllListeners();
        acceptColorButton.OnClick.RemoveAllListeners();
        colorPicker.TheColor = Color.Clear;
    }
}
