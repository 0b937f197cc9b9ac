using Morvanta.Core.Rules;

namespace Morvanta.Editor;

// Which controls show for which repetition type, choice and ending.
public sealed partial class CreateHabitMenu
{
    public const string NoDayMessage = RuleChecks.NoDayMessage;

    private const int LeapYear = 2000;

    public override void RepititionTypeChanged(int x)
    {
        var type = (RepititionType)x;
        intervalPeriodName.Text = RuleLayout.PeriodWords[x];
        weeklyHolder.SetActive(type == RepititionType.WEEKLY);
        timeEntryHolder.SetActive(RuleComposition.HasTimeOfDay(type));
        var byChoice = IsMonthlyOrYearly(type);
        onDayHolder.SetActive(byChoice);
        onTheHolder.SetActive(byChoice);
        SetToggles(type);
        SetOrdinal(type);
    }

    /// <summary>Monthly and yearly rules start on "on day", which lays out its controls.</summary>
    public void SetToggles(RepititionType type)
    {
        if (IsMonthlyOrYearly(type)) RuleLayout.ChooseOnDay(this);
    }

    public override void ToggleChanged()
    {
        var type = (RepititionType)repititionDropdown.Value;
        if (!IsMonthlyOrYearly(type))
        {
            onDayHolder.SetActive(false);
            onTheHolder.SetActive(false);
            return;
        }
        // A yearly day is bounded by the longest its month ever is, so 29 February stays within reach.
        RuleLayout.ShowChoiceControls(this, type, LeapYear);
    }

    public void EndingChanged(int x)
    {
        var end = (EndType)x;
        countHolder.SetActive(end == EndType.AFTER);
        endDateEntryHolder.SetActive(end == EndType.ON);
        if (end == EndType.ON) RuleLayout.Rebind(pickFromCalendarEndButton, OnCalendarEndClicked);
        else pickFromCalendarEndButton.OnClick.RemoveAllListeners();
    }

    /// <summary>Whether a weekday is on; warns when none is, and takes the warning back once one is on again.</summary>
    public bool CheckWeekValidity()
    {
        if (RuleChecks.AnyWeekdayOn(this))
        {
            if (errorText.Text == NoDayMessage) HideError();
            return true;
        }
        ShowError(NoDayMessage);
        return false;
    }

    /// <summary>The most days the month ever has: a yearly rule's day must exist in some year, 29 February included.</summary>
    public static int LongestLength(int month) => DateTime.DaysInMonth(LeapYear, month);

    private static bool IsMonthlyOrYearly(RepititionType type) => RuleLayout.IsMonthlyOrYearly(type);

    private void ShowError(string message)
    {
        errorText.Text = message;
        errorText.ViewObject.SetActive(true);
        errorAbout = ControlsAbout(message);
    }
}
