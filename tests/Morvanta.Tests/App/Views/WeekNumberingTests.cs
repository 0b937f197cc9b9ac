using System.Globalization;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

public sealed class WeekNumberingTests
{
    [Theory]
    [InlineData("2021-01-01", 53, 2020)] // a Friday: still the last week of 2020
    [InlineData("2018-12-31", 1, 2019)] // a Monday: already week 1 of 2019
    [InlineData("2020-12-31", 53, 2020)] // a Thursday: the week's own year
    [InlineData("2019-12-29", 52, 2019)]
    [InlineData("2019-12-30", 1, 2020)]
    [InlineData("2021-01-04", 1, 2021)]
    [InlineData("2027-01-03", 53, 2026)] // a Sunday closing a 53-week year
    public void Week_number_and_its_year(string date, int week, int year)
    {
        var day = Date(date);
        Assert.Equal((week, year), (WeekPanel.WeekNumber(day), WeekPanel.WeekYear(day)));
    }

    [Theory]
    [InlineData(1, 2019, "2018-12-31")]
    [InlineData(1, 2021, "2021-01-04")]
    [InlineData(53, 2020, "2020-12-28")]
    [InlineData(1, 2023, "2023-01-02")] // 1 January 2023 is a Sunday of 2022's last week
    [InlineData(1, 2017, "2017-01-02")] // 1 January a Sunday again
    [InlineData(1, 2022, "2022-01-03")] // 1 January a Saturday
    [InlineData(54, 2020, "2021-01-04")] // past the year's last week it goes on into the next year
    public void First_date_of_week_is_its_Monday_at_midnight(int week, int year, string monday) =>
        Assert.Equal(Date(monday), WeekPanel.FirstDateOfWeek(week, year));

    [Theory]
    [InlineData(2015, 53)]
    [InlineData(2019, 52)]
    [InlineData(2020, 53)]
    [InlineData(2021, 52)]
    [InlineData(2026, 53)]
    public void Weeks_in_a_year(int year, int weeks) => Assert.Equal(weeks, WeekPanel.WeeksInYear(year));

    [Fact]
    public void Every_date_from_1990_to_2040_agrees_with_the_framework()
    {
        for (var day = new DateTime(1990, 1, 1); day < new DateTime(2041, 1, 1); day = day.AddDays(1))
        {
            var (week, year) = (ISOWeek.GetWeekOfYear(day), ISOWeek.GetYear(day));
            Assert.True(WeekPanel.WeekNumber(day) == week && WeekPanel.WeekYear(day) == year,
                $"{day:yyyy-MM-dd}: {WeekPanel.WeekNumber(day)}/{WeekPanel.WeekYear(day)}, ISO {week}/{year}");
            if (day.DayOfWeek == DayOfWeek.Monday)
                Assert.Equal(day, WeekPanel.FirstDateOfWeek(week, year));
        }
    }

    private static DateTime Date(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);
}
