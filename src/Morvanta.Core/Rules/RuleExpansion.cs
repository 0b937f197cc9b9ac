namespace Morvanta.Core.Rules;

/// <summary>
/// Expands one completed pattern from its DTSTART, one period (year, month, week, day, hour,
/// minute) at a time: the candidate days of a period come from the day filter, the moments of a
/// day or period from the time grid, BYSETPOS picks from the period's full set, then DTSTART,
/// UNTIL, COUNT and the window limit them. Only the part of a period the window reaches is built.
/// Without COUNT the first period looked at is the one that reaches the window; with COUNT the
/// occurrences before it are counted, not listed, and the count is kept for later windows.
/// Every evaluation has a step budget, so no rule can keep the caller for long.
/// </summary>
internal sealed partial class RuleExpansion
{
    /// <summary>
    /// Steps (periods, days, moments) one evaluation may take, each some tens of nanoseconds. A
    /// month of any habit the editor can make takes under 600,000 even when COUNT is counted from
    /// year 1, a year of every minute about a million; a rule that needs more gives up within tens
    /// of milliseconds.
    /// </summary>
    internal const long StepBudget = 1_000_000;

    private static readonly int LastDayNumber = DateOnly.MaxValue.DayNumber;

    private readonly RecurrencePattern completed;
    private readonly FrequencyType frequency;
    private readonly long interval;
    private readonly DateTime dtstart;
    private readonly DateTime until;
    private readonly long countLimit;
    private readonly DayFilter days;
    private readonly TimeGrid grid;
    private readonly int[] setPositions;
    private readonly long weekAlignment;
    private readonly long baseUnit;
    private readonly long lastUnit;
    private readonly bool never;
    private readonly int[] dayBuffer;
    private readonly long[] indexBuffer;
    private CalendarDay recentDay = CalendarDay.Of(0);
    private int checkedDayNumber = -1;
    private bool checkedDayMatches;
    private long checkedNextDay;
    private long budget;

    public RuleExpansion(RecurrencePattern completed, DateTime reference)
    {
        this.completed = completed;
        budget = StepBudget;
        frequency = completed.Frequency!.Value;
        if (frequency == FrequencyType.Secondly) throw new RecurrenceRuleException(RecurrencePatternEvaluator.SecondlyMessage);
        interval = completed.Interval;
        dtstart = new DateTime(reference.Ticks - reference.Ticks % TimeSpan.TicksPerSecond);
        until = completed.Until ?? DateTime.MaxValue;
        countLimit = completed.Count ?? long.MaxValue;
        days = new DayFilter(completed);
        setPositions = [.. completed.BySetPosition.Distinct()];
        indexBuffer = new long[setPositions.Length];
        // Day number 0 (1 January of year 1) is a Monday; weeks begin on the days congruent to this.
        weekAlignment = ((int)completed.FirstDayOfWeek + 6) % 7;
        baseUnit = UnitOf(dtstart);
        lastUnit = UnitOf(DateTime.MaxValue);

        if (IsDayBased)
        {
            grid = new TimeGrid(completed.ByHour, completed.ByMinute, completed.BySecond);
            dayBuffer = new int[MaxDaysInPeriod];
            never = days.NeverMatches || (setPositions.Length > 0 && setPositions.All(p => Math.Abs(p) > (long)MaxDaysInPeriod * grid.Count));
        }
        else
        {
            // The period itself fixes the units down to the frequency; the coarser lists only filter.
            grid = frequency == FrequencyType.Hourly ? new TimeGrid([0], completed.ByMinute, completed.BySecond) : new TimeGrid([0], [0], completed.BySecond);
            dayBuffer = [];
            never = SetUpWithinDay(completed) || days.NeverMatches;
        }
    }

    private bool IsDayBased => frequency >= FrequencyType.Daily;

    private bool Counts => countLimit != long.MaxValue;

    private int MaxDaysInPeriod => frequency switch
    {
        FrequencyType.Yearly => 366,
        FrequencyType.Monthly => 31,
        FrequencyType.Weekly => 7,
        _ => 1,
    };

    /// <summary>Hands every occurrence in [windowStart, windowEnd) to the sink, in ascending order.</summary>
    /// <exception cref="RecurrenceRuleException">The rule needs more than <see cref="StepBudget"/> steps for the window.</exception>
    public void Expand<TSink>(DateTime windowStart, DateTime windowEnd, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        budget = StepBudget;
        var from = windowStart > dtstart ? windowStart : dtstart;
        if (never || from >= windowEnd || from > until) return;
        var k = CeilDiv(UnitOf(from) - baseUnit, interval);
        if (k < 0) k = 0;
        if (baseUnit + k * interval > lastUnit) return;

        var cursor = new Cursor { From = from, To = windowEnd };
        if (Counts)
        {
            cursor.Emitted = CountBefore(k);
            if (cursor.Emitted >= countLimit) return;
        }
        if (IsDayBased) WalkPeriods(k, ref cursor, ref sink);
        else WalkWithinDay(baseUnit + k * interval, ref cursor, ref sink);
    }

