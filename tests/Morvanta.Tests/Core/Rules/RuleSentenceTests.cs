/*
 * Pins the English sentence that ConvertToSentence builds from a pattern, character for character,
 * odd spacing and commas included. Most cases parse a rule first; those with values the parser
 * refuses set the properties directly. The sentence runs in a fixed order: interval and unit, then
 * days or positions, then month, then time. AddOrdinal, which gives day numbers their suffix, is
 * also tested on its own.
 */
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class RuleSentenceTests
{
    /// <summary>
    /// The yearly Thanksgiving-style row shows how the parts combine: BYSETPOS=4 gives Fourth,
    /// BYDAY=TH gives Thursday, BYMONTH=11 gives of November, and 12 and 0 give 12:00. Hours and
    /// minutes are padded to two digits. Weekday lists put a comma before the final and, even with
    /// two entries.
    /// </summary>
    [Theory]
    [InlineData("FREQ=HOURLY", "Every hour")]
    [InlineData("FREQ=MINUTELY;INTERVAL=15", "Every 15 minutes")]
    [InlineData("FREQ=DAILY;BYHOUR=7;BYMINUTE=5", "Every day at 07:05")]
    [InlineData("FREQ=DAILY;INTERVAL=3;BYHOUR=21;BYMINUTE=0", "Every 3 days at 21:00")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30", "Every week, on Monday, Wednesday, and Friday at 06:30")]
    [InlineData("FREQ=WEEKLY;INTERVAL=2;BYDAY=SA;BYHOUR=10;BYMINUTE=0", "Every 2 weeks, on Saturday at 10:00")]
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=22", "Every month, on the 22nd at 09:00")]
    [InlineData("FREQ=MONTHLY;INTERVAL=2;BYDAY=FR;BYHOUR=18;BYMINUTE=0;BYSETPOS=-1", "Every 2 months, on the Last Friday at 18:00")]
    [InlineData("FREQ=MONTHLY;BYDAY=TU;BYHOUR=8;BYMINUTE=15;BYSETPOS=-2", "Every month, on the Second To Last Tuesday at 08:15")]
    [InlineData("FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=12;BYMONTHDAY=25", "Every year, on the 25th of December at 08:00")]
    [InlineData("FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4", "Every year, on the Fourth Thursday of November at 12:00")]
    [InlineData("FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30", "Every 2 weeks, on Monday, and Thursday at 07:30")]
    public void Worked_examples(string rule, string sentence) =>
        Assert.Equal(sentence, RecurrencePattern.Parse(rule).ConvertToSentence());

    /// <summary>
    /// Only the first hour and the first minute are shown, and the time appears only when both are
    /// stored; a SECONDLY rule shows none at all. Joining differs by list: monthly days use commas
    /// alone, yearly days end in a comma and and, two positions are joined by and, three by commas.
    /// A position without a name, such as 7, and a negative day are shown as plain numbers.
    /// </summary>
    [Theory]
    [InlineData("FREQ=DAILY;INTERVAL=1;BYHOUR=7;BYMINUTE=5", "Every day at 07:05")] // stored 1 reads as unset
    [InlineData("FREQ=WEEKLY;BYHOUR=7;BYMINUTE=5", "Every week, on  at 07:05")] // no BYDAY: two spaces
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=1,15", "Every month, on the 1st, 15th at 09:00")]
    [InlineData("FREQ=YEARLY;BYHOUR=9;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=1,15", "Every year, on the 1st, and 15th of March at 09:00")]
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=-1", "Every month, on the -1 at 09:00")]
    [InlineData("FREQ=YEARLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=4", "Every year, on the 4th at 09:00")] // no BYMONTH, no " of "
    [InlineData("FREQ=DAILY;BYHOUR=7,20;BYMINUTE=5,50", "Every day at 07:05")]
    [InlineData("FREQ=MONTHLY;BYDAY=MO,FR;BYHOUR=9;BYMINUTE=0;BYSETPOS=1,-1", "Every month, on the First and Last Monday, and Friday at 09:00")]
    [InlineData("FREQ=MONTHLY;BYDAY=SU;BYHOUR=9;BYMINUTE=0;BYSETPOS=1,-3,7", "Every month, on the First, Third To Last, 7 Sunday at 09:00")]
    [InlineData("FREQ=MONTHLY;BYDAY=-1SU;BYHOUR=9;BYMINUTE=0", "Every month, on the Sunday at 09:00")] // offsets are not shown
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYSETPOS=2", "Every month, on the Second at 09:00")]
    [InlineData("FREQ=WEEKLY;BYDAY=SU,MO,SU;BYHOUR=23;BYMINUTE=59", "Every week, on Sunday, Monday, and Sunday at 23:59")]
    [InlineData("FREQ=SECONDLY;INTERVAL=30;BYHOUR=5;BYMINUTE=5", "Every 30 seconds")]
    [InlineData("INTERVAL=4", "Every 4")]
    [InlineData("COUNT=4", "Every")]
    [InlineData("FREQ=DAILY", "Every day")] // no time stored: no time part
    [InlineData("FREQ=MONTHLY;BYMONTHDAY=3;BYHOUR=9", "Every month, on the 3rd")]
    public void Edge_cases(string rule, string sentence) =>
        Assert.Equal(sentence, RecurrencePattern.Parse(rule).ConvertToSentence());

    [Theory]
    [InlineData(0, "Every 0 days at 06:00")]
    [InlineData(-2, "Every -2 days at 06:00")]
    public void Stored_intervals_other_than_one_take_the_plural(int interval, string sentence)
    {
        // The object is filled in directly because the parser refuses an interval below 1. Only
        // exactly 1 drops the number and takes the singular.
        var pattern = new RecurrencePattern { Frequency = FrequencyType.Daily, Interval = interval, ByHour = [6], ByMinute = [0] };
        Assert.Equal(sentence, pattern.ConvertToSentence());
    }

    // Values the parser refuses can still be stored by hand; the sentence shows them as they are.
    [Fact]
    public void Lists_are_shown_unvalidated_in_stored_order()
    {
        // 111 to 113 take th like 11 to 13, while 21 to 23 and 101 follow their last digit.
        var monthly = new RecurrencePattern { Frequency = FrequencyType.Monthly, ByHour = [9], ByMinute = [0], ByMonthDay = [11, 12, 13, 111, 112, 113, 21, 22, 23, 101] };
        Assert.Equal("Every month, on the 11th, 12th, 13th, 111th, 112th, 113th, 21st, 22nd, 23rd, 101st at 09:00", monthly.ConvertToSentence());

        // Month 13 has no name, so its number stands in the list between January and June, and
        // nothing is sorted.
        var yearly = new RecurrencePattern { Frequency = FrequencyType.Yearly, ByHour = [9], ByMinute = [0], ByMonthDay = [2], ByMonth = [1, 13, 6] };
        Assert.Equal("Every year, on the 2nd of January, 13, and June at 09:00", yearly.ConvertToSentence());
    }

    /// <summary>
    /// Numbers below 1 come back without a suffix. Above that the last two digits decide first:
    /// 1013 ends in 13 and takes th, while 101 ends in 01 and takes st. int.MinValue has no
    /// positive counterpart, so it guards against code that negates the number before formatting
    /// it.
    /// </summary>
    [Theory]
    [InlineData(-1, "-1")]
    [InlineData(0, "0")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(30, "30th")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(1013, "1013th")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Ordinals(int number, string text) => Assert.Equal(text, RecurrencePattern.AddOrdinal(number));
}
