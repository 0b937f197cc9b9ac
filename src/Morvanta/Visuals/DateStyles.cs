using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Visuals;

/// <summary>
/// How dates are written, one style for each kind of place: a day as a title, a day in running text, a
/// short date where room is scarce, a week and a month as titles. Weekday and month names are English, as
/// every word of the app is; the person's locale decides whether the day comes before the month, and
/// writes the short dates whole.
/// </summary>
public static class DateStyles
{
    /// <summary>A day as a title: "Sunday, January 3, 2027", or "Sunday, 3 January 2027" where the day comes first.</summary>
    public static string Title(DateTime day) => string.Create(CultureInfo.InvariantCulture, $"{day.DayOfWeek}, {Day(day)}");

    /// <summary>A day in running text: "January 3, 2027", or "3 January 2027".</summary>
    public static string Day(DateTime day) =>
        DayFirst() ? string.Create(CultureInfo.InvariantCulture, $"{day.Day} {(Months)day.Month} {day.Year}") : RecurrencePattern.EnglishDay(day);

    /// <summary>A day of this year in running text: "January 3", or "3 January".</summary>
    public static string DayAndMonth(DateTime day) =>
        DayFirst()
            ? string.Create(CultureInfo.InvariantCulture, $"{day.Day} {(Months)day.Month}")
            : string.Create(CultureInfo.InvariantCulture, $"{(Months)day.Month} {day.Day}");

    /// <summary>A date where room is scarce, as the locale writes it in figures: "1/3/2027", "03.01.2027".</summary>
    public static string ShortDate(DateTime day) => day.ToString("d", CultureInfo.CurrentCulture);

    /// <summary>A week as a title, by its first day: "Week of December 28, 2026".</summary>
    public static string Week(DateTime firstDay) => "Week of " + Day(firstDay);

    /// <summary>A month as a title: "January 2027".</summary>
    public static string Month(int year, int month) =>
        string.Create(CultureInfo.InvariantCulture, $"{(Months)month} {year}");

    /// <summary>Whether the locale writes the day before the month, judged by its own day-and-month pattern.</summary>
    private static bool DayFirst()
    {
        var pattern = Unquoted(CultureInfo.CurrentCulture.DateTimeFormat.MonthDayPattern);
        var day = pattern.IndexOf('d', StringComparison.Ordinal);
        var month = pattern.IndexOf('M', StringComparison.Ordinal);
        return day >= 0 && (month < 0 || day < month);
    }

    // Literal text in a pattern ("MMMM d 'd'.") is not a field.
    private static string Unquoted(string pattern)
    {
        var parts = pattern.Split('\'');
        return string.Concat(parts.Where((_, i) => i % 2 == 0));
    }
}
