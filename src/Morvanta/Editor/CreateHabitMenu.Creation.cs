using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using CoreColor = Morvanta.Core.Color;

namespace Morvanta.Editor;

// The checks in their order, and the new habit once they all pass.
public sealed partial class CreateHabitMenu
{
    public const string NameMessage = "Please enter a name";
    public const string StartDateMessage = "Start date is not valid";
    public const string EndDateMessage = "End date is not valid";
    public const string CountMessage = "Count must be positive";
    public const string IntervalMessage = "Interval must be positive abd greater than zero";
    public const string ColorMessage = "Pick a color";
    public const string TimeMessage = "Time is not valid";
    public const string AmountMessage = "Amount must be a whole number";

    private static readonly CoreColor NoColour = new(0, 0, 0, 0);

    public void CreateHabit()
    {
        if (FirstFailedCheck() is { } message)
        {
            ShowError(message);
            return;
        }
        errorText.ViewObject.SetActive(false);
        var rules = RuleComposition.ComposeRules(this);
        var start = RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput)!.Value;
        var amount = RuleComposition.ComposeAmount(this);
        var habit = new Habit(habitName.Text, rules, start, amount, habitColor);
        HabitCreated?.Invoke(habit);
    }

    /// <summary>A name of spaces is a name; only an empty one is not.</summary>
    public bool IsValidName() => habitName.Text.Length > 0;

    public bool IsValidStartDate() => RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput) is not null;

    public bool IsValidEndDate() => RuleComposition.DateOf(endYearInput, endMonthInput, endDayInput) is not null;

    public bool IsValidCount() => RuleComposition.WholeNumber(count.Text) > 0;

    public bool IsValidInterval() => RuleComposition.WholeNumber(interval.Text) > 0;

    /// <summary>Hour 0–23 and minute 0–59, both whole numbers; only rules with a time of day read them.</summary>
    public bool IsValidTime() =>
        !RuleComposition.HasTimeOfDay((RepititionType)repititionDropdown.Value)
        || (RuleComposition.WholeNumber(timeHourInput.Text) is >= 0 and <= 23 && RuleComposition.WholeNumber(timeMinuteInput.Text) is >= 0 and <= 59);

    /// <summary>The amount is read only when switched on and filled in; then it must be a whole number.</summary>
    public bool IsValidAmount() => !hasLength.IsOn || length.Text.Length == 0 || RuleComposition.WholeNumber(length.Text) is not null;

    private string? FirstFailedCheck()
    {
        var end = (EndType)ending.Value;
        if (!IsValidName()) return NameMessage;
        if (!IsValidStartDate()) return StartDateMessage;
        if (end == EndType.ON && !IsValidEndDate()) return EndDateMessage;
        if (end == EndType.AFTER && !IsValidCount()) return CountMessage;
        if (!IsValidInterval()) return IntervalMessage;
        if (habitColor == NoColour) return ColorMessage;
        if (!IsValidTime()) return TimeMessage;
        if (!IsValidAmount()) return AmountMessage;
        return FirstNeverOccurringCheck();
    }
}
