namespace Morvanta.Core.Rules;

/// <summary>
/// COUNT: the occurrences between DTSTART and a window are counted, never listed. Whole days of
/// finer frequencies count by arithmetic, and since the calendar repeats every 400 years a long
/// stretch costs at most two repeats of the rule's own cycle. Counts reached are kept as
/// checkpoints, so the next window resumes from the nearest one instead of counting again.
/// </summary>
internal sealed partial class RuleExpansion
{
    private const int MaxCheckpoints = 64;

    // 400 years, weekdays included, in days; as many months, weeks and years.
    private const long CycleDays = 146_097;

    private readonly List<(long Period, long Counted)> checkpoints = [];
    private int[]? residueCounts;
    private long memoTotal = -1;
    private long memoPicked;

    /// <summary>The occurrences in periods [0, k): exact while below COUNT, at least COUNT once it has run out.</summary>
    private long CountBefore(long k)
    {
        var (period, counted) = LatestCheckpoint(k);
        if (period == k) return counted;
        if (period == 0)
        {
            counted = CountFirstPeriod();
            period = 1;
        }
        if (period < k && counted < countLimit)
        {
            var left = countLimit - counted;
            counted += IsDayBased
                ? CountPeriods(period, k, left)
                : CountUnits(baseUnit + period * interval, baseUnit + k * interval, CeilDiv(left, selectedMoments.Length)) * selectedMoments.Length;
        }
        Remember(k, counted);
        return counted;
    }

    /// <summary>The period holding DTSTART, whose moments before it do not count.</summary>
    private long CountFirstPeriod()
    {
        var cursor = new Cursor { From = DateTime.MaxValue, To = DateTime.MaxValue };
        var sink = new NoSink();
        if (IsDayBased)
        {
            var (first, last) = DaysOf(baseUnit);
            if (setPositions.Length == 0) first = Math.Max(first, (int)DayNumberOf(dtstart));
            OfferPeriod(CollectDays(first, last), ref cursor, ref sink);
        }
        else if (NextMatchingUnit(baseUnit, baseUnit) == baseUnit)
        {
            OfferUnit(baseUnit * UnitTicks, ref cursor, ref sink);
        }
        return cursor.Emitted;
    }

    private long CountPeriods(long from, long to, long cap)
    {
        var counted = 0L;
        var cycle = CycleOf(frequency switch
        {
            FrequencyType.Yearly => 400,
            FrequencyType.Monthly => 4800,
            FrequencyType.Weekly => CycleDays / 7,
            _ => CycleDays,
        });
        if (to - from >= 2 * cycle)
        {
            var cycles = (to - from) / cycle;
            counted = CountPeriodsOneByOne(from, from + cycle, long.MaxValue) * cycles;
            from += cycles * cycle;
            if (counted >= cap) return counted;
        }
        return counted + CountPeriodsOneByOne(from, to, cap - counted);
    }

    // Periods k and k + cycle cover the same calendar, so they hold as many occurrences.
    private long CycleOf(long unitsIn400Years) => unitsIn400Years / Gcd(interval, unitsIn400Years);

    private long CountPeriodsOneByOne(long from, long to, long cap)
    {
        var counted = 0L;
        for (var k = from; k < to && counted < cap;)
        {
            var unit = baseUnit + k * interval;
            if (unit > lastUnit) break;
            Spend(1);
            var (first, last) = DaysOf(unit);
            var found = CollectDays(first, last);
            var total = (long)found * grid.Count;
            counted += setPositions.Length == 0 ? total : PickedCount(total);
            k = found == 0 ? NextPeriodAfterEmpty(k, last) : k + 1;
        }
        return counted;
    }

    private long PickedCount(long total)
    {
        if (total != memoTotal)
        {
            memoPicked = SelectPositions(total);
            memoTotal = total;
        }
        return memoPicked;
    }

