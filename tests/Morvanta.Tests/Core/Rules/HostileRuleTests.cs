using System.Diagnostics;
using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

/// <summary>Rules that once took minutes, gigabytes or an unexpected exception; each now ends quickly with the right answer.</summary>
public class HostileRuleTests
{
    // Far above what these take, so it holds on a busy machine; before, they took from 0.6 s to 82 s.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(2);

    private static readonly string EverySecond =
        $"FREQ=YEARLY;BYSECOND={Range(0, 59)};BYMINUTE={Range(0, 59)};BYHOUR={Range(0, 23)};BYMONTHDAY={Range(1, 31)};BYMONTH={Range(1, 12)}";

    private static string Range(int first, int last) => string.Join(',', Enumerable.Range(first, last - first + 1));

    private static DateTime At(string text) =>
        DateTime.ParseExact(text, ["yyyy-MM-dd", "yyyy-MM-dd HH:mm:ss"], CultureInfo.InvariantCulture, DateTimeStyles.None);

    private static List<DateTime> Timed(string rule, DateTime dtstart, DateTime from, DateTime to)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule));
        var clock = Stopwatch.StartNew();
        var starts = evaluator.Evaluate(dtstart, from, to).Select(o => o.Start).ToList();
        Assert.True(clock.Elapsed < Bound, $"{rule} took {clock.Elapsed.TotalMilliseconds:F0} ms");
        return starts;
    }

    public static TheoryData<string, string, string, string, int> Reproduced => new()
    {
        // A minute holds one moment, so no second position exists: nothing, at any distance from DTSTART.
        { "FREQ=MINUTELY;COUNT=5;BYSETPOS=2", "2019-01-01", "2025-01-01", "2025-01-02", 0 },
        { "FREQ=MINUTELY;COUNT=5;BYSETPOS=2", "1925-01-01", "2025-01-01", "2025-01-02", 0 },
        { "FREQ=MINUTELY;COUNT=5;BYSETPOS=2", "0001-01-01", "9999-01-01", "9999-01-02", 0 },
        { "FREQ=MINUTELY;COUNT=100000000", "2000-01-01", "2200-01-01", "2200-01-01", 0 },
        // The longest count the form can write: 50 years of minutes counted before a month window.
        { "FREQ=MINUTELY;COUNT=2147483647", "1975-01-01", "2025-01-01", "2025-02-01", 31 * 1440 },
        // Every 60 minutes from minute 0 never meets minute 30.
        { "FREQ=MINUTELY;INTERVAL=60;BYMINUTE=30", "0001-01-01", "0001-01-01", "9999-12-31", 0 },
        { "FREQ=MONTHLY;BYDAY=MO;BYSETPOS=3,-3", "2025-03-01", "2025-03-01", "2025-04-01", 1 },
        { "FREQ=DAILY;BYSETPOS=1,-1", "2025-03-01", "2025-03-01", "2025-03-08", 7 },
        // Week 1 of year 1, weeks from Tuesday, is 2 to 8 January; 1 January lies in the last week of year 0.
        { "FREQ=DAILY;WKST=TU;BYWEEKNO=1", "0001-01-01 00:00:01", "0001-01-01", "0001-02-01", 7 },
    };

    [Theory]
    [MemberData(nameof(Reproduced))]
    public void Reproduced_rules_end_quickly_with_the_right_number_of_occurrences(string rule, string dtstart, string from, string to, int expected) =>
        Assert.Equal(expected, Timed(rule, At(dtstart), At(from), At(to)).Count);

    [Fact]
    public void A_count_spent_over_four_thousand_years_ends_on_its_exact_minute()
    {
        var last = DateTime.MinValue.AddMinutes(int.MaxValue - 1);
        var starts = Timed("FREQ=MINUTELY;COUNT=2147483647", DateTime.MinValue, last.AddHours(-1), last.AddHours(1));
        Assert.Equal(Enumerable.Range(0, 61).Select(i => last.AddMinutes(i - 60)), starts);
    }

    [Fact]
    public void A_rule_on_every_second_builds_only_the_window_it_is_asked_for()
    {
        var minute = new DateTime(2025, 6, 1, 12, 0, 0);
        Assert.Equal(Enumerable.Range(0, 60).Select(s => minute.AddSeconds(s)), Timed(EverySecond, new DateTime(2020, 1, 1), minute, minute.AddMinutes(1)));

        // The last position of a year of seconds is its last second.
        var yearEnd = new DateTime(2025, 12, 31, 23, 59, 0);
        Assert.Equal([yearEnd.AddSeconds(59)], Timed(EverySecond + ";BYSETPOS=-1", new DateTime(2020, 1, 1), yearEnd, yearEnd.AddMinutes(1)));
    }

    [Fact]
    public void A_rule_too_costly_for_its_window_gives_up_with_the_rule_error()
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse("FREQ=MINUTELY;BYSECOND=" + Range(0, 59)));
        var clock = Stopwatch.StartNew();
        var error = Assert.Throws<RecurrenceRuleException>(() => evaluator.Evaluate(new DateTime(2000, 1, 1), new DateTime(2000, 1, 1), new DateTime(2100, 1, 1)));
        Assert.True(clock.Elapsed < Bound, $"gave up after {clock.Elapsed.TotalMilliseconds:F0} ms");
        Assert.Contains("given up", error.Message);
    }
}
