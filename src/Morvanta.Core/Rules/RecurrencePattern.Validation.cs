/*
 * Checks the limits of each rule part and how COUNT and UNTIL combine, throwing at the first
 * breach. Parse calls Validate after reading all parts, and the range helpers take the part's name
 * only to word the message. Empty lists pass, since there is no entry to test.
 */
namespace Morvanta.Core.Rules;

public sealed partial class RecurrencePattern
{
    /// <summary>Refuses a pattern RFC 5545 does not allow; the message names the part and the value.</summary>
    public void Validate()
    {
        if (Count is not null && Until is not null) throw new RecurrenceRuleException($"COUNT={Count} and UNTIL cannot be used together");
        AtLeastOne("INTERVAL", Interval);
        if (Count is { } count) AtLeastOne("COUNT", count);
        InRange("BYSECOND", BySecond, 0, 59);
        InRange("BYMINUTE", ByMinute, 0, 59);
        InRange("BYHOUR", ByHour, 0, 23);
        InRange("BYMONTH", ByMonth, 1, 12);
        InSignedRange("BYMONTHDAY", ByMonthDay, 31);
        InSignedRange("BYYEARDAY", ByYearDay, 366);
        InSignedRange("BYWEEKNO", ByWeekNo, 53);
        InSignedRange("BYSETPOS", BySetPosition, 366);
        foreach (var day in ByDay)
        {
            // A year of 366 days is 52 weeks and 2 days, so a weekday can occur at most 53 times.
            if (day.Offset < -53 || day.Offset > 53) throw new RecurrenceRuleException($"BYDAY value {day} has an offset outside -53 to 53");
        }
    }

    private static void AtLeastOne(string name, int value)
    {
        if (value < 1) throw new RecurrenceRuleException($"{name} value {value} is below 1");
    }

    private static void InRange(string name, List<int> values, int min, int max)
    {
        foreach (var value in values)
        {
            if (value < min || value > max) throw new RecurrenceRuleException($"{name} value {value} is outside {min} to {max}");
        }
    }

    /// <summary>
    /// Negative values count back from the end, -1 being the last. Zero names no position from
    /// either side, so it is refused.
    /// </summary>
    private static void InSignedRange(string name, List<int> values, int max)
    {
        foreach (var value in values)
        {
            if (value == 0 || value < -max || value > max) throw new RecurrenceRuleException($"{name} value {value} is outside 1 to {max} and -{max} to -1");
        }
    }
}
