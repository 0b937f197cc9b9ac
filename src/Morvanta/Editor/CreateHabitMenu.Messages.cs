using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// The error line says what is wrong until the person changes what it is about.
public sealed partial class CreateHabitMenu
{
    // The controls the message shown is about; a change to any of them makes it stale.
    private object[] errorAbout = [];

    /// <summary>The controls a message speaks of: changing one of them may make it untrue, so it goes.</summary>
    private object[] ControlsAbout(string message) => message switch
    {
        NameMessage => [habitName],
        StartDateMessage => StartDateFields,
        EndDateMessage => [.. EndDateFields, ending],
        CountMessage => [count, ending],
        IntervalMessage => [interval],
        ColorMessage => [colorButton],
        TimeMessage => [timeHourInput, timeMinuteInput, repititionDropdown],
        AmountMessage => [length, hasLength],
        SecondlyMessage => [repititionDropdown],
        EndBeforeStartMessage => [.. StartDateFields, .. EndDateFields, ending],
        _ when message == RuleChecks.MissingDayMessage(months.Value + 1, (int)dayOfMonth.Value) => [months, dayOfMonth, onDay, repititionDropdown],
        _ => [],
    };

    private object[] StartDateFields => [startYearInput, startMonthInput, startDayInput];

    private object[] EndDateFields => [endYearInput, endMonthInput, endDayInput];

    /// <summary>Hears every change of the controls a message can be about.</summary>
    private void WatchWhatErrorsAreAbout()
    {
        foreach (var field in (InputField[])[habitName, startYearInput, startMonthInput, startDayInput])
            field.OnValueChanged.AddListener(_ => ErrorAboutChanged(field));
        WatchRuleControls(ErrorAboutChanged);
    }

    private void ErrorAboutChanged(object control)
    {
        if (Array.IndexOf(errorAbout, control) >= 0) HideError();
    }

    private void HideError()
    {
        errorText.ViewObject.SetActive(false);
        errorAbout = [];
    }
}
