namespace Morvanta.Core.Rules;

/// <summary>
/// Expands one completed pattern from its DTSTART, one period (year, month, week, day, hour,
/// minute) at a time: the candidate moments of a period are built from the day filter and the
/// time lists, cut by BYSETPOS, then limited by DTSTART, UNTIL, COUNT and the window.
/// Without COUNT the first period looked at is the one that contains the window start, so the
/// cost follows the window and not the distance from DTSTART. Every loop is bounded by the window.
/// </summary>
internal sealed class RuleExpansion
{
    private static readonly int LastDayNumber = DateOnly.MaxValue.DayNumber;

    private readonly FrequencyType frequency;
    private readonly long interval;
    private readonly DateTime dtstart;
    private readonly DateTime? until;
    private readonly int? count;
    private readonly DayFilter days;
    private readonly long[] timeOffsets;
    private readonly bool[]? hours;
    private readonly bool[]? minutes;
    private readonly bool[]? seconds;
    private readonly int[] setPositions;
    private readonly long weekAlignment;
    private readonly long baseUnit;
    private readonly long lastUnit;
    private readonly List<DateTime> candidates = [];
    private int checkedDayNumber = -1;
    private bool checkedDayMatches;
    private long checkedNextDay;

    public RuleExpansion(RecurrencePattern completed, DateTime reference)
    {
        frequency = completed.Frequency!.Value;
        interval = completed.Interval;
        dtstart = new DateTime(reference.Ticks - reference.Ticks % TimeSpan.TicksPerSecond);
        until = completed.Until;
        count = completed.Count;
        days = new DayFilter(completed);
        setPositions = [.. completed.BySetPosition.Distinct()];
        timeOffsets = TimeOffsets(completed);
        if (!IsDayBased)
        {
            // The period itself fixes the units down to the frequency; the coarser lists only filter.
            hours = Filter(completed.ByHour, 23);
            if (frequency < FrequencyType.Hourly) minutes = Filter(completed.ByMinute, 59);
            if (frequency < FrequencyType.Minutely) seconds = Filter(completed.BySecond, 59);
        }
        // Day number 0 (1 January of year 1) is a Monday; weeks begin on the days congruent to this.
        weekAlignment = ((int)completed.FirstDayOfWeek + 6) % 7;
        baseUnit = UnitOf(dtstart);
        lastUnit = UnitOf(DateTime.MaxValue);
    }

    private bool IsDayBased => frequency >= FrequencyType.Daily;

    /// <summary>Hands every occurrence in [windowStart, windowEnd) to the sink, in ascending order.</summary>
    public void Expand<TSink>(DateTime windowStart, DateTime windowEnd, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        var emitted = 0;
        var k = count is null ? Math.Max(0, CeilDiv(UnitOf(windowStart) - baseUnit, interval)) : 0;
        while (true)
        {
            var unit = baseUnit + k * interval;
            if (unit > lastUnit) return;
            var periodStart = StartOf(unit);
            if (periodStart >= windowEnd || periodStart > until) return;

            candidates.Clear();
            var next = k + 1;
            if (IsDayBased) CollectDays(unit);
            else next = CollectWithinDay(k, periodStart);
            if (setPositions.Length > 0) KeepSetPositions();

            foreach (var candidate in candidates)
            {
                if (candidate > until || candidate >= windowEnd) return;
                if (candidate < dtstart) continue;
                if (count is { } limit && ++emitted > limit) return;
                if (candidate >= windowStart && !sink.Add(candidate)) return;
            }
            k = next;
        }
    }

    private void CollectDays(long unit)
    {
        var (first, length) = DaysOf(unit);
        var last = (int)Math.Min(first + length - 1, LastDayNumber);
        var dayNumber = (int)Math.Max(first, 0);
        while (dayNumber <= last)
        {
            var day = CalendarDay.Of(dayNumber);
            var monthLast = Math.Min(last, dayNumber + day.MonthLength - day.Day);
            if (days.AllowsMonth(day.Month))
            {
                for (; ; day.NextInMonth())
                {
                    if (days.Matches(day)) AddTimes(day.Midnight);
                    if (day.DayNumber == monthLast) break;
                }
            }
            dayNumber = monthLast + 1;
        }
    }

    /// <summary>Fills one hour, minute or second period; returns the next period index worth looking at.</summary>
    private long CollectWithinDay(long k, DateTime periodStart)
    {
        var dayNumber = (int)(periodStart.Ticks / TimeSpan.TicksPerDay);
        if (!days.IsEmpty && !DayMatches(dayNumber, out var nextDay)) return SkipTo(k, nextDay * TimeSpan.TicksPerDay);
        if (hours is not null && !hours[periodStart.Hour]) return SkipTo(k, NextBoundary(periodStart, TimeSpan.TicksPerHour));
        if (minutes is not null && !minutes[periodStart.Minute]) return SkipTo(k, NextBoundary(periodStart, TimeSpan.TicksPerMinute));
        if (seconds is not null && !seconds[periodStart.Second]) return k + 1;
        AddTimes(periodStart);
        return k + 1;
    }

