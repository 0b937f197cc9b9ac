namespace Morvanta.Core.Rules;

/// <summary>
/// The BYMONTH, BYWEEKNO, BYYEARDAY, BYMONTHDAY and BYDAY tests of one completed pattern,
/// turned into lookup tables once so that each day costs a few array reads.
/// </summary>
internal sealed class DayFilter
{
    private readonly bool[]? months;
    private readonly bool[]? monthDays;
    private readonly bool[]? monthDaysFromEnd;
    private readonly bool[]? yearDays;
    private readonly bool[]? yearDaysFromEnd;
    private readonly int[] weekNumbers;
    private readonly bool[]? weekdays;
    private readonly WeekDay[] nthWeekdays;
    private readonly bool nthWithinYear;
    private readonly int weekStart;

    public DayFilter(RecurrencePattern completed)
    {
        var frequency = completed.Frequency!.Value;
        months = Table(completed.ByMonth, 12, fromEnd: false);
        monthDays = Table(completed.ByMonthDay, 31, fromEnd: false);
        monthDaysFromEnd = Table(completed.ByMonthDay, 31, fromEnd: true);
        yearDays = Table(completed.ByYearDay, 366, fromEnd: false);
        yearDaysFromEnd = Table(completed.ByYearDay, 366, fromEnd: true);
        weekNumbers = [.. completed.ByWeekNo.Distinct()];
        weekStart = (int)completed.FirstDayOfWeek;

        // Offsets count within the month or the year; finer frequencies read them as plain weekdays.
        var offsetsCount = frequency is FrequencyType.Monthly or FrequencyType.Yearly;
        nthWeekdays = offsetsCount ? [.. completed.ByDay.Where(d => d.HasOffset).Distinct()] : [];
        nthWithinYear = frequency == FrequencyType.Yearly && completed.ByMonth.Count == 0;
        var plain = completed.ByDay.Where(d => !offsetsCount || !d.HasOffset).ToList();
        if (plain.Count > 0 || nthWeekdays.Length > 0)
        {
            weekdays = new bool[7];
            foreach (var day in plain) weekdays[(int)day.DayOfWeek] = true;
        }
        IsEmpty = months is null && monthDays is null && monthDaysFromEnd is null && yearDays is null
            && yearDaysFromEnd is null && weekNumbers.Length == 0 && weekdays is null;
    }

    /// <summary>True when every day passes.</summary>
    public bool IsEmpty { get; }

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
        return weekNumbers.Length == 0 || InListedWeek(day);
    }

    private bool IsNthWeekday(in CalendarDay day)
    {
        var position = nthWithinYear ? day.DayOfYear : day.Day - 1;
        var length = nthWithinYear ? day.YearLength : day.MonthLength;
        var fromStart = position / 7 + 1;
        var fromEnd = -((length - 1 - position) / 7 + 1);
        foreach (var nth in nthWeekdays)
        {
            if ((int)nth.DayOfWeek == day.DayOfWeek && (nth.Offset == fromStart || nth.Offset == fromEnd)) return true;
        }
        return false;
    }

    // Week 1 is the first week (from the week start) with at least four days in the year;
    // 28 December always lies in the last week.
    private bool InListedWeek(in CalendarDay day)
    {
        var weekFirstDay = WeekFirstDay(day.DayNumber, day.DayOfWeek);
        if (weekFirstDay + 3 > DateOnly.MaxValue.DayNumber) return weekNumbers.Contains(1);
        var weekYear = DateOnly.FromDayNumber(weekFirstDay + 3).Year;
        var firstWeek = WeekFirstDay(new DateOnly(weekYear, 1, 4));
        var number = (weekFirstDay - firstWeek) / 7 + 1;
        var weeksInYear = (WeekFirstDay(new DateOnly(weekYear, 12, 28)) - firstWeek) / 7 + 1;
        foreach (var listed in weekNumbers)
        {
            if (listed == number || listed == number - weeksInYear - 1) return true;
        }
        return false;
    }

    private int WeekFirstDay(DateOnly date) => WeekFirstDay(date.DayNumber, (int)date.DayOfWeek);

    private int WeekFirstDay(int dayNumber, int dayOfWeek) => dayNumber - (dayOfWeek - weekStart + 7) % 7;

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
