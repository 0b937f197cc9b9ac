/*
 * Keeps recurrence rules in the iCalendar RRULE syntax as constants, so that tests can name a
 * single rule or run through all of them. WorkedExamples gathers the constants, and
 * WorkedExamplesAnd puts a caller's own rules behind them. The order of the parts within a string
 * matters as much as their values where text is compared.
 */
namespace Morvanta.Tests.Core.Rules;

/// <summary>The rule strings the editor composes for its worked examples, character for character.</summary>
internal static class EditorRules
{
    public const string SecondlyEvery30 = "FREQ=SECONDLY;INTERVAL=30";
    public const string MinutelyAfter10 = "FREQ=MINUTELY;COUNT=10";
    public const string HourlyEvery2Until = "FREQ=HOURLY;INTERVAL=2;UNTIL=20250331T235959";
    public const string DailyAt0705 = "FREQ=DAILY;BYHOUR=7;BYMINUTE=5";
    public const string WeeklyOnThreeDays = "FREQ=WEEKLY;INTERVAL=2;COUNT=6;BYDAY=MO,WE,SU;BYHOUR=18;BYMINUTE=0";
    public const string MonthlyOnThe15th = "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=15";
    /// <summary>
    /// BYDAY=FR alone would give every Friday of the month; BYSETPOS=-1 keeps the last one.
    /// </summary>
    public const string MonthlyOnTheLastFriday = "FREQ=MONTHLY;UNTIL=20251231T235959;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1";
    public const string YearlyOn3March = "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=3";
    /// <summary>
    /// BYSETPOS=2 picks the second of November's Tuesdays, in 2025 the 11th.
    /// </summary>
    public const string YearlyOnTheSecondTuesdayOfNovember = "FREQ=YEARLY;BYDAY=TU;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=2";

    public static readonly string[] WorkedExamples =
    [
        SecondlyEvery30, MinutelyAfter10, HourlyEvery2Until, DailyAt0705, WeeklyOnThreeDays,
        MonthlyOnThe15th, MonthlyOnTheLastFriday, YearlyOn3March, YearlyOnTheSecondTuesdayOfNovember,
    ];

    /// <summary>The worked examples followed by the given rules, as theory data.</summary>
    public static TheoryData<string> WorkedExamplesAnd(params string[] more) => new([.. WorkedExamples, .. more]);
}
