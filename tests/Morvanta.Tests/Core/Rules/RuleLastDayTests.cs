using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class RuleLastDayTests
{
    [Theory]
    [InlineData("FREQ=DAILY;UNTIL=20270109T235959", "2027-01-09")] // as rules are written now
    [InlineData("FREQ=DAILY;UNTIL=20270109T000000", "2027-01-08")] // as they were first written: nothing falls on the 9th
    [InlineData("FREQ=DAILY;UNTIL=20270109T000001", "2027-01-09")] // an occurrence at 00:00:01 still falls on it
    [InlineData("FREQ=DAILY;UNTIL=20270109", "2027-01-08")] // a date alone is its midnight
    [InlineData("FREQ=DAILY;UNTIL=00010101T000000", "0001-01-01")] // no day before the first
    public void The_last_day_is_the_last_one_an_occurrence_can_fall_on(string rule, string lastDay) =>
        Assert.Equal(Day(lastDay), RecurrencePattern.Parse(rule).LastDay);

    [Fact]
    public void A_rule_without_until_has_no_last_day_and_setting_none_removes_it()
    {
        Assert.Null(RecurrencePattern.Parse("FREQ=DAILY;COUNT=3").LastDay);
        var pattern = RecurrencePattern.Parse("FREQ=DAILY;UNTIL=20270109T235959");
        pattern.LastDay = null;
        Assert.Null(pattern.Until);
    }

    // What the person picks is the last day they see, for a habit due at the first and the last minute of a day.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(23, 59)]
    [InlineData(20, 0)]
    public void A_rule_ended_on_a_day_falls_due_on_that_day_and_not_after(int hour, int minute)
    {
        var pattern = new RecurrencePattern { Frequency = FrequencyType.Daily, ByHour = [hour], ByMinute = [minute], LastDay = Day("2027-01-09").AddHours(15) };
        Assert.Contains("UNTIL=20270109T235959", pattern.ToString(), StringComparison.Ordinal);

        var reference = Day("2027-01-01").AddSeconds(1);
        var starts = new RecurrencePatternEvaluator(pattern).Evaluate(reference, reference, Day("2027-02-01")).Select(o => o.Start).ToList();
        Assert.Equal(Day("2027-01-09").AddHours(hour).AddMinutes(minute).AddSeconds(1), starts[^1]);
        Assert.Equal(9, starts.Count);
    }

    [Theory]
    [InlineData("FREQ=DAILY;UNTIL=20270109T235959;BYHOUR=20;BYMINUTE=0", "Every day at 20:00 until January 9, 2027")]
    [InlineData("FREQ=DAILY;UNTIL=20270109T000000;BYHOUR=20;BYMINUTE=0", "Every day at 20:00 until January 8, 2027")]
    [InlineData("FREQ=HOURLY;INTERVAL=2;UNTIL=20250331T000000", "Every 2 hours until March 30, 2025")]
    [InlineData("FREQ=WEEKLY;UNTIL=20251231T235959;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30", "Every week, on Monday, and Thursday at 07:30 until December 31, 2025")]
    [InlineData("FREQ=YEARLY;UNTIL=20300101T235959;BYHOUR=8;BYMINUTE=0;BYMONTH=12;BYMONTHDAY=25", "Every year, on the 25th of December at 08:00 until January 1, 2030")]
    [InlineData("FREQ=DAILY;COUNT=10;BYHOUR=7;BYMINUTE=0", "Every day at 07:00")] // a count is not an end date
    public void The_sentence_ends_in_the_last_day(string rule, string sentence) =>
        Assert.Equal(sentence, RecurrencePattern.Parse(rule).ConvertToSentence());

    [Fact]
    public void The_caller_may_write_the_last_day_its_own_way()
    {
        var pattern = RecurrencePattern.Parse("FREQ=DAILY;UNTIL=20270109T235959;BYHOUR=20;BYMINUTE=0");
        Assert.Equal("Every day at 20:00 until 9 January 2027", pattern.ConvertToSentence(day => day.ToString("d MMMM yyyy", CultureInfo.InvariantCulture)));
    }

    private static DateTime Day(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