    /// <summary>Where an expansion stands: the window, and how many occurrences COUNT has seen.</summary>
    private struct Cursor
    {
        public DateTime From;
        public DateTime To;
        public long Emitted;
    }

    /// <summary>Takes one candidate in ascending order; false once nothing more can be listed.</summary>
    private bool Offer<TSink>(ref Cursor cursor, ref TSink sink, DateTime candidate) where TSink : struct, IOccurrenceSink
    {
        if (candidate < dtstart) return true;
        if (candidate > until || candidate >= cursor.To) return false;
        if (++cursor.Emitted > countLimit) return false;
        if (candidate < cursor.From) return true;
        Spend(1);
        return sink.Add(candidate);
    }

    /// <summary>Every moment of the grid from one origin (a day or a finer period), cut to the window.</summary>
    private bool OfferGrid<TSink>(long origin, ref Cursor cursor, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        var first = origin < dtstart.Ticks ? grid.LowerBound(dtstart.Ticks - origin) : 0;
        var fromIndex = origin < cursor.From.Ticks ? grid.LowerBound(cursor.From.Ticks - origin) : 0;
        if (fromIndex > first && Counts)
        {
            // Moments between DTSTART and the window only count.
            cursor.Emitted += fromIndex - first;
            if (cursor.Emitted >= countLimit) return false;
        }
        for (var j = Math.Max(first, fromIndex); j < grid.Count; j++)
        {
            if (!Offer(ref cursor, ref sink, new DateTime(origin + grid.Offset(j)))) return false;
        }
        return true;
    }

    /// <summary>The period's candidates at the given set positions (a set: each picked once), ascending.</summary>
    private int SelectPositions(long total)
    {
        Spend(setPositions.Length);
        var found = 0;
        foreach (var position in setPositions)
        {
            var index = position > 0 ? position - 1L : total + position;
            if (index >= 0 && index < total) indexBuffer[found++] = index;
        }
        var picked = indexBuffer.AsSpan(0, found);
        picked.Sort();
        var unique = 0;
        for (var i = 0; i < picked.Length; i++)
        {
            if (i == 0 || picked[i] != picked[i - 1]) picked[unique++] = picked[i];
        }
        return unique;
    }

    private void Spend(long steps)
    {
        budget -= steps;
        if (budget < 0) throw new RecurrenceRuleException($"The rule {completed} was given up: one window of it needs more than {StepBudget} steps");
    }

    /// <summary>Whether the day passes the day filter; if not, the first day worth looking at after it.</summary>
    private bool DayMatches(int dayNumber, out long nextDay)
    {
        if (dayNumber != checkedDayNumber)
        {
            var day = DayAt(dayNumber);
            var monthAllowed = days.AllowsMonth(day.Month);
            checkedDayMatches = monthAllowed && days.Matches(day);
            checkedNextDay = monthAllowed ? dayNumber + 1L : dayNumber + day.MonthLength - day.Day + 1L;
            checkedDayNumber = dayNumber;
        }
        nextDay = checkedNextDay;
        return checkedDayMatches;
    }

    // Walks look at days in order, so most lookups stay in the month of the one before.
    private CalendarDay DayAt(int dayNumber) => recentDay = recentDay.MovedTo(dayNumber);

    private long UnitTicks => frequency == FrequencyType.Hourly ? TimeSpan.TicksPerHour : TimeSpan.TicksPerMinute;

    /// <summary>Number of the period containing the moment, counted in the frequency's unit.</summary>
    private long UnitOf(DateTime moment) => frequency switch
    {
        FrequencyType.Yearly => moment.Year,
        FrequencyType.Monthly => moment.Year * 12L + moment.Month - 1,
        FrequencyType.Weekly => FloorDiv(DayNumberOf(moment) - weekAlignment, 7),
        FrequencyType.Daily => DayNumberOf(moment),
        _ => moment.Ticks / UnitTicks,
    };

    private static long DayNumberOf(DateTime moment) => moment.Ticks / TimeSpan.TicksPerDay;

    private static long CeilDiv(long a, long b) => -FloorDiv(-a, b);

    private static long FloorDiv(long a, long b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    private static long Gcd(long a, long b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
