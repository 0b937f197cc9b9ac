using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Editor;

// Rules that pass every check on their fields and still could never come due: refused, so no habit
// is made that would never show anywhere.
public sealed partial class CreateHabitMenu
{
    public const string SecondlyMessage = "A habit cannot repeat by the second";
    public const string EndBeforeStartMessage = "End date must be after the start date";

    /// <summary>"February has no day 30": a yearly rule on a day its month never has.</summary>
    public static string MissingDayMessage(int month, int day) =>
        string.Create(CultureInfo.InvariantCulture, $"{(Months)month} has no day {day}");

    /// <summary>The first reason the rule could never occur, or null; the checks on each field have passed.</summary>
    private string? FirstNeverOccurringCheck()
    {
        var type = (RepititionType)repititionDropdown.Value;
        // The rule service refuses to evaluate secondly rules.
        if (type == RepititionType.SECONDLY) return SecondlyMessage;
        // Occurrences start a second after the start day's midnight and the end date's midnight is the last moment.
        if ((EndType)ending.Value == EndType.ON
            && RuleComposition.DateOf(endYearInput, endMonthInput, endDayInput) <= RuleComposition.DateOf(startYearInput, startMonthInput, startDayInput))
            return EndBeforeStartMessage;
        var day = (int)dayOfMonth.Value;
        if (type == RepititionType.YEARLY && onDay.IsOn && day > LongestLength(months.Value + 1)) return MissingDayMessage(months.Value + 1, day);
        return null;
    }
}