    /// <summary>The periods the filters allow among the units [from, to), both on the interval's steps.</summary>
    private long CountUnits(long from, long to, long cap)
    {
        if (days.IsEmpty && allowedInDay is null) return (to - from) / interval;
        var counted = 0L;
        // The pattern of a day repeats when both the calendar and the interval's phase in the day do.
        var phaseDays = interval / Gcd(interval, unitsPerDay);
        var cycleDays = days.IsEmpty ? phaseDays : CycleDays / Gcd(CycleDays, phaseDays) * phaseDays;
        var cycle = cycleDays <= CycleDays * 4 ? cycleDays * unitsPerDay : long.MaxValue;
        if (cycle != long.MaxValue && to - from >= 2 * cycle)
        {
            var cycles = (to - from) / cycle;
            counted = CountUnitsDayByDay(from, from + cycle, long.MaxValue) * cycles;
            from += cycles * cycle;
            if (counted >= cap) return counted;
        }
        return counted + CountUnitsDayByDay(from, to, cap - counted);
    }

    private long CountUnitsDayByDay(long from, long to, long cap)
    {
        var counted = 0L;
        var unit = from;
        if (interval >= unitsPerDay)
        {
            // At most one period a day: step from one to the next.
            while (counted < cap)
            {
                unit = NextMatchingUnit(unit, to - 1);
                if (unit < 0) break;
                counted++;
                unit += interval;
            }
            return counted;
        }
        var dayNumber = unit / unitsPerDay;
        var within = unit - dayNumber * unitsPerDay;
        // From one day to the next the first period's place in the day moves by -units per day, modulo the interval.
        var shift = (interval - unitsPerDay % interval) % interval;
        while (dayNumber * unitsPerDay < to && counted < cap)
        {
            Spend(1);
            var dayStart = dayNumber * unitsPerDay;
            if (days.IsEmpty || DayMatches((int)dayNumber, out var nextDay))
            {
                if (within < interval && dayStart + unitsPerDay <= to)
                {
                    counted += ResidueCount((int)within);
                }
                else
                {
                    for (var x = within; x < unitsPerDay && dayStart + x < to; x += interval)
                    {
                        Spend(1);
                        if (allowedInDay is null || allowedInDay[x]) counted++;
                    }
                }
                nextDay = dayNumber + 1;
            }
            if (within >= interval || nextDay != dayNumber + 1)
            {
                var next = AlignUp(nextDay * unitsPerDay);
                dayNumber = next / unitsPerDay;
                within = next - dayNumber * unitsPerDay;
            }
            else
            {
                dayNumber++;
                within += shift;
                if (within >= interval) within -= interval;
            }
        }
        return counted;
    }

    /// <summary>How many allowed units a whole day holds when its first period falls on unit <paramref name="within"/>.</summary>
    private int ResidueCount(int within)
    {
        if (residueCounts is null)
        {
            residueCounts = new int[interval];
            for (var x = 0; x < unitsPerDay; x++)
            {
                if (allowedInDay is null || allowedInDay[x]) residueCounts[x % interval]++;
            }
        }
        return residueCounts[within];
    }

    private (long Period, long Counted) LatestCheckpoint(long k)
    {
        for (var i = checkpoints.Count - 1; i >= 0; i--)
        {
            if (checkpoints[i].Period <= k) return checkpoints[i];
        }
        return (0, 0);
    }

    private void Remember(long k, long counted)
    {
        var at = 0;
        while (at < checkpoints.Count && checkpoints[at].Period < k) at++;
        if (at < checkpoints.Count && checkpoints[at].Period == k) return;
        checkpoints.Insert(at, (k, counted));
        if (checkpoints.Count <= MaxCheckpoints) return;
        // Keep every other one: still spread over the years seen, in half the room.
        for (var i = checkpoints.Count - 1; i > 0; i -= 2) checkpoints.RemoveAt(i);
    }

    private readonly struct NoSink : IOccurrenceSink
    {
        public bool Add(DateTime occurrence) => true;
    }
}
