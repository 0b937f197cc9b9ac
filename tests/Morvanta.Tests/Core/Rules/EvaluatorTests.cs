/*
 * Exercises RecurrencePatternEvaluator and the completion step that fills a rule's open parts from
 * a reference moment. The tests parse a rule, or build a pattern by hand, then evaluate it from a
 * start over a window and compare the starts found. They cover refused rules, rules that can never
 * match, and both ends of the DateTime range, where date arithmetic could overflow. Two tests also
 * check that the caller's pattern is left unchanged.
 */
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class EvaluatorTests
{
    // A Thursday, 17 April 2025, at 06:45:01.
    private static readonly DateTime Reference = new(2025, 4, 17, 6, 45, 1);

    /// <summary>
    /// Only parts finer than the frequency are filled, and only where the rule has not settled
    /// them. A weekly rule without a day takes TH, as the reference is a Thursday; a monthly one
    /// takes day 17 unless BYDAY or BYYEARDAY already picks days. BYWEEKNO likewise keeps a yearly
    /// rule from getting a month and day. Without a frequency nothing is filled.
    /// </summary>
    [Theory]
    [InlineData("FREQ=MINUTELY", "FREQ=MINUTELY;BYSECOND=1")]
    [InlineData("FREQ=HOURLY;BYSECOND=30", "FREQ=HOURLY;BYMINUTE=45;BYSECOND=30")]
    [InlineData("FREQ=DAILY", "FREQ=DAILY;BYHOUR=6;BYMINUTE=45;BYSECOND=1")]
    [InlineData("FREQ=WEEKLY;BYHOUR=7;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=TH;BYHOUR=7;BYMINUTE=0;BYSECOND=1")]
    [InlineData("FREQ=WEEKLY;BYDAY=MO;BYHOUR=7;BYMINUTE=0;BYSECOND=0", "FREQ=WEEKLY;BYDAY=MO;BYHOUR=7;BYMINUTE=0;BYSECOND=0")]
    [InlineData("FREQ=MONTHLY;BYHOUR=7;BYMINUTE=0", "FREQ=MONTHLY;BYHOUR=7;BYMINUTE=0;BYMONTHDAY=17;BYSECOND=1")]
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYHOUR=7;BYMINUTE=0;BYSETPOS=-1", "FREQ=MONTHLY;BYDAY=FR;BYHOUR=7;BYMINUTE=0;BYSECOND=1;BYSETPOS=-1")]
    [InlineData("FREQ=MONTHLY;BYYEARDAY=100;BYHOUR=7;BYMINUTE=0", "FREQ=MONTHLY;BYHOUR=7;BYMINUTE=0;BYSECOND=1;BYYEARDAY=100")]
    [InlineData("FREQ=YEARLY;BYHOUR=7;BYMINUTE=0", "FREQ=YEARLY;BYHOUR=7;BYMINUTE=0;BYMONTH=4;BYMONTHDAY=17;BYSECOND=1")]
    [InlineData("FREQ=YEARLY;BYMONTH=3;BYHOUR=7;BYMINUTE=0", "FREQ=YEARLY;BYHOUR=7;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=17;BYSECOND=1")]
    [InlineData("FREQ=YEARLY;BYMONTHDAY=3;BYHOUR=7;BYMINUTE=0", "FREQ=YEARLY;BYHOUR=7;BYMINUTE=0;BYMONTH=4;BYMONTHDAY=3;BYSECOND=1")]
    [InlineData("FREQ=YEARLY;BYWEEKNO=20;BYHOUR=7;BYMINUTE=0", "FREQ=YEARLY;BYHOUR=7;BYMINUTE=0;BYSECOND=1;BYWEEKNO=20")]
    [InlineData("INTERVAL=2", "INTERVAL=2")]
    public void Completion_fills_what_the_rule_leaves_open_from_the_reference(string rule, string completed)
    {
        var pattern = RecurrencePattern.Parse(rule);
        // The text is taken before completing, so that the last assertion can tell a change made
        // to the pattern itself from one made to a copy.
        var before = pattern.ToString();
        Assert.Equal(completed, pattern.Complete(Reference).ToString());
        Assert.Equal(before, pattern.ToString());
    }

    [Fact]
    public void The_reference_is_listed_only_when_the_rule_produces_it()
    {
        // The reference is a Thursday and the rule wants Mondays, so the first start is 21 April;
        // the start moment is not added as an extra occurrence. The daily rule below does produce
        // it, and a window that begins at that very moment includes it.
        var weekly = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=WEEKLY;BYDAY=MO;BYHOUR=6;BYMINUTE=45"));
        Assert.Equal([new(2025, 4, 21, 6, 45, 1)], weekly.Evaluate(Reference, Reference, Reference.AddDays(7)).Select(o => o.Start));

        var daily = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=DAILY;BYHOUR=6;BYMINUTE=45"));
        Assert.Equal(Reference, daily.Evaluate(Reference, Reference, Reference.AddDays(2)).First().Start);
    }

    [Fact]
    public void A_fraction_of_a_second_in_the_reference_gives_whole_second_occurrences()
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=DAILY;BYHOUR=8;BYMINUTE=30"));
        // 5,000,000 ticks of 100 nanoseconds are half a second, so the start is 06:45:01.5. The
        // fraction must not carry over: occurrences keyed by their exact start would otherwise
        // never match whole-second answers.
        var starts = evaluator.Evaluate(Reference.AddTicks(5_000_000), Reference, Reference.AddDays(2)).Select(o => o.Start);
        Assert.Equal([new(2025, 4, 17, 8, 30, 1), new(2025, 4, 18, 8, 30, 1)], starts);
    }

    [Theory]
    [InlineData("FREQ=SECONDLY", "SECONDLY")]
    [InlineData("FREQ=SECONDLY;INTERVAL=30;COUNT=3", "SECONDLY")]
    [InlineData("BYHOUR=7", "FrequencyType.NONE cannot be evaluated. Please specify a FrequencyType before evaluating the recurrence.")]
    public void Refuses_to_evaluate_secondly_rules_and_rules_without_frequency(string rule, string message)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
        // The evaluator is constructed outside the lambda, so the exception has to come from
        // Evaluate and not from the constructor.
        var error = Assert.Throws<RecurrenceRuleException>(() => evaluator.Evaluate(Reference, Reference, Reference.AddDays(1)));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Each text is a fragment the error message must contain, so the message has to name the
    /// offending part and value.
    /// </summary>
    public static TheoryData<string, RecurrencePattern> HandMadeBadPatterns => new()
    {
        { "INTERVAL value 0", new RecurrencePattern { Frequency = FrequencyType.Daily, Interval = 0 } },
        { "BYMONTHDAY value 0", new RecurrencePattern { Frequency = FrequencyType.Monthly, ByMonthDay = [0] } },
        { "BYHOUR value 25", new RecurrencePattern { Frequency = FrequencyType.Daily, ByHour = [25] } },
        { "COUNT", new RecurrencePattern { Frequency = FrequencyType.Daily, Count = 2, Until = Reference } },
    };

    // Patterns built in code skip the parser; evaluation checks them the same way.
    [Theory]
    [MemberData(nameof(HandMadeBadPatterns))]
    public void Refuses_hand_made_patterns_the_parser_would_refuse(string message, RecurrencePattern pattern)
    {
        var error = Assert.Throws<RecurrenceRuleException>(() => new RecurrencePatternEvaluator(pattern).Evaluate(Reference, Reference, Reference.AddDays(1)));
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Each rule contradicts itself: 30 February, day 31 in months of 30 days, week 53 in June, or
    /// day 366 in January. With no match to stop at, the search has to end by itself at the end of
    /// the calendar.
    /// </summary>
    [Theory]
    [InlineData("FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30")]
    [InlineData("FREQ=MONTHLY;BYMONTH=4,6,9,11;BYMONTHDAY=31")]
    [InlineData("FREQ=YEARLY;BYWEEKNO=53;BYMONTH=6")]
    [InlineData("FREQ=WEEKLY;BYMONTH=2;BYMONTHDAY=30;WKST=SU")]
    [InlineData("FREQ=HOURLY;BYMONTH=2;BYMONTHDAY=30")]
    [InlineData("FREQ=MINUTELY;BYYEARDAY=366;BYMONTH=1")]
    public void Rules_that_never_occur_end_empty_over_the_whole_calendar(string rule)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
        Assert.Empty(evaluator.Evaluate(DateTime.MinValue, DateTime.MinValue, DateTime.MaxValue));
    }

    /// <summary>
    /// The window is the last two days of year 9999. Daily gives both days, and every 7 hours gives
    /// hours 0, 7, 14, 21, 28, 35 and 42, so 7. The weekly case finds Friday 31 December, which
    /// opens a week with six days in the year 10000 and therefore is week 1 of that year, one that
    /// DateTime cannot represent.
    /// </summary>
    [Theory]
    [InlineData("FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=59", 2)]
    [InlineData("FREQ=WEEKLY;WKST=FR;BYDAY=FR;BYWEEKNO=1", 1)]
    [InlineData("FREQ=MONTHLY;BYMONTHDAY=-1", 1)]
    [InlineData("FREQ=HOURLY;INTERVAL=7", 7)]
    public void Expands_up_to_the_last_moment_of_the_calendar(string rule, int expected)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
        var found = evaluator.Evaluate(new DateTime(9999, 12, 30), new DateTime(9999, 12, 30), DateTime.MaxValue);
        Assert.Equal(expected, found.Count);
    }

    [Fact]
    public void Weeks_from_sunday_start_before_the_first_day_of_the_calendar()
    {
        // 1 January of year 1 is a Monday, so its Sunday-based week begins one day before
        // DateTime.MinValue. That week gives the 1st and 6th, the week of the 7th is skipped, and
        // the week of the 14th gives the 15th. Saturday the 20th lies past the window.
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=WEEKLY;INTERVAL=2;WKST=SU;BYDAY=MO,SA"));
        var starts = evaluator.Evaluate(DateTime.MinValue, DateTime.MinValue, new DateTime(1, 1, 16)).Select(o => o.Start);
        Assert.Equal([new(1, 1, 1), new(1, 1, 6), new(1, 1, 15)], starts);
    }

    [Fact]
    public void A_window_that_ends_before_it_starts_is_empty()
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=DAILY"));
        Assert.Empty(evaluator.Evaluate(Reference, Reference.AddDays(5), Reference.AddDays(2)));
    }

    [Fact]
    public void Evaluating_leaves_the_pattern_as_it_was()
    {
        var pattern = RecurrencePattern.Parse("FREQ=WEEKLY");
        // Evaluation needs a weekday and a time of day that this rule leaves open. If they were
        // written into the pattern, its text would no longer be the bare FREQ=WEEKLY.
        var evaluator = new RecurrencePatternEvaluator(pattern);
        Assert.NotEmpty(evaluator.Evaluate(Reference, Reference, Reference.AddDays(8)));
        Assert.Equal("FREQ=WEEKLY", pattern.ToString());
    }
}
