namespace Morvanta.Core.Rules;

/// <summary>Day-based frequencies: a period is a year, month, week or day of candidate days.</summary>
internal sealed partial class RuleExpansion
{
    private void WalkPeriods<TSink>(long k, ref Cursor cursor, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        var lastMoment = cursor.To.AddTicks(-1) < until ? cursor.To.AddTicks(-1) : until;
        var windowLastDay = (int)DayNumberOf(lastMoment);
        // Without BYSETPOS the days outside the window (or, with COUNT, before DTSTART) play no part.
        var (firstUseful, lastUseful) = setPositions.Length == 0
            ? ((int)DayNumberOf(Counts ? dtstart : cursor.From), windowLastDay)
            : (0, LastDayNumber);
        while (true)
        {
            var unit = baseUnit + k * interval;
            if (unit > lastUnit) return;
            Spend(1);
            var (first, last) = DaysOf(unit);
            if (first > windowLastDay) return;
            var found = CollectDays(Math.Max(first, firstUseful), Math.Min(last, lastUseful));
            if (!OfferPeriod(found, ref cursor, ref sink)) return;
            k = found == 0 ? NextPeriodAfterEmpty(k, last) : k + 1;
        }
    }

    private bool OfferPeriod<TSink>(int found, ref Cursor cursor, ref TSink sink) where TSink : struct, IOccurrenceSink
    {
        if (setPositions.Length == 0)
        {
            for (var i = 0; i < found; i++)
            {
                if (!OfferGrid(dayBuffer[i] * TimeSpan.TicksPerDay, ref cursor, ref sink)) return false;
            }
            return true;
        }
        // Positions count in the period's full set, before DTSTART, UNTIL or the window cut it.
        var picked = SelectPositions((long)found * grid.Count);
        for (var i = 0; i < picked; i++)
        {
            var (day, moment) = Math.DivRem(indexBuffer[i], grid.Count);
            var candidate = new DateTime(dayBuffer[day] * TimeSpan.TicksPerDay + grid.Offset((int)moment));
            if (!Offer(ref cursor, ref sink, candidate)) return false;
        }
        return true;
    }

    /// <summary>Puts the matching days of [first, last] into the day buffer and returns how many there are.</summary>
    private int CollectDays(int first, int last)
    {
        var found = 0;
        var dayNumber = first;
        while (dayNumber <= last)
        {
            Spend(1);
            var day = DayAt(dayNumber);
            var monthLast = Math.Min(last, dayNumber + day.MonthLength - day.Day);
            if (days.AllowsMonth(day.Month))
            {
                Spend(monthLast - dayNumber);
                for (; ; day.NextInMonth())
                {
                    if (days.IsEmpty || days.Matches(day)) dayBuffer[found++] = day.DayNumber;
                    if (day.DayNumber == monthLast) break;
                }
            }
            dayNumber = monthLast + 1;
        }
        return found;
    }

    /// <summary>After a period with no day: the next one, or with BYMONTH the first that reaches an allowed month.</summary>
    private long NextPeriodAfterEmpty(long k, int last) =>
        days.LimitsMonths ? Math.Max(k + 1, PeriodAtOrAfterDay(NextAllowedDay(last + 1L))) : k + 1;

    private int NextAllowedDay(long dayNumber)
    {
        for (var months = 0; months < 12 && dayNumber <= LastDayNumber; months++)
        {
            Spend(1);
            var day = DayAt((int)dayNumber);
            if (days.AllowsMonth(day.Month)) break;
            dayNumber += day.MonthLength - day.Day + 1;
        }
        return (int)Math.Min(dayNumber, LastDayNumber + 1L);
    }

    /// <summary>Index of the first period whose unit is at or after the one holding the day.</summary>
    private long PeriodAtOrAfterDay(int dayNumber)
    {
        if (dayNumber > LastDayNumber) return long.MaxValue / 2 / Math.Max(1, interval);
        return CeilDiv(UnitOf(new DateTime(dayNumber * TimeSpan.TicksPerDay)) - baseUnit, interval);
    }

    /// <summary>First and last day of a period, clipped to the calendar.</summary>
    private (int First, int Last) DaysOf(long unit)
    {
        long first;
        long length;
        switch (frequency)
        {
            case FrequencyType.Yearly:
                var year = (int)unit;
                (first, length) = (new DateOnly(year, 1, 1).DayNumber, DateTime.IsLeapYear(year) ? 366 : 365);
                break;
            case FrequencyType.Monthly:
                var (y, m) = ((int)(unit / 12), (int)(unit % 12) + 1);
                (first, length) = (new DateOnly(y, m, 1).DayNumber, DateTime.DaysInMonth(y, m));
                break;
            case FrequencyType.Weekly:
                (first, length) = (unit * 7 + weekAlignment, 7);
                break;
            default:
                (first, length) = (unit, 1);
                break;
        }
        return ((int)Math.Max(first, 0), (int)Math.Min(first + length - 1, LastDayNumber));
    }
}
