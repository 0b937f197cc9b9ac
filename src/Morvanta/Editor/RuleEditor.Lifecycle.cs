using Morvanta.Engine;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// Binding the grouped fields once, connecting and closing the colour picker, and the reset on hiding.
public abstract partial class RuleEditor
{
    protected bool ColourPickerOpen => colorBlocker.ActiveSelf;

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
    /// Empties the editor's own text fields and then the rule's, puts the controls back to a new secondly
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
