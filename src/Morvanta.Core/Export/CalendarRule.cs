using Morvanta.Core.Rules;

namespace Morvanta.Core.Export;

/// <summary>
/// A rule as calendar programs read it. Some (calcurse among them) ignore BYSETPOS, so a rule that picks
/// one position among one weekday's dates ("the last Friday": BYDAY=FR;BYSETPOS=-1) is written with the
/// position on the weekday (BYDAY=-1FR), which every reader knows and which gives the same dates.
/// </summary>
internal static class CalendarRule
{
    // A weekday's offset counts within the month in a monthly rule, or in a yearly one that names one month.
    private const int MostInMonth = 5;
    private const int MostInYear = 53;

    public static RecurrencePattern ForClients(RecurrencePattern pattern)
    {
        if (OffsetRange(pattern) is not { } most || pattern.BySetPosition is not [var position] || Math.Abs(position) > most) return pattern;
        var written = pattern.Copy();
        written.ByDay = [pattern.ByDay[0] with { Offset = position }];
        written.BySetPosition = [];
        return written;
    }

    /// <summary>
    /// The largest offset BYDAY may carry in place of the set position, or null where the two differ: the
    /// set must hold one date-time a day, of one weekday, over the month or the year the offset counts in.
    /// </summary>
    private static int? OffsetRange(RecurrencePattern pattern)
    {
        if (pattern.ByDay is not [{ HasOffset: false }]
            || pattern.ByMonthDay.Count > 0 || pattern.ByYearDay.Count > 0 || pattern.ByWeekNo.Count > 0
            || pattern.ByHour.Count > 1 || pattern.ByMinute.Count > 1 || pattern.BySecond.Count > 1)
            return null;
        return pattern.Frequency switch
        {
            FrequencyType.Monthly => MostInMonth,
            FrequencyType.Yearly when pattern.ByMonth.Count == 0 => MostInYear,
            FrequencyType.Yearly when pattern.ByMonth.Count == 1 => MostInMonth,
            _ => null,
        };
    }
}