    /// <summary>Whether the day passes the day filter; if not, the first day worth looking at after it.</summary>
    private bool DayMatches(int dayNumber, out long nextDay)
    {
        if (dayNumber != checkedDayNumber)
        {
            var day = CalendarDay.Of(dayNumber);
            var monthAllowed = days.AllowsMonth(day.Month);
            checkedDayMatches = monthAllowed && days.Matches(day);
            checkedNextDay = monthAllowed ? dayNumber + 1L : dayNumber + day.MonthLength - day.Day + 1L;
            checkedDayNumber = dayNumber;
        }
        nextDay = checkedNextDay;
        return checkedDayMatches;
    }

    private void AddTimes(DateTime origin)
    {
        var room = DateTime.MaxValue.Ticks - origin.Ticks;
        foreach (var offset in timeOffsets)
        {
            if (offset > room) return;
            candidates.Add(origin.AddTicks(offset));
        }
    }

    // Positions count in the period's full set, before DTSTART, UNTIL or the window cut it.
    private void KeepSetPositions()
    {
        var total = candidates.Count;
        Span<int> picked = stackalloc int[setPositions.Length];
        var found = 0;
        foreach (var position in setPositions)
        {
            var index = position > 0 ? position - 1 : total + position;
            if (index >= 0 && index < total) picked[found++] = index;
        }
        picked = picked[..found];
        picked.Sort();
        for (var i = 0; i < picked.Length; i++) candidates[i] = candidates[picked[i]];
        candidates.RemoveRange(picked.Length, total - picked.Length);
    }

    private long SkipTo(long k, long boundaryTicks)
    {
        var target = CeilDiv(boundaryTicks / UnitTicks - baseUnit, interval);
        return Math.Max(k + 1, target);
    }

    private static long NextBoundary(DateTime moment, long size) => (moment.Ticks / size + 1) * size;

    private long UnitTicks => frequency switch
    {
        FrequencyType.Hourly => TimeSpan.TicksPerHour,
        FrequencyType.Minutely => TimeSpan.TicksPerMinute,
        _ => TimeSpan.TicksPerSecond,
    };

    /// <summary>Number of the period containing the moment, counted in the frequency's unit.</summary>
    private long UnitOf(DateTime moment) => frequency switch
    {
        FrequencyType.Yearly => moment.Year,
        FrequencyType.Monthly => moment.Year * 12L + moment.Month - 1,
        FrequencyType.Weekly => FloorDiv(DayNumberOf(moment) - weekAlignment, 7),
        FrequencyType.Daily => DayNumberOf(moment),
        _ => moment.Ticks / UnitTicks,
    };

    private DateTime StartOf(long unit)
    {
        if (!IsDayBased) return new DateTime(unit * UnitTicks);
        var first = DaysOf(unit).First;
        return new DateTime(Math.Max(first, 0) * TimeSpan.TicksPerDay);
    }

    private (long First, int Length) DaysOf(long unit)
    {
        switch (frequency)
        {
            case FrequencyType.Yearly:
                var year = (int)unit;
                return (new DateOnly(year, 1, 1).DayNumber, DateTime.IsLeapYear(year) ? 366 : 365);
            case FrequencyType.Monthly:
                var (y, m) = ((int)(unit / 12), (int)(unit % 12) + 1);
                return (new DateOnly(y, m, 1).DayNumber, DateTime.DaysInMonth(y, m));
            case FrequencyType.Weekly:
                return (unit * 7 + weekAlignment, 7);
            default:
                return (unit, 1);
        }
    }


    private static long DayNumberOf(DateTime moment) => moment.Ticks / TimeSpan.TicksPerDay;

    private static long CeilDiv(long a, long b) => -FloorDiv(-a, b);

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    /// <summary>Moments within one period, in ticks from its start, ascending and distinct.</summary>
    private long[] TimeOffsets(RecurrencePattern completed)
    {
        long[] secondTicks = [.. completed.BySecond.Distinct().Order().Select(s => s * TimeSpan.TicksPerSecond)];
        if (frequency == FrequencyType.Secondly) return [0];
        if (frequency == FrequencyType.Minutely) return secondTicks;
        long[] minuteTicks = [.. Combine(completed.ByMinute, TimeSpan.TicksPerMinute, secondTicks)];
        return frequency == FrequencyType.Hourly ? minuteTicks : [.. Combine(completed.ByHour, TimeSpan.TicksPerHour, minuteTicks)];
    }

    private static IEnumerable<long> Combine(List<int> values, long unitTicks, long[] finer) =>
        from value in values.Distinct().Order()
        from offset in finer
        select value * unitTicks + offset;

    private static bool[]? Filter(List<int> values, int max)
    {
        if (values.Count == 0) return null;
        var table = new bool[max + 1];
        foreach (var value in values) table[value] = true;
        return table;
    }
}
