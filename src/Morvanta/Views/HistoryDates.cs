using System.Globalization;
using Morvanta.Core.Rules;

namespace Morvanta.Views;

/// <summary>The history's own words for months and days, in one place.</summary>
public static class HistoryDates
{
    /// <summary>"March 2024".</summary>
    public static string Month(int year, int month) => $"{(Months)month} {year.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>"Friday, March 1, 2024".</summary>
    public static string Day(DateOnly date) => $"{TodayLabel.Title(date.ToDateTime(TimeOnly.MinValue))}, {date.Year.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>"March 1".</summary>
    public static string DayAndMonth(DateOnly date) => $"{(Months)date.Month} {date.Day.ToString(CultureInfo.InvariantCulture)}";
}
