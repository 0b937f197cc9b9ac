using System.Globalization;
using System.Text;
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
    public const string SecondlyMessage = "A habit cannot repeat by the second";
    public const string EndBeforeStartMessage = "End date is before the start date";

    /// <summary>"February has no day 30": a yearly rule on a day its month never has.</summary>
    public static string MissingDayMessage(int month, int day) =>
        string.Create(CultureInfo.InvariantCulture, $"{(Months)month} has no day {day}");

    /// <summary>
    /// Whether a name shows anything: spaces, line and format characters (a zero-width space) and the
    /// letters that draw as blanks (the Hangul fillers, the blank Braille pattern) show nothing.
    /// </summary>
    public static bool HasVisibleCharacter(string? name) =>
        name is not null && name.EnumerateRunes().Any(rune => !Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune)
            && Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            && !DrawnBlank.Contains(rune.Value));

    // Letters and symbols whose glyphs are empty.
    private static readonly HashSet<int> DrawnBlank = [0x115F, 0x1160, 0x3164, 0xFFA0, 0x2800];

    public static bool IsValidEndDate(RuleEditor editor) =>
        RuleComposition.DateOf(editor.endYearInput, editor.endMonthInput, editor.endDayInput) is not null;

    public static bool IsValidCount(RuleEditor editor) => RuleComposition.WholeNumber(editor.count.Text) > 0;

    public static bool IsValidInterval(RuleEditor editor) => RuleComposition.WholeNumber(editor.interval.Text) > 0;

    /// <summary>Hour 0–23 and minute 0–59, both whole numbers; only rules with a time of day read them.</summary>
    public static bool IsValidTime(RuleEditor editor) =>
        !RuleComposition.HasTimeOfDay(editor.ChosenType)
        || (RuleComposition.WholeNumber(editor.timeHourInput.Text) is >= 0 and <= 23
            && RuleComposition.WholeNumber(editor.timeMinuteInput.Text) is >= 0 and <= 59);

    /// <summary>The amount is read only when switched on and filled in; then it must be a whole number.</summary>
    public static bool IsValidAmount(RuleEditor editor) =>
        !editor.hasLength.IsOn || editor.length.Text.Length == 0 || RuleComposition.WholeNumber(editor.length.Text) is not null;

    /// <summary>The end date (ending ON), the count (ending AFTER) and the interval, in that order: the first failure's message.</summary>
    public static string? FirstFailedRuleCheck(RuleEditor editor)
    {
        var end = (EndType)editor.ending.Value;
        if (end == EndType.ON && !IsValidEndDate(editor)) return EndDateMessage;
        if (end == EndType.AFTER && !IsValidCount(editor)) return CountMessage;
        if (!IsValidInterval(editor)) return IntervalMessage;
        return null;
    }

    /// <summary>
    /// The time of day and the amount, so a rule is only ever made from valid ones, and then whether the
    /// rule could ever come due for a habit starting on the given day; checked last, after every field's own check.
    /// </summary>
    public static string? FirstFailedTimeAmountOrNeverDueCheck(RuleEditor editor, DateTime startDay)
    {
        if (!IsValidTime(editor)) return TimeMessage;
        if (!IsValidAmount(editor)) return AmountMessage;
        var type = editor.ChosenType;
        // The rule service refuses to evaluate secondly rules.
        if (type == RepititionType.SECONDLY) return SecondlyMessage;
        // The end date is the last day with occurrences, so it may be the start day itself.
        if ((EndType)editor.ending.Value == EndType.ON
            && RuleComposition.DateOf(editor.endYearInput, editor.endMonthInput, editor.endDayInput) < startDay.Date)
            return EndBeforeStartMessage;
        var (month, day) = (editor.months.Value + 1, (int)editor.dayOfMonth.Value);
        if (type == RepititionType.YEARLY && editor.onDay.IsOn && day > RuleLayout.LongestLength(month)) return MissingDayMessage(month, day);
        return null;
    }

    public static bool AnyWeekdayOn(RuleEditor editor) => editor.Weekdays.Any(day => day.IsOn);
}
