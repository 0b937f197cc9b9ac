using Morvanta.Core.Rules;

namespace Morvanta.Editor;

/// <summary>
/// The checks both editors run on their rule controls, with their messages. A check reads the text a
/// person typed; a text that is not a whole number counts as 0.
/// </summary>
public static class RuleChecks
{
    public const string NameMessage = "Please enter a name";
    public const string EndDateMessage = "End date is not valid";
    public const string CountMessage = "Count must be positive";
    public const string IntervalMessage = "Interval must be positive abd greater than zero";
    public const string TimeMessage = "Time is not valid";
    public const string AmountMessage = "Amount must be a whole number";
    public const string NoDayMessage = "At least one day must be selected";

    public static bool IsValidEndDate(IRuleControls controls) =>
        RuleComposition.DateOf(controls.EndYearInput, controls.EndMonthInput, controls.EndDayInput) is not null;

    public static bool IsValidCount(IRuleControls controls) => RuleComposition.WholeNumber(controls.Count.Text) > 0;

    public static bool IsValidInterval(IRuleControls controls) => RuleComposition.WholeNumber(controls.Interval.Text) > 0;

    /// <summary>Hour 0–23 and minute 0–59, both whole numbers; only rules with a time of day read them.</summary>
    public static bool IsValidTime(IRuleControls controls) =>
        !RuleComposition.HasTimeOfDay((RepititionType)controls.RepititionDropdown.Value)
        || (RuleComposition.WholeNumber(controls.TimeHourInput.Text) is >= 0 and <= 23
            && RuleComposition.WholeNumber(controls.TimeMinuteInput.Text) is >= 0 and <= 59);

    /// <summary>The amount is read only when switched on and filled in; then it must be a whole number.</summary>
    public static bool IsValidAmount(IRuleControls controls) =>
        !controls.HasLength.IsOn || controls.Length.Text.Length == 0 || RuleComposition.WholeNumber(controls.Length.Text) is not null;

    /// <summary>The end date (ending ON), the count (ending AFTER) and the interval, in that order: the first failure's message.</summary>
    public static string? FirstFailedRuleCheck(IRuleControls controls)
    {
        var end = (EndType)controls.Ending.Value;
        if (end == EndType.ON && !IsValidEndDate(controls)) return EndDateMessage;
        if (end == EndType.AFTER && !IsValidCount(controls)) return CountMessage;
        if (!IsValidInterval(controls)) return IntervalMessage;
        return null;
    }

    /// <summary>The time of day and the amount, checked last so a rule is only ever made from valid ones.</summary>
    public static string? FirstFailedTimeOrAmountCheck(IRuleControls controls)
    {
        if (!IsValidTime(controls)) return TimeMessage;
        if (!IsValidAmount(controls)) return AmountMessage;
        return null;
    }

    public static bool AnyWeekdayOn(IRuleControls controls) => controls.WeekdayToggles.Any(day => day.IsOn);
}
