/*
 * Checks how the rule evaluator steps from a start to the next due moment. Next parses a rule and
 * calls the throwing GetNextDate with the shared Reference, so the table cases vary only the rule
 * and the start. The other tests compare that form with TryGetNextDate, pin down which input is
 * refused and in what order, and drive the static form that moves a DateTime in place. Reference
 * also supplies time parts a rule leaves out, so changing it shifts expected values such as those
 * ending in :01.
 */
using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class NextDateTests
{
    // Reminders pass today's date at 00:00:01 as the reference; 10 March 2025 is a Monday.
    private static readonly DateTime Reference = new(2025, 3, 10, 0, 0, 1);

    /// <summary>
    /// The F digits and the point before them are optional when parsing, so one format reads both
    /// 12:00:00 and 12:00:00.5.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture);

    private static DateTime Next(string rule, string start) =>
        new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule)).GetNextDate(Reference, At(start));

    /// <summary>
    /// Daily and weekly results take hour and minute from the rule, zero the seconds and keep the
    /// start's fraction. Minute and hour steps add the interval to the whole start: 06:10:20.5 plus
    /// 15 minutes is 06:25:20.5. Monthly and yearly rows end in :01 because the rule has no
    /// BYSECOND and the second comes from Reference. From Friday 14 March with INTERVAL=2 no listed
    /// day is left in the week, so the step goes to Monday of the week two on, 24 March.
    /// </summary>
    [Theory]
    [InlineData("FREQ=DAILY;BYHOUR=7;BYMINUTE=30", "2025-03-10 06:10:00", "2025-03-10 07:30:00")]
    [InlineData("FREQ=DAILY;BYHOUR=7;BYMINUTE=30", "2025-03-10 07:30:40", "2025-03-10 07:30:00")] // not later than the start
    [InlineData("FREQ=DAILY;BYHOUR=7;BYMINUTE=30", "2025-03-10 07:31:00", "2025-03-11 07:30:00")]
    [InlineData("FREQ=DAILY;INTERVAL=3;BYHOUR=21;BYMINUTE=0", "2025-03-10 22:00:00", "2025-03-13 21:00:00")]
    [InlineData("FREQ=DAILY;BYHOUR=7;BYMINUTE=30", "2025-03-10 06:10:20.25", "2025-03-10 07:30:00.25")] // fraction kept
    [InlineData("FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=0", "2025-03-10 06:00:00", "2025-03-12 08:00:00")] // Monday's own 08:00 passed over
    [InlineData("FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=0", "2025-03-14 06:00:00", "2025-03-17 08:00:00")] // Friday
    [InlineData("FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=0", "2025-03-11 06:00:00", "2025-03-17 08:00:00")] // Tuesday, not listed
    [InlineData("FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=0", "2025-03-14 06:00:00", "2025-03-24 08:00:00")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO,SU;BYHOUR=8;BYMINUTE=0", "2025-03-10 06:00:00", "2025-03-16 08:00:00")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO,SU;BYHOUR=8;BYMINUTE=0", "2025-03-16 06:00:00", "2025-03-24 08:00:00")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=0", "2025-03-10 23:59:59.5", "2025-03-12 08:00:00.5")]
    [InlineData("FREQ=WEEKLY;BYDAY=-1MO,WE;BYHOUR=8;BYMINUTE=0", "2025-03-10 06:00:00", "2025-03-17 08:00:00")] // an entry with an offset is not the start's day
    [InlineData("FREQ=MINUTELY;INTERVAL=15", "2025-03-10 06:10:20.5", "2025-03-10 06:25:20.5")]
    [InlineData("FREQ=HOURLY;INTERVAL=2", "2025-03-10 23:10:00", "2025-03-11 01:10:00")]
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15", "2025-03-10 12:00:00", "2025-03-15 09:00:01")]
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15", "2025-03-20 12:00:00", "2025-04-15 09:00:01")] // second window
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15", "2025-03-15 09:00:01", "2025-03-15 09:00:01")] // the start itself is due
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1", "2025-03-29 12:00:00", "2025-04-25 20:00:01")]
    [InlineData("FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4", "2025-12-01 12:00:00", "2026-11-26 12:00:01")]
    public void Steps_to_the_next_due_moment(string rule, string start, string expected) =>
        Assert.Equal(At(expected), Next(rule, start));

    // Neither the start's period nor the one an interval later holds an occurrence: look further on.
    [Theory]
    [InlineData("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=31", "2025-03-31 10:00:00", "2025-05-31 09:00:01")] // 30 April has no 31st
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYHOUR=20;BYMINUTE=0;BYSETPOS=-1", "2025-04-26 12:00:00", "2025-05-30 20:00:01")] // later than 26 May
    [InlineData("FREQ=YEARLY;BYHOUR=9;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29", "2025-03-01 12:00:00", "2028-02-29 09:00:01")]
    public void Looks_past_the_two_windows_when_both_are_empty(string rule, string start, string expected) =>
        Assert.Equal(At(expected), Next(rule, start));

    /// <summary>
    /// Two rules name days that cannot exist, 30 February and the 31st of a 30-day month, so the
    /// search must end by itself. The others are cut off by UNTIL. In the last, UNTIL lies after
    /// the start, but the next Friday, 14 March, is already past it.
    /// </summary>
    [Theory]
    [InlineData("FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30;BYHOUR=9;BYMINUTE=0")]
    [InlineData("FREQ=MONTHLY;BYMONTH=4,6,9,11;BYMONTHDAY=31;BYHOUR=9;BYMINUTE=0")]
    [InlineData("FREQ=MONTHLY;UNTIL=20250301T000000;BYMONTHDAY=5;BYHOUR=9;BYMINUTE=0")]
    [InlineData("FREQ=DAILY;UNTIL=20250301T000000;BYHOUR=9;BYMINUTE=0")]
    [InlineData("FREQ=WEEKLY;UNTIL=20250311T000000;BYDAY=FR;BYHOUR=9;BYMINUTE=0")]
    public void Tells_when_no_occurrence_follows(string rule)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
        Assert.False(evaluator.TryGetNextDate(Reference, At("2025-03-10 12:00:00"), out _));
        var error = Assert.Throws<RecurrenceRuleException>(() => evaluator.GetNextDate(Reference, At("2025-03-10 12:00:00")));
        // The message quotes the start that was passed in, not the reference.
        Assert.Contains("no occurrence after 2025-03-10 12:00:00", error.Message);
    }

    [Fact]
    public void Try_form_gives_the_same_date_as_the_throwing_form()
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15"));
        // The start is past the 15th, so both forms have to move on to April rather than answer
        // from the start's own month.
        Assert.True(evaluator.TryGetNextDate(Reference, At("2025-03-20 12:00:00"), out var next));
        Assert.Equal(evaluator.GetNextDate(Reference, At("2025-03-20 12:00:00")), next);
    }

    [Fact]
    public void Interval_zero_fails_first_even_without_a_frequency()
    {
        const string zero = "Cannot evaluate with an interval of zero.  Please use an interval other than zero.";
        var dt = At("2025-03-10 12:00:00");
        // The empty pattern has no frequency either, which is an error of its own; getting the
        // interval text shows that the interval is checked first.
        Assert.Equal(zero, Assert.Throws<RecurrenceRuleException>(() => RecurrencePatternEvaluator.GetNextDate(ref dt, new RecurrencePattern(), 0)).Message);
        // Interval is set through the property because the parser refuses INTERVAL=0.
        var evaluator = new RecurrencePatternEvaluator(new RecurrencePattern { Interval = 0 });
        Assert.Equal(zero, Assert.Throws<RecurrenceRuleException>(() => evaluator.GetNextDate(Reference, dt)).Message);
        // A refused call must leave the ref argument as it was.
        Assert.Equal(At("2025-03-10 12:00:00"), dt);
    }

    [Fact]
    public void Refuses_an_unset_frequency_and_a_secondly_rule()
    {
        var start = At("2025-03-10 12:00:00");
        var unset = Assert.Throws<RecurrenceRuleException>(() => new RecurrencePatternEvaluator(RecurrencePattern.Parse("INTERVAL=2")).GetNextDate(Reference, start));
        Assert.Equal("FrequencyType.NONE cannot be evaluated. Please specify a FrequencyType before evaluating the recurrence.", unset.Message);
        // The instance methods refuse SECONDLY although the static form can step by seconds.
        var secondly = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=SECONDLY;INTERVAL=30"));
        Assert.Throws<RecurrenceRuleException>(() => secondly.GetNextDate(Reference, start));
        // The Try form returns false only when no occurrence follows; a rule it cannot step still
        // throws.
        Assert.Throws<RecurrenceRuleException>(() => secondly.TryGetNextDate(Reference, start, out _));
    }

    [Fact]
    public void Inner_form_steps_in_place_with_the_given_interval()
    {
        var dt = At("2025-03-10 12:00:00.5");
        // The step comes from the argument, 30, and not from the pattern, whose own interval is
        // the default 1.
        RecurrencePatternEvaluator.GetNextDate(ref dt, RecurrencePattern.Parse("FREQ=SECONDLY"), 30);
        Assert.Equal(At("2025-03-10 12:00:30.5"), dt);
        // 07:00 has already passed on 10 March, so the step is two days, to 12 March. The 30
        // seconds are dropped and the half second stays.
        RecurrencePatternEvaluator.GetNextDate(ref dt, RecurrencePattern.Parse("FREQ=DAILY;BYHOUR=7;BYMINUTE=0"), 2);
        Assert.Equal(At("2025-03-12 07:00:00.5"), dt);
    }

    [Fact]
    public void Stepping_completes_the_pattern_from_the_reference()
    {
        // No BYHOUR, BYMINUTE or BYDAY: they come from the reference, a Monday at 00:00:01.
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=WEEKLY"));
        Assert.Equal(At("2025-03-17 00:00:00"), evaluator.GetNextDate(Reference, At("2025-03-10 06:00:00")));
        // The values filled in from the reference must not reach the evaluator's own pattern, or a
        // later call with another reference would still use this Monday.
        Assert.Empty(evaluator.Pattern.ByDay);
    }
}
