namespace Morvanta.Core.Rules;

/// <summary>What the day filters read of one date; built once per month and stepped day by day.</summary>
internal struct CalendarDay
{
    public int DayNumber;
    public int Year;
    public int Month;
    public int Day;
    public int MonthLength;
    public int DayOfYear;
    public int YearLength;
    public int DayOfWeek;

    public static CalendarDay Of(int dayNumber)
    {
        var date = DateOnly.FromDayNumber(dayNumber);
        return new CalendarDay
        {
            DayNumber = dayNumber,
            Year = date.Year,
            Month = date.Month,
            Day = date.Day,
            MonthLength = DateTime.DaysInMonth(date.Year, date.Month),
            DayOfYear = date.DayOfYear - 1,
            YearLength = DateTime.IsLeapYear(date.Year) ? 366 : 365,
            DayOfWeek = (int)date.DayOfWeek,
        };
    }

    /// <summary>The day <paramref name="dayNumber"/>, moved to from this one when both lie in one month.</summary>
    public readonly CalendarDay MovedTo(int dayNumber)
    {
        var delta = dayNumber - DayNumber;
        if (delta < 1 - Day || delta > MonthLength - Day) return Of(dayNumber);
        var moved = this;
        moved.DayNumber = dayNumber;
        moved.Day += delta;
        moved.DayOfYear += delta;
        moved.DayOfWeek = ((DayOfWeek + delta) % 7 + 7) % 7;
        return moved;
    }

    /// <summary>Steps to the next day of the same month; the caller stops at the month's end.</summary>
    public void NextInMonth()
    {
        DayNumber++;
        Day++;
        DayOfYear++;
        DayOfWeek = DayOfWeek == 6 ? 0 : DayOfWeek + 1;
    }

    public readonly DateTime Midnight => new(DayNumber * TimeSpan.TicksPerDay);
}
