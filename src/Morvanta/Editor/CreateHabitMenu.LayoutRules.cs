using Morvanta.Core.Rules;

namespace Morvanta.Editor;

// Which controls show for which repetition type, choice and ending.
public sealed partial class CreateHabitMenu
{
    public const string NoDayMessage = RuleChecks.NoDayMessage;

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
        var type = ChosenType;
        if (!IsMonthlyOrYearly(type))
        {
            onDayHolder.SetActive(false);
            onTheHolder.SetActive(false);
            return;
        }
        RuleLayout.ShowChoiceControls(this, type);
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

    private static bool IsMonthlyOrYearly(RepititionType type) => RuleLayout.IsMonthlyOrYearly(type);

    private void ShowError(string message)
    {
        errorText.Text = message;
        errorText.ViewObject.SetActive(true);
        errorAbout = ControlsAbout(message);
    }
}
