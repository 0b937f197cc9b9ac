namespace Morvanta.Core.Rules;

/// <summary>
/// The BYMONTH, BYWEEKNO, BYYEARDAY, BYMONTHDAY and BYDAY tests of one completed pattern,
/// turned into lookup tables once so that each day costs a few array reads, however long the lists.
/// </summary>
internal sealed class DayFilter
{
    // The calendar repeats every 400 years, which carries years 0 and 10000 into DateOnly's range.
    private const int CycleDays = 146_097;
    private const int MaxOrdinal = 53;

    private readonly bool[]? months;
    private readonly bool[]? monthDays;
    private readonly bool[]? monthDaysFromEnd;
    private readonly bool[]? yearDays;
    private readonly bool[]? yearDaysFromEnd;
    private readonly bool[]? weeks;
    private readonly bool[]? weeksFromEnd;
    private readonly bool[]? weekdays;
    private readonly bool[]? nthWeekdays;
    private readonly bool[]? nthWeekdaysFromEnd;
    private readonly bool nthWithinYear;
    private readonly int weekStart;
    private int weekYearFirstDay = 1;
    private int weekYearLastDay;
    private int firstWeek;
    private int weeksInYear;

    public DayFilter(RecurrencePattern completed)
    {
        var frequency = completed.Frequency!.Value;
        months = Table(completed.ByMonth, 12, fromEnd: false);
        monthDays = Table(completed.ByMonthDay, 31, fromEnd: false);
        monthDaysFromEnd = Table(completed.ByMonthDay, 31, fromEnd: true);
        yearDays = Table(completed.ByYearDay, 366, fromEnd: false);
        yearDaysFromEnd = Table(completed.ByYearDay, 366, fromEnd: true);
        weeks = Table(completed.ByWeekNo, MaxOrdinal, fromEnd: false);
        weeksFromEnd = Table(completed.ByWeekNo, MaxOrdinal, fromEnd: true);
        weekStart = (int)completed.FirstDayOfWeek;

        // Offsets count within the month or the year; finer frequencies read them as plain weekdays.
        var offsetsCount = frequency is FrequencyType.Monthly or FrequencyType.Yearly;
        nthWithinYear = frequency == FrequencyType.Yearly && completed.ByMonth.Count == 0;
        foreach (var day in completed.ByDay)
        {
            weekdays ??= new bool[7];
            if (!offsetsCount || !day.HasOffset)
            {
                weekdays[(int)day.DayOfWeek] = true;
                continue;
            }
            // One row of ordinals per weekday.
            var index = (int)day.DayOfWeek * (MaxOrdinal + 1) + Math.Abs(day.Offset);
            if (day.Offset > 0) (nthWeekdays ??= new bool[7 * (MaxOrdinal + 1)])[index] = true;
            else (nthWeekdaysFromEnd ??= new bool[7 * (MaxOrdinal + 1)])[index] = true;
        }
        IsEmpty = months is null && monthDays is null && monthDaysFromEnd is null && yearDays is null
            && yearDaysFromEnd is null && weeks is null && weeksFromEnd is null && weekdays is null;
        NeverMatches = completed.ByMonthDay.Count > 0
            && !Enumerable.Range(1, 12).Any(month => AllowsMonth(month) && completed.ByMonthDay.Any(day => Math.Abs(day) <= LongestMonth(month)));
    }

    /// <summary>True when every day passes.</summary>
    public bool IsEmpty { get; }

    /// <summary>True when no day can pass: days of the month that none of the allowed months has, such as 30 February.</summary>
    public bool NeverMatches { get; }

    /// <summary>True when BYMONTH leaves some months out.</summary>
    public bool LimitsMonths => months is not null;

    public bool AllowsMonth(int month) => months is null || months[month];

    /// <summary>Every test but the month, which the caller applies to whole months first.</summary>
    public bool Matches(in CalendarDay day)
    {
        if ((monthDays is not null || monthDaysFromEnd is not null)
            && !Has(monthDays, day.Day) && !Has(monthDaysFromEnd, day.MonthLength - day.Day + 1))
        {
            return false;
        }
        if ((yearDays is not null || yearDaysFromEnd is not null)
            && !Has(yearDays, day.DayOfYear + 1) && !Has(yearDaysFromEnd, day.YearLength - day.DayOfYear))
        {
            return false;
        }
        if (weekdays is not null && !weekdays[day.DayOfWeek] && !IsNthWeekday(day)) return false;
        return (weeks is null && weeksFromEnd is null) || InListedWeek(day);
    }

    private bool IsNthWeekday(in CalendarDay day)
    {
        var position = nthWithinYear ? day.DayOfYear : day.Day - 1;
        var length = nthWithinYear ? day.YearLength : day.MonthLength;
        var row = day.DayOfWeek * (MaxOrdinal + 1);
        return Has(nthWeekdays, row + position / 7 + 1) || Has(nthWeekdaysFromEnd, row + (length - 1 - position) / 7 + 1);
    }

    // Week 1 is the first week (from the week start) with at least four days in the year;
    // 28 December always lies in the last week. The first and last days of the calendar lie in
    // weeks of years 0 and 10000, so the year arithmetic runs on day numbers beyond DateOnly's range.
    private bool InListedWeek(in CalendarDay day)
    {
        var weekFirstDay = WeekFirstDay(day.DayNumber);
        // A week belongs to the year holding its fourth day.
        var fourthDay = weekFirstDay + 3;
        if (fourthDay < weekYearFirstDay || fourthDay > weekYearLastDay) LearnWeekYear(YearOf(fourthDay));
        var number = (weekFirstDay - firstWeek) / 7 + 1;
        return Has(weeks, number) || Has(weeksFromEnd, weeksInYear - number + 1);
    }

    private void LearnWeekYear(int year)
    {
        weekYearFirstDay = DayNumberOf(year, 1, 1);
        weekYearLastDay = DayNumberOf(year, 12, 31);
        firstWeek = WeekFirstDay(DayNumberOf(year, 1, 4));
        weeksInYear = (WeekFirstDay(DayNumberOf(year, 12, 28)) - firstWeek) / 7 + 1;
    }

    // Day number 0, 1 January of year 1, is a Monday.
    private int WeekFirstDay(int dayNumber)
    {
        var dayOfWeek = ((dayNumber % 7 + 7) % 7 + 1) % 7;
        return dayNumber - (dayOfWeek - weekStart + 7) % 7;
    }

    private static int YearOf(int dayNumber) =>
        dayNumber < 0 ? DateOnly.FromDayNumber(dayNumber + CycleDays).Year - 400
        : dayNumber > DateOnly.MaxValue.DayNumber ? DateOnly.FromDayNumber(dayNumber - CycleDays).Year + 400
        : DateOnly.FromDayNumber(dayNumber).Year;

    private static int DayNumberOf(int year, int month, int day) =>
        year < 1 ? new DateOnly(year + 400, month, day).DayNumber - CycleDays
        : year > 9999 ? new DateOnly(year - 400, month, day).DayNumber + CycleDays
        : new DateOnly(year, month, day).DayNumber;

    private static int LongestMonth(int month) => month switch
    {
        2 => 29,
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };

    private static bool Has(bool[]? table, int value) => table is not null && table[value];

    private static bool[]? Table(List<int> values, int max, bool fromEnd)
    {
        bool[]? table = null;
        foreach (var value in values)
        {
            if (fromEnd != value < 0) continue;
            table ??= new bool[max + 1];
            table[Math.Abs(value)] = true;
        }
        return table;
    }
}
