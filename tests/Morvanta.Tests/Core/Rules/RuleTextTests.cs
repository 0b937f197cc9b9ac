/*
 * Checks the two directions between rule text and RecurrencePattern: ToString writes one fixed
 * form, and Parse reads that form and looser ones. The first tests fix the order of parts and
 * which defaults are left out. The middle ones send text through Parse and ToString and back,
 * relying on patterns being compared by value. The last table lists rules that Parse must refuse
 * with an error naming the culprit.
 */
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class RuleTextTests
{
    [Fact]
    public void Writes_every_part_in_the_fixed_order()
    {
        // COUNT is missing because a rule may not hold both COUNT and UNTIL; the next test covers
        // it. Every other property has a value that differs from its default, so each one must
        // appear in the text.
        var pattern = new RecurrencePattern
        {
            Frequency = FrequencyType.Yearly,
            Interval = 2,
            Until = new DateTime(2030, 12, 31, 8, 5, 9),
            FirstDayOfWeek = DayOfWeek.Sunday,
            ByDay = [new(DayOfWeek.Monday, 1), new(DayOfWeek.Friday, -2), new(DayOfWeek.Sunday)],
            ByHour = [7, 19],
            ByMinute = [0, 30],
            ByMonth = [3, 11],
            ByMonthDay = [-1, 15],
            BySecond = [1],
            BySetPosition = [-1],
            ByWeekNo = [-53, 20],
            ByYearDay = [-366, 100],
        };
        // After FREQ, INTERVAL, UNTIL and WKST, the BY parts follow in alphabetical order, while
        // the values inside a part keep their stored order. UNTIL is written without a zone mark,
        // and a weekday without an offset is just its two letters.
        Assert.Equal(
            "FREQ=YEARLY;INTERVAL=2;UNTIL=20301231T080509;WKST=SU;BYDAY=1MO,-2FR,SU;BYHOUR=7,19;BYMINUTE=0,30;BYMONTH=3,11;"
            + "BYMONTHDAY=-1,15;BYSECOND=1;BYSETPOS=-1;BYWEEKNO=-53,20;BYYEARDAY=-366,100",
            pattern.ToString());
    }

    [Fact]
    public void Writes_count_after_week_start_and_leaves_out_what_is_default()
    {
        var pattern = new RecurrencePattern
        {
            Frequency = FrequencyType.Weekly,
            Interval = 2,
            Count = 10,
            ByDay = [new(DayOfWeek.Monday), new(DayOfWeek.Wednesday)],
            ByHour = [7],
            ByMinute = [30],
        };
        // The week start is Monday, the default, so no WKST is written and COUNT stands directly
        // before BYDAY.
        Assert.Equal("FREQ=WEEKLY;INTERVAL=2;COUNT=10;BYDAY=MO,WE;BYHOUR=7;BYMINUTE=30", pattern.ToString());
        Assert.Equal("", new RecurrencePattern().ToString());
        // An interval of 1 is also a default, so setting it explicitly leaves no trace in the
        // text.
        Assert.Equal("FREQ=DAILY", new RecurrencePattern { Frequency = FrequencyType.Daily, Interval = 1 }.ToString());
    }

    // Rule strings as the editor composes them, plus parts only other producers write.
    public static TheoryData<string> WrittenRules => EditorRules.WorkedExamplesAnd(
        "FREQ=YEARLY;WKST=TH;BYDAY=-1SU,20MO;BYSECOND=0,59;BYWEEKNO=1,-1;BYYEARDAY=366,-1",
        "INTERVAL=3");

    /// <summary>
    /// A rule added to this list must already be in the written form, with parts in the fixed order
    /// and no defaults, or the text comparison fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenRules))]
    public void Written_rules_read_back_to_the_same_text_and_pattern(string rule)
    {
        var pattern = RecurrencePattern.Parse(rule);
        Assert.Equal(rule, pattern.ToString());
        // The two patterns are separate objects, so this passes only if equality compares their
        // values.
        Assert.Equal(pattern, RecurrencePattern.Parse(pattern.ToString()));
    }

    /// <summary>
    /// The rows show what the reader tolerates: an rrule: prefix, lower case, a plus sign and a
    /// trailing semicolon. A date-only UNTIL becomes midnight, and a final Z is dropped without
    /// shifting the time, so 083000Z is written as 083000. Repeated values stay, in the order
    /// given.
    /// </summary>
    [Theory]
    [InlineData("BYMINUTE=30;WKST=MO;BYHOUR=7;FREQ=DAILY;INTERVAL=1", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")]
    [InlineData("rrule:freq=weekly;byday=+1mo,we", "FREQ=WEEKLY;BYDAY=1MO,WE")]
    [InlineData("FREQ=DAILY;UNTIL=20250331;", "FREQ=DAILY;UNTIL=20250331T000000")]
    [InlineData("FREQ=DAILY;UNTIL=20250331T083000Z", "FREQ=DAILY;UNTIL=20250331T083000")]
    [InlineData("FREQ=MONTHLY;BYMONTHDAY=15,1,15", "FREQ=MONTHLY;BYMONTHDAY=15,1,15")]
    public void Reads_parts_in_any_order_and_case_and_writes_the_fixed_form(string rule, string written)
    {
        var pattern = RecurrencePattern.Parse(rule);
        Assert.Equal(written, pattern.ToString());
        Assert.Equal(pattern, RecurrencePattern.Parse(written));
    }

    [Fact]
    public void Reads_every_part_into_its_property()
    {
        // The numbers all differ, so a value stored in the wrong property shows up in the checks
        // below.
        var pattern = RecurrencePattern.Parse("FREQ=MONTHLY;INTERVAL=4;COUNT=3;WKST=SA;BYDAY=-1FR,TU;BYMONTHDAY=-3;BYYEARDAY=7;BYWEEKNO=9;BYMONTH=12;BYHOUR=23;BYMINUTE=59;BYSECOND=58;BYSETPOS=2");
        Assert.Equal(FrequencyType.Monthly, pattern.Frequency);
        Assert.Equal(4, pattern.Interval);
        Assert.Equal(3, pattern.Count);
        Assert.Null(pattern.Until);
        Assert.Equal(DayOfWeek.Saturday, pattern.FirstDayOfWeek);
        Assert.Equal([new WeekDay(DayOfWeek.Friday, -1), new WeekDay(DayOfWeek.Tuesday)], pattern.ByDay);
        Assert.Equal([-3], pattern.ByMonthDay);
        Assert.Equal([7], pattern.ByYearDay);
        Assert.Equal([9], pattern.ByWeekNo);
        Assert.Equal([12], pattern.ByMonth);
        Assert.Equal([23], pattern.ByHour);
        Assert.Equal([59], pattern.ByMinute);
        Assert.Equal([58], pattern.BySecond);
        Assert.Equal([2], pattern.BySetPosition);

        var plain = RecurrencePattern.Parse("FREQ=DAILY");
        // The casts give the nulls a type, so that both tuples have the same type and can be
        // compared in one go.
        Assert.Equal((1, (int?)null, (DateTime?)null, DayOfWeek.Monday), (plain.Interval, plain.Count, plain.Until, plain.FirstDayOfWeek));
    }

    /// <summary>
    /// Numeric parts are tested just outside their limits, and parts that may be negative also
    /// refuse 0. -2147483648 would make Math.Abs overflow and 99999999999 does not fit an int; both
    /// must still end in the rule error. The value is quoted in upper case, so seven is reported as
    /// SEVEN, and a weekday entry is quoted whole, as 54MO.
    /// </summary>
    [Theory]
    [InlineData("FREQ=DAILY;COUNT=3;UNTIL=20250101T000000", "COUNT", "UNTIL")]
    [InlineData("FREQ=DAILY;INTERVAL=0", "INTERVAL", "0")]
    [InlineData("FREQ=DAILY;INTERVAL=-2", "INTERVAL", "-2")]
    [InlineData("FREQ=DAILY;COUNT=0", "COUNT", "0")]
    [InlineData("FREQ=DAILY;BYSECOND=60", "BYSECOND", "60")]
    [InlineData("FREQ=DAILY;BYSECOND=-1", "BYSECOND", "-1")]
    [InlineData("FREQ=DAILY;BYMINUTE=60", "BYMINUTE", "60")]
    [InlineData("FREQ=DAILY;BYHOUR=24", "BYHOUR value 24 is outside 0 to 23", "")]
    [InlineData("FREQ=DAILY;BYMONTHDAY=0", "BYMONTHDAY", "0")]
    [InlineData("FREQ=DAILY;BYMONTHDAY=-32", "BYMONTHDAY", "-32")]
    [InlineData("FREQ=DAILY;BYMONTHDAY=32", "BYMONTHDAY", "32")]
    [InlineData("FREQ=YEARLY;BYYEARDAY=367", "BYYEARDAY", "367")]
    [InlineData("FREQ=YEARLY;BYYEARDAY=0", "BYYEARDAY", "0")]
    [InlineData("FREQ=MONTHLY;BYSETPOS=-367", "BYSETPOS", "-367")]
    [InlineData("FREQ=MONTHLY;BYSETPOS=0", "BYSETPOS", "0")]
    [InlineData("FREQ=YEARLY;BYWEEKNO=54", "BYWEEKNO", "54")]
    [InlineData("FREQ=YEARLY;BYWEEKNO=0", "BYWEEKNO", "0")]
    [InlineData("FREQ=YEARLY;BYMONTH=13", "BYMONTH", "13")]
    [InlineData("FREQ=YEARLY;BYMONTH=0", "BYMONTH", "0")]
    [InlineData("FREQ=YEARLY;BYMONTHDAY=-2147483648", "BYMONTHDAY", "-2147483648")]
    [InlineData("FREQ=YEARLY;BYDAY=54MO", "BYDAY", "54MO")]
    [InlineData("FREQ=YEARLY;BYDAY=0MO", "BYDAY", "0MO")]
    [InlineData("FREQ=DAILY;BYFOO=1", "BYFOO", "1")]
    [InlineData("FREQ=DAILY;BYHOUR=seven", "BYHOUR", "SEVEN")]
    [InlineData("FREQ=DAILY;BYHOUR=7.5", "BYHOUR", "7.5")]
    [InlineData("FREQ=DAILY;BYHOUR=99999999999", "BYHOUR", "99999999999")]
    [InlineData("FREQ=DAILY;COUNT=", "COUNT", "empty")]
    [InlineData("FREQ=DAILY;BYHOUR=1,,2", "BYHOUR", "empty")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO,XX", "BYDAY", "XX")]
    [InlineData("FREQ=WEEKLY;BYDAY=M", "BYDAY", "M")]
    [InlineData("FREQ=WEEKLY;WKST=MONDAY", "WKST", "MONDAY")]
    [InlineData("FREQ=FORTNIGHTLY", "FREQ", "FORTNIGHTLY")]
    [InlineData("FREQ=DAILY;UNTIL=2025-03-31", "UNTIL", "2025-03-31")]
    [InlineData("FREQ=DAILY;UNTIL=20250231T000000", "UNTIL", "20250231T000000")]
    [InlineData("FREQ=DAILY;BYHOUR", "BYHOUR", "")]
    [InlineData("FREQ=DAILY;FREQ=WEEKLY", "FREQ", "more than once")]
    [InlineData("FREQ=DAILY;BY\u017FECOND=5", "BY\u017FECOND", "5")] // long s: upper-cased by culture it reads as S
    public void Refuses_bad_rules_naming_the_part_and_the_value(string rule, string part, string value)
    {
        // Assert.Throws accepts only this exact type, so a FormatException or OverflowException
        // escaping from number or date parsing fails the test.
        var error = Assert.Throws<RecurrenceRuleException>(() => RecurrencePattern.Parse(rule));
        Assert.Contains(part, error.Message);
        Assert.Contains(value, error.Message);
    }
}
