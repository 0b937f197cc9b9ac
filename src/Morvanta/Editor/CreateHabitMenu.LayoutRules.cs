using Morvanta.Core.Rules;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// Which controls show for which repetition type, choice and ending.
public sealed partial class CreateHabitMenu
{
    public const string NoDayMessage = "At least one day must be selected";

    private static readonly string[] PeriodWords = ["second (s)", "minute (s)", "hour (s)", "day (s)", "week (s)", "month (s)", "year (s)"];

    public void RepititionTypeChanged(int x)
    {
        var type = (RepititionType)x;
        intervalPeriodName.Text = PeriodWords[x];
        weeklyHolder.SetActive(type == RepititionType.WEEKLY);
        timeEntryHolder.SetActive(RuleComposition.HasTimeOfDay(type));
        var byChoice = IsMonthlyOrYearly(type);
        onDayHolder.SetActive(byChoice);
        onTheHolder.SetActive(byChoice);
        SetToggles(type);
        SetOrdinal(type);
    }

    /// <summary>Monthly and yearly rules start on "on day", which lays out its controls.</summary>
    public void SetToggles(RepititionType rt)
    {
        if (!IsMonthlyOrYearly(rt)) return;
        // The two share a group that keeps one on, so switching on day off is switching on the on.
        onThe.IsOn = true;
        onDay.IsOn = true;
    }

    public void SetOrdinal(RepititionType rt) => ordinalDropdown.ViewObject.SetActive(IsMonthlyOrYearly(rt) && !onDay.IsOn);

    public void ToggleChanged()
    {
        var type = (RepititionType)repititionDropdown.Value;
        if (!IsMonthlyOrYearly(type))
        {
            onDayHolder.SetActive(false);
            onTheHolder.SetActive(false);
            return;
        }
        var yearly = type == RepititionType.YEARLY;
        var byDay = onDay.IsOn;
        months.ViewObject.SetActive(byDay && yearly);
        dayOfMonth.ViewObject.SetActive(byDay);
        ordinalDropdown.ViewObject.SetActive(!byDay);
        month.ViewObject.SetActive(!byDay && yearly);
        daysOfWeek.ViewObject.SetActive(!byDay);
        if (byDay) dayOfMonth.MaxValue = yearly ? DateTime.DaysInMonth(clock.Now.Year, months.Value + 1) : 31;
    }

    public void EndingChanged(int x)
    {
        var end = (EndType)x;
        countHolder.SetActive(end == EndType.AFTER);
        endDateEntryHolder.SetActive(end == EndType.ON);
        if (end == EndType.ON) Rebind(pickFromCalendarEndButton, OnCalendarEndClicked);
        else pickFromCalendarEndButton.OnClick.RemoveAllListeners();
    }

    public void HasLengthToggleChanged(bool hl) => lengthEntry.SetActive(hl);

    /// <summary>Whether a weekday is on; warns when none is, but never clears the warning.</summary>
    public bool CheckWeekValidity()
    {
        foreach (var day in Weekdays)
            if (day.IsOn) return true;
        ShowError(NoDayMessage);
        return false;
    }

    /// <summary>A full field hands the keyboard on to the next one (or lets it go at the last).</summary>
    public static void OnInputValueChanged(int length, string text, InputField current, InputField? next)
    {
        if (text.Length != length) return;
        current.DeactivateInputField();
        next?.ActivateInputField();
    }

    private static bool IsMonthlyOrYearly(RepititionType type) => type is RepititionType.MONTHLY or RepititionType.YEARLY;

    private void ShowError(string message)
    {
        errorText.Text = message;
        errorText.ViewObject.SetActive(true);
    }
}
