/*
 * Turns the filled-in form into a habit. CreateHabit asks FirstFailedCheck for the first message
 * in a fixed order and, if there is one, shows it and stops, leaving the draft as it is. Otherwise
 * RuleComposition reads the rules, start date and amount from the inputs, and the habit goes out
 * through HabitCreated. Composing relies on the checks having passed, so it must stay after them.
 */
using Morvanta.Core.Records;

namespace Morvanta.Editor;

// The checks in their order, and the new habit once they all pass.
public sealed partial class CreateHabitMenu
{
    public const string NameMessage = RuleChecks.NameMessage;
    public const string StartDateMessage = "Start date is not valid";
    public const string EndDateMessage = RuleChecks.EndDateMessage;
    public const string CountMessage = RuleChecks.CountMessage;
    public const string IntervalMessage = RuleChecks.IntervalMessage;
    public const string ColorMessage = "Pick a colour";
    public const string TimeMessage = RuleChecks.TimeMessage;
    public const string AmountMessage = RuleChecks.AmountMessage;
    public const string SecondlyMessage = RuleChecks.SecondlyMessage;
    public const string EndBeforeStartMessage = RuleChecks.EndBeforeStartMessage;

    /// <summary>
    /// Stands for no colour picked yet; a habit colour equal to it fails the colour check.
    /// </summary>
    private static readonly HabitColor NoColour = new(0, 0, 0, 0);

    public void CreateHabit()
    {
        if (FirstFailedCheck() is { } message)
        {
            ShowError(message);
            return;
        }
        errorText.ViewObject.SetActive(false);
        var rules = RuleComposition.ComposeRules(this);
        // The date cannot be null here, because the checks above have already read the same three
        // inputs.
        var start = RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput)!.Value;
        var amount = RuleComposition.ComposeAmount(this);
        var habit = new Habit(habitName.Text, rules, start, amount, habitColor);
        // The draft is made: the next opening starts a new habit.
        drafting = false;
        // Raised after the draft flag is cleared, so a handler that reopens the menu finds no
        // draft pending.
        HabitCreated?.Invoke(habit);
    }

    /// <summary>A name must show something: one of spaces alone would make a habit nobody can see.</summary>
    public bool IsValidName() => RuleChecks.HasVisibleCharacter(habitName.Text);

    public bool IsValidStartDate() => RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput) is not null;

    public bool IsValidInterval() => RuleChecks.IsValidInterval(this);

    public bool IsValidTime() => RuleChecks.IsValidTime(this);

    public bool IsValidAmount() => RuleChecks.IsValidAmount(this);

    private string? FirstFailedCheck()
    {
        if (!IsValidName()) return NameMessage;
        if (!IsValidStartDate()) return StartDateMessage;
        if (RuleChecks.FirstFailedRuleCheck(this) is { } ruleMessage) return ruleMessage;
        if (habitColor == NoColour) return ColorMessage;
        // Has to follow the start date check: with an invalid date, reading Value here would throw
        // instead of giving a message.
        return RuleChecks.FirstFailedTimeAmountOrNeverDueCheck(this, RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput)!.Value);
    }
}
