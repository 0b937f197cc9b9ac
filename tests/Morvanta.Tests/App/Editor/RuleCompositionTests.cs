/*
 * Checks the text that RuleComposition.ComposeRule builds from a RuleChoice, which holds the
 * values of the form's controls. WorkedExamples pairs a choice with its expected rule, and the
 * theory compares the whole string, so the order of the parts and the absence of unneeded ones
 * count too. A last test pins the order of the option names. No form is opened, so a failure here
 * points to the composition and not to the controls.
 */
using Morvanta.Core.Rules;
using Morvanta.Editor;
using Morvanta.Tests.Core.Rules;

namespace Morvanta.Tests.App.Editor;

public sealed class RuleCompositionTests
{
    private static readonly bool[] NoDay = [false, false, false, false, false, false, false];

    /// <summary>
    /// Turns named days into the Monday-first array that Weekdays expects. The order of the
    /// arguments has no effect: Sunday, Wednesday, Monday gives true at indexes 0, 2 and 6, so
    /// BYDAY comes out in week order.
    /// </summary>
    private static bool[] Days(params DayOfWeek[] on) =>
        [.. new[] { DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday, DayOfWeek.Sunday }.Select(on.Contains)];

    /// <summary>
    /// Properties a case leaves out keep the defaults of RuleChoice, which add no INTERVAL and a
    /// time of 00:00. Month indexes count from zero, so 2 is March and 10 is November. WeekdayIndex
    /// counts from Sunday as 0, so 5 is Friday, unlike the Monday-first Weekdays array; the "fifth"
    /// case leaves it out and gets SU. With OnDay false, the ordinal and weekday replace the day of
    /// the month, so "Fifth" becomes BYSETPOS=5 and no BYMONTHDAY appears.
    /// </summary>
    public static TheoryData<string, RuleChoice, string> WorkedExamples => new()
    {
        { "secondly every 30", new() { Type = RepititionType.SECONDLY, Interval = 30 }, EditorRules.SecondlyEvery30 },
        { "minutely after 10", new() { Type = RepititionType.MINUTELY, Ending = EndType.AFTER, Count = 10 }, EditorRules.MinutelyAfter10 },
        { "hourly until", new() { Type = RepititionType.HOURLY, Interval = 2, Ending = EndType.ON, EndDate = new(2025, 3, 31) }, EditorRules.HourlyEvery2Until },
        { "daily 07:05", new() { Type = RepititionType.DAILY, Hour = 7, Minute = 5 }, EditorRules.DailyAt0705 },
        {
            "weekly, days chosen Sunday first",
            new() { Type = RepititionType.WEEKLY, Interval = 2, Weekdays = Days(DayOfWeek.Sunday, DayOfWeek.Wednesday, DayOfWeek.Monday), Hour = 18, Ending = EndType.AFTER, Count = 6 },
            EditorRules.WeeklyOnThreeDays
        },
        { "monthly on day 15", new() { Type = RepititionType.MONTHLY, DayOfMonth = 15, Hour = 9, Minute = 30 }, EditorRules.MonthlyOnThe15th },
        {
            "monthly on the last Friday",
            new() { Type = RepititionType.MONTHLY, OnDay = false, OrdinalName = "Last", WeekdayIndex = 5, Hour = 20, Ending = EndType.ON, EndDate = new(2025, 12, 31) },
            EditorRules.MonthlyOnTheLastFriday
        },
        { "yearly on 3 March", new() { Type = RepititionType.YEARLY, DayMonthIndex = 2, DayOfMonth = 3, Hour = 8 }, EditorRules.YearlyOn3March },
        {
            "yearly on the second Tuesday of November",
            new() { Type = RepititionType.YEARLY, OnDay = false, OrdinalName = "Second", WeekdayIndex = 2, OrdinalMonthIndex = 10, Hour = 12 },
            EditorRules.YearlyOnTheSecondTuesdayOfNovember
        },
        // Edge cases around the examples.
        { "interval 3 right after FREQ", new() { Type = RepititionType.DAILY, Interval = 3 }, "FREQ=DAILY;INTERVAL=3;BYHOUR=0;BYMINUTE=0" },
        { "all seven days", new() { Type = RepititionType.WEEKLY, Weekdays = [true, true, true, true, true, true, true] }, "FREQ=WEEKLY;BYDAY=MO,TU,WE,TH,FR,SA,SU;BYHOUR=0;BYMINUTE=0" },
        { "no day: no BYDAY part", new() { Type = RepititionType.WEEKLY, Weekdays = NoDay }, "FREQ=WEEKLY;BYHOUR=0;BYMINUTE=0" },
        { "slider value truncated", new() { Type = RepititionType.MONTHLY, DayOfMonth = 15.7f }, "FREQ=MONTHLY;BYHOUR=0;BYMINUTE=0;BYMONTHDAY=15" },
        { "fifth", new() { Type = RepititionType.MONTHLY, OnDay = false, OrdinalName = "Fifth" }, "FREQ=MONTHLY;BYDAY=SU;BYHOUR=0;BYMINUTE=0;BYSETPOS=5" },
        { "29 February", new() { Type = RepititionType.YEARLY, DayMonthIndex = 1, DayOfMonth = 29 }, "FREQ=YEARLY;BYHOUR=0;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29" },
        { "fine types take no time of day", new() { Type = RepititionType.HOURLY, Hour = 8, Minute = 30 }, "FREQ=HOURLY" },
    };

    /// <summary>
    /// The first argument is just a label that tells the cases apart in the test results, so the
    /// body ignores it.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void Controls_compose_exactly_this_rule_text(string _, RuleChoice choice, string expected) =>
        Assert.Equal(expected, RuleComposition.ComposeRule(choice));

    [Fact]
    public void Ordinal_options_put_the_negative_members_last_and_the_weekdays_start_on_monday()
    {
        // A choice carries its ordinal by name, so these strings must match the OrdinalName values
        // used in the examples.
        Assert.Equal(["First", "Second", "Third", "Fourth", "Fifth", "ThirdToLast", "SecondToLast", "Last"], RuleComposition.OrdinalNames);
        Assert.Equal(["SECONDLY", "MINUTELY", "HOURLY", "DAILY", "WEEKLY", "MONTHLY", "YEARLY"], RuleComposition.RepetitionTypeNames);
        // This list starts on Monday, so its index 5 is Saturday, while a WeekdayIndex of 5 means
        // Friday. The two must not be used interchangeably.
        Assert.Equal(["Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday"], RuleComposition.WeekdayNames);
    }
}
