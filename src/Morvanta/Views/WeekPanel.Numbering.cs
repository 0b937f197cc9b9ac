namespace Morvanta.Views;

// ISO 8601 weeks: Monday to Sunday, week 1 holding the year's first Thursday (and so 4 January). A week
// belongs to the year of its Thursday.
public sealed partial class WeekPanel
{
    /// <summary>The ISO week number of the date, 1 to 53; early January may be in the previous year's last week.</summary>
    public static int WeekNumber(DateTime date) => (ThursdayOf(date).DayOfYear - 1) / 7 + 1;

    /// <summary>The year the date's ISO week belongs to: the calendar year of that week's Thursday.</summary>
    public static int WeekYear(DateTime date) => ThursdayOf(date).Year;

    /// <summary>The number of ISO weeks of the year, 52 or 53: 28 December is always in the last one.</summary>
    public static int WeeksInYear(int year) => WeekNumber(new DateTime(year, 12, 28));

    /// <summary>
    /// The Monday, at 00:00, of the week of the week-numbering year. Week numbers past the year's last
    /// week go on into the next year.
    /// </summary>
    public static DateTime FirstDateOfWeek(int weekNumber, int year)
    {
        var january1 = new DateTime(year, 1, 1);
        // A Thursday from 30 December to 5 January; when it lies in the previous year's last week,
        // week 1 is the week after it.
        var thursday = january1.AddDays(4 - (int)january1.DayOfWeek);
        var weeks = WeekNumber(thursday) == 1 ? weekNumber - 1 : weekNumber;
        return thursday.AddDays(7 * weeks - 3);
    }

    private static DateTime ThursdayOf(DateTime date) => date.Date.AddDays(3 - ((int)date.DayOfWeek + 6) % 7);
}
