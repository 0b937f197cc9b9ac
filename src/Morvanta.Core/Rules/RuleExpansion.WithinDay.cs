namespace Morvanta.Core.Rules;

/// <summary>
/// Hourly and minutely frequencies: a period is one hour or minute. BYHOUR and BYMINUTE filter
/// the periods, so the walk jumps from one allowed hour or minute of the day to the next rather
/// than stepping through the ones the filters refuse.
/// </summary>
internal sealed partial class RuleExpansion
{
    private int unitsPerDay;
    private bool[]? allowedInDay;
    private int[] allowedUnits = [];
    private int[] firstAllowedFrom = [];
    private int[] selectedMoments = [];

    /// <summary>Builds the filters of the day; true when the rule can never land on an allowed hour or minute.</summary>
    private bool SetUpWithinDay(RecurrencePattern pattern)
    {
        var hourly = frequency == FrequencyType.Hourly;
        unitsPerDay = hourly ? 24 : 1440;
        if (setPositions.Length == 0)
        {
            selectedMoments = [.. Enumerable.Range(0, grid.Count)];
        }
        else
        {
            var picked = SelectPositions(grid.Count);
            selectedMoments = [.. indexBuffer.Take(picked).Select(i => (int)i)];
            if (picked == 0) return true;
        }

        var byHour = pattern.ByHour.Count == 0 ? null : pattern.ByHour.ToHashSet();
        var byMinute = hourly || pattern.ByMinute.Count == 0 ? null : pattern.ByMinute.ToHashSet();
        if (byHour is null && byMinute is null) return false;

        allowedInDay = new bool[unitsPerDay];
        for (var unit = 0; unit < unitsPerDay; unit++)
        {
            var (hour, minute) = hourly ? (unit, 0) : Math.DivRem(unit, 60);
            allowedInDay[unit] = (byHour is null || byHour.Contains(hour)) && (byMinute is null || byMinute.Contains(minute));
        }
        allowedUnits = [.. Enumerable.Range(0, unitsPerDay).Where(u => allowedInDay[u])];
        firstAllowedFrom = new int[unitsPerDay + 1];
        for (int unit = unitsPerDay - 1, next = allowedUnits.Length; unit >= 0; unit--)
        {
            if (allowedInDay[unit]) next--;
            firstAllowedFrom[unit] = next;
        }
        firstAllowedFrom[unitsPerDay] = allowedUnits.Length;

        // Periods fall on the units of the day congruent to DTSTART's modulo gcd(INTERVAL, units per day).
        var step = Gcd(interval, unitsPerDay);
        var phase = baseUnit % step;
        return !allowedUnits.Any(u => u % step == phase);
    }

    private void WalkWithinDay<TSink>(long unit, ref Cursor cursor, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        var lastMoment = cursor.To.AddTicks(-1) < until ? cursor.To.AddTicks(-1) : until;
        var last = UnitOf(lastMoment);
        while (true)
        {
            unit = NextMatchingUnit(unit, last);
            if (unit < 0) return;
            if (!OfferUnit(unit * UnitTicks, ref cursor, ref sink)) return;
            unit += interval;
        }
    }

    private bool OfferUnit<TSink>(long origin, ref Cursor cursor, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        if (setPositions.Length == 0) return OfferGrid(origin, ref cursor, ref sink);
        foreach (var moment in selectedMoments)
        {
            if (!Offer(ref cursor, ref sink, new DateTime(origin + grid.Offset(moment)))) return false;
        }
        return true;
    }

    /// <summary>The first period from <paramref name="unit"/> to <paramref name="last"/> that the filters allow; -1 when none is.</summary>
    private long NextMatchingUnit(long unit, long last)
    {
        last = Math.Min(last, lastUnit);
        if (days.IsEmpty && allowedInDay is null)
        {
            Spend(1);
            return unit <= last ? unit : -1;
        }
        var lastDay = last / unitsPerDay;
        while (unit <= last)
        {
            Spend(1);
            var dayNumber = unit / unitsPerDay;
            if (!days.IsEmpty && !DayMatches((int)dayNumber, out var nextDay))
            {
                // Look for the next day that passes before working out its first period.
                var passing = nextDay;
                while (passing <= lastDay && !DayMatches((int)passing, out nextDay))
                {
                    Spend(1);
                    passing = nextDay;
                }
                unit = AlignUp(passing * unitsPerDay);
                continue;
            }
            if (allowedInDay is null) return unit;
            var within = (int)(unit - dayNumber * unitsPerDay);
            var found = NextAllowedInDay(within);
            if (found >= 0)
            {
                var match = unit + found - within;
                return match <= last ? match : -1;
            }
            unit = AlignUp((dayNumber + 1) * unitsPerDay);
        }
        return -1;
    }

    /// <summary>The first allowed unit of the day at or after <paramref name="within"/> that the interval reaches from it; -1 when none.</summary>
    private int NextAllowedInDay(int within)
    {
        if (interval >= unitsPerDay) return allowedInDay![within] ? within : -1;
        // Step through the day's periods or through its allowed units, whichever are fewer.
        var steps = (unitsPerDay - 1 - within) / (int)interval + 1;
        var first = firstAllowedFrom[within];
        var found = -1;
        var looked = 0;
        if (steps <= allowedUnits.Length - first)
        {
            for (var unit = within; unit < unitsPerDay && found < 0; unit += (int)interval, looked++)
            {
                if (allowedInDay![unit]) found = unit;
            }
        }
        else
        {
            for (var i = first; i < allowedUnits.Length && found < 0; i++, looked++)
            {
                if ((allowedUnits[i] - within) % interval == 0) found = allowedUnits[i];
            }
        }
        Spend(looked);
        return found;
    }

    /// <summary>The first period at or after the unit.</summary>
    private long AlignUp(long unit) => unit <= baseUnit ? baseUnit : baseUnit + CeilDiv(unit - baseUnit, interval) * interval;
}
