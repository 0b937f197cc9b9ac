/*
 * Lays out the viewer's rule editor for the repetition type, the choice within it and the ending,
 * and shows its error line. A new type sets the period word and the weekly and time groups, then
 * passes through SetToggles and SetOrdinal; a changed toggle or ending adjusts only its own
 * controls.
 */
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Editor;

// The create form's layout rules, with the viewer's own differences: it has no holders around the
// monthly and yearly choice or the count, so it shows and hides those controls themselves.
public sealed partial class HabitViewerPanel
{
    public const string IntervalPeriodName = "IntervalPeriodName";

    private Label? periodName;

    /// <summary>
    /// Found by name on first use and kept; a missing label throws.
    /// </summary>
    private Label PeriodName => periodName ??= interval.ViewObject.Find(IntervalPeriodName)?.GetComponent<Label>()
        ?? throw new InvalidOperationException($"The interval field has no {IntervalPeriodName} label.");

    private IEnumerable<ViewObject> ChoiceControls =>
        [months.ViewObject, dayOfMonth.ViewObject, ordinalDropdown.ViewObject, month.ViewObject, daysOfWeek.ViewObject];

    public override void RepititionTypeChanged(int x)
    {
        var type = (RepititionType)x;
        // The same number serves as enum value and index, so PeriodWords must follow the order of
        // RepititionType.
        PeriodName.Text = RuleLayout.PeriodWords[x];
        weeklyHolder.SetActive(type == RepititionType.WEEKLY);
        timeEntryHolder.SetActive(RuleComposition.HasTimeOfDay(type));
        SetToggles(type);
        SetOrdinal(type);
    }

    public void SetToggles(RepititionType type)
    {
        if (!RuleLayout.IsMonthlyOrYearly(type))
        {
            onThe.ViewObject.SetActive(false);
            onDay.ViewObject.SetActive(false);
            // Going from monthly to daily, say, hides both toggles above and these five controls.
            foreach (var control in ChoiceControls) control.SetActive(false);
            return;
        }
        onThe.ViewObject.SetActive(true);
        RuleLayout.ChooseOnDay(this);
        onDay.ViewObject.SetActive(true);
    }

    public override void ToggleChanged()
    {
        var type = ChosenType;
        if (!RuleLayout.IsMonthlyOrYearly(type))
        {
            // A toggle changing under another type must not bring the monthly and yearly controls
            // back.
            foreach (var control in ChoiceControls) control.SetActive(false);
            return;
        }
        RuleLayout.ShowChoiceControls(this, type);
    }

    public void EndingChanged(int x)
    {
        var end = (EndType)x;
        // Any ending but AFTER and ON hides both groups.
        count.ViewObject.SetActive(end == EndType.AFTER);
        endDateEntryHolder.SetActive(end == EndType.ON);
    }

    /// <summary>Whether a weekday is on; warns when none is, but never clears the warning.</summary>
    public bool CheckWeekValidity()
    {
        if (RuleChecks.AnyWeekdayOn(this)) return true;
        ShowError(RuleChecks.NoDayMessage);
        return false;
    }

    /// <summary>
    /// The message stays until SetHabit or OnCancelRuleEdit hides it, or another replaces it.
    /// </summary>
    private void ShowError(string message)
    {
        errorText.Text = message;
        errorText.ViewObject.SetActive(true);
    }

    private void HideError() => errorText.ViewObject.SetActive(false);
}
